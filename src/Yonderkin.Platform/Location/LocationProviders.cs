using System.Runtime.CompilerServices;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Location;

/// <summary>The location providers of the current loop.</summary>
public static class LocationProviders
{
    private static readonly ConditionalWeakTable<PlayerLoop, DeviceLocationProvider> Devices = new();
    private static readonly ConditionalWeakTable<PlayerLoop, ScreenDefault> ScreenDefaults = new();

    private sealed class ScreenDefault
    {
        public Behaviour? Provider;
    }

    /// <summary>The screen's stand-in for the device when one is set and alive, else the device's provider (one per loop).</summary>
    public static ILocationProvider DefaultLocationProvider
    {
        get
        {
            if (ScreenDefaults.TryGetValue(PlayerLoop.Current, out var set) && set.Provider is ILocationProvider standIn && set.Provider) return standIn;
            return Devices.GetValue(PlayerLoop.Current, static _ => new DeviceLocationProvider(LocationService.Current, Compass.Current));
        }
    }

    /// <summary>Makes a screen object the default provider until it is destroyed (or another takes its place).</summary>
    public static void UseAsDefault<T>(T provider) where T : Behaviour, ILocationProvider =>
        ScreenDefaults.GetOrCreateValue(PlayerLoop.Current).Provider = provider;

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
