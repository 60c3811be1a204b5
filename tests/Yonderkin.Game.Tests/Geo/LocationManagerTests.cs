/*
 * Tests LocationManager on a scene: probing elevation services, looking up altitudes, choosing the
 * spawn and cleaning up. A lookup takes the stored altitude if it is plausible, otherwise asks a
 * service, retries once and finally reports an analytics event. A starting manager sends out its
 * spawn location when the altitude arrives or a three-second limit passes. LocationFixture
 * supplies the store, the loopback services and the frames, and tests set GameMode and stored
 * altitudes before starting the manager that reads them. Times are game time, not real time.
 */
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Tests.Http;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Geo;

[Collection(ProcessStateCollection.Name)]
public sealed class LocationManagerTests
{
    private const string Fallback = "ELEVATIONSERVERFALLBACK";

    /// <summary>
    /// Built from the centre, so rounding cannot push the location's own 10 m key into a
    /// neighbouring square, as it could from a corner.
    /// </summary>
    private static ExtendedLocation PlotCentre(string plot)
    {
        var centre = LocationManager.GetLatLngFromMGRS(plot)!.Value;
        return new ExtendedLocation(centre.Latitude, centre.Longitude, 0f, 3f, 0f, 0);
    }

    /// <summary>One lookup with a callback, waited for: the whole metres it gave.</summary>
    private static int LookUp(LocationFixture fixture, LocationManager manager, ExtendedLocation location)
    {
        // Null means no answer yet, which must differ from 0, the value a failed lookup gives.
        int? metres = null;
        manager.GetAltitude(location, (plot, m) =>
        {
            Assert.Equal(location.MGRSCOORDS10M, plot);
            metres = m;
        });
        fixture.Frames(() => metres.HasValue);
        return metres!.Value;
    }

    /// <summary>
    /// The body must be exactly "Ok", case included. Another body with status 200 counts as
    /// faulted, while an error status, a refused connection or silence counts as offline.
    /// </summary>
    [Theory]
    [InlineData("Ok", 200, " is online")]
    [InlineData("ok", 200, " is faulted")]
    [InlineData("Busy", 200, " is faulted")]
    [InlineData("Ok", 500, " is offline")]
    [InlineData("refused", 0, " is offline")]
    [InlineData("silent", 0, " is offline")]
    public void HealthChecksKeepOnlyTheServicesAnsweringOk(string body, int status, string verdict)
    {
        using var server = new LoopbackServer();
        string address = server.Address("svc/");
        // Shutting the server down after taking its address leaves an address where nobody
        // listens.
        if (body == "refused") server.Dispose();
        else if (body == "silent") server.Route("svc/status", [], delay: TimeSpan.FromSeconds(30));
        else server.Route("svc/status", System.Text.Encoding.UTF8.GetBytes(body), status);
        using var fixture = new LocationFixture(null, address);

        var manager = fixture.ProbedManager();

        Assert.Contains(address + verdict, fixture.Cloud.Log);
        // A refused connection ends by itself; only silence has to run into the timeout.
        Assert.Equal(body == "silent", fixture.Cloud.Logged("altitude server timeout"));
        Assert.Equal(verdict == " is online" ? [address] : [], manager.roundRobinServers);
        Assert.Equal("", manager.altitudeServer); // no main service: the listed ones are taken in turn by each lookup
        Assert.True(fixture.Cloud.Logged("checking altitudeserver"));
    }

