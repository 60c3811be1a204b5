using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Mgrs;

namespace Yonderkin.Platform.Map;

/// <summary>
/// A tiled street map around a centre: the map object's plane (x east, z north, y up) shows the
/// Web-Mercator plane at a fractional zoom, each tile of the whole zoom below it
/// <see cref="TileWorldSize"/> units wide at that whole zoom and grown by 2^(zoom − whole zoom) between.
/// The centre lies at the map object's origin. The map reports itself initialised once, in its first
/// frame after every screen object has started; drawing it is the host's part.
/// </summary>
public class StreetMap : Behaviour
{
    public const float MinZoom = 3f;
    public const float MaxZoom = 20f;

    /// <summary>World units of a tile at a whole zoom: there the host's camera shows it 256 pixels wide.</summary>
    public const float TileWorldSize = 2000f;

    public const int TilePixels = 256;

    private LatLon _centre;
    private float _zoom = 17f;

    /// <summary>Raised once, on the main thread, when the map first has its centre and zoom.</summary>
    public event Action? OnInitialized;

    /// <summary>Raised on the main thread whenever the centre or zoom changes after initialisation.</summary>
    public event Action? OnUpdated;

    public bool isInitialized { get; private set; }

    public LatLon CenterLatitudeLongitude => _centre;

    /// <summary>The fractional zoom, 3 to 20.</summary>
    public float Zoom => _zoom;

    /// <summary>The whole zoom whose tiles are shown.</summary>
    public int AbsoluteZoom => (int)MathF.Floor(_zoom);

    /// <summary>Units a shown tile spans at the current zoom.</summary>
    public float UnityTileSize => TileWorldSize * MathF.Pow(2f, _zoom - AbsoluteZoom);

    /// <summary>Degrees of longitude per tile pixel at the whole zoom.</summary>
    public double TileScaleInDegrees => 360.0 / WebMercator.TileCount(AbsoluteZoom) / TilePixels;

    /// <summary>Sets where the map starts; before initialisation only, afterwards use <see cref="UpdateMap"/>.</summary>
    public void SetUp(LatLon centre, float zoom)
    {
        _centre = Clamped(centre);
        _zoom = ClampZoom(zoom);
    }

    public void UpdateMap(LatLon centre, float zoom)
    {
        var c = Clamped(centre);
        float z = ClampZoom(zoom);
        if (c == _centre && z == _zoom) return;
        _centre = c;
        _zoom = z;
        if (isInitialized) OnUpdated?.Invoke();
    }

    public void UpdateMap(LatLon centre) => UpdateMap(centre, _zoom);

    public void UpdateMap(float zoom) => UpdateMap(_centre, zoom);

    protected override void Update()
    {
        if (isInitialized) return;
        isInitialized = true;
        OnInitialized?.Invoke();
    }

    /// <summary>The point of a position on the map, in the map object's space (y 0).</summary>
    public Vector3 GeoToWorldPosition(double latitude, double longitude)
    {
        int z = AbsoluteZoom;
        var (x, y) = WebMercator.ToTileUnits(latitude, longitude, z);
        var (cx, cy) = WebMercator.ToTileUnits(_centre.Latitude, _centre.Longitude, z);
        double dx = x - cx;
        // The shortest way round: a point across the date line lies beside the centre, not a world away.
        double n = WebMercator.TileCount(z);
        if (dx > n / 2) dx -= n;
        else if (dx < -n / 2) dx += n;
        double size = UnityTileSize;
        return new Vector3((float)(dx * size), 0f, (float)(-(y - cy) * size));
    }

    public Vector3 GeoToWorldPosition(LatLon position) => GeoToWorldPosition(position.Latitude, position.Longitude);

    /// <summary>The position under a point of the map object's space (its height ignored); longitudes come back in [-180, 180).</summary>
    public LatLon WorldToGeoPosition(Vector3 point)
    {
        int z = AbsoluteZoom;
        var (cx, cy) = WebMercator.ToTileUnits(_centre.Latitude, _centre.Longitude, z);
        double size = UnityTileSize;
        var geo = WebMercator.FromTileUnits(cx + point.X / size, cy - point.Z / size, z);
        return new LatLon(geo.Latitude, WrapLongitude(geo.Longitude));
    }

    /// <summary>The tiles that cover a rectangle of the map plane around the centre, with each tile's centre point.</summary>
    public List<(TileId tile, Vector3 centre)> TilesCovering(float halfWidth, float halfDepth)
    {
        int z = AbsoluteZoom;
        long n = WebMercator.TileCount(z);
        var (cx, cy) = WebMercator.ToTileUnits(_centre.Latitude, _centre.Longitude, z);
        double size = UnityTileSize;
        long x0 = (long)Math.Floor(cx - halfWidth / size), x1 = (long)Math.Floor(cx + halfWidth / size);
        long y0 = Math.Max(0, (long)Math.Floor(cy - halfDepth / size)), y1 = Math.Min(n - 1, (long)Math.Floor(cy + halfDepth / size));
        // More columns than the world has would show a tile twice side by side, which is right; but bound the count.
        x1 = Math.Min(x1, x0 + 64);
        y1 = Math.Min(y1, y0 + 64);
        var tiles = new List<(TileId, Vector3)>();
        for (long y = y0; y <= y1; y++)
        for (long x = x0; x <= x1; x++)
        {
            var centre = new Vector3((float)((x + 0.5 - cx) * size), 0f, (float)(-(y + 0.5 - cy) * size));
            tiles.Add((WebMercator.Wrapped(z, x, y), centre));
        }
        return tiles;
    }

    private static float ClampZoom(float zoom) => float.IsFinite(zoom) ? Math.Clamp(zoom, MinZoom, MaxZoom) : MinZoom;

    private static LatLon Clamped(LatLon centre)
    {
        double lat = double.IsFinite(centre.Latitude) ? Math.Clamp(centre.Latitude, -WebMercator.MaxLatitude, WebMercator.MaxLatitude) : 0;
        double lon = double.IsFinite(centre.Longitude) ? WrapLongitude(centre.Longitude) : 0;
        return new LatLon(lat, lon);
    }

    private static double WrapLongitude(double longitude) => ((longitude + 180) % 360 + 360) % 360 - 180;
}
