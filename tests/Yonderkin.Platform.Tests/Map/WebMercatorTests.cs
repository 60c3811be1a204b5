/*
 * Checks the arithmetic between latitude and longitude, Web-Mercator tiles and positions in the
 * map's world. WebMercatorTests covers the plain formulas, which need no host; StreetMapTests puts
 * a StreetMap component on a game object and so keeps a HeadlessHost alive for each test. Both
 * look hardest at the date line, where columns wrap, and at the limits of latitude and zoom, where
 * values are clamped.
 */
using System.Numerics;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Tests.Map;

public sealed class WebMercatorTests
{
    /// <summary>
    /// Longitude 2.35 at zoom 17 gives 182.35 / 360 · 131072 = 66391.6, so column 66391. Longitude
    /// 539 at zoom 3 gives 15.98, column 15, which wraps over 8 columns to 7. Rows don't wrap: near
    /// the poles they stop at 0 or at 2^z - 1.
    /// </summary>
    [Theory]
    // Tile numbers worked out from the Web-Mercator formulas by hand (x = (lon + 180) / 360 · 2^z, y from the Mercator latitude).
    [InlineData(0.0, 0.0, 1, 1, 1)]
    [InlineData(48.85, 2.35, 17, 66391, 45096)]
    [InlineData(-33.86, 151.21, 10, 942, 614)]
    [InlineData(51.5, -0.13, 12, 2046, 1362)]
    [InlineData(0.0, 180.0, 3, 0, 4)]        // the date line: column 8 wraps to 0
    [InlineData(0.0, -180.0, 3, 0, 4)]
    [InlineData(10.0, 539.0, 3, 7, 3)]       // a longitude past the date line wraps
    [InlineData(85.0, 0.0, 5, 16, 0)]
    [InlineData(89.9, 0.0, 5, 16, 0)]        // past the plane's edge: the top row
    [InlineData(-89.9, 0.0, 5, 16, 31)]      // and the bottom row
    [InlineData(-85.0, 10.0, 2, 2, 3)]
    public void TileNumbersWrapColumnsAndClampRows(double lat, double lon, int zoom, int x, int y)
    {
        Assert.Equal(new TileId(zoom, x, y), WebMercator.TileAt(lat, lon, zoom));
    }

    /// <summary>
    /// Tile units keep their fraction, so the way back loses nothing but rounding, whatever the
    /// zoom.
    /// </summary>
    [Theory]
    [InlineData(48.85, 2.35, 3)]
    [InlineData(48.85, 2.35, 20)]
    [InlineData(-33.86, 151.21, 12)]
    [InlineData(84.9, -179.99, 17)]
    [InlineData(-85.0, 179.99, 9)]
    [InlineData(0.0, 0.0, 0)]
    public void TileUnitsRoundTrip(double lat, double lon, int zoom)
    {
        var (x, y) = WebMercator.ToTileUnits(lat, lon, zoom);
        var back = WebMercator.FromTileUnits(x, y, zoom);
        Assert.Equal(lat, back.Latitude, 9);
        Assert.Equal(lon, back.Longitude, 9);
    }

    /// <summary>
    /// The equator, 2π · 6378137 m, is divided among 2^17 = 131072 tiles, which makes about 305.75
    /// m for each.
    /// </summary>
    [Fact]
    public void TilesSpanTheirMetresAtTheEquator() =>
        Assert.Equal(2 * Math.PI * 6378137.0 / 131072, WebMercator.TileMetres(0, 17), 6);
}

