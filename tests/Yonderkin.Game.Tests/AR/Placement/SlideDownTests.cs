/*
 * Tests lowering and raising the world root by buttons and by dragging. The constructor builds the
 * stage and hooks one shared input snapshot into the input phase. Slider adds the component under
 * test and steps once, and Buttons and OnAWorldChunk add the extra pieces the button tests need.
 * Heights are read in the root's local space, and progress is followed through isRunning and
 * captured log lines. World, skills, physics and screen hold static state, so they are reset on
 * both sides of a test.
 */
using System.Numerics;
using Yonderkin.AR.Placement;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Meshing;
using Object = Yonderkin.Platform.Engine.Object;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Game.Tests.AR.Placement;

/// <summary>
/// The slide on a small stage: a main camera at the origin looking north at a "CHUNK" box 5 m away, a
/// world root under a moved parent, a build tool whose highlighted block lies 6 blocks below the
/// ground, and the mouse as touch 0.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SlideDownTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);
    /// <summary>
    /// Capturing starts with the test instance, so the single-line checks count over the whole
    /// test, setup included.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly InputSnapshot _device = new();
    private readonly Transform _root;
    private readonly GameObject _floor;
    private readonly CharacterSkills _skills;
    private readonly GameObject _box;
    /// <summary>
    /// The three coordinates differ and none is zero, so a slide that mixed up axes or fell back to
    /// the origin would be noticed.
    /// </summary>
    private static readonly Vector3 Start = new(1f, 2f, 3f);

    public SlideDownTests()
    {
        ResetStatics();
        Screen.ResetForTests();
        _host.Loop.AddHook(LoopPhase.Input, () => PlatformInput.Feed(_device));
        _device.MousePosition = new Vector2(Screen.width / 2, Screen.height / 2);
        new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _box = new GameObject("Chunk") { tag = SlideDown.ChunkTag };
        _box.transform.position = new Vector3(0f, 0f, 5f);
        // The box spans 4 by 4 by 1 around (0, 0, 5), so the centre ray meets its face at z = 4.5
        // and its top lies at height 2.
        _box.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 1f);
        var parent = new GameObject("World").transform;
        // With the parent moved, the root's local and world positions differ, which exposes a
        // slide that works in the wrong space.
        parent.position = new Vector3(-7f, 0f, -7f);
        _root = new GameObject("World root").transform;
        _root.SetParent(parent, worldPositionStays: false);
        _root.localPosition = Start;
        _floor = new GameObject("Virtual floor");
        _floor.SetActive(false);
        _skills = new GameObject("Player").AddComponent<CharacterSkills>();
        _skills._selectedBlock = new Block(BlockTypes.TypeID["Stone"], 0, 0, 0);
        // The Y of 6 is the depth the slide works from, which it logs as _maxh = 6.
        _skills._highlightedBlockPosition = new Vector3(3f, 6f, 3f);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        ResetStatics();
        Screen.ResetForTests();
    }

    private static void ResetStatics()
    {
        World.ResetForTests();
        CharacterSkills.ResetForTests();
        Physics.ResetForTests();
    }

    /// <summary>
    /// One frame is stepped after the fields are set, so the slider has started with its root and
    /// floor before a test calls it.
    /// </summary>
    private SlideDown Slider(bool touch = false)
    {
        var slider = new GameObject("Slider").AddComponent<SlideDown>();
        slider.WorldRoot = _root;
        slider.VirtualFloor = _floor;
        slider.EnableTouch = touch;
        _host.Step();
        return slider;
    }

    private float Height => _root.localPosition.Y;

    [Fact]
    public void A_slide_down_lowers_the_root_a_quarter_a_frame_to_the_depth_less_one_block_and_back_up_to_the_start()
    {
        var slider = Slider();
        slider.MoveDown();
        Assert.True(slider.isRunning);
        // The first step is taken at once.
        Assert.Equal(Start.Y - 0.25f, Height, 4);
        _host.Step();
        Assert.Equal(Start.Y - 0.5f, Height, 4);
        Assert.True(_floor.activeSelf);
        // Pressing during the slide does nothing.
        new GameObject("Buttons").AddComponent<SlideUpDownBehaviour>()._slider = slider;
        FindButtons().Do();
        slider.MoveUp();
        Assert.True(_host.RunUntil(() => !slider.isRunning, 40));
        // The slide stops one block short of the full depth: 2 - 6 + 1 = -3. That is 5 units, or
        // 20 steps of 0.25, well inside the limit of 40 frames.
        Assert.Equal(Start.Y - 6f + 1f, Height, 4);
        Assert.True(slider.isDown);
        Assert.Equal((Start.X, Start.Z), (_root.localPosition.X, _root.localPosition.Z));
        foreach (var line in new[] { "slider movedown", "move -1", "slider chunk found with _maxh = 6", "slider isDown limit", "slider completed" })
            Assert.Single(_log.Containing(line));
        // Do and MoveUp were both called while the slide ran, yet this line may appear only once.
        Assert.Single(_log.Containing("slider moveup"));

        FindButtons().Do();
        Assert.True(_host.RunUntil(() => !slider.isRunning, 40));
        // Compared without a tolerance: the way back must end on the start height itself and not
        // merely near it.
        Assert.Equal(Start.Y, Height);
        Assert.False(slider.isDown);
        Assert.False(_floor.activeSelf);
        Assert.Single(_log.Containing("slider isUP"));
    }

    private static SlideUpDownBehaviour FindButtons() => Object.FindObjectOfType<SlideUpDownBehaviour>()!;

    /// <summary>
    /// The limit is start - depth + 1. Depth 1 gives the start itself, and depth 4 gives three
    /// units below it.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]   // less than a block: the limit would lie above the start, the root stays
    [InlineData(1, 0f)]
    [InlineData(4, 3f)]
    public void A_slide_down_never_raises_the_world(int depth, float lowered)
    {
        _skills._highlightedBlockPosition = new Vector3(0f, depth, 0f);
        var slider = Slider();
        slider.MoveDown();
        Assert.True(_host.RunUntil(() => !slider.isRunning, 40));
        Assert.Equal(Start.Y - lowered, Height, 4);
    }

    [Fact]
    public void The_world_root_scale_sets_the_depth_in_root_units()
    {
        // At half scale the six blocks measure 3 units and one block measures 0.5, so the root
        // stops at 2 - 3 + 0.5 = -0.5.
        _root.parent!.localScale = new Vector3(0.5f);
        var slider = Slider();
        slider.MoveDown();
        Assert.True(_host.RunUntil(() => !slider.isRunning, 40));
        Assert.Equal(3f, slider.maxh, 4);
        Assert.Equal(Start.Y - 3f + 0.5f, Height, 4);
    }

    [Fact]
    public void Without_a_chunk_under_the_centre_the_slide_waits_and_holds_off_others()
    {
        // The ray still hits the box, but without the chunk tag the slide finds no depth and stays
        // running without moving.
        _box.tag = "Untagged";
        var slider = Slider();
        slider.MoveDown();
        _host.Step(20);
        Assert.True(slider.isRunning);
        Assert.Equal(Start.Y, Height);
        // The waiting slide still counts as running, so this call is turned away and must not
        // complete anything.
        slider.MoveUp();
        _host.Step(5);
        Assert.Empty(_log.Containing("slider completed"));
        // Once the tag is back, the slide that was already waiting goes on by itself and ends
        // down, without a new MoveDown.
        _box.tag = SlideDown.ChunkTag;
        Assert.True(_host.RunUntil(() => !slider.isRunning, 60));
        Assert.True(slider.isDown);
    }

    [Fact]
    public void A_drag_on_a_chunk_moves_the_root_in_its_own_frame_down_to_the_chunk_top_and_back()
    {
        // The drag takes its depth from the mesh: its bounds reach 2 above the box's centre at
        // height zero, so maxh is 2 and not the 6 of the highlighted block.
        _box.AddComponent<MeshFilter>().sharedMesh = Cube();
        _box.AddComponent<MeshRenderer>();
        var slider = Slider(touch: true);
        _host.Step();
        _device.MouseButtons[0] = true;
        _host.Step();
        Assert.Equal(2f, slider.maxh, 3);
        Assert.Single(_log.Containing("maxh: 2"));
        // Forty pixels down move the root one unit. The second frame, with the pointer at rest,
        // must add nothing.
        _device.MousePosition -= new Vector2(0f, 40f);
        _host.Step(2);
        Assert.Equal(new Vector3(Start.X, Start.Y - 1f, Start.Z), _root.localPosition);
        Assert.True(slider.isDown && _floor.activeSelf);
        // At the same rate 400 pixels would be ten units, so the root is held at the depth of 2.
        // The 1000 pixels upward below are likewise held at the start.
        _device.MousePosition -= new Vector2(0f, 400f);
        _host.Step();
        Assert.Equal(Start.Y - 2f, Height, 4);
        _device.MousePosition += new Vector2(0f, 1000f);
        _host.Step();
        Assert.Equal(Start, _root.localPosition);
        Assert.False(slider.isDown || _floor.activeSelf);
        // Letting go starts no slide of its own, so the root stays where the drag left it.
        _device.MouseButtons[0] = false;
        _host.Step(3);
        Assert.Equal(Start, _root.localPosition);
    }

    /// <summary>
    /// One triangle is enough, because only the bounds matter here. Its corners span the same 4 by
    /// 4 by 1 as the box collider.
    /// </summary>
    private static Mesh Cube()
    {
        var mesh = new Mesh { vertices = [new(-2f, -2f, -0.5f), new(2f, 2f, 0.5f), new(2f, -2f, 0.5f)] };
        mesh.triangles = [0, 1, 2];
        mesh.RecalculateBounds();
        return mesh;
    }

    private (SlideUpDownBehaviour buttons, Image up, Image down, Text label) Buttons(SlideDown? slider)
    {
        var up = new GameObject("UP").AddComponent<Image>();
        var down = new GameObject("DOWN").AddComponent<Image>();
        // The images start hidden but with full alpha, so a test can tell being shown apart from
        // being dimmed, and the 0.3 it reads must have been written by the buttons.
        up.gameObject.SetActive(false);
        down.gameObject.SetActive(false);
        up.color = down.color = new Color(0.2f, 0.6f, 1f, 1f);
        var label = new GameObject("debug").AddComponent<Text>();
        var buttons = new GameObject("Buttons").AddComponent<SlideUpDownBehaviour>();
        (buttons._slider, buttons.UP, buttons.DOWN, buttons.debug) = (slider, up, down, label);
        return (buttons, up, down, label);
    }

    /// <summary>
    /// The chunk must be set on the ChunkObject to count. With the bare component alone the label
    /// reads *** instead of a depth.
    /// </summary>
    private void OnAWorldChunk()
    {
        var world = new GameObject("Voxel world").AddComponent<World>();
        _box.AddComponent<ChunkObject>().SetChunk(new Chunk(world, 0, 0, 0, null));
    }

    [Fact]
    public void The_buttons_light_over_a_deep_enough_chunk_the_applicable_one_full_and_dim_otherwise()
    {
        OnAWorldChunk();
        var slider = Slider();
        var (buttons, up, down, label) = Buttons(slider);
        _host.Step(2);
        Assert.Equal("6", label.text);
        Assert.True(up.gameObject.activeSelf && down.gameObject.activeSelf);
        // The world is still up, so only sliding down applies: DOWN is at full alpha and UP is
        // dimmed to 0.3.
        Assert.Equal((0.3f, 1f), (up.color.a, down.color.a));

        // Do takes the direction that applies, here down. While the slide runs neither direction
        // applies, so both are dimmed, and afterwards UP is the bright one.
        buttons.Do();
        _host.Step();
        Assert.Equal((0.3f, 0.3f), (up.color.a, down.color.a));
        Assert.True(_host.RunUntil(() => !slider.isRunning, 40));
        _host.Step();
        Assert.Equal((1f, 0.3f), (up.color.a, down.color.a));

        // Two blocks deep: dimmed, still shown.
        _skills._highlightedBlockPosition = new Vector3(0f, 2f, 0f);
        _host.Step();
        Assert.Equal("2", label.text);
        Assert.Equal((0.3f, 0.3f), (up.color.a, down.color.a));
        Assert.True(up.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("none", "###")]
    [InlineData("other tag", "OBJECT")]
    [InlineData("no world", "***")]
    [InlineData("shallow", "2")]
    public void Buttons_never_shown_stay_hidden_where_there_is_nothing_deep_to_see(string where, string text)
    {
        // The cases fail at successive stages: nothing is hit, the hit has another tag and that
        // tag is shown, the chunk has no world, or the depth of 2 is too small.
        switch (where)
        {
            case "none": _box.SetActive(false); break;
            case "other tag": _box.tag = "OBJECT"; break;
            case "no world": _box.AddComponent<ChunkObject>(); break;
            case "shallow":
                OnAWorldChunk();
                _skills._highlightedBlockPosition = new Vector3(0f, 2f, 0f);
                break;
        }
        var (_, up, down, label) = Buttons(Slider());
        _host.Step(2);
        Assert.Equal(text, label.text);
        Assert.False(up.gameObject.activeSelf || down.gameObject.activeSelf);
        // Both are dimmed even though they are hidden, so the colour is written whether or not the
        // buttons have been shown.
        Assert.Equal((0.3f, 0.3f), (up.color.a, down.color.a));
    }
}