    /// <summary>
    /// The callback gets whole metres, cut off rather than rounded, while the store keeps the
    /// fraction: 12.9 gives 12 and 12.9. A plausible negative height becomes 0 in both. Text, NaN,
    /// overflow and heights no ground can have count as no answer, so nothing is stored.
    /// </summary>
    [Theory]
    [InlineData("12.9", 12, 12.9f)]
    [InlineData("-3.5", 0, 0f)]
    [InlineData(" 1e2 ", 100, 100f)]
    [InlineData("abc", null, null)]
    [InlineData("NaN", null, null)]
    [InlineData("1e400", null, null)]
    [InlineData("9500", null, null)]
    [InlineData("-1024", null, null)]
    [InlineData("", null, null)]
    [InlineData("oversized", null, null)]
    public void AnAnswerIsTheAltitudeOrARetryThenTheFallbackEvent(string answer, int? metres, float? cached)
    {
        // One byte more than the 65,536 allowed.
        string body = answer == "oversized" ? new string('1', 64 * 1024 + 1) : answer;
        using var fixture = new LocationFixture(f => LocationFixture.MainSettings(f.Service("main", answer: body)));
        var manager = fixture.ProbedManager();

        int given = LookUp(fixture, manager, PlotCentre(LocationFixture.SpawnPlot));
        // Lets the write to the store finish before the cached value is read.
        fixture.Cloud.Settle();

        Assert.Equal(metres ?? 0, given);
        // A usable answer costs one request; a bad one costs two, the first try and a single
        // retry.
        Assert.Equal(metres.HasValue ? 1 : 2, fixture.ApiRequests("main"));
        Assert.Equal(cached, fixture.CachedAltitude());
        if (metres.HasValue)
        {
            Assert.Empty(fixture.Analytics.Events);
            return;
        }
        var (name, parameter, value) = Assert.Single(fixture.Analytics.Events);
        Assert.Equal(Fallback, name);
        // A body that is too long fails as a transfer error before any parsing, so it is reported
        // under a different parameter than unreadable text.
        if (answer == "oversized")
        {
            Assert.Equal(("WWWERROR", "the body is longer than 65536 bytes"), (parameter, value));
        }
        else
        {
            Assert.Equal(("PARSEFAIL", body), (parameter, value));
            // Both tries log the bad answer, although the analytics event is sent once, after the
            // last.
            Assert.Equal(2, fixture.Cloud.Log.Count(l => l == "error retrieving from myserver altitude -> " + body));
        }
    }

    [Fact]
    public void ListedServicesTakeTurnsAndARetryGoesToTheNext()
    {
        using var services = new LocationFixture();
        string a = services.Service("a", answer: "11"), b = services.Service("b", answer: "22"), c = services.Service("c", answer: "33");
        // The services are listed only now, because their addresses exist once the fixture's
        // server runs; the manager must be started after this to probe them.
        Yonderkin.Cloud.Config.WorldConfig.Apply(new Yonderkin.Cloud.Config.GameConfig { elevationServers = [a, b, c] });
        var manager = services.ProbedManager();
        Assert.Equal([a, b, c], manager.roundRobinServers);

        // Four different plots, so no lookup can be answered from the altitude stored by an
        // earlier one.
        var answers = Enumerable.Range(0, 4).Select(i => LookUp(services, manager, PlotCentre("43CEN4771509" + i))).ToList();
        Assert.Equal([11, 22, 33, 11], answers);

        // The counter stands at 4 and 4 mod 3 is 1, so the next lookup asks b. Its bad answer
        // sends the retry to c, which gives 33, and the lookup after that starts at a.
        services.Service("b", answer: "abc");
        Assert.Equal(33, LookUp(services, manager, PlotCentre("43CEN47715095")));
        Assert.Equal(11, LookUp(services, manager, PlotCentre("43CEN47715096")));
        Assert.Equal((3, 2, 2), (services.ApiRequests("a"), services.ApiRequests("b"), services.ApiRequests("c")));
        // Six lookups and one retry: a retry moves the counter on just as a lookup does.
        Assert.Equal(6 + 1, manager.rrCounter);
    }

    [Fact]
    public void CachedAltitudesAreUsedWithoutAskingAndNegativeOnesCountAsZero()
    {
        using var fixture = new LocationFixture(f => LocationFixture.MainSettings(f.Service("main", answer: "70")));
        // Written and settled before the manager starts, so its first lookup already finds them.
        fixture.Cloud.Layer.SetAltitude(12.9f, LocationFixture.SpawnPlot);
        fixture.Cloud.Layer.SetAltitude(-3.5f, "43CEN47715091");
        fixture.Cloud.Settle();
        ExtendedLocation? spawn = null;
        var manager = fixture.StartManager(m => m.onStartLocationRetrieved += l => spawn = l);

        fixture.Frames(() => spawn != null);

        // The location keeps 12.9 exactly, while the manager's fixed and fake altitudes hold the
        // whole metres, 12.
        Assert.Equal((12.9f, 12, 12f), (spawn!.altitude, manager.FixedAltitude, manager.fakeAlt));
        Assert.True(fixture.Cloud.Logged("43CEN47715092 column has altitudue settings -> 12.9"));
        Assert.Equal(12, LookUp(fixture, manager, PlotCentre(LocationFixture.SpawnPlot)));
        Assert.Equal(0, LookUp(fixture, manager, PlotCentre("43CEN47715091")));
        // The service would have said 70, so both the values above and this count show that it was
        // not asked.
        Assert.Equal(0, fixture.ApiRequests("main"));
    }