public sealed class StreetMapTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// No frame has run when this returns: the map can already convert positions, but OnInitialized
    /// has not been raised yet, so a test can still subscribe to it.
    /// </summary>
    private static StreetMap Map(double lat, double lon, float zoom)
    {
        var map = new GameObject("map").AddComponent<StreetMap>();
        map.SetUp(new LatLon(lat, lon), zoom);
        return map;
    }

    /// <summary>
    /// World positions are floats, so five decimals are asked for here instead of nine. In the
    /// date-line row the point lies 0.011 degrees east of the centre, about an eighth of a tile at
    /// zoom 12, and not a whole world to the west.
    /// </summary>
    [Theory]
    [InlineData(48.85, 2.35, 17f, 48.851, 2.352)]
    [InlineData(48.85, 2.35, 16.5f, 48.84, 2.36)]
    [InlineData(-33.86, 151.21, 3f, -20.0, 170.0)]
    [InlineData(0.0, 179.999, 12f, 0.01, -179.99)]   // across the date line: beside the centre
    [InlineData(60.0, -10.0, 20f, 60.0001, -10.0001)]
    public void MapPositionsRoundTrip(double lat, double lon, float zoom, double pointLat, double pointLon)
    {
        var map = Map(lat, lon, zoom);
        var point = map.GeoToWorldPosition(pointLat, pointLon);
        var back = map.WorldToGeoPosition(point);
        Assert.Equal(pointLat, back.Latitude, 5);
        Assert.Equal(pointLon, back.Longitude, 5);
        Assert.True(Math.Abs(point.X) < StreetMap.TileWorldSize * 4096, $"{point} lies across the world");
    }

    [Fact]
    public void TheCentreIsTheOriginNorthIsPlusZAndAWholeZoomTileHasTheFixedSize()
    {
        var map = Map(48.85, 2.35, 17f);
        Assert.Equal(Vector3.Zero, map.GeoToWorldPosition(48.85, 2.35));
        Assert.True(map.GeoToWorldPosition(48.86, 2.35).Z > 0f);
        Assert.True(map.GeoToWorldPosition(48.85, 2.36).X > 0f);
        Assert.Equal(StreetMap.TileWorldSize, map.UnityTileSize);

        // The whole part of the zoom picks the tile level and the fraction stretches the tiles:
        // 17.5 shows level 17 at 2^0.5, about 1.41 times the fixed size.
        map.UpdateMap(17.5f);
        Assert.Equal(17, map.AbsoluteZoom);
        Assert.Equal(StreetMap.TileWorldSize * MathF.Sqrt(2f), map.UnityTileSize, 2);
        // A tile's width of longitude spans one shown tile.
        double tileDegrees = 360.0 / (1 << 17);
        Assert.Equal(map.UnityTileSize, map.GeoToWorldPosition(48.85, 2.35 + tileDegrees).X, 1);
    }

    /// <summary>
    /// Zoom 25 is held at the maximum and 1 at the minimum, without an exception.
    /// </summary>
    [Fact]
    public void ZoomIsHeldFrom3To20AndTheMapReportsItselfInitialisedOnce()
    {
        var map = Map(10, 10, 25f);
        Assert.Equal(StreetMap.MaxZoom, map.Zoom);
        map.UpdateMap(1f);
        Assert.Equal(StreetMap.MinZoom, map.Zoom);
        int initialised = 0, updated = 0;
        // Subscribing here leaves the earlier zoom change uncounted. Three frames then raise the
        // initialised event once, and the new centre accounts for the single update.
        map.OnInitialized += () => initialised++;
        map.OnUpdated += () => updated++;

        _host.Step(3);
        map.UpdateMap(new LatLon(11, 11));

        Assert.Equal(1, initialised);
        Assert.Equal(1, updated);
        Assert.True(map.isInitialized);
    }

    [Fact]
    public void TheTilesCoveringAViewWrapAtTheDateLine()
    {
        // Zoom 3 has columns 0 to 7, and longitude 179.99 falls at 7.9998, right at the eastern
        // edge of column 7. A view wider than a tile reaches past that edge, and the next column
        // must be 0 and not 8.
        var map = Map(0, 179.99, 3f);
        var tiles = map.TilesCovering(StreetMap.TileWorldSize * 1.2f, StreetMap.TileWorldSize * 0.5f).Select(t => t.tile.X).Distinct().ToList();
        Assert.Contains(7, tiles);
        Assert.Contains(0, tiles);
    }
}
