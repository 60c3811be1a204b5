/*
 * Checks that the debug panel's restart erases the shown chunks of the signed-in player's plot and
 * then starts the world again. The first class puts chunks on display without a builder, calls
 * StartOver on a ToolsBehaviour and follows it frame by frame through the store, the fixture's log
 * and the running flag. The second class builds a whole world first and counts the build starts in
 * the log. Both work on static state, so they belong to the process-state collection and dispose
 * their fixture after each test.
 */
using Yonderkin.App.Tools;
using Yonderkin.Cloud.Database;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Game.Tests.Voxel.Build;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Meshing;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Tools;

/// <summary>The debug panel's world restart on the real database, signed in as a plot's owner.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldRestartTests : IDisposable
{
    /// <summary>
    /// ChunkPath and Claim cut a plot id after 3 and 5 characters, so 43CEN47715092 lies under
    /// 43C/EN/47715092. The two ids differ in one digit and share the 43C/EN branch.
    /// </summary>
    private const string Own = "43CEN47715092", Theirs = "43CEN47725092";
    private readonly CloudFixture _cloud = new();
    private readonly ToolsBehaviour _tools;

    public WorldRestartTests()
    {
        Chunk.ResetForTests();
        _tools = new GameObject("Tools").AddComponent<ToolsBehaviour>();
    }

    public void Dispose()
    {
        _cloud.Dispose();
        Chunk.ResetForTests();
    }

    private static string ChunkPath(string plot, int y) => $"YONDERKIN/WORLD/CHUNKS/{plot[..3]}/{plot[3..5]}/{plot[5..]}/COLUMN/{DatabaseLayout.ChunkKey(y)}";

    /// <summary>A plot claimed by the store's player with one block in chunk 0.</summary>
    private static void Claim(IRealtimeDatabase store, string plot, string uid)
    {
        string node = $"YONDERKIN/WORLD/CHUNKS/{plot[..3]}/{plot[3..5]}/{plot[5..]}";
        // Both writes are awaited and must return no error, so a refused claim fails here and not
        // later as a missing chunk.
        Assert.Null(CloudFixture.Await<DatabaseError?>(done => store.GetReference(node + "/owner").SetValue(uid, done)));
        Assert.Null(CloudFixture.Await<DatabaseError?>(done => store.GetReference(ChunkPath(plot, 0) + "/1 2 3").SetRawJsonValue(new Block(3, 1, 2, 3).ToJson(), done)));
    }

    /// <summary>
    /// Puts chunks with y from 0 to count - 1 on display in one plot. ToList makes them at once; a
    /// lazy sequence would create nothing for callers that ignore the result.
    /// </summary>
    private List<ChunkObject> Shown(string plot, int count)
    {
        var template = ChunkObject.DisplayTemplate(ChunkMaterials.Create(null));
        return Enumerable.Range(0, count).Select(y =>
        {
            var shown = template.Instantiate().GetComponent<ChunkObject>()!;
            shown.SetChunk(new Chunk(null, 0, y, 0, plot));
            return shown;
        }).ToList();
    }

    /// <summary>
    /// Counts over the whole log of the test, so a second restart adds to the first one's number.
    /// </summary>
    private int Erased => _cloud.Log.Count(l => l.StartsWith("erasing ", StringComparison.Ordinal));

    private void UntilDone() => _cloud.Frames(() => !_tools.running);

    [Fact]
    public void A_restart_erases_the_players_own_chunks_and_keeps_another_players()
    {
        string me = _cloud.SignIn("owner@example.com");
        Claim(_cloud.Store, Own, me);
        var (_, other) = _cloud.AddPlayer();
        string them = CloudFixture.SignIn(other, "other@example.com");
        // The second plot is written through a view that carries the other player's id, matching
        // the owner it stores.
        Claim(_cloud.Store.CreateClientView(() => them), Theirs, them);
        Shown(Own, 1);
        Shown(Theirs, 1);

        _tools.StartOver();
        Assert.True(_tools.running);
        UntilDone();
        _cloud.Settle();
        Assert.False(_cloud.Read(ChunkPath(Own, 0)).Exists);
        Assert.True(_cloud.Read(ChunkPath(Theirs, 0)).Exists);
    }

    [Fact]
    public void Twenty_five_chunks_are_cleared_ten_a_frame_and_a_second_press_runs_no_second_restart()
    {
        Shown(Own, 25);
        _tools.StartOver();
        _tools.StartOver();
        // The first count is taken before any frame: StartOver itself erases ten chunks, and the
        // next two frames erase ten and the last five.
        var counts = new List<int> { Erased };
        _cloud.Host.Step();
        counts.Add(Erased);
        _cloud.Host.Step();
        counts.Add(Erased);
        Assert.Equal([10, 20, 25], counts);
        UntilDone();
        // Both presses log the opening line, but the closing ">>" line comes once. The comparison
        // is for equality, so the closing line is not counted among the openings.
        Assert.Equal(2, _cloud.Log.Count(l => l == "starting world ToolsBehaviour"));
        Assert.Single(_cloud.Log, l => l == "starting world ToolsBehaviour >>");
    }

    [Fact]
    public void Chunks_gone_meanwhile_are_skipped_and_a_restart_stopped_with_its_object_lets_the_next_one_run()
    {
        var shown = Shown(Own, 25);
        _tools.StartOver();
        // The first ten are erased already; the fifteen still waiting are destroyed, so the next
        // frame adds nothing to the count.
        foreach (var gone in shown.Skip(10)) Object.DestroyImmediate(gone.gameObject);
        _cloud.Host.Step();
        Assert.Equal(10, Erased);

        // Deactivating the object in mid-restart must also clear running, or the next StartOver
        // would be taken for a second press.
        _tools.gameObject.SetActive(false);
        Assert.False(_tools.running);
        _tools.gameObject.SetActive(true);
        _tools.StartOver();
        Assert.True(_tools.running);
        UntilDone();
        // The ten surviving chunk objects are erased once more: 10 + 10 = 20.
        Assert.Equal(20, Erased);
    }
}

/// <summary>The restart on a built world: the builder's configuration runs again to its end.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldRestartRebuildTests : IDisposable
{
    private readonly BuildFixture _f = new(Yonderkin.Voxel.Core.GameMode.Mode.VoxelMap);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void After_the_chunks_a_second_passes_and_the_world_is_built_again()
    {
        _f.Build();
        var tools = new GameObject("Tools").AddComponent<ToolsBehaviour>();
        // Taken after Build, which logs its own start, so only the rebuild can raise it.
        int builds = _f.Cloud.Log.Count(l => l.StartsWith("starting world controller with altitude", StringComparison.Ordinal));
        tools.StartOver();
        // At 0.9 seconds the pause of one second is not over, so the closing line must still be
        // absent.
        _f.Host.RunFor(0.9);
        Assert.False(_f.Logged("starting world ToolsBehaviour >>"));
        _f.Frames(() => !tools.running);
        // The configuration starts the build, which goes on by itself.
        _f.Frames(() => _f.Builder.isCompleted);
        Assert.Equal(builds + 1, _f.Cloud.Log.Count(l => l.StartsWith("starting world controller with altitude", StringComparison.Ordinal)));
    }
}
