/*
 * Runs a chunk's cloud side end to end, with players A and B on one store. MakeWorld loads its
 * chunks as A, and B's builds reach them either in the download, which waits until
 * ProcessDataLoadedChunk stores it, or later as single edits that are raised as events and
 * collected in _p.Events. Both travel over several frames, so the tests use WaitFor, Frames or
 * Settle before they assert; a Settle ahead of an emptiness check gives an unwanted event time to
 * appear. Some hooks and switches are static, so the class joins the collection for process-wide
 * state.
 */
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Chunks;

[Collection(ProcessStateCollection.Name)]
public sealed class ChunkCloudTests : IDisposable
{
    private const string Column = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/COLUMN";
    private const int RedBricks = 76, Stone = 7, Torch = 81;

    private TwoPlayers? _players;

    /// <summary>
    /// Created on first use, so a test that needs prepared data must call Seeded before it touches
    /// this property; a later call would replace players already running.
    /// </summary>
    private TwoPlayers _p => _players ??= new();

    /// <summary>Starts the players on a store holding what <paramref name="seed"/> wrote, rules or not.</summary>
    private TwoPlayers Seeded(Action<EmbeddedDatabase> seed) => _players = new TwoPlayers(seed);

    /// <summary>
    /// Goes through the field, because the property would start players merely to dispose of them.
    /// </summary>
    public void Dispose() => _players?.Dispose();

    /// <summary>
    /// Chunk (2, 12, 2) has its origin at (40, 240, 40), which is why a build at plot position (1,
    /// 241, 1) appears in the world at (41, 241, 41).
    /// </summary>
    private Chunk Centre(World world) => world.Chunks[new Vector3i(2, 12, 2)];

    [Fact]
    public void Another_players_build_is_raised_on_the_main_thread_at_its_world_position()
    {
        var world = _p.MakeWorld();
        Centre(world).ProcessDataLoadedChunk();

        // Height 251 is chunk 12, cell 11. The plot's x 4 and z 0 gain the chunk's origin of 40,
        // giving (44, 251, 40).
        TwoPlayers.Build(_p.B, RedBricks, 4, 12 * 20 + 11, 0, _p.BId);

        _p.WaitFor("build 76 Vector3i(44 251 40)");
        // (4, 11, 0) is also (4, 1, 10) written as digits, so it is stored under its blank-separated key.
        Assert.True(_p.Cloud.Read($"{Column}/0 12 0/4 11 0").Exists);
        _p.Settle();
        Assert.Equal(["build 76 Vector3i(44 251 40)"], _p.Events);
        Assert.False(Centre(world).isEmpty);
    }

    [Fact]
    public void An_edit_made_while_the_download_waits_is_raised_after_it_is_stored_and_the_downloads_echo_is_not()
    {
        // Built before the world exists, so this stone comes with the download and its own event
        // is the echo to be dropped.
        TwoPlayers.Build(_p.B, Stone, 1, 241, 1, _p.BId);
        _p.Cloud.Settle();
        var world = _p.MakeWorld();
        var chunk = Centre(world);
        Assert.True(chunk.HasDataToBeProcessed);

        // Arrives while the download is still unprocessed, so it has to be held: raised now, it
        // would come before the blocks it was built on top of are stored.
        TwoPlayers.Build(_p.B, RedBricks, 2, 242, 2, _p.BId);
        _p.Settle();
        Assert.Empty(_p.Events);

        chunk.ProcessDataLoadedChunk();
        _p.WaitFor("build 76 Vector3i(42 242 42)");
        _p.Settle();
        // One event only: the brick gets through, while the stone at (41, 241, 41) is dropped as a
        // repeat of the download.
        Assert.Equal(["build 76 Vector3i(42 242 42)"], _p.Events);
        Assert.Equal(Stone, chunk[1, 1, 1].t);
        Assert.Contains("CHUNK !HasDataToBeProcessed Chunk(2,12,2): 1 events repeating the download dropped", _p.Cloud.Log);
    }

    [Fact]
    public void A_download_whose_storing_fails_still_lets_the_edits_held_meanwhile_through()
    {
        TwoPlayers.Build(_p.B, Stone, 1, 241, 1, _p.BId);
        _p.Cloud.Settle();
        World.CalculateHeightMap = true;
        // Makes the storing step throw partway. The held edit must still be let go and the waiting
        // flag cleared, or the chunk would hold back later edits for good.
        ChunkHooks.UpdateHeightMap = (_, _, _) => throw new InvalidOperationException("heights are broken");
        var world = _p.MakeWorld(size: 1);
        var chunk = Assert.Single(world.Chunks.Values);
        TwoPlayers.Build(_p.B, RedBricks, 2, 242, 2, _p.BId);
        _p.Settle();

        Assert.Throws<InvalidOperationException>(chunk.ProcessDataLoadedChunk);

        _p.WaitFor("build 76 Vector3i(2 242 2)");
        Assert.False(chunk.HasDataToBeProcessed);
    }

