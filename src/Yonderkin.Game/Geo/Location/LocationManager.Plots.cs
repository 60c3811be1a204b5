using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Geo.Location;

/// <summary>Plot reference helpers; pure functions, callable from any thread.</summary>
public partial class LocationManager
{
    private const string PrivateGrid = "_PRIVATE";
    private const string PrivateLocation = "YOND1";

    /// <summary>
    /// The three database keys of a plot: zone and band, 100 km square, 8 location digits. A private
    /// world name (longer than a plot key) gives "_PRIVATE", the name and "YOND1".
    /// </summary>
    /// <exception cref="ArgumentException">the text is neither a plot key nor a safe private world name</exception>
    public static void MGRSsplit(string MGRS, out string grid, out string Id, out string location)
    {
        PlotReference.Require(MGRS, nameof(MGRS));
        if (MGRS.Length > PlotReference.KeyLength)
        {
            grid = PrivateGrid;
            Id = MGRS;
            location = PrivateLocation;
            return;
        }
        grid = MGRS.Substring(0, 3);
        Id = MGRS.Substring(3, 2);
        location = MGRS.Substring(5, 8);
    }

    /// <exception cref="MgrsRangeException">the position lies outside the UTM latitudes</exception>
    public static void LAtLon2MGRSsplit(LatLon latLon, out string grid, out string Id, out string location) =>
        MGRSsplit(MgrsConverter.ToMgrs(latLon.Latitude, latLon.Longitude, MgrsPrecision.TenMetres), out grid, out Id, out location);

    /// <summary>The centre of the plot's square; none for anything but a 13-character plot key that decodes.</summary>
    public static LatLon? GetLatLngFromMGRS(string? MGRS)
    {
        if (MGRS is not { Length: PlotReference.KeyLength })
            return null;
        if (!PlotReference.IsPlotKey(MGRS))
        {
            Debug.LogWarning("LocationManager GetLatLngFromMGRS not a plot reference " + PlotReference.Describe(MGRS));
            return null;
        }

        // The 1 m reference 5 m east and 5 m north of the corner.
        Span<char> centre = stackalloc char[15];
        MGRS.AsSpan(0, 9).CopyTo(centre);
        centre[9] = '5';
        MGRS.AsSpan(9, 4).CopyTo(centre[10..]);
        centre[14] = '5';
        try
        {
            return MgrsConverter.ToLatLon(centre);
        }
        catch (MgrsException e)
        {
            // Well formed, but its 100 km square lies outside its band: a stored or linked key can be.
            Debug.LogWarning("LocationManager GetLatLngFromMGRS no position for " + PlotReference.Describe(MGRS) + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The plot reached by moving the square's south-west corner by whole metres (x east, y north) on a
    /// sphere of the equatorial radius. Chunk columns of stored worlds are keyed by exactly this
    /// computation, millimetre effects at the grid lines included, so it must stay as it is.
    /// </summary>
    /// <exception cref="MgrsException">the reference does not parse or the moved point has no reference</exception>
    public static string CalculateOffsetMGRS(string MGRS, Vector2i offset)
    {
        LatLon corner = MgrsConverter.ToLatLon(MGRS);
        double lat0 = corner.Latitude;
        double lon0 = corner.Longitude;
        double c = Math.Cos(lat0 * 3.141592653589793 / 180);
        double lat1 = offset.y / 6378137.0 * 180 / 3.141592653589793 + lat0;
        double lon1 = lon0 + offset.x / (c * 6378137.0) * 180 / 3.141592653589793;
        return MgrsConverter.ToMgrs(lat1, lon1, MgrsPrecision.TenMetres);
    }
}
