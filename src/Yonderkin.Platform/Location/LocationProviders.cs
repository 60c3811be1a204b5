using System.Runtime.CompilerServices;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Location;

/// <summary>The location providers of the current loop.</summary>
public static class LocationProviders
{
    private static readonly ConditionalWeakTable<PlayerLoop, DeviceLocationProvider> Devices = new();

    /// <summary>The device's provider, one per loop.</summary>
    public static ILocationProvider DefaultLocationProvider =>
        Devices.GetValue(PlayerLoop.Current, static _ => new DeviceLocationProvider(LocationService.Current, Compass.Current));

    /// <summary>The screen's provider that follows an object; made on the main camera (or a new object) when the screen has none.</summary>
    public static ILocationProvider TransformLocationProvider
    {
        get
        {
            var existing = Engine.Object.FindObjectOfType<TransformLocationProvider>();
            if (existing != null) return existing;
            var host = Camera.main?.gameObject ?? new GameObject(nameof(TransformLocationProvider));
            return host.AddComponent<TransformLocationProvider>();
        }
    }
}
