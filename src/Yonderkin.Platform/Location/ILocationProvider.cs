namespace Yonderkin.Platform.Location;

/// <summary>A source of the player's location: the device, or a screen object standing in for it.</summary>
public interface ILocationProvider
{
    ProviderLocation CurrentLocation { get; }

    /// <summary>Raised on the main thread when the location changes.</summary>
    event Action<ProviderLocation>? OnLocationUpdated;
}
