/*
 * Checks the monitor without a cloud: how it rates location and connection, how its two icons are
 * coloured and blink, and when it raises the bad-connection popup. The constructor builds a
 * headless scene with a simulated location and a reachability flag that a test can flip, and time
 * passes only as the tests step the host. The monitor, reachability, location, back end and
 * dispatcher all hold static state, so Reset runs before and after each test.
 */
using Yonderkin.Cloud.Database;
using Yonderkin.Cloud.Presence;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Network;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.Cloud.Presence;

/// <summary>The monitor's ratings, icons and popup on a headless screen with no cloud configured.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MonitorTests : IDisposable
{
    private const float Frame = 0.05f;
    /// <summary>
    /// Starts out false, so a test begins without network unless it sets this. The monitor sees a
    /// change through the callback given to NetworkReachability.
    /// </summary>
    private bool _reachable;
    private readonly HeadlessHost _host;
    private readonly ServicesBehaviourScript _monitor;
    private readonly GameObject _popup;

    public MonitorTests()
    {
        Reset();
        // An accuracy of 10 m lies between the 5 m that still rates good and the 12 m that still
        // rates average, so a working fix rates average.
        SimulatedLocation.Use(SimulatedLocation.Default with { Accuracy = 10f });
        NetworkReachability.Follow(() => _reachable);
        _host = new HeadlessHost(Frame);
        new GameObject("Services").AddComponent<Dispatcher>();
        _popup = new GameObject("popup");
        // Inactive from the start, so that an active popup can only be the monitor's doing.
        _popup.SetActive(false);
        _monitor = new GameObject("monitor").AddComponent<ServicesBehaviourScript>();
        _monitor.Location = new GameObject("location icon").AddComponent<Image>();
        _monitor.Connection = new GameObject("connection icon").AddComponent<Image>();
        _monitor.BadConnectionPopup = _popup;
    }

    public void Dispose()
    {
        _host.Dispose();
        Reset();
    }

    private static void Reset()
    {
        ServicesBehaviourScript.ResetForTests();
        NetworkReachability.ResetForTests();
        SimulatedLocation.ResetForTests();
        CloudBackEnd.ResetForTests();
        Dispatcher.ResetForTests();
    }

    /// <summary>
    /// The values sit on and around the limits: 5 m still counts as good and 12 m as average, while
    /// 12.5 m is already low.
    /// </summary>
    [Theory]
    [InlineData(3f, LocationStatus.good)]
    [InlineData(5f, LocationStatus.good)]
    [InlineData(12f, LocationStatus.average)]
    [InlineData(12.5f, LocationStatus.low)]
    public void The_fix_is_rated_by_its_horizontal_accuracy(float metres, LocationStatus rating) =>
        Assert.Equal(rating, ServicesBehaviourScript.RateAccuracy(metres));

    [Fact]
    public void The_location_check_follows_the_service_and_a_switched_off_location_fails()
    {
        var service = LocationService.Current;
        service.Start();
        // Three frames are 0.15 s, too short for the service to deliver a fix, so the rating is
        // still initing.
        _host.Step(3);
        Assert.Equal(LocationStatus.initing, _monitor.locationStatus);
        _host.RunFor(1.6);
        Assert.Equal(LocationStatus.average, _monitor.locationStatus);
        Assert.Equal(Color.yellow, _monitor.Location!.color);
        service.isEnabledByUser = false;
        // The location is checked at intervals and not in each frame, so the switch-off is given
        // 0.6 s to show.
        _host.RunFor(0.6);
        Assert.Equal(LocationStatus.failed, _monitor.locationStatus);
        Assert.Equal(Color.red, _monitor.Location!.color);
    }

    /// <summary>
    /// The two icons do not blink alike: low blinks only for the location, and failed only for the
    /// connection.
    /// </summary>
    public static TheoryData<LocationStatus, ConnectionStatus, string, string, bool, bool> Icons => new()
    {
        // ratings: location colour, connection colour, location blinks, connection blinks
        { LocationStatus.initing, ConnectionStatus.initing, "white", "white", true, true },
        { LocationStatus.good, ConnectionStatus.good, "white", "white", false, false },
        { LocationStatus.average, ConnectionStatus.average, "yellow", "yellow", false, false },
        { LocationStatus.low, ConnectionStatus.low, "red", "red", true, false },
        { LocationStatus.failed, ConnectionStatus.failed, "red", "red", false, true },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void Each_rating_colours_its_icon_and_the_uncertain_ones_blink_every_quarter_second(
        LocationStatus location, ConnectionStatus connection, string locationColour, string connectionColour, bool locationBlinks, bool connectionBlinks)
    {
        // Frames of 1/16 s: a quarter second is exactly four of them.
        _host.FrameSeconds = 0.0625f;
        var shown = new List<(bool location, bool connection)>();
        // Within the first second nothing but the test rates the connection; the location service is not started.
        for (int frame = 0; frame < 15; frame++)
        {
            // Both ratings are set again before each step, so the icons are drawn from the row's
            // values throughout.
            _monitor.locationStatus = location;
            _monitor.connectionStatus = connection;
            _host.Step();
            shown.Add((_monitor.Location!.enabled, _monitor.Connection!.enabled));
        }
        Assert.Equal(Named(locationColour), _monitor.Location!.color);
        Assert.Equal(Named(connectionColour), _monitor.Connection!.color);
        AssertBlinks(locationBlinks, shown.Select(s => s.location).ToList());
        AssertBlinks(connectionBlinks, shown.Select(s => s.connection).ToList());
    }

    /// <summary>Blinking starts on and switches every 0.25 s (four frames); steady is on throughout.</summary>
    private static void AssertBlinks(bool blinks, List<bool> shown)
    {
        if (!blinks)
        {
            Assert.All(shown, Assert.True);
            return;
        }
        Assert.True(shown[0]);
        // Collects the lengths of stretches with the same state. On, on, off, off, off gives 2, 3.
        var runs = new List<int> { 1 };
        for (int i = 1; i < shown.Count; i++)
        {
            if (shown[i] == shown[i - 1]) runs[^1]++;
            else runs.Add(1);
        }
        // Fifteen frames switching every four give runs such as 4, 4, 4, 3. Without this minimum,
        // a sequence of one or two runs would pass, since it has no middle runs to check.
        Assert.True(runs.Count >= 4, string.Join(",", shown));
        // The first and last runs are left out because the start and end of the recording may cut
        // them short.
        Assert.All(runs.Skip(1).SkipLast(1), run => Assert.Equal(4, run));
    }

    private static Color Named(string name) => name switch { "white" => Color.white, "yellow" => Color.yellow, _ => Color.red };

    [Fact]
    public void Without_network_the_connection_fails_every_frame_and_back_it_waits_for_a_cloud_that_never_comes()
    {
        // The connection is first checked after about a second, so 1.1 s is enough to see it fail.
        _host.RunFor(1.1);
        Assert.Equal(ConnectionStatus.failed, _monitor.connectionStatus);
        _reachable = true;
        // A single frame is enough to leave failed once the network is back.
        _host.Step();
        Assert.Equal(ConnectionStatus.initing, _monitor.connectionStatus);
        _host.RunFor(3);
        Assert.Equal(ConnectionStatus.initing, _monitor.connectionStatus);
        // No ping coroutine may run while there is no cloud to write to.
        Assert.Null(_monitor.checkDelay);
    }

    [Fact]
    public void A_connection_bad_for_over_four_seconds_raises_the_popup_once()
    {
        // The connection check rates a missing network failed from its first second on.
        _host.RunFor(1.0 + 4.0);
        // Five seconds in, the connection has been bad for four seconds at most, which is not yet
        // over the limit.
        Assert.False(_popup.activeSelf);
        // Three more frames take it past the limit.
        _host.RunFor(0.15);
        Assert.True(_popup.activeSelf);
        Assert.True(_monitor.raisedPopupOnce);
        _popup.SetActive(false);
        // Twelve seconds is several times the limit with the network still missing, so a popup
        // that could be raised again would have reappeared.
        _host.RunFor(12);
        Assert.False(_popup.activeSelf);
    }

    [Fact]
    public void The_last_monitor_started_is_the_instance_and_it_clears_the_build_pause()
    {
        // Set before the first step, because the monitor clears it when it starts and not when it
        // is added.
        ServicesBehaviourScript.pause = true;
        _host.Step();
        Assert.Same(_monitor, ServicesBehaviourScript.instance);
        Assert.False(ServicesBehaviourScript.pause);
        var later = new GameObject("later").AddComponent<ServicesBehaviourScript>();
        _host.Step();
        Assert.Same(later, ServicesBehaviourScript.instance);
        // The older monitor's removal must not clear an instance that now points to the later one.
        Object.Destroy(_monitor.gameObject);
        _host.Step();
        Assert.Same(later, ServicesBehaviourScript.instance);
    }
}
