using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;

namespace Yonderkin.Platform.Location;

/// <summary>
/// A provider that follows a screen object: its position in metres (x east, z north) from the
/// simulated fix becomes the location, its yaw the heading. Without a target it follows its own object.
/// </summary>
public class TransformLocationProvider : Behaviour, ILocationProvider
{
    public Transform? targetTransform;

    private Vector3 _reported = new(float.NaN);

    public ProviderLocation CurrentLocation
    {
        get
        {
            var origin = SimulatedLocation.Current;
            var target = targetTransform ?? transform;
            var p = target.position;
            double latitude = origin.Latitude + p.Z / LocationService.EarthRadius * 180 / Math.PI;
            double longitude = origin.Longitude + p.X / (LocationService.EarthRadius * Math.Cos(origin.Latitude * Math.PI / 180)) * 180 / Math.PI;
            var fix = new LocationFix(latitude, longitude, p.Y, origin.Accuracy, LocationFix.Now());
            return new ProviderLocation(fix, Compass.HeadingOfYaw(target.eulerAngles.Y), IsLocationServiceEnabled: true, IsLocationServiceInitializing: false);
        }
    }

    public event Action<ProviderLocation>? OnLocationUpdated;

    protected override void Update()
    {
        var p = (targetTransform ?? transform).position;
        if (p == _reported) return;
        _reported = p;
        OnLocationUpdated?.Invoke(CurrentLocation);
    }
}
