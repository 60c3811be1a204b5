/*
 * Runs the build tool of player A against a shared store that player B writes to as well, and
 * checks both directions. Local edits go through CharacterSkills.CreateBlock and DestroyBlock and
 * are read back from the store after Settle. Edits by B are written with TwoPlayers.Build and
 * awaited through their log line before the world is inspected. The constructor resets static
 * state, loads and clears the centre chunk, and calls Init last, so the tool starts to listen on a
 * world that is ready.
 */
using Yonderkin.Game.Tests.Voxel.Chunks;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Physics;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;
using static Yonderkin.Game.Tests.Gameplay.Player.BuildAndDigScene;

namespace Yonderkin.Game.Tests.Gameplay.Player;

/// <summary>Two players on one store: A's build tool stores its edits and shows B's.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CharacterSkillsCloudTests : IDisposable
{
    /// <summary>
    /// Path of the column of the centre chunk. Stored positions count from this column, so world x
    /// and z are 40 higher than the stored ones.
    /// </summary>
    private const string Column = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/COLUMN";
    private static readonly int Stone = Type("Stone");

    private readonly TwoPlayers _p = new();
    private readonly BuildAndDigScene _s;

    public CharacterSkillsCloudTests()
    {
        CharacterSkills.ResetForTests();
        Physics.ResetForTests();
        var world = _p.MakeWorld();
        Centre(world).ProcessDataLoadedChunk();
        _s = new BuildAndDigScene(_p.Cloud.Host.Loop, world);
        // Clears exactly the 20-cell cube of chunk (2, 12, 2), so the cells the tests use start as
        // air.
        _s.Fill(Type("Air"), 40, 240, 40, 59, 259, 59);
        _p.Cloud.Host.Step();
        _s.Skills.Init(world);
    }

    public void Dispose()
    {
        // The players and their world go first, so that nothing of them can touch the static state
        // after it is reset.
        _p.Dispose();
        CharacterSkills.ResetForTests();
    }

    private static Chunk Centre(World world) => world.Chunks[new Vector3i(2, 12, 2)];

    private ChunkObject Shown => (ChunkObject)Centre(_s.World).ChunkObject!;

    /// <summary>The centre chunk's (4, 11, 0): stored under its blank-separated key.</summary>
    private static readonly Vector3i Cell = new(44, 251, 40);

    private const string CellRecord = Column + "/0 12 0/4 11 0";

    [Fact]
    public void A_signed_in_players_build_and_dig_are_stored_under_the_plot_with_their_id()
    {
        _s.Skills.CreateBlock(Cell, Stone, false);
        // Storing is asynchronous, so the record can be read only after the pending work has run.
        _p.Settle();
        var stored = _p.Cloud.Read(CellRecord);
        Assert.Equal(Stone, Convert.ToInt32(stored.Child("t").Value));
        Assert.Equal(_p.AId, stored.Child("u").Value);
        // The record's echo comes back and is dropped as already there.
        _p.WaitFor($"build {Stone} {Cell}");
        Assert.Contains(_p.Cloud.Log, l => l.StartsWith("## discarding, is the same -> pos:" + Cell, StringComparison.Ordinal));
        Assert.Equal(Stone, _s.TypeAt(Cell.x, Cell.y, Cell.z));

        // Looking down onto it from above: a dig writes the air record (a dig is a write, not a removal).
        _s.Look(new System.Numerics.Vector3(44.5f, 255f, 40.6f), new System.Numerics.Vector3(44.5f, 251.5f, 40.5f));
        // With this off, the tool picks along its view and not at the pointer, so the Look above
        // decides which block is dug.
        _s.Skills.touchSelectionMode = false;
        _s.Skills.DestroyBlock();
        _p.Settle();
        Assert.Equal(0, Convert.ToInt32(_p.Cloud.Read(CellRecord).Child("t").Value));
    }

    [Fact]
    public void An_anonymous_players_edit_stays_local()
    {
        // The signed-in player from the set-up has to sign out first; the same tool then works
        // under the anonymous account.
        _p.Cloud.Auth.SignOut();
        _p.Cloud.SignInAnonymously();
        _s.Skills.CreateBlock(Cell, Stone, false);
        _p.Settle();
        Assert.Equal(Stone, _s.TypeAt(Cell.x, Cell.y, Cell.z));
        Assert.False(_p.Cloud.Read(CellRecord).Exists);
    }

    [Fact]
    public void Another_players_build_appears_with_its_mesh_marked_and_their_air_clears_it()
    {
        _p.Settle();
        // A chunk holding only air has no mesh, so the mesh that appears later must come from B's
        // build.
        Assert.Null(Shown.ChunkMesh!.sharedMesh);
        // B passes store coordinates: (4, 251, 0) is the same cell as (44, 251, 40) in A's world.
        TwoPlayers.Build(_p.B, Stone, 4, 12 * 20 + 11, 0, _p.BId);
        _p.WaitFor($"build {Stone} {Cell}");
        Assert.Equal(Stone, _s.TypeAt(Cell.x, Cell.y, Cell.z));
        // Only the type travels.
        Assert.Equal("", _s.World[Cell.x, Cell.y, Cell.z].u);
        _p.Cloud.Frames(() => Shown.ChunkMesh!.sharedMesh is { vertexCount: > 0 });

        TwoPlayers.Build(_p.B, Type("Air"), 4, 12 * 20 + 11, 0, _p.BId);
        _p.WaitFor($"build 0 {Cell}");
        _p.Settle();
        Assert.Equal(Type("Air"), _s.TypeAt(Cell.x, Cell.y, Cell.z));
        // Remote edits do not go through the local build count.
        Assert.Equal(0, _s.Builds);
    }

    [Fact]
    public void A_remote_edit_outside_the_world_or_of_an_unknown_type_is_logged_and_skipped()
    {
        _s.Skills.RemoteCreateBlock(new Vector3i(-500, 251, 40), Stone);
        // The cell is inside the loaded chunk, so the unknown type alone is the reason for the
        // skip. The calls with x = -500 fail on the missing chunk instead.
        _s.Skills.RemoteCreateBlock(Cell, 999);
        _s.Skills.RemoteDestroyBlock(new Vector3i(-500, 251, 40));
        Assert.Equal(Type("Air"), _s.TypeAt(Cell.x, Cell.y, Cell.z));
        Assert.Contains(_p.Cloud.Log, l => l == "## remote edit skipped, unknown type 999 at " + Cell);
        Assert.Contains(_p.Cloud.Log, l => l.StartsWith("## remote edit skipped, no chunk at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_remote_build_over_a_placed_object_removes_its_copy()
    {
        Shown.objects = [new Platform.Engine.Template("Copy", () => new Platform.Engine.GameObject("Copy"))];
        _s.Put(1000, Cell.x, Cell.y, Cell.z);
        var local = new Vector3i(4, 11, 0);
        Centre(_s.World).SpawnObject(_s.World[Cell.x, Cell.y, Cell.z], local, false);
        var copy = Shown.spawned![local];

        _s.Skills.RemoteCreateBlock(Cell, Type("Air"));
        // Destroyed objects go away during a frame, so the step is needed before the copy tests as
        // false.
        _p.Cloud.Host.Step();

        Assert.Equal(Type("Air"), _s.TypeAt(Cell.x, Cell.y, Cell.z));
        Assert.False(Shown.spawned.ContainsKey(local));
        Assert.False(copy);
    }
}
