/*
 * Runs SharePosition inside a signed-in AuthRun and checks the UserPosition records that arrive
 * under the plot's WASHERE node. The constructor signs in, waits for the cloud, sets the location
 * and mode, attaches database listeners and only then creates the world root and the sharing
 * component, so the tests see its writes from the first frame on. The listeners queue each record
 * they hear; Written settles the run and copies the queue, and WriteTimes compares its length
 * frame by frame to find when a write happened. Location, game mode and sign-in are static state,
 * which Dispose resets.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Presence;
using Yonderkin.Cloud.Records;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Serialization;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Cloud.Presence;

/// <summary>Position sharing on a signed-in run with the real store: what reaches the plot's WASHERE node, and when.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SharePositionTests : IDisposable
{
    private const string Plot = "43CEN47715092";
    /// <summary>
    /// The plot name cut into path levels: 43CEN47715092 becomes 43C, EN and 47715092.
    /// </summary>
    private const string WasHere = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/WASHERE";

    private readonly string _folder = Directory.CreateTempSubdirectory("yk-share-").FullName;
    private readonly AuthRun _run;
    private readonly ConcurrentQueue<UserPosition> _written = new();
    private readonly Transform _root;
    private readonly SharePosition _share;
    private readonly string _uid;

    public SharePositionTests()
    {
        LocationManager.ResetForTests();
        GameMode.ResetForTests();
        _run = new AuthRun(_folder);
        _run.UntilReady();
        // Frames of 1/16 s add up to whole seconds exactly.
        _run.Host.FrameSeconds = 0.0625f;
        // The database reference and the user id below are usable only after the sign-in and the
        // cloud start have finished.
        _run.Until(() => Yonderkin.Cloud.Database.FirebaseManager.instance is { isInited: true }, "the cloud");
        _uid = AuthManager.firebaseUser!.UserId;
        Locations(new ExtendedLocation { MGRSCOORDS10M = Plot });
        GameMode.theMode = GameMode.Mode.FullScale;

        var listen = _run.Database.GetReference(WasHere);
        Action<ChildChangedEventArgs> heard = e =>
        {
            Assert.True(JsonRecord.TryFromJson(e.Snapshot!.GetRawJsonValue(), out UserPosition record, out _));
            _written.Enqueue(record);
        };
        // Records are keyed by user id, so a player's first write arrives as Added and the later
        // ones as Changed; both are needed to count every write.
        listen.AddChildListener(ChildEventKind.Added, heard);
        listen.AddChildListener(ChildEventKind.Changed, heard);

        _root = new GameObject("World root").transform;
        _share = new GameObject("Main Camera").AddComponent<SharePosition>();
        _share.world = _root;
        _share.transform.position = new Vector3(3f, 10f, 4f);
    }

    public void Dispose()
    {
        _run.Dispose();
        LocationManager.ResetForTests();
        GameMode.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A location service that never runs, holding the current location.</summary>
    private static void Locations(ExtendedLocation? current)
    {
        // The holder is switched off before the component is added, so LocationManager's own frame
        // code does not run, and the instance is assigned by hand.
        var holder = new GameObject("LocationManager");
        holder.SetActive(false);
        var locations = holder.AddComponent<LocationManager>();
        locations.currentLocation = current;
        LocationManager.instance = locations;
    }

    /// <summary>The records the store has taken so far.</summary>
    private List<UserPosition> Written()
    {
        // Settling first lets writes already under way reach the listeners; without it the count
        // could lag behind the frame that wrote.
        _run.Settle();
        return _written.ToList();
    }

    /// <summary>Runs frame by frame for a while: the clock time of each frame that wrote.</summary>
    private List<double> WriteTimes(double seconds)
    {
        var times = new List<double>();
        double end = _run.Host.Clock.Seconds + seconds;
        int count = Written().Count;
        while (_run.Host.Clock.Seconds < end)
        {
            _run.Host.Step();
            int now = Written().Count;
            // A frame is listed once however many records it added, so the times alone do not
            // prove a single write per frame.
            if (now > count) times.Add(_run.Host.Clock.Seconds);
            count = now;
        }
        return times;
    }

    /// <summary>Each gap is the second the timer needs, give or take the frame that crosses it.</summary>
    private static void AssertSecondApart(double start, List<double> times, bool afterMoreThanASecond = false)
    {
        double last = start;
        foreach (double at in times)
        {
            // With frames of 0.0625 s the upper bound is about 1.125 s. The lower bound is just
            // under 1 s for a timer that fires on the full second, and just over 1 s for one that
            // needs more, which then fires at 1.0625 s.
            Assert.InRange(at - last, afterMoreThanASecond ? 1.0 + 1e-6 : 1.0 - 1e-4, 1.0 + 0.0625 * 2 + 1e-4);
            last = at;
        }
    }

    [Fact]
    public void A_still_player_writes_once_a_second_with_status_nine_and_a_half_block_step_writes_at_once()
    {
        _run.Host.Step();
        double first = _run.Host.Clock.Seconds;
        Assert.Single(Written());
        // Gaps of 1 to 1.125 s put the third write at 3.375 s at the latest and the fourth at 4 s
        // at the earliest, so 3.5 s holds exactly three.
        var times = WriteTimes(3.5);
        Assert.Equal(3, times.Count);
        AssertSecondApart(first, times);
        Assert.All(Written(), r => Assert.Equal((9, _uid, (int)GameMode.Mode.FullScale), (r.status, r.uid, r.mode)));

        // Moves a little away from the last timed write but stays under a second from it, so the
        // write in the next frame can only come from the step of half a block.
        _run.Host.RunFor(0.3);
        int before = Written().Count;
        _share.transform.position += new Vector3(0.5f, 0f, 0f);
        _run.Host.Step();
        var moved = Written();
        Assert.Equal(before + 1, moved.Count);
        Assert.Equal(new Vector3(3.5f, 10f, 4f), moved[^1].pos);
    }

    [Fact]
    public void The_record_passes_the_checks_of_the_nearby_list_keyed_by_the_user_with_the_server_time()
    {
        _run.Host.Step();
        _run.Settle();
        var child = CloudFixture.Await<ReadResult>(done => _run.Database.GetReference(WasHere + "/" + _uid).GetValue(done)).Snapshot!;
        Assert.True(JsonRecord.TryFromJson(child.GetRawJsonValue(), out UserPosition stored, out _));
        Assert.Equal(child.Key, stored.uid);
        // A new record has timestamp 0, so a positive value shows that the time was filled in on
        // the way to the store.
        Assert.True(stored.timestamp > 0);
    }

    [Fact]
    public void Without_a_world_the_player_writes_status_zero_at_the_current_plot_each_time_more_than_a_second_passed()
    {
        // An inactive root counts as no world. The first gap is measured from here, since this
        // path does not write in its first frame.
        _root.gameObject.SetActive(false);
        double start = _run.Host.Clock.Seconds;
        var times = WriteTimes(3.5);
        Assert.Equal(3, times.Count);
        AssertSecondApart(start, times, afterMoreThanASecond: true);
        Assert.All(Written(), r => Assert.Equal((0, _uid, Vector3.Zero), (r.status, r.uid, r.pos)));
    }

    [Fact]
    public void In_the_template_mode_or_with_nobody_signed_in_nothing_is_written()
    {
        GameMode.theMode = GameMode.Mode.Prefab;
        _run.Host.RunFor(2.1);
        Assert.Empty(Written());
        // With the mode set back, the missing user is the only thing left that can hold the writes
        // back.
        GameMode.theMode = GameMode.Mode.FullScale;
        AuthManager.ResetForTests();
        _run.Host.RunFor(2.1);
        Assert.Empty(Written());
    }

    [Fact]
    public void A_world_without_a_current_location_writes_nothing_and_says_so_once()
    {
        LocationManager.instance!.currentLocation = null;
        // Long enough for several one-second turns, so a message repeated on each turn would fail
        // the single-line check.
        _run.Host.RunFor(3.1);
        Assert.Empty(Written());
        Assert.Single(_run.Log, l => l.StartsWith("SharePosition no current location", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 8.3f)]
    [InlineData(false, 10f)]
    public void The_ground_under_the_viewpoint_is_shared_when_there_is_one_within_reach(bool floor, float sharedHeight)
    {
        if (floor)
        {
            var box = new GameObject("floor").AddComponent<BoxCollider>();
            box.size = new Vector3(10f, 1f, 10f);
            // The box is centred at 7.8 and one unit thick, so its top lies at 8.3, which is 1.7
            // below the viewpoint at 10.
            box.transform.position = new Vector3(3f, 10f - 1.7f - 0.5f, 4f);
        }
        else
        {
            // Beyond the 30 units the ray looks.
            var box = new GameObject("deep floor").AddComponent<BoxCollider>();
            box.size = new Vector3(10f, 1f, 10f);
            // The top of this box is at -20.5, which is 30.5 below the viewpoint, so the ray
            // misses it and the viewpoint's own height of 10 is shared.
            box.transform.position = new Vector3(3f, 10f - 31f, 4f);
        }
        _run.Host.Step(2);
        var written = Written();
        Assert.Equal(sharedHeight, written[0].pos.Y, 3);
    }

    [Fact]
    public void A_scaled_turned_root_gets_the_position_and_the_heading_in_its_own_space()
    {
        _root.position = new Vector3(1f, 0f, 2f);
        _root.rotation = Quaternion.Euler(0f, 90f, 0f);
        _root.localScale = new Vector3(0.1f, 0.1f, 0.1f);
        _share.transform.rotation = Quaternion.Euler(0f, 120f, 0f);
        // Keeps the viewpoint's own height, so the expected point is a plain inverse transform: 10
        // units up in a root scaled by 0.1 becomes 100.
        _share.PositionOnGround = false;
        _run.Host.Step();
        var record = Written().Single();
        var expected = _root.InverseTransformPoint(_share.transform.position);
        Assert.Equal(expected.X, record.pos.X, 3);
        Assert.Equal(expected.Y, record.pos.Y, 3);
        Assert.Equal(expected.Z, record.pos.Z, 3);
        // The heading is taken relative to the root: 120 degrees less the root's 90 leaves 30.
        Assert.Equal(30f, record.look.Y, 2);
        Assert.Equal(0f, record.look.X, 2);

        // A root scaled to nothing gives no position: nothing is written, once said.
        _root.localScale = Vector3.Zero;
        _run.Host.RunFor(3);
        // The one record is from the frame before the scale changed; three more seconds would have
        // brought timed writes.
        Assert.Single(Written());
        Assert.Single(_run.Log, l => l.StartsWith("SharePosition the world root is scaled to nothing", StringComparison.Ordinal));
    }
}
