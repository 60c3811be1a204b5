/*
 * Checks what players share around a plot: their positions, cloud anchors, bookings and the
 * searches over neighbouring plots. Listeners are registered with handlers that fill a queue,
 * writes go through the layer or straight into the store, and frames are stepped until the
 * expected entries arrive. Removal is checked by writing once more, settling, and finding the
 * queue unchanged. Stamps are compared with a time taken when the test was built.
 */
using System.Collections.Concurrent;
using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Serialization;

namespace Yonderkin.Game.Tests.Cloud.Database;

[Collection(ProcessStateCollection.Name)]
public sealed class PresenceAndAnchorTests : IDisposable
{
    private const string Plot = "43CEN47715092";
    private const string PublicPlot = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092";

    private readonly CloudFixture _cloud = new();
    private readonly ConcurrentQueue<string> _events = new();
    private readonly long _before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public void Dispose() => _cloud.Dispose();

    private void AssertServerTime(object? stored) =>
        Assert.InRange((long)stored!, _before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

    [Fact]
    public void A_position_is_stored_under_the_user_with_the_server_time_last_and_nobody_signed_in_is_refused()
    {
        // Written before anyone signs in, so it must leave the plot empty; the same call succeeds
        // once there is an account.
        _cloud.Layer.SetPosition(Plot, new UserPosition { uid = "x", status = 9 });
        _cloud.Settle();
        Assert.False(_cloud.Read(PublicPlot).Exists);

        var uid = _cloud.SignIn("walker@example.com");
        _cloud.Layer.SetPosition(Plot, new UserPosition { uid = uid, status = 9, pos = new(1, 2, 3) });
        _cloud.Settle();
        var stored = JsonRecord.FromJson<UserPosition>(_cloud.Read($"{PublicPlot}/WASHERE/{uid}").GetRawJsonValue());
        Assert.Equal((uid, 9, new System.Numerics.Vector3(1, 2, 3)), (stored.uid, stored.status, stored.pos));
        AssertServerTime(stored.timestamp);
    }

    [Fact]
    public void Presence_listeners_go_with_their_handlers_and_a_second_removal_changes_nothing()
    {
        var uid = _cloud.SignIn("walker@example.com");
        Action<ChildChangedEventArgs> change = e => _events.Enqueue("change " + e.Snapshot!.Key);
        Action<ChildChangedEventArgs> add = e => _events.Enqueue("add " + e.Snapshot!.Key);
        Action<ChildChangedEventArgs> remove = e => _events.Enqueue("remove " + e.Snapshot!.Key);
        // Registration takes effect within the call here, so the three listeners can be counted
        // without stepping a frame.
        _cloud.Layer.RegisterToWASHERE(Plot, change, add, remove);
        Assert.Equal(3, _cloud.Layer.ListenerCount);
        _cloud.Layer.SetPosition(Plot, new UserPosition { uid = uid });
        // The second write hits the same uid, so the store reports a change and not another child.
        _cloud.Layer.SetPosition(Plot, new UserPosition { uid = uid, status = 9 });
        _cloud.Frames(() => _events.Count == 2);
        Assert.Equal(["add " + uid, "change " + uid], _events);

        _cloud.Layer.UnRegisterToWASHERE(Plot, change, add, remove);
        // Repeating the removal must neither throw nor push the count below zero.
        _cloud.Layer.UnRegisterToWASHERE(Plot, change, add, remove);
        Assert.Equal(0, _cloud.Layer.ListenerCount);
        _cloud.Layer.SetPosition(Plot, new UserPosition { uid = uid, status = 1 });
        _cloud.Settle();
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void The_anchor_scan_of_range_one_queries_five_plots_in_order_each_time_and_posts_the_found_ones()
    {
        _cloud.SignIn("host@example.com");
        // Seeds one of the five plots, so that a round gives four empty answers and one with data.
        _cloud.Store.GetReference("YONDERKIN/WORLD/CHUNKS/43C/EN/00010000/ARANCHORS/a1").SetRawJsonValue("{\"id\":\"a1\",\"timestamp\":5}");
        var collected = new ConcurrentQueue<(string plot, long? count)>();
        for (int round = 0; round < 2; round++)
        {
            Assert.Equal(5, _cloud.Layer.FindNearbyWorldsWithAnchor("43C", "EN", "00000000", 1, (data, plot) => collected.Enqueue((plot, data?.ChildrenCount))));
            // Each round is awaited before the next starts, so the answers of the two cannot mix.
            // The second round also shows that plots already queried are queried again.
            _cloud.Frames(() => collected.Count == 5 * (round + 1));
        }
        // Read as numbers, the five locations are 0, 1, 9999, 10000 and 10001: what steps of 1 and
        // 10000 to either side of zero give once the negative results are left out. Empty and
        // found plots are compared separately, because found ones are posted and may arrive out of
        // turn.
        string[] order = ["43CEN00000000", "43CEN00000001", "43CEN00009999", "43CEN00010001"];
        var missing = collected.Where(c => c.count is null).Select(c => c.plot).ToList();
        Assert.Equal([.. order, .. order], missing);
        Assert.Equal([("43CEN00010000", 1L), ("43CEN00010000", 1L)], collected.Where(c => c.count is not null).Select(c => (c.plot, c.count!.Value)));
        Assert.Contains("43CEN00009999 has no results", _cloud.Log);
        Assert.Contains(_cloud.Log, line => line.StartsWith("Area found:  1 "));
        // A location of seven digits starts no query, which the returned count of 0 tells the
        // caller.
        Assert.Equal(0, _cloud.Layer.FindNearbyWorldsWithAnchor("43C", "EN", "0000000", 1, (_, _) => { }));
    }

    [Fact]
    public void Plots_with_content_around_a_plot_are_found_without_the_centre()
    {
        _cloud.SignIn("builder@example.com");
        // The centre gets content too, so its absence from the result shows that it was left out
        // and not merely empty. The others lie one step away: +1 and +10000.
        foreach (var location in new[] { "47715092", "47715093", "47725092" })
            _cloud.Store.GetReference($"YONDERKIN/WORLD/CHUNKS/43C/EN/{location}/COLUMN/altitude").SetValue(10);
        var found = new ConcurrentQueue<string>();
        _cloud.Layer.GetNearbyPlotsWithContent(Plot, 1, found.Enqueue);
        _cloud.Frames(() => found.Count == 2);
        Assert.Equal(["43CEN47715093", "43CEN47725092"], found);
    }

    [Fact]
    public void An_anchor_of_a_plot_is_stamped_and_read_back_as_the_newest()
    {
        _cloud.SignIn("host@example.com");
        _cloud.Layer.SetCloudAnchor(new CloudAnchor("old", 1, 2, 3, 4, "me", 0), Plot);
        _cloud.Settle();
        // Both stamped in one millisecond, the key order would name "old" the newest.
        long old = (long)_cloud.Read($"{PublicPlot}/ARANCHORS/old/timestamp").Value!;
        Assert.True(SpinWait.SpinUntil(() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() > old, CloudFixture.Wait));
        _cloud.Layer.SetCloudAnchor(new CloudAnchor("new", 1, 2, 3, 4, "me", 0), Plot);
        _cloud.Settle();
        AssertServerTime(_cloud.Read($"{PublicPlot}/ARANCHORS/new/timestamp").Value);
        DataSnapshot? newest = null;
        _cloud.Layer.GetCloudAnchor(Plot, data => newest = data);
        _cloud.Frames(() => newest is not null);
        // Two anchors are stored but one comes back, so the query itself picks the latest stamp.
        Assert.Equal(["new"], newest!.Children.Select(c => c.Key));

        // The id contains a slash and would make a deeper path, so the count must stay at two.
        _cloud.Layer.SetCloudAnchor(new CloudAnchor("a/b", 1, 2, 3, 4, "me", 0), Plot);
        _cloud.Settle();
        Assert.Equal(2, _cloud.Read($"{PublicPlot}/ARANCHORS").ChildrenCount);
    }

    [Fact]
    public void Booking_listeners_cover_the_plots_around_and_their_removers_leave_none()
    {
        _cloud.SignIn("host@example.com");
        Action<ChildChangedEventArgs> handler = e => _events.Enqueue(e.Snapshot!.Key!);
        var removers = _cloud.Layer.RegisterToBooking(Plot, 2, handler);
        // Range 2 covers offsets -2 to 2 on both axes, 5 x 5 = 25 plots, with one remover each. A
        // negative range gives an empty list, not null.
        Assert.Equal(25, removers.Count);
        Assert.Empty(_cloud.Layer.RegisterToBooking(Plot, -1, handler));

        // 4773 and 5094 are each two above the centre's 4771 and 5092, so this is a corner, the
        // farthest plot covered.
        _cloud.Layer.Booking("43CEN47735094", new GeoBasedInvite());
        _cloud.Frames(() => _events.Count == 1);
        var booking = _cloud.Read("YONDERKIN/BOOKING/43C/EN/47735094").Children.Single();
        AssertServerTime(booking.Child("timestamp").Value);

        // The caller owns the removers and has to run them all; booking the centre afterwards must
        // reach no handler.
        removers.ForEach(remove => remove());
        _cloud.Layer.Booking(Plot, new GeoBasedInvite());
        _cloud.Settle();
        Assert.Single(_events);
    }
}
