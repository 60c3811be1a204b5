/*
 * Checks the map projection beneath the grid references against values obtained in other ways.
 * Northings on the central meridian are compared with a numerically integrated arc, and other
 * points with known UTM coordinates. Symmetry between the hemispheres and seeded round trips cover
 * the rest of the range.
 */
using Yonderkin.Platform.Mgrs;

namespace Yonderkin.Platform.Tests.Mgrs;

public class TransverseMercatorTests
{
    /// <summary>Meridian arc length by Simpson's rule, independent of the series under test.</summary>
    private static double MeridianArc(double latitudeDegrees)
    {
        const double a = TransverseMercator.SemiMajorAxis;
        const double f = TransverseMercator.Flattening;
        // The squared eccentricity follows from the flattening, and m below is the ellipsoid's
        // radius of curvature along the meridian at each latitude.
        double e2 = f * (2 - f);
        double phi = latitudeDegrees * Math.PI / 180;
        // Simpson's rule needs an even number of steps, because its weights run 1, 4, 2, 4 and so
        // on to 4, 1. A negative latitude makes h negative, so the arc comes out negative as well.
        const int steps = 20000;
        double h = phi / steps, sum = 0;
        for (int i = 0; i <= steps; i++)
        {
            double s = Math.Sin(i * h);
            double m = a * (1 - e2) / Math.Pow(1 - e2 * s * s, 1.5);
            sum += m * (i == 0 || i == steps ? 1 : i % 2 == 1 ? 4 : 2);
        }
        return sum * h / 3;
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(30.0)]
    [InlineData(45.0)]
    [InlineData(64.5)]
    [InlineData(83.9)]
    [InlineData(-52.0)]
    public void NorthingOnTheCentralMeridianIsTheScaledMeridianArc(double latitude)
    {
        TransverseMercator.Forward(latitude, 0, out double x, out double y);

        Assert.Equal(0, x, 1e-9);
        // Forward yields plain offsets without false easting or northing: x is 0 on the meridian
        // and y is negative for -52, matching the signed arc.
        Assert.Equal(TransverseMercator.ScaleFactor * MeridianArc(latitude), y, 1e-6);
    }

    [Fact]
    public void EquatorAtTheZoneEdgeHasTheWellKnownEasting()
    {
        var utm = UtmProjection.FromLatLon(0, 0);

        Assert.Equal(31, utm.Zone);
        // Zone 31 is centred on 3 degrees east, so longitude 0 lies 333,978.557 m west of it, and
        // 500,000 minus that gives this easting.
        Assert.Equal(166021.443, utm.Easting, 1e-3);
        Assert.Equal(0, utm.Northing, 1e-9);
    }

    [Fact]
    public void PublishedSurveyPointMatchesToTheMetre()
    {
        // 43°38'33.24"N 79°23'13.7"W, given as 17T 630084 4833438.
        var utm = UtmProjection.FromLatLon(43 + 38 / 60.0 + 33.24 / 3600, -(79 + 23 / 60.0 + 13.7 / 3600));

        Assert.Equal(17, utm.Zone);
        Assert.Equal(630084, utm.Easting, 1.0);
        Assert.Equal(4833438, utm.Northing, 1.0);
    }

    [Theory]
    [InlineData(12.5, 2.1)]
    [InlineData(47.3, -2.9)]
    [InlineData(71.0, 1.7)]
    public void SouthernPointsMirrorNorthernOnes(double latitude, double fromMeridian)
    {
        // Adding 3 measures the offset from zone 31's central meridian; offsets under 3 degrees
        // keep both points in that zone.
        var north = UtmProjection.FromLatLon(latitude, 3 + fromMeridian);
        var south = UtmProjection.FromLatLon(-latitude, 3 + fromMeridian);

        Assert.False(south.IsNorth);
        Assert.Equal(north.Easting, south.Easting, 1e-9);
        Assert.Equal(UtmProjection.FalseNorthingSouth - north.Northing, south.Northing, 1e-8);
    }

    [Fact]
    public void ForwardThenReverseReturnsWithinNanometres()
    {
        var random = new Random(7);
        double worst = 0;
        for (int i = 0; i < 2000; i++)
        {
            double latitude = -80 + random.NextDouble() * 164;
            double longitude = -180 + random.NextDouble() * 360;
            var utm = UtmProjection.FromLatLon(latitude, longitude);
            var back = UtmProjection.ToLatLon(utm);
            // Projecting the recovered position again allows an error in metres. The zones are
            // compared first, since eastings from different zones cannot be.
            var again = UtmProjection.FromLatLon(back.Latitude, back.Longitude);
            Assert.Equal(utm.Zone, again.Zone);
            worst = Math.Max(worst, Math.Max(Math.Abs(again.Easting - utm.Easting), Math.Abs(again.Northing - utm.Northing)));
            // 1e-10 degrees is about 0.01 mm on the ground, far looser than the 2e-8 m limit on
            // the projected values.
            Assert.Equal(latitude, back.Latitude, 1e-10);
            Assert.Equal(longitude, back.Longitude, 1e-10);
        }
        Assert.True(worst < 2e-8, $"worst round trip {worst} m");
    }
}
