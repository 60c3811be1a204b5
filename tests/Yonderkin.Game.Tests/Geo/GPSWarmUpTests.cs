/*
 * Tests GPSWarmUp in two ways. The signed-in tests run it against a simulated location and an
 * AuthRun, from the location service starting, through the indoor answer, to the booking
 * listeners. The others disable the component and hand OnInvite a built snapshot, then look at
 * whether the popup opened. MapScreen's statics are shared by the whole process, so they are reset
 * before and after every test, and the simulated location has to be in place before the run that
 * reads it is created.
 */
using Yonderkin.App.Social;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Cloud.Records;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Game.Tests.Geo.Map;
using Yonderkin.Geo.Location;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Serialization;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Geo;

[Collection(ProcessStateCollection.Name)]
public sealed class GPSWarmUpTests : IDisposable
{
    private const string Here = "31UDQ52311098";
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-warmup-").FullName;
    private AuthRun? _run;

    public GPSWarmUpTests() => MapScreen.ResetStatics();

    public void Dispose()
    {
        // The run stays null in tests that use Handler. When there is one, it is disposed before
        // its folder is deleted.
        _run?.Dispose();
        MapScreen.ResetStatics();
        Directory.Delete(_folder, recursive: true);
    }

    private AuthRun SignedIn(float accuracy)
    {
        SimulatedLocation.Use(new SimulatedLocation(MapScreen.Latitude, MapScreen.Longitude, accuracy, Enabled: true, PermissionGranted: true));
        _run = new AuthRun(_folder);
        _run.UntilReady();
        return _run;
    }

    /// <summary>
    /// An accuracy of 20 never counts as a good fix, so the indoor answer is true after the full 8
    /// seconds; an accuracy of 3 is good enough at once, so the answer is false with no wait.
    /// </summary>
    [Theory]
    [InlineData(20f, true, 8f)]
    [InlineData(3f, false, 0f)]
    public void ThePlayerSeemsIndoorsWhenNoGoodFixComesWithinEightSecondsAndTheBookingsAroundAreHeard(float accuracy, bool indoor, float waited)
    {
        var run = SignedIn(accuracy);
        var warmUp = new GameObject("GPSWarmUp").AddComponent<GPSWarmUp>();
        bool? active = null, inside = null;
        float activeAt = 0f, insideAt = 0f;
        // Both moments are taken in game time inside the handlers, so the measured wait does not
        // depend on how fast the machine runs the frames.
        warmUp.IsLocationActive += a => { active = a; activeAt = Time.time; };
        warmUp.IsIndoor += i => { inside = i; insideAt = Time.time; };

        // The nullable keeps "not answered yet" apart from an answer of false, which the second
        // case expects.
        run.Until(() => inside.HasValue, "the indoor answer");

        Assert.True(active);
        Assert.True(warmUp.isLocationActive);
        Assert.Equal(indoor, inside);
        // For the first case this allows 7.99 seconds up to 8 seconds plus two frames, as the
        // answer can only fall on a frame.
        Assert.InRange(insideAt - activeAt, waited - 0.01f, waited + AuthRun.FrameSeconds * 2);
        Assert.Equal(GPSWarmUp.PopupDone, run.Preferences.GetString(GPSWarmUp.GpsPreference));
        Assert.True(run.Logged("registering to booking @" + Here));
        Assert.Equal(25, warmUp.unregister.Count);
        Assert.True(Compass.Current.enabled);
        Assert.Equal(LocationServiceStatus.Running, LocationService.Current.status);
        run.Until(() => FirebaseManager.ServerTime > 0, "the server time");

        // A later warm-up gives way to the first.
        var second = new GameObject("second").AddComponent<GPSWarmUp>();
        run.Host.Step(2);
        // The variable still holds a reference; the engine object's conversion to bool is what
        // turns false once the component is destroyed.
        Assert.False(second);
        Assert.Same(warmUp, GPSWarmUp.instance);
        Assert.True(run.Logged("GPSWarmup stop"));
    }

    [Fact]
    public void ADestroyedWarmUpStopsListeningToTheBookings()
    {
        var run = SignedIn(3f);
        var warmUp = new GameObject("GPSWarmUp").AddComponent<GPSWarmUp>();
        // Waits for the full set of listeners, so the first booking cannot arrive before its plot
        // is being listened to.
        run.Until(() => warmUp.unregister.Count == 25, "the booking listeners");
        var cloud = FirebaseManager.instance!;
        cloud.Booking(Here, new GeoBasedInvite("one", "friend", Here, "", "Friend", false));
        // Seeing the first invitation proves that the route from database to handler works;
        // otherwise the missing second one would prove nothing.
        run.Until(() => run.Logged("invite received"), "the first invitation");

        Yonderkin.Platform.Engine.Object.Destroy(warmUp.gameObject);
        run.Host.Step();
        cloud.Booking(Here, new GeoBasedInvite("two", "friend", Here, "", "Friend", false));
        // Gives the second booking time to travel and be handled before its absence is checked.
        run.Settle();
        run.Host.Step(3);

        Assert.Null(GPSWarmUp.instance);
        Assert.Empty(warmUp.unregister);
        // The line for the first invitation stays in the log, so the check has to look for the
        // quoted id of the second as well.
        Assert.DoesNotContain(run.Log, l => l.StartsWith("invite received", StringComparison.Ordinal) && l.Contains("\"two\"", StringComparison.Ordinal));
    }

