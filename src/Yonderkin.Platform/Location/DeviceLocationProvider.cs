/*
 * Joins the service's last fix and state with the compass heading into one value, built anew at
 * each read and on each new fix.
 */
using Yonderkin.Platform.Input;

namespace Yonderkin.Platform.Location;

/// <summary>The device's location service and compass as a provider.</summary>
public sealed class DeviceLocationProvider : ILocationProvider
{
    private readonly LocationService _service;
    private readonly Compass _compass;

    public DeviceLocationProvider(LocationService service, Compass compass)
    {
        _service = service;
        _compass = compass;
        // The passed fix can be ignored because the service stores it in lastData before raising
        // Updated. A turn of the compass alone raises nothing.
        _service.Updated += _ => OnLocationUpdated?.Invoke(CurrentLocation);
    }

    public ProviderLocation CurrentLocation => new(
        _service.lastData,
        _compass.magneticHeading,
        _service.isEnabledByUser,
        _service.status == LocationServiceStatus.Initializing);

    public event Action<ProviderLocation>? OnLocationUpdated;
}
