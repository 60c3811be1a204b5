using Yonderkin.Platform.Mgrs;

namespace Yonderkin.Platform.Map;

/// <summary>One tile of the Web-Mercator pyramid: zoom, column (west to east) and row (north to south).</summary>
public readonly record struct TileId(int Z, int X, int Y)
{
    public override string ToString() => $"{Z}/{X}/{Y}";
}

/// <summary>
/// The spherical Web-Mercator plane of tiled street maps, in tile units: at zoom z the world is 2^z
/// tiles wide and high, x growing east from the date line, y growing south from the top edge at
/// ±<see cref="MaxLatitude"/>. Pure functions, safe on any thread.
/// </summary>
public static class WebMercator
{
    /// <summary>Where the square plane ends north and south.</summary>
    public const double MaxLatitude = 85.0511287798066;

    public const int MinZoom = 0;
    public const int MaxZoom = 22;

    public static long TileCount(int zoom) => 1L << zoom;

    /// <summary>The position in tile units at a zoom; x is not wrapped, latitude is clamped to the plane.</summary>
    public static (double x, double y) ToTileUnits(double latitude, double longitude, int zoom)
    {
        double n = TileCount(zoom);
        double lat = Math.Clamp(latitude, -MaxLatitude, MaxLatitude) * Math.PI / 180;
        double x = (longitude + 180) / 360 * n;
        double y = (1 - Math.Log(Math.Tan(lat) + 1 / Math.Cos(lat)) / Math.PI) / 2 * n;
        return (x, y);
    }

    public static LatLon FromTileUnits(double x, double y, int zoom)
    {
        double n = TileCount(zoom);
        double longitude = x / n * 360 - 180;
        double latitude = Math.Atan(Math.Sinh(Math.PI * (1 - 2 * y / n))) * 180 / Math.PI;
        return new LatLon(latitude, longitude);
    }

    /// <summary>The tile holding a position: the column wraps round the date line, the row clamps at the plane's edges.</summary>
    public static TileId TileAt(double latitude, double longitude, int zoom)
    {
        var (x, y) = ToTileUnits(latitude, longitude, zoom);
        return Wrapped(zoom, (long)Math.Floor(x), (long)Math.Floor(y));
    }

    /// <summary>A tile's column brought into [0, 2^z) and its row clamped to the plane.</summary>
    public static TileId Wrapped(int zoom, long x, long y)
    {
        long n = TileCount(zoom);
        long column = ((x % n) + n) % n;
        long row = Math.Clamp(y, 0, n - 1);
        return new TileId(zoom, (int)column, (int)row);
    }

    /// <summary>The sphere of the projection, metres.</summary>
    public const double EarthRadius = 6378137.0;

    /// <summary>A position in the projection's metres: x east from the prime meridian, y north from the equator (latitude clamped to the plane).</summary>
    public static (double x, double y) ToMetres(double latitude, double longitude)
    {
        double lat = Math.Clamp(latitude, -MaxLatitude, MaxLatitude) * Math.PI / 180;
        return (EarthRadius * longitude * Math.PI / 180, EarthRadius * Math.Log(Math.Tan(Math.PI / 4 + lat / 2)));
    }

    /// <summary>Metres on the ground per tile at a latitude and zoom.</summary>
    public static double TileMetres(double latitude, int zoom) =>
        2 * Math.PI * EarthRadius * Math.Cos(Math.Clamp(latitude, -MaxLatitude, MaxLatitude) * Math.PI / 180) / TileCount(zoom);
}
