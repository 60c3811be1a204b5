/*
 * Tests the gate that judges a location fix by its accuracy, publishes the plot references and
 * drives the label, the pulsing marker and the map message. Screen sets up a simulated position, a
 * host, a map and a wired gate; a test then steps frames and reads the scene objects and the
 * gate's static references. Those references outlive a scene, so they are reset before and after
 * each test. The anchor test builds its own scene on a cloud fixture instead and checks the marker
 * that follows from a stored anchor.
 */
using Yonderkin.Cloud.Records;
using Yonderkin.Game.Tests.Geo.Map;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.UI;

namespace Yonderkin.Game.Tests.Geo;

/// <summary>
/// The simulated location and the published references are process-wide, so these tests run one at
/// a time with others of the collection.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CheckPrecisionTests : IDisposable
{
    /// <summary>
    /// Set by Screen; stays null in the anchor test, which steps the fixture's host.
    /// </summary>
    private HeadlessHost? _host;

    public CheckPrecisionTests() => MapScreen.ResetStatics();

    public void Dispose()
    {
        _host?.Dispose();
        MapScreen.ResetStatics();
    }

    /// <summary>A map screen whose default provider is the editor one, standing at the given position.</summary>
    private (CheckPrecision gate, Text label, MapMessagesManager messages, GameObject ready) Screen(
        double lat = MapScreen.Latitude, double lon = MapScreen.Longitude, float accuracy = 5f, bool editor = true, bool enabled = true)
    {
        // The location is put in place before the host and the scene, so they never see a position
        // left by another test.
        SimulatedLocation.Use(new SimulatedLocation(lat, lon, accuracy, enabled, PermissionGranted: true));
        _host = new HeadlessHost(0.05f);
        var map = MapScreen.NewMap(17f, lat, lon);
        // Without this provider the gate has to rely on the device's location service, which the
        // service test needs.
        if (editor) new GameObject("Player").AddComponent<ExtendedEditorLocationProvider>()._map = map;
        var ready = new GameObject("Ready");
        var label = new GameObject("label").AddComponent<Text>();
        var messages = new GameObject("messages").AddComponent<MapMessagesManager>();
        var gate = new GameObject("Accuracy marker").AddComponent<CheckPrecision>();
        gate.AccuracyInfo = label;
        gate.Ready = ready;
        gate.messageManager = messages;
        return (gate, label, messages, ready);
    }

    /// <summary>
    /// With the starting limit, 5 m is good and 12 m is not. The label pads to two whole digits, so
    /// 3.2 gives 03.2, and a 40 m fix shows as 32.0.
    /// </summary>
    [Theory]
    [InlineData(3.2f, "Accuracy\n03.2", true)]
    [InlineData(40f, "Accuracy\n32.0", false)]
    [InlineData(5f, "Accuracy\n05.0", true)]
    [InlineData(12f, "Accuracy\n12.0", false)]
    public void TheLabelShowsTheAccuracyAndAGoodFixPublishesThePlot(float accuracy, string shown, bool good)
    {
        var (gate, label, messages, ready) = Screen(accuracy: accuracy);
        _host!.Step(3);

        Assert.Equal(shown, label.text);
        Assert.Equal(good, ready.activeSelf);
        Assert.Equal(good ? MapMessagesManager.gpsaccuracygood : MapMessagesManager.gpsaccuracylow, messages._actualMessage);
        // The 10 m reference drops the last digit of each half without rounding: 52314 and 10984
        // become 5231 and 1098. After the reset, null means that nothing was published.
        Assert.Equal(good ? "31UDQ52311098" : null, CheckPrecision.MGRScoords10M);
        Assert.Equal(good ? "31UDQ5231410984" : null, CheckPrecision.MGRScoords1M);
        Assert.Equal(gate._temp, gate.transform.localScale.X);
    }

    [Fact]
    public void APoorFixPulsesUpToTheAccuracyAndAfterIncreaseMinPrecisionA12MetreFixIsGood()
    {
        var (gate, _, _, ready) = Screen(accuracy: 12f);
        _host!.Step(2);
        var sizes = new List<float>();
        // Forty frames of 0.05 s cover 2 s, long enough to catch the pulse both near its top and
        // near its bottom.
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            sizes.Add(gate._temp);
        }
        Assert.True(sizes.Max() <= 12f && sizes.Max() > 10f, $"largest pulse {sizes.Max()}");
        Assert.Contains(sizes, s => s < 2f);

        // Raises the limit to 15, so the unchanged 12 m fix passes on the next frame.
        gate.IncreaseMinPrecision();
        Assert.Equal(15f, gate.minPrecision);
        _host.Step();
        Assert.True(ready.activeSelf);
        Assert.NotNull(CheckPrecision.MGRScoords10M);
    }

    [Fact]
    public void AServiceStillStartingOrSwitchedOffOnlySaysSo()
    {
        var (_, label, _, _) = Screen(editor: false, enabled: true);
        // Started by hand, so the three frames that follow, 0.15 s, find the service still
        // initializing.
        LocationService.Current.Start();
        _host!.Step(3);
        Assert.Equal(CheckPrecision.Initializing, label.text);
        // Screen overwrites _host, so the first host must be disposed here; Dispose would reach
        // only the second.
        _host.Dispose();

        (_, label, _, _) = Screen(editor: false, enabled: false);
        _host!.Step(3);
        Assert.Equal(CheckPrecision.NotEnabled, label.text);
        Assert.Null(CheckPrecision.MGRScoords10M);
    }

    [Fact]
    public void AFixOutsideThePlotLatitudesKeepsTheLastReferencesAndIsReportedOnce()
    {
        // MGRS zones end at 84 degrees north, so 83.9 still has a plot and 85.5 does not.
        var (_, _, _, _) = Screen(lat: 83.9, lon: 10);
        _host!.Step(2);
        string? last = CheckPrecision.MGRScoords10M;
        Assert.NotNull(last);
        // Opened after the good fix, so it holds only what the bad one causes.
        using var log = new LogCapture();

        SimulatedLocation.Use(new SimulatedLocation(85.5, 10, 5f, true, true));
        var provider = Yonderkin.Platform.Engine.Object.FindObjectOfType<ExtendedEditorLocationProvider>()!;
        Yonderkin.Platform.Engine.Object.Destroy(provider.gameObject);
        var far = new GameObject("far").AddComponent<ExtendedEditorLocationProvider>();
        far._map = Yonderkin.Platform.Engine.Object.FindObjectOfType<StreetMap>();
        var gate = Yonderkin.Platform.Engine.Object.FindObjectOfType<CheckPrecision>()!;
        // The old provider is destroyed, so the gate is handed the new one explicitly.
        gate.locationProvider = far;
        _host.Step(10);

        Assert.Equal(last, CheckPrecision.MGRScoords10M);
        // Ten frames with the same bad fix give one line, not ten.
        Assert.Single(log.Containing("CheckPrecision the fix has no plot"));
    }

    [Fact]
    public void AStoredAnchorNearbyGetsAMarkerAndPreviewOnce()
    {
        using var fixture = new LocationFixture();
        // The plot next to the player's own, 31UDQ52311098: same easting 5231, northing 1099
        // instead of 1098.
        const string plot = "31UDQ52311099";
        var centre = LocationManager.GetLatLngFromMGRS(plot)!.Value;
        fixture.Cloud.Layer.SetCloudAnchor(new CloudAnchor("anchor-1", centre.Latitude, centre.Longitude, 35, 0f, "someone", 0), plot);
        // The anchor has to be stored before the gate looks for it.
        fixture.Cloud.Settle();
        SimulatedLocation.Use(new SimulatedLocation(MapScreen.Latitude, MapScreen.Longitude, 3f, true, true));
        var map = MapScreen.NewMap();
        new GameObject("Player").AddComponent<ExtendedEditorLocationProvider>()._map = map;
        var spawner = MapScreen.NewSpawner(map);
        var messages = new GameObject("messages").AddComponent<MapMessagesManager>();
        var gate = new GameObject("Accuracy marker").AddComponent<CheckPrecision>();
        gate._spawner = spawner;
        gate.messageManager = messages;

        fixture.Frames(() => spawner.SpawnedMarkers.Count == 1);
        // Twenty further frames give a repeated lookup the chance to add a second marker, which
        // the Single checks would catch.
        for (int i = 0; i < 20; i++) fixture.Cloud.Host.Step();

        Assert.Equal(plot + "-anchor", Assert.Single(spawner.SpawnedMarkers).name);
        Assert.Equal(plot, Assert.Single(spawner.SpawnedPreviews).name);
        Assert.Contains("adding from anchor-1", fixture.Cloud.Log);
        Assert.Single(fixture.Cloud.Log, l => l == "adding -> 31UDQ52311098");
    }
}
