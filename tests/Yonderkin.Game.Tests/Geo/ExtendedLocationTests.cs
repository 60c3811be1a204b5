/*
 * Checks that ExtendedLocation derives its MGRS texts and numbers from a latitude and longitude,
 * whether given singly or as a device fix, and how it treats empty, malformed and polar input.
 */
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Geo;

public class ExtendedLocationTests
{
    [Fact]
    public void ConstructorDerivesEveryReferenceField()
    {
        var location = new ExtendedLocation(43.6425666666667, -79.3871388888889, 76.5f, 4f, 270f, 12.5);

        Assert.Equal((43.6425666666667, -79.3871388888889, 76.5f, 4f, 270f, 12.5),
            (location.latitude, location.longitude, location.altitude, location.accuracy, location.heading, location.timestamp));
        // The digits split into halves, easting first: 30083343 gives 3008 and 3343. The 1 m text
        // carries one more digit in each half, 30084 and 33438.
        Assert.Equal("17TPJ30083343", location.MGRSCOORDS10M);
        Assert.Equal("17TPJ3008433438", location.MGRSCOORDS1M);
        Assert.Equal(("17T", "PJ", "30083343"), (location.MGRS_GRID, location.MGRS_ID, location.MGRS_LOCATION));
        Assert.Equal((3008, 3343), (location.MGRS_Easting, location.MGRS_Northing));
    }

    /// <summary>
    /// The fix carries no heading, so the caller supplies it. The quarter second in the timestamp
    /// would be lost if it passed through a float.
    /// </summary>
    [Fact]
    public void DeviceFixGivesPositionAccuracyTimeAndTheHeadingOfTheCall()
    {
        var fix = new LocationFix(43.6425666666667, -79.3871388888889, 76.5, 4f, 1_767_000_000.25);

        var location = new ExtendedLocation(fix, 270f);

        Assert.Equal((43.6425666666667, -79.3871388888889, 76.5f, 4f, 270f, 1_767_000_000.25),
            (location.latitude, location.longitude, location.altitude, location.accuracy, location.heading, location.timestamp));
        Assert.Equal(("17TPJ30083343", "17TPJ3008433438"), (location.MGRSCOORDS10M, location.MGRSCOORDS1M));
    }

    /// <summary>
    /// The texts are empty strings, not null, so callers can read them without a null check.
    /// </summary>
    [Fact]
    public void EmptyRecordHasEmptyTexts()
    {
        var location = new ExtendedLocation();

        Assert.Equal(0, location.latitude);
        Assert.All([location.MGRSCOORDS10M, location.MGRSCOORDS1M, location.MGRS_GRID, location.MGRS_ID, location.MGRS_LOCATION], Assert.Empty);
    }

    /// <summary>
    /// The order is swapped against the text: 47715092 has easting 4771 first, yet X is 5092. A
    /// name that is no plot reference throws.
    /// </summary>
    [Fact]
    public void LazyXYIsNorthingThenEasting()
    {
        Assert.Equal(new Vector2i(5092, 4771), ExtendedLocation.GetLazyXY("17TPJ47715092"));
        Assert.Equal(new Vector2i(3343, 3008), new ExtendedLocation(43.6425666666667, -79.3871388888889, 0, 0, 0, 0).GetLazyXY());
        Assert.Throws<ArgumentException>(() => ExtendedLocation.GetLazyXY("myPrivateWorld"));
    }

    /// <summary>
    /// Latitude 85 lies beyond the 84 degree limit of the MGRS zones, and the constructor lets the
    /// conversion error through.
    /// </summary>
    [Fact]
    public void PolarPositionIsAConversionError()
    {
        Assert.Throws<MgrsRangeException>(() => new ExtendedLocation(85, 0, 0, 0, 0, 0));
    }
}
