/*
 * Feeds typed references and coordinates to a GPMRS2LATLON component, steps a headless host and
 * compares the shown fields and the logged warnings. Field initializers run in written order, so
 * the host exists before the converter is added to it; Dispose then detaches the log listener and
 * shuts the host down.
 */
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;

namespace Yonderkin.Game.Tests.Geo;

[Collection(ProcessStateCollection.Name)]
public sealed class GPMRS2LATLONTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GPMRS2LATLON _converter = new GameObject("converter").AddComponent<GPMRS2LATLON>();
    private readonly List<string> _warnings = new();

    /// <summary>
    /// The log event is static, so without the matching removal in Dispose this listener would go
    /// on collecting lines from later tests.
    /// </summary>
    public GPMRS2LATLONTests() => Debug.logMessageReceived += Listen;

    public void Dispose()
    {
        Debug.logMessageReceived -= Listen;
        _host.Dispose();
    }

    private void Listen(LogType type, string line)
    {
        if (type == LogType.Warning) _warnings.Add(line);
    }

    [Fact]
    public void ShowsTheCentreOfTheTypedSquareAndTheReferencesOfTheTypedPosition()
    {
        _converter.MGRS = "17TPJ47715092";
        _converter._lat = 43.6425666666667;
        _converter._lon = -79.3871388888889;

        _host.Step();

        var centre = LocationManager.GetLatLngFromMGRS("17TPJ47715092")!.Value;
        Assert.Equal((centre.Latitude, centre.Longitude), (_converter.lat, _converter.lon));
        Assert.Equal(("17TPJ30083343", "17TPJ3008433438"), (_converter.MGRScoords10M, _converter.MGRScoords1M));
    }

    [Fact]
    public void BadEntriesAreReportedOnceAndLeaveTheShownValues()
    {
        // The value 1 is a marker: it must survive the bad reference typed on the next line.
        _converter.lat = 1;
        _converter.MGRS = "17TPJ4771509/";
        _converter._lat = 88;

        // Five frames see the same two bad entries, yet two warnings are expected, so a repeat on
        // a later frame would fail the count.
        _host.Step(5);

        Assert.Equal(1.0, _converter.lat);
        Assert.Equal("", _converter.MGRScoords10M);
        Assert.Equal(2, _warnings.Count);
        Assert.StartsWith("LocationManager GetLatLngFromMGRS not a plot reference", _warnings[0]);
        Assert.StartsWith("GPMRS2LATLON latitude 88 lies in a polar area", _warnings[1]);
    }
}
