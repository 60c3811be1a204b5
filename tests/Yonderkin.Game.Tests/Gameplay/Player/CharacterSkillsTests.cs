/*
 * Drives the build tool in a world of one chunk and checks what a press, a pick, a build and a dig
 * do to the blocks, the counters and the player's account. Input tests pass a script to Play,
 * which sets the pointer state of the scene and advances frames, and then read Builds and Digs.
 * Other tests switch touchSelectionMode off and call GetBlock, CreateBlock or DestroyBlock
 * directly, so the view set with Look chooses the block. Static state is reset before and after
 * each test, and Init connects the tool to the world before use.
 */
using System.Globalization;
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Records;
using Yonderkin.Game.Tests.Voxel.Chunks;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.GameServices;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;
using static Yonderkin.Game.Tests.Gameplay.Player.BuildAndDigScene;

namespace Yonderkin.Game.Tests.Gameplay.Player;

/// <summary>The build tool in a local one-chunk world: presses, picking, and the effects of builds and digs.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CharacterSkillsTests : IDisposable
{
    /// <summary>
    /// The y of the top layer of stone. Its upper surface is at Ground + 1, which is also the y of
    /// the first free cell.
    /// </summary>
    private const int Ground = 4;
    private static readonly int Stone = Type("Stone");

    private readonly WorldFixture _w = new();
    private readonly BuildAndDigScene _s;

    public CharacterSkillsTests()
    {
        // Has to run before the scene is made, since handlers or counts left in statics by an
        // earlier test would otherwise carry over.
        BuildAndDigScene.ResetStatics();
        _s = OnStone(_w, Ground);
        _w.Host.Step();
        _s.Skills.Init(_s.World);
        // Eyes above the middle of the ground, looking at it a little ahead.
        _s.Look(new Vector3(10.5f, 8f, 10.5f), new Vector3(10.5f, Ground + 1, 12.5f));
    }

    public void Dispose()
    {
        _w.Dispose();
        BuildAndDigScene.ResetStatics();
    }

    private void Run(double seconds) => _w.Host.RunFor(seconds);

    /// <summary>
    /// Plays a pointer script: "down" and "up" (a frame with the button pressed or released), "hold:S"
    /// (pressed and still for S seconds), "drag:S" (pressed, moving 6 pixels a frame), "idle:S",
    /// "cancel" (the window loses the focus with the button held, then the button is let go).
    /// </summary>
    private void Play(string script)
    {
        // Steps run in order and keep the button state they leave behind. A step without a number
        // gets 0 seconds, and an unknown word throws, so a typing error in a script fails the
        // test.
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split(':');
            // The invariant culture keeps "0.2" readable on machines that write decimals with a
            // comma.
            double seconds = parts.Length > 1 ? double.Parse(parts[1], CultureInfo.InvariantCulture) : 0;
            switch (parts[0])
            {
                case "down": _s.Down = true; _w.Host.Step(); break;
                case "up": _s.Down = false; _w.Host.Step(); break;
                case "hold": _s.Down = true; Run(seconds); break;
                case "idle": _s.Down = false; Run(seconds); break;
                case "drag":
                    _s.Down = true;
                    for (double t = 0; t < seconds; t += _w.Host.FrameSeconds)
                    {
                        // Moves before the frame is stepped, so that each frame sees a new
                        // position and the pointer is never still.
                        _s.Pointer += new Vector2(6f, 0f);
                        _w.Host.Step();
                    }
                    break;
                case "cancel":
                    // The tool sees one frame with the focus gone and the button still down.
                    // Release and focus then come back together, so the release must not count as
                    // a tap.
                    _s.Focused = false;
                    _w.Host.Step();
                    _s.Down = false;
                    _s.Focused = true;
                    _w.Host.Step();
                    break;
                default: throw new ArgumentException(step);
            }
        }
    }

    /// <summary>
    /// A second tap after 0.3 s is ignored and one after 0.6 s counts. Movement restarts the wait
    /// for a dig: after a drag, 0.3 s of rest still ends as a build, while 0.6 s digs. A hold of 2
    /// s digs once and does not build on release.
    /// </summary>
    [Theory]
    [InlineData("down up idle:0.2", 1, 0)]
    [InlineData("down up idle:0.3 down up idle:0.6", 1, 0)]
    [InlineData("down up idle:0.6 down up idle:0.2", 2, 0)]
    [InlineData("down hold:2 up idle:0.6", 0, 1)]
    [InlineData("down drag:1 hold:0.3 up idle:0.6", 1, 0)]
    [InlineData("down drag:1 hold:0.6 up idle:0.6", 0, 1)]
    [InlineData("down hold:0.2 cancel idle:0.6", 0, 0)]
    public void Taps_build_on_release_and_a_half_second_hold_digs_once(string script, int builds, int digs)
    {
        // Puts more than half a second between the set-up and the first press, so that the
        // script's own timing decides the result.
        Run(0.6);
        Play(script);
        Assert.Equal((builds, digs), (_s.Builds, _s.Digs));
    }

    [Fact]
    public void A_tap_builds_the_selected_block_on_the_ground_and_a_hold_digs_it_again()
    {
        Run(0.6);
        Play("down up idle:0.2");
        Assert.Equal(Type("Grass"), _s.TypeAt(10, Ground + 1, 12));

        // Selecting another block shows that the dig takes what is there, whatever is selected.
        _s.Skills.SelectBlock(Stone);
        // At z = 12 the view is at y = 5.75, so it meets the new grass block before the ground.
        // The leading pause keeps this press clear of the tap before it.
        Play("idle:0.6 down hold:0.6 up idle:0.6");
        Assert.Equal(Type("Air"), _s.TypeAt(10, Ground + 1, 12));
        // With the grass gone the view reaches the ground again; the stone is still there because
        // one hold digs once.
        Assert.Equal(Stone, _s.TypeAt(10, Ground, 12));
    }

    [Fact]
    public void A_press_over_the_UI_neither_builds_nor_digs()
    {
        UIBuild.EventSystem();
        var canvas = UIBuild.Canvas();
        // The panel covers the whole canvas, so it lies under the pointer wherever that is.
        UIBuild.Image("Panel", canvas.transform, Color.white).rectTransform.StretchToParent();
        _w.Host.Step();
        Run(0.6);
        Play("down up idle:0.6 down hold:1 up idle:0.6");

        Assert.Equal((0, 0), (_s.Builds, _s.Digs));
        Assert.Contains(_w.Lines, l => l.line.StartsWith("discarding because on ", StringComparison.Ordinal));
        Assert.Equal(Stone, _s.TypeAt(10, Ground, 12));
    }

    /// <summary>
    /// Pairs each outward normal with the name of its face. FRONT is toward -z and BACK toward +z.
    /// </summary>
    public static TheoryData<Vector3, FacesIdx> Faces => new()
    {
        { Vector3.UnitY, FacesIdx.UP }, { -Vector3.UnitY, FacesIdx.DOWN },
        { -Vector3.UnitZ, FacesIdx.FRONT }, { Vector3.UnitZ, FacesIdx.BACK },
        { Vector3.UnitX, FacesIdx.RIGHT }, { -Vector3.UnitX, FacesIdx.LEFT },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void Each_face_of_a_block_is_highlighted_and_targets_the_cell_in_front_of_it(Vector3 normal, FacesIdx face)
    {
        _s.Put(Stone, 10, 12, 10);
        var centre = new Vector3(10.5f, 12.5f, 10.5f);
        // Slightly off the face's middle, so that looking along an axis needs no special up.
        _s.Look(centre + normal * 3f + new Vector3(0.1f, 0.05f, 0.07f), centre);
        _s.Skills.touchSelectionMode = false;

        // True asks for the empty cell a build would fill, one step along the normal from the
        // block; false asks for the block that was hit. For UP these are (10, 13, 10) and (10, 12,
        // 10).
        var target = _s.Skills.GetBlock(true);
        Assert.Equal(new Vector3(10, 12, 10) + normal, _s.Skills._neighborBlockPosition);
        Assert.Equal(Type("Air"), target.t);
        var highlighted = _s.Skills.GetBlock(false);
        Assert.Equal(Stone, highlighted.t);
        Assert.Equal(new Vector3(10, 12, 10), _s.Skills._highlightedBlockPosition);

        // The cursor follows the view during a frame, so it is checked only after this step.
        _w.Host.Step();
        Assert.True(_s.Cursor.activeSelf);
        // The face objects carry the names of the enum values, so exactly one active object with
        // the right name is expected.
        var shown = _s.Cursor.GetComponent<CursorFaceManager>()!.faces.Where(f => f!.activeSelf).Select(f => f!.name);
        Assert.Equal([face.ToString()], shown);
        Assert.Equal(_s.Root.TransformPoint(centre), _s.Cursor.transform.position);
    }

    [Fact]
    public void A_ray_onto_an_edge_targets_a_cell_beside_the_block_never_the_diagonal_one()
    {
        _s.Put(Stone, 10, 12, 10);
        // Exactly onto the edge between the block's top and its +x side.
        _s.Look(new Vector3(13f, 15f, 10.5f), new Vector3(11f, 13f, 10.5f));
        _s.Skills.touchSelectionMode = false;

        Assert.Equal(Type("Air"), _s.Skills.GetBlock(true).t);
        var target = _s.Skills._neighborBlockPosition;
        Assert.Equal(Stone, _s.Skills.GetBlock(false).t);
        Assert.Equal(new Vector3(10, 12, 10), _s.Skills._highlightedBlockPosition);
        // Rounding may decide for either side, so both are accepted. The cell (11, 13, 10) touches
        // the block only along the edge and would leave a build hanging there.
        Assert.Contains(target, new[] { new Vector3(11, 12, 10), new Vector3(10, 13, 10) });
    }

    [Fact]
    public void A_ray_into_the_sky_answers_the_dummy_so_a_tap_there_rebuilds_nothing_dug_before()
    {
        _s.Skills.touchSelectionMode = false;
        // Digs first so that a hit is remembered; the look into the sky then has to clear it.
        _s.Skills.DestroyBlock();
        Assert.Equal(Type("Air"), _s.TypeAt(10, Ground, 12));
        Assert.NotNull(_s.Skills._collisionPontObject);

        _s.Look(new Vector3(10.5f, 8f, 10.5f), new Vector3(10.5f, 18f, 12.5f));
        Assert.Equal(Type("Unknown"), _s.Skills.GetBlock(true).t);
        Assert.Equal(Type("Unknown"), _s.Skills.GetBlock(false).t);
        Assert.Null(_s.Skills._collisionPontObject);

        _s.Skills.touchSelectionMode = true;
        Run(0.6);
        // The dig counted below is the direct call above, so the hold adds none.
        Play("down up idle:0.6 down hold:0.6 up idle:0.2");
        // The tap's build is attempted and does nothing; the hold's dig of no chunk's block is not even attempted.
        Assert.Equal((1, 1), (_s.Builds, _s.Digs));
        // The hole is still empty, so the tap did not reuse the earlier hit.
        Assert.Equal(Type("Air"), _s.TypeAt(10, Ground, 12));
        Assert.Equal(Stone, _s.TypeAt(10, Ground - 1, 12));
    }

    /// <summary>
    /// The block is turned toward the player, half a turn from the viewing direction: looking along
    /// +z (0°) gives 180, along +x (90°) gives 270, along -x (270°) gives 90 because 450 wraps
    /// round, and along -z gives 0.
    /// </summary>
    [Theory]
    [InlineData(10.5f, 14.5f, 180)]
    [InlineData(14.5f, 10.5f, 270)]
    [InlineData(6.5f, 10.5f, 90)]
    [InlineData(10.5f, 6.5f, 0)]
    public void A_built_block_faces_the_player(float atX, float atZ, int d)
    {
        _s.Look(new Vector3(10.5f, 8f, 10.5f), new Vector3(atX, Ground + 1, atZ));
        _s.Skills.touchSelectionMode = false;
        Assert.Equal(d, _s.Skills.GetBlock(true).d);
    }

    [Fact]
    public void Looking_down_keeps_the_heading_and_a_ray_straight_down_keeps_the_last_one()
    {
        _s.Skills.touchSelectionMode = false;
        // Steeply down, a little towards +x.
        _s.Look(new Vector3(10.5f, 8f, 10.5f), new Vector3(10.9f, Ground + 1, 10.5f));
        Assert.Equal(270, _s.Skills.GetBlock(true).d);

        // This view points exactly along -y and has no horizontal part to take a heading from, so
        // the 270 found before has to remain.
        _s.Skills.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Assert.Equal(270, _s.Skills.GetBlock(true).d);
    }

    [Fact]
    public void No_build_outside_the_loaded_world_nor_in_a_cell_holding_a_placed_object()
    {
        // The block stands at the border of the chunk and is seen from outside, so the cell in
        // front of it is x = -1, where no chunk exists.
        _s.Put(Stone, 0, 12, 10);
        _s.Look(new Vector3(-3f, 12.5f, 10.6f), new Vector3(0f, 12.5f, 10.5f));
        _s.Skills.touchSelectionMode = false;
        _s.Skills.CreateBlock();
        Assert.Contains(_w.Lines, l => l.line.StartsWith("## no chunk to build in: ", StringComparison.Ordinal));

        _s.Put(BlockTypes.FirstObjectId, 5, Ground + 1, 5);
        _s.Skills.CreateBlock(new Vector3i(5, Ground + 1, 5), Stone, false);
        Assert.Equal(BlockTypes.FirstObjectId, _s.TypeAt(5, Ground + 1, 5));
        // Builds counts attempts, including the two refused here.
        Assert.Equal(2, _s.Builds);
    }

    private AuthManager SignInService()
    {
        var auth = new GameObject("Auth").AddComponent<AuthManager>();
        // AuthManager.instance is set only once the component has run a frame. The tool finds the
        // service through it, so callers need this step.
        _w.Host.Step();
        Assert.Same(auth, AuthManager.instance);
        return auth;
    }

    [Fact]
    public void Edits_count_system_builds_do_not_and_the_first_counted_edit_reports_the_achievement_once()
    {
        var auth = SignInService();
        var services = new GameServicesPlatform(new GameServicesAccount("player", "code"));
        // The platform has to be in use, activated and signed in before the first edit, because
        // the achievement goes out with that edit.
        GameServicesPlatform.Use(services);
        services.Activate();
        services.Authenticate((_, _) => { });
        _s.Skills.firstBlockAchievement = "first-block";

        // The last argument marks a system build: the block is placed, but neither the edit count
        // nor the achievement moves.
        _s.Skills.CreateBlock(new Vector3i(3, Ground + 1, 3), Type("GoldRock"), true);
        Assert.Equal(0, auth.BlocksEdited);
        Assert.Null(services.AchievementProgress("first-block"));

        _s.Skills.CreateBlock(new Vector3i(4, Ground + 1, 4), Stone, false);
        _s.Skills.CreateBlock(new Vector3i(5, Ground + 1, 5), Stone, false);
        Assert.Equal(2, auth.BlocksEdited);
        Assert.Equal(100d, services.AchievementProgress("first-block"));
        Assert.Single(_w.Lines, l => l.line == "first block achievement first-block reported");
        Assert.Equal(Stone, _s.TypeAt(4, Ground + 1, 4));
        // No userInfo is set in this test, and the block then carries this name as its editor.
        Assert.Equal("DummyEditor", _s.World[4, Ground + 1, 4].u);
    }

    [Theory]
    [InlineData("GoldRock", 3)]
    [InlineData("CopperRock", 1)]
    [InlineData("Stone", 0)]
    public void Digging_ore_rewards_gold_and_every_dig_counts(string ore, int gold)
    {
        var auth = SignInService();
        // The gold is added to this object, so it has to exist before the dig.
        auth.userInfo = new UserInfo();
        // Replaces the ground cell the view points at, so the dig below hits the ore.
        _s.Put(Type(ore), 10, Ground, 12);
        _s.Skills.touchSelectionMode = false;

        _s.Skills.DestroyBlock();

        Assert.Equal(Type("Air"), _s.TypeAt(10, Ground, 12));
        Assert.Equal(gold, auth.userInfo.gold);
        Assert.Equal(1, auth.BlocksEdited);
        Assert.Equal(1, _s.Digs);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(1100)]
    public void Digging_a_placed_object_removes_its_copy(int type)
    {
        var shown = (ChunkObject)_s.World.Chunks[Vector3i.zero].ChunkObject!;
        // One template serves both lists, so the two types can share the test. The collider sits
        // on a tagged child half a cell above the root, which puts it in the middle of the cell
        // the copy stands in.
        var copyTemplate = new Template("Copy", () =>
        {
            var copy = new GameObject("Copy");
            var body = new GameObject("Body") { tag = "OBJECT" };
            body.transform.SetParent(copy.transform, worldPositionStays: false);
            body.transform.localPosition = new Vector3(0f, 0.5f, 0f);
            body.AddComponent<BoxCollider>().size = new Vector3(0.8f);
            return copy;
        });
        shown.objects = [copyTemplate];
        shown.billboards = [copyTemplate];
        var cell = new Vector3i(10, Ground + 1, 12);
        _s.Put(type, cell.x, cell.y, cell.z);
        // A billboard's copy stands one cell up; this one is moved down into its own cell.
        _s.World.Chunks[Vector3i.zero].SpawnObject(_s.World[cell.x, cell.y, cell.z], cell, false);
        var copy = shown.spawned![cell];
        copy.transform.localPosition = new Vector3(cell.x + 0.5f, cell.y, cell.z + 0.5f);
        _s.Skills.touchSelectionMode = false;

        _s.Skills.DestroyBlock();
        // Lets the destruction take effect; until then the copy could still test as true.
        _w.Host.Step();

        Assert.Equal(Type("Air"), _s.TypeAt(cell.x, cell.y, cell.z));
        Assert.False(shown.spawned.ContainsKey(cell));
        Assert.False(copy);
    }

    [Fact]
    public void A_hit_on_a_mapped_object_answers_the_block_it_stands_in()
    {
        var placed = new GameObject("Placed");
        var mapping = placed.AddComponent<Object3dToBlockMapping>();
        var body = new GameObject("Body") { tag = Object3dToBlockMapping.ObjectTag };
        body.transform.SetParent(placed.transform, worldPositionStays: false);
        body.transform.position = _s.Root.TransformPoint(new Vector3(10.5f, Ground + 1.5f, 12.5f));
        body.AddComponent<BoxCollider>().size = new Vector3(0.3f);
        // The mapping names a block far from where the collider stands, and 7 is a value no
        // heading gives, so the answer can only have come from the mapping.
        mapping.originblock = _s.World[3, Ground, 3];
        mapping.originblock.d = 7;
        _s.Skills.touchSelectionMode = false;

        var answer = _s.Skills.GetBlock(false);

        Assert.Equal((3, Ground, 3, 7), (answer.x, answer.y, answer.z, answer.d));
        // The highlight follows the cell that was hit, (10, 5, 12), and not the mapped block.
        Assert.Equal(new Vector3(10, Ground + 1, 12), _s.Skills._highlightedBlockPosition);
    }

    [Fact]
    public void Without_a_world_picking_answers_the_default_and_remote_edits_do_nothing()
    {
        // This tool never gets Init, so it has no world, although the scene's own world exists
        // beside it.
        var lone = new GameObject("Lone").AddComponent<CharacterSkills>();
        _w.Host.Step();
        Assert.Equal(Type("Unknown"), lone.GetBlock(true).t);
        Assert.Contains(_w.Lines, l => l.line == " _world is null");
        lone.RemoteCreateBlock(new Vector3i(1, 1, 1), Stone);
        lone.RemoteDestroyBlock(new Vector3i(1, Ground, 1));
        // The stone in the scene's world is untouched, so the lone tool did not reach it by
        // another way.
        Assert.Equal(Stone, _s.TypeAt(1, Ground, 1));
        Assert.Equal(Type("Unknown"), lone.GetBlock(new Vector3i(1, 1, 1)).t);
    }

    [Fact]
    public void Init_twice_listens_once_and_a_destroyed_tool_stops_listening()
    {
        _s.Skills.Init(_s.World);
        // An event can be read only inside its own class, so the test takes the private static
        // field behind it by reflection. Renaming the event breaks this lookup at run time, not at
        // compile time.
        var raise = typeof(Chunk).GetField("OnRemoteBuild", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        Assert.Single(((Delegate)raise.GetValue(null)!).GetInvocationList());
        Platform.Engine.Object.Destroy(_s.Skills.gameObject);
        _w.Host.Step();
        // A delegate field is null once its last handler is removed, which proves that the tool
        // unsubscribed.
        Assert.Null(raise.GetValue(null));
    }

    [Fact]
    public void The_first_gold_is_built_ahead_and_below_the_player_as_a_system_block()
    {
        var auth = SignInService();
        var manager = new GameObject("EditorMode").AddComponent<EditorModeManager>();
        manager.Player = _s.Skills.gameObject;
        // From (10, 7, 10), looking along +z, the gold is expected at (10, 5, 14): four cells
        // ahead and two down.
        _s.Skills.transform.position = _s.Root.TransformPoint(new Vector3(10f, Ground + 3, 10f));
        manager.StartCoroutine(manager.SpawnFirstGold());
        // SpawnFirstGold is a coroutine with waits, so the time has to pass in frames before its
        // result can be read.
        Run(2.2);

        Assert.Equal(Type("GoldRock"), _s.TypeAt(10, Ground + 1, 14));
        Assert.Equal(Type("GoldRock"), World.Findables[new Vector3i(10, Ground + 1, 14)]);
        Assert.Equal(Type("SmallStoneBlocks"), _s.Skills._BlockTypeToBuild);
        Assert.Equal(0, auth.BlocksEdited);
        Assert.Contains(_w.Lines, l => l.line == "Creating gold at Vector3i(10 5 14)");
    }
}