    /// <summary>
    /// A stored 20,000 m is treated as if nothing were stored, and the service's 70 then replaces
    /// it, so a bad entry does not last.
    /// </summary>
    [Fact]
    public void AStoredAltitudeNoGroundCanHaveIsAMissAndTheServiceIsAsked()
    {
        using var fixture = new LocationFixture(f => LocationFixture.MainSettings(f.Service("main", answer: "70")));
        fixture.Cloud.Layer.SetAltitude(20_000f, LocationFixture.SpawnPlot);
        var manager = fixture.ProbedManager();

        Assert.Equal(70, LookUp(fixture, manager, PlotCentre(LocationFixture.SpawnPlot)));

        Assert.True(fixture.Cloud.Logged("43CEN47715092 column holds no ground altitude: 20000; asking the elevation service"));
        fixture.Cloud.Settle();
        Assert.Equal(70f, fixture.CachedAltitude());
    }

    [Fact]
    public void AConfiguredServiceGivesTheSpawnItsAltitudeAndTheCacheKeepsIt()
    {
        using var fixture = new LocationFixture(f => LocationFixture.MainSettings(f.Service("main", answer: "12.9")));
        ExtendedLocation? spawn = null;
        var manager = fixture.StartManager(m => m.onStartLocationRetrieved += l => spawn = l);

        fixture.Frames(() => spawn != null);
        fixture.Cloud.Settle();

        Assert.Equal((12.9f, 12, 12f), (spawn!.altitude, manager.FixedAltitude, manager.fakeAlt));
        // The manager hands out the same object it keeps as current, so a later change to its
        // altitude is seen by whoever received it.
        Assert.Same(spawn, manager.GetCurrentLocation());
        Assert.Equal(LocationFixture.SpawnPlot, spawn.MGRSCOORDS10M);
        // No spawn was set before the start, so the manager has written the default plot back for
        // others to read.
        Assert.Equal(LocationFixture.SpawnPlot, GameMode.MGRS_SPAWN);
        Assert.Equal(12.9f, fixture.CachedAltitude());
        Assert.Contains("using altitudeserver: " + fixture.Server.Address("main/"), fixture.Cloud.Log);
        Assert.Contains("12.9 retrieving from myserver altitude ->12.9", fixture.Cloud.Log);
        Assert.Empty(fixture.Analytics.Events);
    }

    /// <summary>
    /// "none" has no service configured, "dead" has one that refuses connections, and "lying"
    /// passes the health check but answers with text that is no number.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("dead")]
    [InlineData("lying")]
    public void WithoutAUsableServiceTheSpawnGoesOutAt100MetresInTimeWithOneEvent(string service)
    {
        var (holder, dead) = LoopbackServer.RefusedAddress("dead/");
        using var _ = holder;
        using var fixture = new LocationFixture(service switch
        {
            "none" => null,
            "dead" => _ => LocationFixture.MainSettings(dead),
            _ => f => LocationFixture.MainSettings(f.Service("liar", answer: "abc")),
        });
        ExtendedLocation? spawn = null;
        float asked = -1f, given = -1f;
        fixture.Cloud.Host.Loop.AddHook(LoopPhase.Late, () =>
        {
            // Notes the game time of the first frame in which the lookup is logged; the test on a
            // negative value keeps later frames from overwriting it.
            if (asked < 0f && fixture.Cloud.Logged("getting altitude for: " + LocationFixture.SpawnPlot)) asked = fixture.GameTime;
        });
        fixture.StartManager(m => m.onStartLocationRetrieved += l => { spawn = l; given = fixture.GameTime; });

        // Location and event need not come in the same frame, so both are waited for.
        fixture.Frames(() => spawn != null && fixture.Analytics.Events.Count > 0);
        fixture.Frames(() => fixture.Cloud.Log.Count(l => l.StartsWith("error retrieving from myserver altitude -> ")) == (service == "lying" ? 2 : 1));

        Assert.Equal(100f, spawn!.altitude);
        // Without a service to ask, the location must go out within about ten 5 ms frames. The
        // lying service is allowed a second for its two requests, still well below the
        // three-second limit.
        Assert.InRange(given - asked, 0f, service == "lying" ? 1f : 0.05f);
        var (name, parameter, value) = Assert.Single(fixture.Analytics.Events);
        Assert.Equal(Fallback, name);
        Assert.Equal(service == "lying" ? ("PARSEFAIL", "abc") : ("WWWERROR", LocationManager.NoServiceError), (parameter, value));
        Assert.Equal(service == "lying" ? 2 : 0, fixture.ApiRequests("liar"));
    }

