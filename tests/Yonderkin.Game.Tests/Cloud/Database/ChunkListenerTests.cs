/*
 * Checks the life of a chunk's listeners, from LoadChunk reading the blocks and registering three
 * listeners to UnLoadChunk taking them away, plus the upload a block starts itself. Answers and
 * events start on the store's threads, and registration waits for a frame of the host, so the
 * tests step frames until a condition holds before they assert. The two handlers write to one
 * queue, whose text tells which handler was called, for what kind of event and for which block.
 * UnLoadChunk finds listeners by their handlers, so the same delegate instances are kept in
 * fields.
 */
using System.Collections.Concurrent;
using Yonderkin.Platform.Database;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;

namespace Yonderkin.Game.Tests.Cloud.Database;

[Collection(ProcessStateCollection.Name)]
public sealed class ChunkListenerTests : IDisposable
{
    private const string Plot = "43CEN47715092";
    private const string Chunk0 = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/COLUMN/0 0 0";

    private readonly CloudFixture _cloud = new();
    /// <summary>
    /// Taken on the thread that builds the fixture; Load compares the callback's thread with it.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<string> _events = new();
    private readonly Action<ChildChangedEventArgs> _add;
    private readonly Action<ChildChangedEventArgs> _change;

    public ChunkListenerTests()
    {
        _add = e => _events.Enqueue($"add {e.Kind} {e.Snapshot!.Key}");
        _change = e => _events.Enqueue($"change {e.Kind} {e.Snapshot!.Key}");
        _cloud.SignIn("builder@example.com");
    }

    public void Dispose() => _cloud.Dispose();

    private void Write(string chunkPath, string key) =>
        _cloud.Store.GetReference($"{chunkPath}/{key}").SetRawJsonValue(new Block(5, 1, 1, 1).ToJson());

    /// <summary>Loads a chunk; the flag says whether the data came on the main thread, after the chunk's listeners were added.</summary>
    private (DataSnapshot? data, bool onMainAfterListeners) Load(string chunkKey = "0 0 0", bool isPreview = false)
    {
        (DataSnapshot? data, bool onMain)? loaded = null;
        // Counted first, so the check for three new listeners also holds when other chunks are
        // already loaded.
        int listenersBefore = _cloud.Layer.ListenerCount;
        Assert.True(_cloud.Layer.LoadChunk(Plot, chunkKey,
            data => loaded = (data, Environment.CurrentManagedThreadId == _mainThread && _cloud.Layer.ListenerCount == listenersBefore + 3),
            _change, _add, isPreview));
        // The outer nullable tells "not answered yet" from an answer whose data is null.
        _cloud.Frames(() => loaded.HasValue);
        return loaded!.Value;
    }

    [Fact]
    public void A_missing_chunk_answers_none_on_the_cloud_thread_and_still_listens()
    {
        var (data, onMain) = Load();
        Assert.Null(data);
        Assert.False(onMain);
        Assert.Contains("registering to 0 0 0 with MGRS 43CEN47715092", _cloud.Log);
        // The answer for a missing chunk can come before its listeners exist, so the write below
        // waits until all three are counted.
        _cloud.Frames(() => _cloud.Layer.ListenerCount == 3);
        Write(Chunk0, "111");
        _cloud.Frames(() => _events.Contains("add Added 111"));
    }

    [Fact]
    public void A_found_chunk_comes_on_the_main_thread_then_added_and_changed_go_to_add_and_removed_to_change()
    {
        Write(Chunk0, "111");
        Write(Chunk0, "222");
        _cloud.Settle();
        var (data, onMain) = Load();
        Assert.True(onMain);
        Assert.Equal(["111", "222"], data!.Children.Select(c => c.Key));
        Assert.Contains(_cloud.Log, line => line == "isPreview: False blocks in localchunk 0 0 0(/YONDERKIN/WORLD/CHUNKS) with MGRS 43CEN47715092 -> 2");
        // Blocks stored before the load are reported once more as Added when the listeners start,
        // so a handler must cope with blocks it already has from the load.
        _cloud.Frames(() => _events.Count == 2);
        Assert.Equal(["add Added 111", "add Added 222"], _events);

        // Overwriting a block reaches the add handler with kind Changed; the handler named change
        // receives the removal.
        _cloud.Store.GetReference($"{Chunk0}/111").SetRawJsonValue(new Block(7, 1, 1, 1).ToJson());
        _cloud.Store.GetReference($"{Chunk0}/222").RemoveValue();
        _cloud.Frames(() => _events.Count == 4);
        Assert.Equal(["add Changed 111", "change Removed 222"], _events.Skip(2));
    }

