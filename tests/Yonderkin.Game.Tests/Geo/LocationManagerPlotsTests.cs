/*
 * Tests LocationManager's static plot functions: splitting a key into path parts, finding a
 * square's centre, and stepping a key by metres. They need no host or scene, so expected values
 * come from fixed strings or from MgrsConverter directly. The offset tests pin down results that
 * look odd but follow from the method: a spherical step is taken from the square's south-west
 * corner and the result is cut down to a 10 m key.
 */
using Yonderkin.Geo.Location;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Geo;

public class LocationManagerPlotsTests
{
    /// <summary>
    /// A plot key has 13 characters: three for zone and band, two for the 100 km square, and eight
    /// digits.
    /// </summary>
    [Fact]
    public void PlotKeySplitsIntoGridIdAndLocation()
    {
        LocationManager.MGRSsplit("17TPJ30083343", out string grid, out string id, out string location);

        Assert.Equal(("17T", "PJ", "30083343"), (grid, id, location));
    }

    [Fact]
    public void PrivateNameSplitsIntoThePrivateForm()
    {
        LocationManager.MGRSsplit("myPrivateWorld", out string grid, out string id, out string location);

        Assert.Equal(("_PRIVATE", "myPrivateWorld", "YOND1"), (grid, id, location));
    }

    /// <summary>
    /// In turn: one digit short, empty, a slash among the digits, and a relative path. Unlike a
    /// plain private name, these must throw, since the parts are used to build paths.
    /// </summary>
    [Theory]
    [InlineData("17TPJ3008334")]
    [InlineData("")]
    [InlineData("17TPJ3008/343")]
    [InlineData("../../SETTINGS")]
    public void TextsThatWouldBreakAPathAreRefused(string text)
    {
        Assert.Throws<ArgumentException>(() => LocationManager.MGRSsplit(text, out _, out _, out _));
    }

    [Fact]
    public void PositionSplitsLikeItsTenMetreReference()
    {
        LocationManager.LAtLon2MGRSsplit(new LatLon(43.6425666666667, -79.3871388888889), out string grid, out string id, out string location);

        Assert.Equal(("17T", "PJ", "30083343"), (grid, id, location));
    }

    /// <summary>
    /// The digits split into 4771 east and 5092 north; a 5 after each half gives 47715 and 50925,
    /// the point 5 m into the 10 m square both ways.
    /// </summary>
    [Fact]
    public void CentreOfASquareIsItsOneMetreReferenceEndingInFives()
    {
        LatLon? centre = LocationManager.GetLatLngFromMGRS("17TPJ47715092");

        Assert.Equal(MgrsConverter.ToLatLon("17TPJ4771550925"), centre);
        // A key converts to its south-west corner, so the centre must lie further north and
        // further east.
        var corner = MgrsConverter.ToLatLon("17TPJ47715092");
        Assert.True(centre!.Value.Latitude > corner.Latitude && centre.Value.Longitude > corner.Longitude);
    }

    /// <summary>
    /// Too long, too short and a private name: the length alone rules them out as plot keys.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("17TPJ4771550925")]
    [InlineData("17TPJ4771509")]
    [InlineData("myPrivateWorld")]
    public void CentreOfAnythingButAPlotKeyIsNone(string? text)
    {
        Assert.Null(LocationManager.GetLatLngFromMGRS(text));
    }

    /// <summary>Square steps (east, north) from one 10 m key to another, both in the same 100 km square.</summary>
    private static (int east, int north) Steps(string from, string to)
    {
        // The digits start again in each 100 km square, so a difference between two squares would
        // be meaningless.
        Assert.Equal(from[..5], to[..5]);
        return (int.Parse(to[5..9]) - int.Parse(from[5..9]), int.Parse(to[9..13]) - int.Parse(from[9..13]));
    }