    [Fact]
    public void The_owner_clearing_a_chunk_raises_destroy_for_blocks_others_placed_and_none_for_its_own()
    {
        TwoPlayers.Build(_p.A, Stone, 1, 241, 1, _p.AId);
        // B may build only once the store names A as owner, because the clear below has to come
        // from the plot's owner.
        _p.Cloud.Frames(() => _p.Cloud.Read("YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/owner").Value as string == _p.AId);
        TwoPlayers.Build(_p.B, Stone, 3, 243, 3, _p.BId);
        _p.Cloud.Settle();
        var world = _p.MakeWorld();
        var chunk = Centre(world);
        chunk.ProcessDataLoadedChunk();
        var shown = new GameObject("chunk").AddComponent<ChunkObject>();
        chunk.ChunkObject = shown;

        shown.Clear();

        _p.WaitFor("destroy Vector3i(43 243 43)");
        _p.Settle();
        // A's own stone at (41, 241, 41) goes as well but raises nothing; only B's at (43, 243,
        // 43) is reported.
        Assert.Equal(["destroy Vector3i(43 243 43)"], _p.Events);
        Assert.False(_p.Cloud.Read($"{Column}/0 12 0").Exists);
        Assert.Contains("erasing 43CEN47715092/12", _p.Cloud.Log);
    }

    [Fact]
    public void Clearing_by_a_player_who_does_not_own_the_plot_removes_nothing()
    {
        TwoPlayers.Build(_p.B, Stone, 1, 241, 1, _p.BId);
        // B is the builder here, so waiting for the owner entry makes sure the plot already
        // belongs to someone else when A's world clears it.
        _p.Cloud.Frames(() => _p.Cloud.Read("YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/owner").Exists);
        var world = _p.MakeWorld();
        var shown = new GameObject("chunk").AddComponent<ChunkObject>();
        Centre(world).ChunkObject = shown;

        shown.Clear();
        _p.Settle();
        _p.Settle();

        Assert.Empty(_p.Events);
        // The key 111 is cell (1, 1, 1) written as digits, since height 241 is cell 1 of chunk 12.
        Assert.True(_p.Cloud.Read($"{Column}/0 12 0/111").Exists);
    }

    [Fact]
    public void A_missing_node_ends_retrieved_then_empty_and_the_presence_watchers_hear_of_it_on_the_main_thread()
    {
        var players = _p;
        var heard = new List<(string plot, bool onMain)>();
        int main = Environment.CurrentManagedThreadId;
        // Subscribed before the world is made, as the report comes while MakeWorld runs. The
        // thread is compared inside the handler because it can't be told afterwards.
        Chunk.WASHERElistening += plot => heard.Add((plot, Environment.CurrentManagedThreadId == main));
        var world = players.MakeWorld(size: 1);
        var chunk = Assert.Single(world.Chunks.Values);
        Assert.True(chunk.retrieved);
        Assert.False(chunk.HasDataToBeProcessed);
        // Retrieved means only that the answer has come. The chunk is not declared empty until
        // ProcessDataLoadedChunk has run on that answer.
        Assert.False(chunk.isEmpty);
        Assert.Equal([(TwoPlayers.Plot, true)], heard);

        chunk.ProcessDataLoadedChunk();

        Assert.True(chunk.isEmpty);
        Assert.Null(chunk.data);
    }

    [Fact]
    public void A_stored_download_lights_sources_queues_every_position_and_raises_the_column_heights()
    {
        TwoPlayers.Build(_p.B, Torch, 1, 241, 1, _p.BId);
        TwoPlayers.Build(_p.B, Stone, 2, 245, 3, _p.BId);
        _p.Cloud.Settle();
        World.CalculateHeightMap = true;
        var world = _p.MakeWorld(size: 1);
        var chunk = Assert.Single(world.Chunks.Values);

        chunk.ProcessDataLoadedChunk();

        // The light comes from the block's type: the torch starts at the source level, the stone
        // at the minimum.
        Assert.Equal((Torch, ChunkRenderer.LightSourceLight, true), (chunk[1, 1, 1].t, chunk[1, 1, 1].l, chunk[1, 1, 1].hasValue));
        Assert.Equal((Stone, Block.MinLight), (chunk[2, 5, 3].t, chunk[2, 5, 3].l));
        Assert.Equal([new Vector3i(1, 241, 1), new Vector3i(2, 245, 3)], world.queuedModifies);
        // The column height is one above its top block: the stone at 245 gives 246.
        Assert.Equal(246, world.WorldHeight[new Vector2i(2, 3)]);
        Assert.False(chunk.HasDataToBeProcessed);
        Assert.False(chunk.isEmpty);
    }

