using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Map;

namespace Yonderkin.Desktop.Map;

/// <summary>Keeps its object (the player's marker, a child of the map) where the default location provider puts the player.</summary>
public sealed class LocationMarker : Behaviour
{
    public StreetMap? map;

    /// <summary>Height over the map plane, so the marker covers the tiles and lies under what is placed above.</summary>
    public float height = 1f;

    protected override void LateUpdate()
    {
        if (map == null || !map.isInitialized) return;
        var fix = LocationProviders.DefaultLocationProvider.CurrentLocation.Fix;
        if (fix.timestamp <= 0) return;
        transform.localPosition = map.GeoToWorldPosition(fix.latitude, fix.longitude) with { Y = height };
    }
}
