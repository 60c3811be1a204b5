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

    /// <summary>The keys of a plot reference or private world name; anything else is logged under <paramref name="what"/> and gives null.</summary>
    public static PlotKeys? Of(string? plot, string what)
    {
        if (!PlotReference.IsValid(plot))
        {
            Debug.LogWarning($"{what}: not a plot reference {PlotReference.Describe(plot)}");
            return null;
        }
        LocationManager.MGRSsplit(plot!, out var grid, out var Id, out var location);
        return new PlotKeys(grid, Id, location);
    }

    /// <summary>Three keys as given; null (logged) when one is no single database key.</summary>
    public static PlotKeys? Of(string? grid, string? Id, string? location, string what) =>
        FirebaseManager.IsKey(grid, what) && FirebaseManager.IsKey(Id, what) && FirebaseManager.IsKey(location, what)
            ? new PlotKeys(grid!, Id!, location!)
            : null;

    public DatabaseReference Under(DatabaseReference root) => root.Child(grid).Child(Id).Child(location);
}
