/*
 * Carries a framed area to the zoom calculation, which doubles the half extents to get full widths
 * and scales them by the latitude midway between the corners.
 */
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Mgrs;

namespace Yonderkin.Geo.Map;

/// <summary>The corners of a framed area and half its size in Web-Mercator metres.</summary>
public readonly record struct BoundingBox((double x, double y) extentsMeters, (LatLon southWest, LatLon northEast) latLong)
{
    /// <summary>
    /// Arguments run south, east, north, west; swapping an opposite pair turns that extent
    /// negative.
    /// </summary>
    public static BoundingBox Build(double south, double east, double north, double west)
    {
        var sw = WebMercator.ToMetres(south, west);
        var ne = WebMercator.ToMetres(north, east);
        return new BoundingBox(((ne.x - sw.x) * 0.5, (ne.y - sw.y) * 0.5), (new LatLon(south, west), new LatLon(north, east)));
    }

    public double CentreLatitude => (latLong.southWest.Latitude + latLong.northEast.Latitude) / 2;
}
