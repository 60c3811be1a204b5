using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Flow;

/// <summary>Holds an empty listener on the location manager's start event, when the screen has a location manager.</summary>
public class InitManager : Behaviour
{
    protected override void Start()
    {
        if (FindObjectOfType<LocationManager>() is { } locationManager) locationManager.onStartLocationRetrieved += StartLocationRetrieved;
    }

    private static void StartLocationRetrieved(ExtendedLocation location) { }
}
