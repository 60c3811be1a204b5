using System.Runtime.CompilerServices;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Location;

/// <summary>
/// The device's location service, simulated: it stands where <see cref="SimulatedLocation"/> says,
/// runs one second (of the loop's real time) after <see cref="Start"/>, and moves only when told to.
/// Each engine loop has its own; every state can be set, as a phone's settings would change them.
/// </summary>
public sealed class LocationService
{
    /// <summary>How long the simulated receiver takes to its first fix.</summary>
    public const double StartSeconds = 1.0;

    /// <summary>The sphere on which simulated moves are measured, metres.</summary>
    internal const double EarthRadius = 6378137.0;

    private static readonly ConditionalWeakTable<PlayerLoop, LocationService> Services = new();

    private readonly PlayerLoop _loop;
    private readonly float _accuracy;
    private double _latitude;
    private double _longitude;
    private double _runsAt;

    private LocationService(PlayerLoop loop, SimulatedLocation setUp)
    {
        _loop = loop;
        _latitude = setUp.Latitude;
        _longitude = setUp.Longitude;
        _accuracy = setUp.Accuracy;
        isEnabledByUser = setUp.Enabled;
        permissionGranted = setUp.PermissionGranted;
        loop.AddHook(LoopPhase.Input, Tick);
    }

    /// <summary>The current loop's service.</summary>
    public static LocationService Current =>
        Services.GetValue(PlayerLoop.Current, static loop => new LocationService(loop, SimulatedLocation.Current));

    /// <summary>Whether the user has the device's location switched on.</summary>
    public bool isEnabledByUser { get; set; }

    /// <summary>Whether the app may read the fine location.</summary>
    public bool permissionGranted { get; set; }

    public LocationServiceStatus status { get; set; }

    /// <summary>The last fix; all zero before the service first ran.</summary>
    public LocationFix lastData { get; private set; }

    /// <summary>Real seconds from a start to the first fix; infinity for a receiver that never finds one.</summary>
    public double firstFixSeconds { get; set; } = StartSeconds;

    public float desiredAccuracyInMeters { get; private set; } = 10f;
    public float updateDistanceInMeters { get; private set; } = 10f;

    /// <summary>Raised on the main thread with every new fix.</summary>
    public event Action<LocationFix>? Updated;

    /// <summary>Asks for the permission; on the desktop the answer is the setting, so a refusal stays one.</summary>
    public bool RequestPermission()
    {
        if (!permissionGranted) Debug.LogWarning("location permission denied (settings.json \"location\".\"permission\")");
        return permissionGranted;
    }

    /// <summary>The starts not yet matched by a stop: several users share the one receiver.</summary>
    public int startCount { get; private set; }

    /// <summary>Starts the receiver, or joins it when it runs; a start that fails (no permission, switched off) is not counted.</summary>
    public void Start(float desiredAccuracyInMeters = 10f, float updateDistanceInMeters = 10f)
    {
        this.desiredAccuracyInMeters = desiredAccuracyInMeters;
        this.updateDistanceInMeters = updateDistanceInMeters;
        if (status is LocationServiceStatus.Initializing or LocationServiceStatus.Running)
        {
            startCount++;
            return;
        }
        if (!permissionGranted || !isEnabledByUser)
        {
            Debug.LogWarning(permissionGranted ? "location service is switched off" : "location service has no permission");
            status = LocationServiceStatus.Failed;
            return;
        }
        startCount = 1;
        status = LocationServiceStatus.Initializing;
        _runsAt = _loop.RealTime + firstFixSeconds;
    }

    /// <summary>Takes back one start; the last one stops the receiver, so one user stopping does not end another's fixes.</summary>
    public void Stop()
    {
        if (startCount > 0) startCount--;
        if (startCount == 0) status = LocationServiceStatus.Stopped;
    }

    /// <summary>
    /// Moves the simulated device. A running service reports the move when it is at least the update
    /// distance away from the last fix, as a receiver does.
    /// </summary>
    public void MoveTo(double latitude, double longitude)
    {
        _latitude = latitude;
        _longitude = longitude;
        if (status == LocationServiceStatus.Running && DistanceFromLastFix() >= updateDistanceInMeters) Report();
    }

    private void Tick()
    {
        if (status == LocationServiceStatus.Initializing && _loop.RealTime >= _runsAt)
        {
            status = LocationServiceStatus.Running;
            Report();
        }
    }

    private void Report()
    {
        var fix = new LocationFix(_latitude, _longitude, 0, _accuracy, LocationFix.Now());
        lastData = fix;
        Updated?.Invoke(fix);
    }

    /// <summary>Metres on the sphere, close enough for a distance filter.</summary>
    private double DistanceFromLastFix()
    {
        double north = (_latitude - lastData.latitude) * Math.PI / 180 * EarthRadius;
        double east = (_longitude - lastData.longitude) * Math.PI / 180 * EarthRadius * Math.Cos(_latitude * Math.PI / 180);
        return Math.Sqrt(north * north + east * east);
    }
}
