/*
 * Checks the scan of plots around a centre, which treats the eight digits as one number: a step
 * east adds 10000 and a step north adds 1. Results come in ascending order, and sums outside 0 to
 * 99999999 are dropped.
 */
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;

namespace Yonderkin.Game.Tests.Geo;

public class PlotNeighbourhoodTests
{
    [Fact]
    public void ScanAtTheSquareOriginDropsNegativeLocations()
    {
        // The offsets -10001, -10000, -9999 and -1 fall below zero. The offset 10000 - 1 gives
        // 9999 and stays, although its last four digits have wrapped.
        var keys = PlotNeighbourhood.Scan("31T", "EK", "00000000", 1, includeCentre: true);

        Assert.Equal(["31TEK00000000", "31TEK00000001", "31TEK00009999", "31TEK00010000", "31TEK00010001"], keys);
    }

    [Fact]
    public void NearbyPlotsCarryNorthStepsIntoTheEastingAndLeaveOutTheCentre()
    {
        // One north of 47719999 is 47720000: the carry runs into the easting digits.
        var keys = CheckPrecision.GetNearbyPlots("31T", "EK", "47719999", 1);

        Assert.Equal(
            ["31TEK47709998", "31TEK47709999", "31TEK47710000", "31TEK47719998", "31TEK47720000", "31TEK47729998", "31TEK47729999", "31TEK47730000"],
            keys);
    }

    [Fact]
    public void ScanAtTheTopOfTheSquareDropsLocationsPastTheLastOne()
    {
        var keys = PlotNeighbourhood.Scan("31T", "EK", "99999999", 1, includeCentre: false);

        Assert.Equal(["31TEK99989998", "31TEK99989999", "31TEK99990000", "31TEK99999998"], keys);
    }

    /// <summary>
    /// The count is (2 * range + 1) squared, less one without the centre: range 7 gives 15 * 15 - 1
    /// = 224. The centre lies far enough from the edges that nothing is dropped.
    /// </summary>
    [Theory]
    [InlineData(7, false, 224)]
    [InlineData(12, true, 625)]
    [InlineData(2, true, 25)]
    [InlineData(0, true, 1)]
    [InlineData(0, false, 0)]
    public void ScanCoversTheWholeSquareOfRange(int range, bool includeCentre, int count)
    {
        var keys = PlotNeighbourhood.Scan("17T", "PJ", "30083343", range, includeCentre);

        Assert.Equal(count, keys.Count);
        Assert.Equal(count, keys.Distinct().Count());
        Assert.All(keys, key => Assert.True(PlotReference.IsPlotKey(key)));
    }

    [Theory]
    [InlineData("YOND1")]
    [InlineData("3008334x")]
    [InlineData("300833431")]
    [InlineData("+3008334")]
    public void LocationsThatAreNotEightDigitsAreRefused(string location)
    {
        Assert.Throws<ArgumentException>(() => PlotNeighbourhood.Scan("17T", "PJ", location, 1, includeCentre: true));
    }
}
