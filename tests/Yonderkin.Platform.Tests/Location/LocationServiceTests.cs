/*
 * Checks the simulated location service, the settings that place it and the two providers that
 * report it to the rest of the program. The constructor installs a known position, the tests take
 * LocationService.Current, and the headless host moves time on by a tenth of a second per frame,
 * so waits are counted in frames. The host and the simulated location are shared state: Dispose
 * ends the one and resets the other, and the class runs in the process-state collection.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Settings;
using Yonderkin.Platform.Tests.Serialization;

namespace Yonderkin.Platform.Tests.Location;

[Collection(ProcessStateCollection.Name)]
public sealed class LocationServiceTests : IDisposable
{
    /// <summary>
    /// At 0.1 seconds a frame, ten frames make one second. The step counts in the tests stay a
    /// frame or more away from a boundary, so float rounding can't decide the result.
    /// </summary>
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);

    /// <summary>
    /// Latitude 45.5, longitude 9.25 and 3 m accuracy are the values the later assertions expect
    /// back. The field initializer has already created the host when this runs.
    /// </summary>
    public LocationServiceTests() => SimulatedLocation.Use(new SimulatedLocation(45.5, 9.25, 3f, Enabled: true, PermissionGranted: true));

    public void Dispose()
    {
        _host.Dispose();
        SimulatedLocation.ResetForTests();
    }

    [Fact]
    public void StartedServiceInitializesThenRunsOneSecondLaterWithTheFix()
    {
        var service = LocationService.Current;
        var fixes = new List<LocationFix>();
        service.Updated += fixes.Add;
        Assert.Equal(LocationServiceStatus.Stopped, service.status);

        service.Start(5, 5);
        // After 0.9 seconds the service is still initializing and lastData is empty. Two more
        // frames make 1.1 seconds, past the one-second wait, and the first fix arrives.
        _host.Step(9);
        Assert.Equal(LocationServiceStatus.Initializing, service.status);
        Assert.Equal(default, service.lastData);
        _host.Step(2);

        Assert.Equal(LocationServiceStatus.Running, service.status);
        var fix = Assert.Single(fixes);
        Assert.Equal((45.5, 9.25, 3f), (fix.latitude, fix.longitude, fix.horizontalAccuracy));
        Assert.Equal(fix, service.lastData);
        // The timestamp is in whole Unix seconds of real time, not of the host's simulated time,
        // hence the window around the present.
        Assert.InRange(fix.timestamp, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 60, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 1);
        Assert.Equal((5f, 5f), (service.desiredAccuracyInMeters, service.updateDistanceInMeters));
    }

    /// <summary>
    /// Two starts need two stops: the count goes 2, 1, 0, and the service runs until it reaches 0.
    /// A further stop leaves it at 0, so a surplus stop can't cancel out a later start.
    /// </summary>
    [Fact]
    public void StartsAreCountedAndOnlyTheLastStopEndsTheService()
    {
        var service = LocationService.Current;
        service.Start();
        service.Start(1000);
        _host.Step(11);
        Assert.Equal((LocationServiceStatus.Running, 2), (service.status, service.startCount));

        service.Stop();
        Assert.Equal((LocationServiceStatus.Running, 1), (service.status, service.startCount));
        service.Stop();
        Assert.Equal((LocationServiceStatus.Stopped, 0), (service.status, service.startCount));
        service.Stop();
        Assert.Equal((LocationServiceStatus.Stopped, 0), (service.status, service.startCount));

        // A refused start counts nothing; the next good one starts afresh.
        service.isEnabledByUser = false;
        service.Start();
        Assert.Equal((LocationServiceStatus.Failed, 0), (service.status, service.startCount));
        service.isEnabledByUser = true;
        // With a three-second wait, 25 frames (2.5 seconds) are too few and 35 (3.5 seconds) are
        // enough. The final count of 1 shows that the refused start added nothing.
        service.firstFixSeconds = 3;
        service.Start();
        _host.Step(25);
        Assert.Equal(LocationServiceStatus.Initializing, service.status);
        _host.Step(10);
        Assert.Equal((LocationServiceStatus.Running, 1), (service.status, service.startCount));
    }

    [Theory]
    [InlineData(false, true, "location service has no permission")]
    [InlineData(true, false, "location service is switched off")]
    public void WithoutPermissionOrSwitchedOffTheStartFails(bool permission, bool enabled, string line)
    {
        // This replaces the position set by the constructor and has to come before Current is
        // read. The record takes enabled before permission, the reverse of this method's
        // parameters.
        SimulatedLocation.Use(new SimulatedLocation(45.5, 9.25, 3f, enabled, permission));
        using var log = new LogCapture();
        var service = LocationService.Current;

        Assert.Equal(permission, service.RequestPermission());
        service.Start();
        // Two seconds is longer than the usual wait for a first fix, so a failed start is shown to
        // stay failed and not to recover late.
        _host.Step(20);

        Assert.Equal(LocationServiceStatus.Failed, service.status);
        Assert.Equal(default, service.lastData);
        Assert.Contains(line, log.Lines.Select(l => l.line));
    }

    [Fact]
    public void MovesAreReportedFromTheUpdateDistanceOn()
    {
        var service = LocationService.Current;
        service.Start(5, 10);
        _host.Step(11);
        var fixes = new List<LocationFix>();
        // Subscribing after the service is running leaves the first fix out of the list, so it
        // holds moves alone.
        service.Updated += fixes.Add;

        service.MoveTo(45.5 + 5 / 111_319.5, 9.25); // 5 m north
        Assert.Empty(fixes);
        // One degree of latitude is about 111,319.5 m. Distance counts from the last reported fix:
        // this point is 12 m from it, over the limit of 10, though just 7 m from the unreported
        // point before. After the stop a move is neither reported nor able to restart the service.
        service.MoveTo(45.5 + 12 / 111_319.5, 9.25);

        Assert.Equal(45.5 + 12 / 111_319.5, Assert.Single(fixes).latitude);
        service.Stop();
        service.MoveTo(46, 9.25);
        Assert.Single(fixes);
        Assert.Equal(LocationServiceStatus.Stopped, service.status);
    }

    [Fact]
    public void SetUpComesFromTheOptionsThenTheSettingsThenTheDefaultPlot()
    {
        var settings = SettingsFile.Parse("""{"location": {"lat": 45.25, "lon": -73.5, "accuracy": 12, "enabled": false, "permission": "denied"}}""");

        Assert.Equal(new SimulatedLocation(45.25, -73.5, 12f, false, false), SimulatedLocation.Read(settings, null));
        // A position from the options replaces latitude and longitude alone; accuracy and the two
        // switches still come from the settings.
        Assert.Equal(new SimulatedLocation(-33.9, 151.2, 12f, false, false), SimulatedLocation.Read(settings, new LatLon(-33.9, 151.2)));

        var centre = SimulatedLocation.Read(SettingsFile.Empty, null);
        // The default position lies in the middle of a ten-metre square. Its metre digits 47715
        // and 50925 are cut, not rounded, to 4771 and 5092.
        Assert.Equal("43CEN47715092", MgrsConverter.ToMgrs(centre.Latitude, centre.Longitude, MgrsPrecision.TenMetres));
        Assert.Equal("43CEN4771550925", MgrsConverter.ToMgrs(centre.Latitude, centre.Longitude, MgrsPrecision.OneMetre));
        Assert.Equal((5f, true, true), (centre.Accuracy, centre.Enabled, centre.PermissionGranted));
    }

    /// <summary>
    /// Latitude and longitude are taken together or not at all, so one bad or missing half brings
    /// back the whole default position. The last row also has a bad accuracy, but the message about
    /// the position must be logged first.
    /// </summary>
    [Theory]
    [InlineData("""{"lat": 85, "lon": 10}""", "settings.json location.lat: wants a number from -80 to 84, not 85; the default is used")]
    [InlineData("""{"lat": 45}""", "settings.json location.lat: needs both lat and lon; the default is used")]
    [InlineData("""{"lon": 10, "accuracy": -1}""", "settings.json location.lon: needs both lat and lon; the default is used")]
    public void BadPositionKeepsTheDefaultPlot(string section, string line)
    {
        using var log = new LogCapture();

        var location = SimulatedLocation.Read(SettingsFile.Parse("{\"location\": " + section + "}"), null);

        Assert.Equal((SimulatedLocation.Default.Latitude, SimulatedLocation.Default.Longitude), (location.Latitude, location.Longitude));
        Assert.Equal(line, log.Lines[0].line);
    }

    [Fact]
    public void TransformProviderStandsMetresFromTheFixAndReportsMoves()
    {
        var target = new GameObject("walker");
        var provider = new GameObject("provider").AddComponent<TransformLocationProvider>();
        provider.targetTransform = target.transform;
        var reports = new List<ProviderLocation>();
        provider.OnLocationUpdated += reports.Add;
        _host.Step();
        Assert.Single(reports);

        target.transform.position = new Vector3(100f, 2f, 200f);
        target.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        // Two frames pass but one report is added, so the provider reports a change and not every
        // frame.
        _host.Step(2);

        Assert.Equal(2, reports.Count);
        var now = provider.CurrentLocation;
        // Z is metres north and X metres east of the fix. 200 m north adds about 0.0018 degrees of
        // latitude; 100 m east adds about 0.00128 degrees of longitude, since a degree of
        // longitude shrinks with the cosine of the latitude. Y becomes the altitude.
        Assert.Equal(45.5 + 200 / 6378137.0 * 180 / Math.PI, now.Fix.latitude, 12);
        Assert.Equal(9.25 + 100 / (6378137.0 * Math.Cos(45.5 * Math.PI / 180)) * 180 / Math.PI, now.Fix.longitude, 12);
        Assert.Equal((2.0, 3f), (now.Fix.altitude, now.Fix.horizontalAccuracy));
        Assert.True(now.IsLocationServiceEnabled);
        Assert.False(now.IsLocationServiceInitializing);
    }

    [Fact]
    public void DefaultProviderReportsTheServiceAndTheCompass()
    {
        var camera = new GameObject("eye") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        // A quarter turn about Y swings +Z (north) round to +X (east), which is the heading of 90
        // expected below.
        camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Compass.Current.enabled = true;
        var provider = LocationProviders.DefaultLocationProvider;
        var reports = new List<ProviderLocation>();
        provider.OnLocationUpdated += reports.Add;
        LocationService.Current.Start();
        _host.Step();

        Assert.True(provider.CurrentLocation.IsLocationServiceInitializing);
        // Eleven frames in all make 1.1 seconds, enough for the first fix. The single report shows
        // that the initializing phase can be read from CurrentLocation but raises no event.
        _host.Step(10);

        var report = Assert.Single(reports);
        Assert.Equal((45.5, 9.25), (report.Fix.latitude, report.Fix.longitude));
        Assert.Equal(90f, report.Heading, 3);
        Assert.False(report.IsLocationServiceInitializing);
        Assert.Same(provider, LocationProviders.DefaultLocationProvider);
    }
}