    /// <summary>
    /// Grid north is tilted slightly against true north here. Ten metres west lands about 10.01 m
    /// west and 1 cm south of the corner; as keys round down, that is two squares west and one
    /// south. Ten metres north comes to about 9.98 m and drifts 1 cm west, so it misses the next
    /// row and slips a column.
    /// </summary>
    [Fact]
    public void OneColumnStepsAt45NorthOffTheMeridianMissOrSkipSquares()
    {
        // About 8 km east of zone 31's central meridian.
        string centre = MgrsConverter.ToMgrs(45.0, 3.102, MgrsPrecision.TenMetres);

        Assert.Equal((1, 0), Steps(centre, LocationManager.CalculateOffsetMGRS(centre, new Vector2i(10, 0))));
        Assert.Equal((-2, -1), Steps(centre, LocationManager.CalculateOffsetMGRS(centre, new Vector2i(-10, 0))));
        Assert.Equal((-1, 0), Steps(centre, LocationManager.CalculateOffsetMGRS(centre, new Vector2i(0, 10))));
        Assert.Equal((0, -1), Steps(centre, LocationManager.CalculateOffsetMGRS(centre, new Vector2i(0, -10))));
    }

    /// <summary>
    /// On the central meridian the grid scale is 0.9996, so 10 m become 9.996 and stay in the
    /// square, while 30 m become 29.988 and reach the second square, not the third.
    /// </summary>
    [Fact]
    public void OneColumnEastNearTheEquatorOnTheMeridianStaysInTheSquare()
    {
        string centre = MgrsConverter.ToMgrs(0.002, 3.0, MgrsPrecision.TenMetres);

        Assert.Equal(centre, LocationManager.CalculateOffsetMGRS(centre, new Vector2i(10, 0)));
        Assert.Equal((2, 0), Steps(centre, LocationManager.CalculateOffsetMGRS(centre, new Vector2i(30, 0))));
    }

    [Fact]
    public void OffsetIsTheSphericalStepFromTheCorner()
    {
        const string centre = "33UXP04000000";
        var corner = MgrsConverter.ToLatLon(centre);
        // Metres north over the radius give radians, then degrees; metres east are also divided by
        // the cosine of the latitude, as parallels shrink towards the poles. The offset vector
        // holds east first, then north.
        double lat = 20 / 6378137.0 * 180 / Math.PI + corner.Latitude;
        double lon = corner.Longitude + -40 / (Math.Cos(corner.Latitude * Math.PI / 180) * 6378137.0) * 180 / Math.PI;

        Assert.Equal(MgrsConverter.ToMgrs(lat, lon, MgrsPrecision.TenMetres), LocationManager.CalculateOffsetMGRS(centre, new Vector2i(-40, 20)));
    }

    /// <summary>
    /// East digits 9995 plus ten squares pass 9999, so the letter E becomes F; one square west of
    /// 0000 falls back to D; two squares north of 9999 change K to L. A zero offset must return its
    /// own key, and 3000 m from near the zone's edge reach zone 32.
    /// </summary>
    [Theory]
    [InlineData("31TEK99950000", 100, 0, "31TFK")]
    [InlineData("31TEK00000000", -10, 0, "31TDK")]
    [InlineData("31TEK50009999", 0, 20, "31TEL")]
    [InlineData("31TGK38000000", 0, 0, "31TGK38000000")]
    [InlineData("31TGK38000000", 3000, 0, "32T")]
    public void OffsetsCrossIntoTheNextSquareOrZone(string centre, int east, int north, string prefixReached)
    {
        Assert.StartsWith(prefixReached, LocationManager.CalculateOffsetMGRS(centre, new Vector2i(east, north)));
    }

    [Fact]
    public void OffsetOfAMalformedReferenceIsAConversionError()
    {
        // Bad input surfaces here as the converter's own exception family, not as the
        // ArgumentException that MGRSsplit throws.
        Assert.ThrowsAny<MgrsException>(() => LocationManager.CalculateOffsetMGRS("31TEK9995000x", new Vector2i(10, 0)));
    }
}
