using Yonderkin.Geo.Plots;

namespace Yonderkin.Geo.Location;

public partial class CheckPrecision
{
    /// <summary>The plots around a plot within <paramref name="range"/> squares each way, the plot itself left out.</summary>
    public static List<string> GetNearbyPlots(string grid, string Id, string location, int range) =>
        PlotNeighbourhood.Scan(grid, Id, location, range, includeCentre: false);
}
