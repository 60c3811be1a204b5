/*
 * Checks what happens when two signed-in players build on, clear and listen to the same plot in
 * one store. The constructor adds the second layer to the fixture and signs both users in; each
 * test then acts through either layer, lets the work settle and reads the stored nodes directly.
 * Ownership goes to one builder only, but the other's blocks are still stored.
 */
using System.Collections.Concurrent;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Game.Tests.Cloud.Database;

/// <summary>Two players' games on one store, each with its own signed-in user and layer.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TwoPlayerTests : IDisposable
{
    private const string Plot = "43CEN47715092";
    /// <summary>
    /// The plot id is split into three path segments: 43C, EN and 47715092.
    /// </summary>
    private const string PublicPlot = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092";

    private readonly CloudFixture _cloud = new();
    private readonly FirebaseManager _layerB;
    private readonly LocalAuthService _authB;
    private readonly string _uidA, _uidB;

    public TwoPlayerTests()
    {
        (_layerB, _authB) = _cloud.AddPlayer();
        _uidA = _cloud.SignIn("a@example.com");
        _uidB = CloudFixture.SignIn(_authB, "b@example.com");
    }

    public void Dispose() => _cloud.Dispose();

    /// <summary>
    /// In the initializer the left y is the block's member and the right one the parameter.
    /// </summary>
    private static Block Stone(int x, int y, int z) => new(5, x, y, z) { y = y };

    [Fact]
    public void Another_players_claim_is_refused_and_only_the_first_builder_lists_the_plot()
    {
        _cloud.Layer.SetBlock(Stone(1, 30, 1), Plot);
        _cloud.Settle();
        // Read before the second build, so that a later overwrite of the creation time would show.
        var created = _cloud.Read($"{PublicPlot}/created").Value;
        _layerB.SetBlock(Stone(2, 30, 2), Plot);
        _cloud.Settle();

        var plot = _cloud.Read(PublicPlot);
        Assert.Equal(_uidA, plot.Child("owner").Value);
        Assert.Equal(created, plot.Child("created").Value);
        // Both blocks are in the chunk: the refused claim does not undo the second player's build.
        Assert.Equal(2, plot.Child("COLUMN/0 1 0").ChildrenCount);
        Assert.Equal([_uidA], _cloud.Read("YONDERKIN/PROPERTIES").Children.Select(c => c.Key));
    }

    [Fact]
    public void Two_first_builders_at_once_leave_one_owner_one_created_and_the_winners_property()
    {
        // Both owner reads are answered while the callback thread is held, so both find no owner.
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The listener's first call blocks the store's callback thread. The test waits for held
        // before building, otherwise an owner read could be answered early and the race would be
        // lost.
        using (_cloud.Store.GetReference("GATE").AddValueListener(_ =>
        {
            held.Set();
            release.Wait(CloudFixture.Wait);
        }))
        {
            Assert.True(held.Wait(CloudFixture.Wait));
            _cloud.Layer.SetBlock(Stone(1, 30, 1), Plot);
            _layerB.SetBlock(Stone(2, 30, 2), Plot);
            release.Set();
            _cloud.Settle();
        }

        var plot = _cloud.Read(PublicPlot);
        var owner = (string)plot.Child("owner").Value!;
        Assert.Contains(owner, new[] { _uidA, _uidB });
        Assert.True(plot.Child("created").Exists);
        var properties = _cloud.Read("YONDERKIN/PROPERTIES");
        Assert.Equal([owner], properties.Children.Select(c => c.Key));
        Assert.Equal([Plot], properties.Child(owner).Children.Select(c => c.Value));
        // Exactly one line, because only the losing layer reports it.
        Assert.Single(_cloud.Log, line => line.StartsWith("plot 43CEN47715092 was claimed by another builder first"));
    }

    [Fact]
    public void Only_the_owner_clears_a_chunk_or_the_plot()
    {
        _cloud.Layer.SetBlock(Stone(1, 30, 1), Plot);
        _cloud.Layer.SetAltitude(40f, Plot);
        _cloud.Settle();
        // Neither of the second player's calls may take effect, so the chunk must still exist
        // afterwards.
        _layerB.ClearChunk(Plot, "0 1 0");
        _layerB.ClearPlot(Plot);
        _cloud.Settle();
        Assert.True(_cloud.Read($"{PublicPlot}/COLUMN/0 1 0").Exists);

        _cloud.Layer.ClearChunk(Plot, "0 1 0");
        _cloud.Settle();
        Assert.False(_cloud.Read($"{PublicPlot}/COLUMN/0 1 0").Exists);
        // The altitude lies beside the chunks under COLUMN, so clearing one chunk leaves it.
        // Clearing the plot removes COLUMN as a whole but keeps the owner.
        Assert.True(_cloud.Read($"{PublicPlot}/COLUMN/altitude").Exists);
        _cloud.Layer.ClearPlot(Plot);
        _cloud.Settle();
        Assert.False(_cloud.Read($"{PublicPlot}/COLUMN").Exists);
        Assert.Equal(_uidA, _cloud.Read($"{PublicPlot}/owner").Value);
    }

    [Fact]
    public void One_players_build_reaches_the_others_chunk_listener()
    {
        var added = new ConcurrentQueue<string>();
        Action<ChildChangedEventArgs> add = e => added.Enqueue(e.Snapshot!.GetRawJsonValue()!);
        DataSnapshot? loaded = null;
        bool done = false;
        Assert.True(_cloud.Layer.LoadChunk(Plot, "0 1 0", data => { loaded = data; done = true; }, _ => { }, add, false));
        // Building starts only once the load has answered and the listeners are in place, so the
        // block must come through the add handler.
        _cloud.Frames(() => done && _cloud.Layer.ListenerCount == 3);
        Assert.Null(loaded);

        _layerB.SetBlock(Stone(1, 30, 1), Plot);
        _cloud.Frames(() => added.Count == 1);
        var block = Block.FromJson(added.Single());
        // A block built at height 30 falls in chunk 0 1 0 and is stored with y 10, its height
        // within that chunk.
        Assert.Equal((5, 1, 10, 1), (block.t, block.x, block.y, block.z));
    }
}
