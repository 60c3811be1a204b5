/*
 * Checks the sun calculation against reference altitudes and azimuths, its starting elements at
 * the year 2000, and the folding of angles into one turn. The calculation works in radians, while
 * the expected positions are in degrees.
 */
using System.Globalization;
using Yonderkin.Geo.Sun;

namespace Yonderkin.Game.Tests.Geo.Sun;

public sealed class SunPositionTests
{
    private const double Deg = 180 / Math.PI;

    /// <summary>
    /// Keeps the offset in the text, so 20:00+02:00 is the same moment as 18:00Z.
    /// </summary>
    private static DateTimeOffset Ut(string text) => DateTimeOffset.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>Geometric altitude and azimuth from NOAA's solar formulas (no refraction).</summary>
    [Theory]
    [InlineData("2020-06-21T18:00:00Z", 45, 0, 16.665, 286.723)]
    [InlineData("2021-12-21T02:00:00Z", -33.87, 151.21, 79.459, 351.376)]
    [InlineData("2023-01-15T22:00:00Z", 48.86, 2.35, -53.329, 308.577)]
    [InlineData("2019-06-21T05:00:00Z", 1.35, 103.82, 67.860, 3.897)]
    [InlineData("2030-11-05T09:00:00Z", 64.15, -21.94, -3.002, 120.969)]
    // A local time names the same moment as its universal one.
    [InlineData("2020-06-21T20:00:00+02:00", 45, 0, 16.665, 286.723)]
    public void The_sun_stands_where_the_reference_formulas_put_it(string moment, double latitude, double longitude, double altitude, double azimuth)
    {
        var (az, alt) = SunPosition.CalculateSunPosition(Ut(moment), latitude, longitude);
        Assert.InRange(alt * Deg, altitude - 0.05, altitude + 0.05);
        Assert.InRange(az, 0, 2 * Math.PI);
        // Azimuth wraps at north, so the shorter way round is compared: 359.98 against 0.02
        // differs by 0.04, not 359.96.
        double off = Math.Abs(az * Deg - azimuth) % 360;
        Assert.True(Math.Min(off, 360 - off) < 0.1, $"azimuth {az * Deg:F3}, expected {azimuth}");
    }

    [Fact]
    public void At_noon_of_the_first_day_of_2000_the_elements_start_from_their_epoch_values()
    {
        // D is -0.5 because it refers to midnight, half a day before the epoch at noon. The 12
        // hours in h make up that half day, so T is 0 and L and M equal their constants.
        var (h, D, _, T, L, M) = SunPosition.MeanElements(Ut("2000-01-01T12:00:00Z"));
        Assert.Equal(12, h);
        Assert.Equal(-0.5, D);
        Assert.Equal(0, T);
        Assert.Equal(280.466, L * Deg, 9);
        Assert.Equal(357.529, M * Deg, 9);
    }

    /// <summary>
    /// Both ends are kept: 0 stays 0 and a full turn is not folded to 0. Several turns come off at
    /// once, as 7π - 6π = π.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0)]
    [InlineData(0.0, 0.0)]
    [InlineData(2 * Math.PI, 2 * Math.PI)]
    [InlineData(-1.0, 2 * Math.PI - 1.0)]
    [InlineData(-2 * Math.PI - 1.0, 2 * Math.PI - 1.0)]
    [InlineData(2 * Math.PI + 1.0, 1.0)]
    [InlineData(7 * Math.PI, Math.PI)]
    public void Angles_are_brought_into_one_turn(double angle, double expected) =>
        Assert.Equal(expected, SunPosition.CorrectAngle(angle), 12);
}