    [Fact]
    public void ASlowServiceMissesTheThreeSecondLimitAndItsLateValueFollows()
    {
        // The service's answer is held until the test completes this task, so it is late by design
        // and not by luck.
        var answered = new TaskCompletionSource();
        using var fixture = new LocationFixture(f => LocationFixture.MainSettings(f.Service("main", answer: "55", answerHeld: answered.Task)));
        ExtendedLocation? spawn = null;
        float started = 0f, given = 0f;
        var manager = fixture.StartManager(m => m.onStartLocationRetrieved += l => { spawn = l; given = fixture.GameTime; });
        fixture.Frames(() => manager.isGettingAltitude);
        // The limit counts from the frame after the one the lookup began in, whatever its length was.
        started = fixture.GameTime;

        fixture.Frames(() => spawn != null);

        Assert.Equal(100f, spawn!.altitude);
        // A little slack on both sides, because the limit can only be noticed on a frame.
        Assert.InRange(given - started, 2.99f, 3.1f);
        // Released only after the spawn has gone out at 100 m, so what follows is the late path.
        answered.SetResult();
        fixture.Frames(() => manager.FixedAltitude == 55);
        // The late value is written into the location already handed out, not into a new one.
        Assert.Equal((55f, 55f), (spawn.altitude, manager.fakeAlt));
        Assert.Same(spawn, manager.currentLocation);
        fixture.Cloud.Settle();
        Assert.Equal(55f, fixture.CachedAltitude());
        // A slow answer is still an answer: passing the limit alone sends no fallback event.
        Assert.Empty(fixture.Analytics.Events);
    }

    [Fact]
    public void AnAnswerForAnotherLocationLeavesTheSpawnWaiting()
    {
        // This task is never completed, so the spawn's own lookup cannot finish and only the limit
        // can end the wait.
        using var fixture = new LocationFixture(f => LocationFixture.MainSettings(f.Service("main", answer: "55", answerHeld: new TaskCompletionSource().Task)));
        fixture.Cloud.Layer.SetAltitude(20f, "43CEN47715091");
        ExtendedLocation? spawn = null;
        float given = 0f;
        var manager = fixture.StartManager(m => m.onStartLocationRetrieved += l => { spawn = l; given = fixture.GameTime; });
        fixture.Frames(() => manager.isGettingAltitude);
        float started = fixture.GameTime;

        manager.GetAltitude(PlotCentre("43CEN47715091"), null);
        fixture.Frames(() => fixture.Cloud.Logged("43CEN47715091 column has altitudue settings -> 20"));
        // The neighbour's altitude has arrived, yet the spawn still waits, because the answer was
        // for another plot.
        Assert.True(manager.isGettingAltitude);
        fixture.Frames(() => spawn != null);

        Assert.InRange(given - started, 2.99f, 3.1f);
        Assert.Equal(20f, spawn!.altitude); // the limit gives the last looked-up altitude
    }