    /// <summary>
    /// Each row breaks in its own way: a JSON string instead of an object, a type given as text, an
    /// unknown type number, an x one past the last cell 19, and a negative y. The first value is
    /// also the record's key, which the log line must name.
    /// </summary>
    public static TheoryData<string, string> BadRecords => new()
    {
        { "broken", "\"{\\\"t\\\":7,\"" },
        { "texttype", """{"u":"x","t":"stone","x":1,"y":1,"z":1}""" },
        { "unknown", """{"u":"x","t":999,"x":1,"y":1,"z":1}""" },
        { "x20", """{"u":"x","t":7,"x":20,"y":1,"z":1}""" },
        { "yminus", """{"u":"x","t":7,"x":1,"y":-1,"z":1}""" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_record_in_a_download_is_logged_with_its_key_and_skipped_and_the_rest_stored(string key, string json)
    {
        Seeded(store =>
        {
            store.GetReference($"{Column}/0 12 0/{key}").SetRawJsonValue(json);
            // A good record beside the bad one shows that the loop carries on after a skip.
            store.GetReference($"{Column}/0 12 0/555").SetRawJsonValue(new Block(Stone, 5, 5, 5).ToJson());
        });
        var world = _p.MakeWorld(size: 1);
        var chunk = Assert.Single(world.Chunks.Values);

        chunk.ProcessDataLoadedChunk();

        Assert.Equal(Stone, chunk[5, 5, 5].t);
        Assert.Equal([new Vector3i(5, 245, 5)], world.queuedModifies);
        Assert.Contains(_p.Cloud.Log, line => line.StartsWith($"Chunk(0,12,0) drops the record {key}: "));
        Assert.Equal(1, chunk.Blocks.Cast<Block>().Count(b => b.hasValue));
    }

    [Theory]
    [InlineData(999, 1, "its type 999 is unknown")]
    [InlineData(Stone, 20, "its cell (1, 20, 1) lies outside the chunk")]
    public void A_bad_remote_record_is_logged_and_never_raised(int type, int y, string why)
    {
        var world = _p.MakeWorld(size: 1);
        // Processing the empty download first makes the bad record arrive as a single edit and not
        // as part of the download.
        Assert.Single(world.Chunks.Values).ProcessDataLoadedChunk();

        _p.Cloud.Store.GetReference($"{Column}/0 12 0/bad").SetRawJsonValue(new Block(type, 1, 1, 1) { y = y }.ToJson());
        // Waiting for the log line proves the record was handled, so the empty event list below is
        // not just a check made too early.
        _p.Cloud.Frames(() => _p.Cloud.Logged("Chunk(0,12,0) drops the record bad: " + why));
        _p.Settle();

        Assert.Empty(_p.Events);
    }

    [Fact]
    public void Destroying_the_display_object_stops_the_chunks_remote_events()
    {
        var world = _p.MakeWorld(size: 1);
        var chunk = Assert.Single(world.Chunks.Values);
        chunk.ProcessDataLoadedChunk();
        var shown = new GameObject("chunk").AddComponent<ChunkObject>();
        chunk.ChunkObject = shown;

        GameObject.Destroy(shown.gameObject);
        // Lets the destruction run its course before the listeners are counted. A listener left
        // behind would keep raising edits for a chunk no longer on show.
        _p.Settle();

        Assert.Contains("destroying 43CEN47715092/12", _p.Cloud.Log);
        Assert.Equal(0, _p.A.ListenerCount);
        TwoPlayers.Build(_p.B, Stone, 1, 241, 1, _p.BId);
        _p.Settle();
        Assert.Empty(_p.Events);
    }

    [Fact]
    public void Destroying_a_world_of_empty_chunks_leaves_no_listener_and_raises_nothing_more()
    {
        var world = _p.MakeWorld();
        foreach (var chunk in world.Chunks.Values) chunk.ProcessDataLoadedChunk();
        // Empty chunks are the case of interest: they hold no data but still listen for edits, so
        // they too must let go of their listeners.
        Assert.All(world.Chunks.Values, c => Assert.True(c.isEmpty));

        GameObject.Destroy(world.gameObject);
        _p.Settle();

        Assert.Equal(0, _p.A.ListenerCount);
        TwoPlayers.Build(_p.B, Stone, 1, 241, 1, _p.BId);
        _p.Settle();
        Assert.Empty(_p.Events);
    }

    [Fact]
    public void An_edit_on_its_way_to_the_main_thread_when_its_chunk_is_released_is_not_raised()
    {
        var world = _p.MakeWorld(size: 1);
        var chunk = Assert.Single(world.Chunks.Values);
        chunk.ProcessDataLoadedChunk();
        var dispatcher = Dispatcher.instance!;

        TwoPlayers.Build(_p.B, Stone, 1, 241, 1, _p.BId);
        // Settles the cloud only, leaving the edit queued in the dispatcher; _p.Settle would have
        // raised it. The pending count confirms that the release falls between arrival and
        // raising.
        _p.Cloud.Settle();
        Assert.True(dispatcher.PendingCount > 0);
        chunk.Release();
        // Releasing twice must be harmless, and the single log line below shows that the second
        // call does nothing.
        chunk.Release();
        _p.Settle();

        Assert.Empty(_p.Events);
        Assert.Single(_p.Cloud.Log, line => line == "destroying 43CEN47715092/12");
    }

    [Fact]
    public void A_copied_column_is_stored_at_its_target_height_and_written_as_the_signed_in_user()
    {
        const string source = "WORLD/CHUNKS/43C/EN/47715093";
        // Height 65 is chunk 3, cell 5. The copy adds the target height of 10, and 75 is chunk 3,
        // cell 15.
        TwoPlayers.Build(_p.B, RedBricks, 4, 3 * 20 + 5, 6, _p.BId, plot: "43CEN47715093");
        _p.Cloud.Settle();
        var world = _p.MakeWorld(altitude: 60, size: 1);
        Assert.Single(world.Chunks.Values).ProcessDataLoadedChunk();

        Chunk.CopyColumnsToTarget(source, 10, world);

        // Key 4156 is cell (4, 15, 6). No blanks are needed, as the other splits, such as 41 5 6,
        // leave the range 0 to 19.
        _p.Cloud.Frames(() => _p.Cloud.Read($"{Column}/0 3 0/4156").Exists);
        Assert.Equal(RedBricks, world[4, 75, 6].t);
        // B built the source, but the copy is written under A's name, so A becomes the owner of
        // the target plot.
        Assert.Equal(_p.AId, _p.Cloud.Read("YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/owner").Value);
        // The log shows the cell as the source holds it, with height 5 and not the shifted 15.
        Assert.Contains("reading block: 76 -> 4 5 6", _p.Cloud.Log);
        Assert.Contains("*********************************", _p.Cloud.Log);
    }

    [Theory]
    [InlineData("WORLD/CHUNKS/43C/EN/11111111")]
    [InlineData("WORLD/../CHUNKS")]
    public void Copying_a_column_that_holds_nothing_says_so(string source)
    {
        var players = _p;

        // A null world will do here, because with nothing to copy the method reports and ends
        // before it needs one.
        Chunk.CopyColumnsToTarget(source, 10, null);

        players.Cloud.Frames(() => _p.Cloud.Logged(source + " is wrong or empty"));
    }

    /// <summary>
    /// Three things can stop a child: an altitude that is text, a chunk key whose middle part is no
    /// number, and a target height so large that adding it would pass the range of int. Each is
    /// logged and skipped without an exception.
    /// </summary>
    [Theory]
    [InlineData("\"high\"", "0 3 0", 10, "its altitude \"high\" is no number")]
    [InlineData("12.9", "0 x 0", 10, "chunk key \"0 x 0\" holds no height index; skipped")]
    [InlineData("12.9", "0 3 0", int.MaxValue, "chunk 0 3 0 lies beyond the world's heights at target height 2147483647; skipped")]
    public void A_column_child_that_cannot_be_copied_is_skipped_with_a_line(string altitude, string chunkKey, int targetHeight, string line)
    {
        const string source = "WORLD/CHUNKS/43C/EN/47715093";
        Seeded(store =>
        {
            store.GetReference($"YONDERKIN/{source}/COLUMN/altitude").SetRawJsonValue(altitude);
            store.GetReference($"YONDERKIN/{source}/COLUMN/{chunkKey}/456").SetRawJsonValue(new Block(RedBricks, 4, 5, 6).ToJson());
        });
        var world = _p.MakeWorld(altitude: 60, size: 1);

        Chunk.CopyColumnsToTarget(source, targetHeight, world);

        _p.Cloud.Frames(() => _p.Cloud.Logged(source + ": " + line));
        // The fraction is cut off, not rounded: 12.9 is logged as 12.
        if (altitude == "12.9") Assert.Contains("elevation: 12", _p.Cloud.Log);
    }
}