    [Fact]
    public void NoBookingListenersWithoutAFixOnAPlot()
    {
        var run = SignedIn(3f);
        // Latitude 86 is north of 84 degrees, where the MGRS zones and bands used for plots end,
        // so a fix there has no plot.
        SimulatedLocation.Use(new SimulatedLocation(86, 0, 3f, true, true));
        LocationService.Current.MoveTo(86, 0);
        var warmUp = new GameObject("GPSWarmUp").AddComponent<GPSWarmUp>();
        run.Until(() => run.Logged("GPSWarmup starting ...."), "the running service");
        LocationService.Current.MoveTo(86, 0);
        // Waits for either outcome, so a wrong registration ends the wait and fails in the checks
        // below instead of running into a timeout.
        run.Until(() => run.Logged("GPSWarmup the fix has no plot, no booking listeners: ") || run.Logged("registering to booking @"), "the booking");
        Assert.Empty(warmUp.unregister);
        Assert.False(run.Logged("registering to booking @"));
    }

    /// <summary>The handler on its own: a screen with a dispatcher and the popup.</summary>
    private static (GPSWarmUp warmUp, InviteManager popup, HeadlessHost host) Handler()
    {
        var host = new HeadlessHost();
        new GameObject("Services").AddComponent<Dispatcher>();
        var warmUp = new GameObject("GPSWarmUp").AddComponent<GPSWarmUp>();
        // Disabled before the host's first step, so what happens comes from the test's own
        // OnInvite calls and not from a warm-up running alongside.
        warmUp.enabled = false;
        var popup = new GameObject("popup").AddComponent<InviteManager>();
        popup.gameObject.SetActive(false);
        warmUp.popup = popup;
        return (warmUp, popup, host);
    }

    /// <summary>
    /// Takes raw JSON rather than an invitation, so malformed bookings can be sent the same way as
    /// good ones.
    /// </summary>
    private static ChildChangedEventArgs Booked(string json) =>
        new(ChildEventKind.Added, new DataSnapshot("-booking", TreeJson.Parse(json)), null);

    private static string Invite(long timestamp, string owner = "friend", string place = Here) =>
        JsonRecord.ToJson(new GeoBasedInvite("inv", owner, place, "", "Friend", false) { timestamp = timestamp });

    /// <summary>
    /// Ages are in seconds: 899 gives a timestamp 899,000 ms before the server time and is shown,
    /// 901 is just past the limit, and -30 is a timestamp 30 seconds in the future, which is shown
    /// too.
    /// </summary>
    [Theory]
    [InlineData(899, true)]
    [InlineData(901, false)]
    [InlineData(-30, true)]
    public void AnInvitationIsShownUpTo900SecondsOldByServerTime(int age, bool shown)
    {
        var (warmUp, popup, host) = Handler();
        using var _ = host;
        // A fixed server time keeps the ages exact, whatever the device clock says.
        const long server = 1_800_000_000_000;
        FirebaseManager.ServerTime = server;

        warmUp.OnInvite(null, Booked(Invite(server - age * 1000L)));
        host.Step();

        Assert.Equal(shown, popup.gameObject.activeSelf);
        // A dropped invitation must leave the popup without an invite as well as hidden.
        Assert.Equal(shown ? "inv" : null, popup.invite?.id);
    }

    [Theory]
    [InlineData(7200, false)]
    [InlineData(10, true)]
    public void BeforeTheServerTimeIsKnownAnInvitationIsAgedByTheDeviceClock(int age, bool shown)
    {
        var (warmUp, popup, host) = Handler();
        using var _ = host;
        // Zero stands for "server time not known yet" and is the precondition of this test,
        // because it makes the handler fall back to the device clock.
        Assert.Equal(0, FirebaseManager.ServerTime);

        warmUp.OnInvite(null, Booked(Invite(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - age * 1000L)));
        host.Step();

        Assert.Equal(shown, popup.gameObject.activeSelf);
    }

    /// <summary>
    /// PLACE and OWN are markers replaced in the body, since attribute arguments must be constants
    /// and the user's id is known only after sign-in. A null line means no log text is checked.
    /// </summary>
    [Theory]
    [InlineData("{\"id\": 5, \"owner\": [1]}", "does not parse")]
    [InlineData("PLACE", "its place is no plot")]
    [InlineData("OWN", null)]
    public void OwnMalformedOrPlacelessInvitationsAreDropped(string json, string? line)
    {
        var run = SignedIn(3f);
        // The host belongs to the run, so unlike in the Handler tests it is not disposed here.
        var (warmUp, popup, host) = (new GameObject("GPSWarmUp").AddComponent<GPSWarmUp>(), new GameObject("popup").AddComponent<InviteManager>(), run.Host);
        warmUp.enabled = false;
        popup.gameObject.SetActive(false);
        warmUp.popup = popup;
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        string booked = json switch
        {
            "PLACE" => Invite(now, place: "../../USERS"),
            "OWN" => Invite(now, owner: AuthManager.firebaseUser!.UserId),
            _ => json,
        };

        warmUp.OnInvite(null, Booked(booked));
        host.Step(2);

        Assert.False(popup.gameObject.activeSelf);
        if (line != null) Assert.True(run.Logged(line), line);
    }
}