    /// <summary>
    /// A private world ignores the launched plot, and an empty one falls back to the default
    /// silently. Text that is no key, a private name, and a well-formed key whose square does not
    /// exist also fall back, but with a warning.
    /// </summary>
    [Theory]
    [InlineData(false, "", LocationFixture.SpawnPlot, false)]
    [InlineData(true, "17TPJ47715092", LocationFixture.SpawnPlot, false)]
    [InlineData(false, "17TPJ47715092", "17TPJ47715092", false)]
    [InlineData(false, "hello", LocationFixture.SpawnPlot, true)]
    [InlineData(false, "myPrivateWorld", LocationFixture.SpawnPlot, true)]
    [InlineData(false, "60XVC99999999", LocationFixture.SpawnPlot, true)]
    public void TheSpawnIsTheLaunchersPlotOrTheDefaultOne(bool isPrivate, string launched, string spawnPlot, bool warned)
    {
        using var fixture = new LocationFixture();
        GameMode.isPrivateWorld = isPrivate;
        GameMode.MGRS_SPAWN = launched;
        ExtendedLocation? spawn = null;
        fixture.StartManager(m =>
        {
            // With a fake altitude the value is taken as it is, fraction included, and no service
            // is contacted, which the empty request list below confirms.
            m.useFakeAltitude = true;
            m.fakeAlt = 42.7f;
            m.onStartLocationRetrieved += l => spawn = l;
        });

        fixture.Frames(() => spawn != null);

        Assert.Equal(spawnPlot, spawn!.MGRSCOORDS10M);
        Assert.Equal(spawnPlot, GameMode.MGRS_SPAWN);
        Assert.Equal(42.7f, spawn.altitude);
        Assert.Equal(warned, fixture.Cloud.Log.Any(l => l.StartsWith("LocationManager spawn \"" + launched + "\" is no plot")));
        Assert.Empty(fixture.Server.Requests);
        Assert.Empty(fixture.Analytics.Events);
    }

    [Fact]
    public void ASpawnChangeRaisesOnlyTheLastLocationEventAndABadOneIsIgnored()
    {
        using var fixture = new LocationFixture();
        // Set before the manager starts, since it is turned into the real location during
        // start-up.
        GameMode.realGPSCoords = (45.5, 9.25);
        var starts = new List<ExtendedLocation>();
        var lasts = new List<ExtendedLocation>();
        var manager = fixture.StartManager(m =>
        {
            m.useFakeAltitude = true;
            m.onStartLocationRetrieved += starts.Add;
            m.onLastLocationRetrieved += lasts.Add;
        });
        fixture.Frames(() => manager.realLocation != null);
        Assert.Equal("32TNR19533852", manager.realLocation!.MGRSCOORDS10M);

        GameMode.MGRS_SPAWN = "17TPJ47715092";
        // The start itself raised the first of the two events; the changed spawn raises the
        // second.
        fixture.Frames(() => lasts.Count == 2);
        GameMode.MGRS_SPAWN = "not a plot";
        // Ten frames give a wrongly accepted spawn time to raise a third event.
        fixture.Cloud.Host.Step(10);

        Assert.Single(starts);
        Assert.Equal([LocationFixture.SpawnPlot, "17TPJ47715092"], lasts.Select(l => l.MGRSCOORDS10M));
        Assert.Same(lasts[1], manager.currentLocation);
        Assert.True(fixture.Cloud.Logged("LocationManager spawn \"not a plot\" is no plot; ignored"));
    }

    /// <summary>
    /// Latitude 85 lies beyond the 84 degrees where plots end, so that position exists but has no
    /// plot; null stands for no position at all.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARealPositionMissingOrWithoutPlotGivesNoRealLocationAndOneWarning(bool missing)
    {
        using var fixture = new LocationFixture();
        GameMode.realGPSCoords = missing ? null : (85.0, 9.25);
        bool spawned = false;
        var manager = fixture.StartManager(m =>
        {
            m.useFakeAltitude = true;
            m.onStartLocationRetrieved += _ => spawned = true;
        });

        fixture.Frames(() => spawned);
        fixture.Cloud.Host.Step();

        Assert.Null(manager.realLocation);
        // Either wording will do, but there must be exactly one such line between them.
        Assert.Single(fixture.Cloud.Log, l => l.StartsWith("LocationManager no real position") || l.StartsWith("LocationManager the real position has no plot"));
    }

    /// <summary>
    /// Two actions queued together must run in order over two frames, so a long queue is spread out
    /// instead of stalling one frame.
    /// </summary>
    [Fact]
    public void EachFrameRunsOneQueuedActionAndPublishesTheHeading()
    {
        using var fixture = new LocationFixture();
        var manager = fixture.StartManager(m => m.dontInitialize = true);
        var ran = new List<int>();
        LocationManager.ExecuteOnMainThread.Enqueue(() => ran.Add(1));
        LocationManager.ExecuteOnMainThread.Enqueue(() => ran.Add(2));

        fixture.Cloud.Host.Step();
        Assert.Equal([1], ran);
        fixture.Cloud.Host.Step();
        Assert.Equal([1, 2], ran);
        Assert.True(Yonderkin.Platform.Input.Compass.Current.enabled);
        Assert.Equal(0f, LocationManager.HEADING);
    }