    [Fact]
    public void Unloading_removes_exactly_the_listeners_of_that_chunk_and_those_handlers()
    {
        Load("0 0 0");
        Load("0 1 0");
        Action<ChildChangedEventArgs> otherAdd = e => _events.Enqueue("other " + e.Snapshot!.Key);
        // Loads the same chunk again with the same change handler but another add handler. Three
        // loads of three listeners make nine.
        Assert.True(_cloud.Layer.LoadChunk(Plot, "0 0 0", _ => { }, _change, otherAdd, false));
        _cloud.Frames(() => _cloud.Layer.ListenerCount == 9);

        _cloud.Layer.UnLoadChunk(Plot, "0 0 0", _change, _add, false);
        Assert.Contains("unregistering from 0 0 0 with MGRS 43CEN47715092", _cloud.Log);
        // Six remain: three of chunk "0 1 0" and three of the second load. Matching on the shared
        // change handler alone would have taken listeners from that load too.
        Assert.Equal(6, _cloud.Layer.ListenerCount);
        _cloud.Host.Step();
        Write(Chunk0, "333");
        Write(Chunk0.Replace("0 0 0", "0 1 0"), "444");
        // Waiting for the two events that must come, then settling, gives an unwanted event time
        // to show up before its absence is asserted.
        _cloud.Frames(() => _events.Contains("other 333") && _events.Contains("add Added 444"));
        _cloud.Settle();
        Assert.DoesNotContain("add Added 333", _events);
    }

    /// <summary>
    /// No frame runs between the two calls, so the unload meets a registration still pending and
    /// has to cancel it. Settle lets the read answer and the steps let queued work run, so a
    /// leftover registration would show in the count.
    /// </summary>
    [Fact]
    public void An_unload_before_the_registration_runs_leaves_no_listener()
    {
        Assert.True(_cloud.Layer.LoadChunk(Plot, "0 0 0", _ => { }, _change, _add, false));
        _cloud.Layer.UnLoadChunk(Plot, "0 0 0", _change, _add, false);
        _cloud.Settle();
        _cloud.Host.Step(3);
        Assert.Equal(0, _cloud.Layer.ListenerCount);
        Write(Chunk0, "111");
        _cloud.Settle();
        _cloud.Host.Step(3);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_preview_reads_without_listening_and_its_unload_does_nothing()
    {
        Write(Chunk0, "111");
        // Load's flag is dropped because it expects three new listeners, which a preview does not
        // add.
        var (data, _) = Load(isPreview: true);
        Assert.Equal(1, data!.ChildrenCount);
        _cloud.Layer.UnLoadChunk(Plot, "0 0 0", _change, _add, true);
        _cloud.Host.Step(3);
        Assert.Equal(0, _cloud.Layer.ListenerCount);
        Assert.DoesNotContain(_cloud.Log, line => line.StartsWith("registering to") || line.StartsWith("unregistering from"));
    }

    /// <summary>
    /// The refusal shows in the return value, and the callback stays silent, so a caller must not
    /// wait for it after false.
    /// </summary>
    [Theory]
    [InlineData("43CEN47715092", "0/0")]
    [InlineData("43CEN47715092", "")]
    [InlineData("43CEN4771509", "0 0 0")]
    public void A_bad_plot_or_chunk_key_answers_false_and_reads_nothing(string plot, string chunkKey)
    {
        bool called = false;
        Assert.False(_cloud.Layer.LoadChunk(plot, chunkKey, _ => called = true, _change, _add, false));
        _cloud.Settle();
        _cloud.Host.Step(2);
        Assert.False(called);
        Assert.Equal(0, _cloud.Layer.ListenerCount);
    }

    [Fact]
    public void A_block_uploads_keyed_by_its_column_height_and_not_at_all_in_local_mode()
    {
        var chunk = new Chunk(null, 0, 3, 0, Plot);
        var block = new Block(5, 4, 11, 0) { chunk = chunk };
        // A process-wide switch, so it is put back even when an assertion fails, or later tests
        // would upload nothing.
        Chunk.LOCALMODE = true;
        try
        {
            block.UploadBlockChanges();
            _cloud.Settle();
            Assert.False(_cloud.Read("YONDERKIN").Exists);
        }
        finally
        {
            Chunk.LOCALMODE = false;
        }
        block.UploadBlockChanges();
        _cloud.Settle();
        // The folder comes from the chunk's index 3, as the block's height 11 is already local.
        // This path keys the cell as "4 11 0", with spaces, where SetBlock logs the same cell as
        // 4110.
        var stored = Block.FromJson(_cloud.Read($"{Chunk0.Replace("0 0 0", "0 3 0")}/4 11 0").GetRawJsonValue());
        Assert.Equal((5, 4, 11, 0), (stored.t, stored.x, stored.y, stored.z));
    }
}
