using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Cloud.Database;

/// <summary>The three keys a plot is stored under: grid, 100 km square id and 8-digit location (or a private world's three).</summary>
public readonly record struct PlotKeys(string grid, string Id, string location)
{
    /// <summary>The plot's text as stored in owned-plot lists: grid + Id + location.</summary>
    public string Text => grid + Id + location;

    /// <summary>Splits a plot reference; anything else is logged under <paramref name="what"/> and refused.</summary>
    public static bool TryFrom(string? plot, string what, out PlotKeys keys)
    {
        keys = default;
        if (!PlotReference.IsValid(plot))
        {
            Debug.LogWarning($"{what}: not a plot reference {PlotReference.Describe(plot)}");
            return false;
        }
        LocationManager.MGRSsplit(plot!, out var grid, out var Id, out var location);
        keys = new PlotKeys(grid, Id, location);
        return true;
    }

    /// <summary>Takes three keys as given, refusing any that is no single database key.</summary>
    public static bool TryFrom(string? grid, string? Id, string? location, string what, out PlotKeys keys)
    {
        keys = new PlotKeys(grid ?? "", Id ?? "", location ?? "");
        return FirebaseManager.IsKey(grid, what) && FirebaseManager.IsKey(Id, what) && FirebaseManager.IsKey(location, what);
    }

    public DatabaseReference Under(DatabaseReference root) => root.Child(grid).Child(Id).Child(location);
}
