using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Geo.Map;

/// <summary>The plot references of a player's stored plot list, in stored order.</summary>
public static class PlotList
{
    /// <summary>Every child value that is a plot key; any other child is left out with one line naming <paramref name="reader"/>.</summary>
    public static List<string> Read(DataSnapshot snapshot, string reader)
    {
        var plots = new List<string>();
        foreach (var child in snapshot.Children)
        {
            if (child.Value is string plot && PlotReference.IsPlotKey(plot)) plots.Add(plot);
            else Debug.LogWarning($"{reader} plot list entry {PlotReference.Describe(child.Key)} holds {LogText.Cut(child.GetRawJsonValue(), 40)}, no plot");
        }
        return plots;
    }
}