    private sealed class CountingProvider : ILocationProvider
    {
        private Action<ProviderLocation>? _handlers;

        /// <summary>
        /// Removing the last handler leaves the delegate null, which counts as zero listeners.
        /// </summary>
        public int Listeners => _handlers?.GetInvocationList().Length ?? 0;

        public ProviderLocation CurrentLocation => default;

        public event Action<ProviderLocation>? OnLocationUpdated
        {
            add => _handlers += value;
            remove => _handlers -= value;
        }
    }

    [Fact]
    public void ADestroyedManagerLetsGoOfInstanceProviderAndQueue()
    {
        using var fixture = new LocationFixture();
        var first = fixture.StartManager(m => m.dontInitialize = true);
        var second = fixture.StartManager(m => m.dontInitialize = true);
        fixture.Cloud.Host.Step();
        Assert.Same(second, LocationManager.instance);
        var old = new CountingProvider();
        var provider = new CountingProvider();
        second.LocationProvider = old;
        second.LocationProvider = provider;
        // Setting a new provider must also detach the manager from the old one, or both would go
        // on feeding it positions.
        Assert.Equal((0, 1), (old.Listeners, provider.Listeners));

        // The first manager is no longer the current instance, so destroying it must leave the
        // second in place.
        Yonderkin.Platform.Engine.Object.Destroy(first.gameObject);
        fixture.Cloud.Host.Step();
        // Two actions, because a frame runs at most one: an empty queue after the single step
        // below means it was cleared, not worked off.
        LocationManager.ExecuteOnMainThread.Enqueue(() => { });
        LocationManager.ExecuteOnMainThread.Enqueue(() => { });
        Assert.Same(second, LocationManager.instance);

        Yonderkin.Platform.Engine.Object.Destroy(second.gameObject);
        fixture.Cloud.Host.Step();

        Assert.Null(LocationManager.instance);
        Assert.Equal(0, provider.Listeners);
        Assert.Equal(0, LocationManager.ExecuteOnMainThread.Count);
    }

    [Fact]
    public void WithoutOneSetTheProviderIsTheDevicesOrTheScreenObjectOne()
    {
        using var fixture = new LocationFixture();
        var device = fixture.StartManager(m => m.dontInitialize = true);
        var follower = fixture.StartManager(m =>
        {
            m.dontInitialize = true;
            m._useTransformLocationProvider = true;
        });

        Assert.Same(LocationProviders.DefaultLocationProvider, device.LocationProvider);
        Assert.IsType<TransformLocationProvider>(follower.LocationProvider);
        // Reading the property twice must give one object, so the provider found first is kept.
        Assert.Same(follower.LocationProvider, follower.LocationProvider);
    }

    /// <summary>
    /// -1024 is the mark for "no altitude". It cannot be mistaken for a real result, as heights
    /// below zero are raised to 0 here.
    /// </summary>
    [Theory]
    [InlineData("""{"results": [{"elevation": 123.4, "location": {"lat": 1, "lng": 2}, "resolution": 9.5}], "status": "OK"}""", 123.4f)]
    [InlineData("""{"results": [{"elevation": -7}], "status": "OK"}""", 0f)]
    [InlineData("""{"results": [], "status": "INVALID_REQUEST"}""", -1024f)]
    [InlineData("not json", -1024f)]
    public void ElevationResultGivesItsFirstElevationAtLeastZero(string json, float metres) =>
        Assert.Equal(metres, LocationManager.ParseElevationResult(json), 3);

    /// <summary>
    /// The number is read from behind the "ele" marker up to the next comma, so a text without that
    /// comma fails even though its number is fine. Unlike the JSON result above, a negative height
    /// such as -3 is kept.
    /// </summary>
    [Theory]
    [InlineData("""{"lat":45.5,"ele":212,"lng":9.25}""", 212)]
    [InlineData("""{"ele":-3,"x":1}""", -3)]
    [InlineData("""{"ele":212}""", -1024)]
    [InlineData("""{"height":212,"x":1}""", -1024)]
    [InlineData("""{"ele":high,"x":1}""", -1024)]
    public void EleTextGivesTheWholeNumberAfterItsMarker(string text, int metres) =>
        Assert.Equal(metres, LocationManager.ParseEleAltitude(text));
}
