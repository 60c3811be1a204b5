/*
 * Feeds location subscribers from keyboard input. Awake takes the simulated fix and registers the
 * provider; each later frame with axis input turns the target, may move the stored position, then
 * raises the event. The reported fix is built on demand from the stored position plus, once the
 * map is initialized, the target's offset on it.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Mgrs;

namespace Yonderkin.Geo.Map;

/// <summary>
/// The map screens' stand-in for GPS, their default location provider: it starts at the simulated
/// fix; the arrow-key axes turn the target object and walk the position along its facing.
/// </summary>
public class ExtendedEditorLocationProvider : Behaviour, ILocationProvider
{
    public StreetMap? _map;
    public Transform? _targetTransform;
    public float _panSpeed = 1f;
    public float _rotationSpeed = 5f;
    public float _accuracy = SimulatedLocation.DefaultAccuracy;

    private LatLon _position;

    public event Action<ProviderLocation>? OnLocationUpdated;

    /// <summary>
    /// The walked position alone; CurrentLocation adds the target's offset.
    /// </summary>
    public LatLon StoredPosition => _position;

    protected override void Awake()
    {
        var start = SimulatedLocation.Current;
        _position = new LatLon(start.Latitude, start.Longitude);
        _accuracy = start.Accuracy;
        LocationProviders.UseAsDefault(this);
    }

    protected override void Start() => _map ??= FindObjectOfType<StreetMap>();

    private Transform Target => _targetTransform ?? transform;

    protected override void Update()
    {
        float horizontal = Input.GetAxis("Horizontal");
        float vertical = Input.GetAxis("Vertical");
        // Without axis input no event is raised, so a target moved by other code shows only when
        // CurrentLocation is read.
        if (horizontal == 0f && vertical == 0f) return;
        var target = Target;
        var angles = target.localEulerAngles;
        // Turned before the step, so a frame with both axes walks along the new facing; at speed 5
        // a full axis turns 5 degrees a second.
        angles.Y += Time.deltaTime * horizontal * _rotationSpeed;
        target.localEulerAngles = angles;
        if (vertical != 0f && _map != null)
        {
            // Forward along the target's facing: the vertical input turned by the yaw, x east and y north.
            float yaw = angles.Y * MathF.PI / 180f;
            var step = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * vertical;
            double degrees = _map.TileScaleInDegrees;
            // At yaw 90 with vertical 1, step is about (1, 0): longitude grows by 4 * _panSpeed *
            // degrees and latitude stays put.
            _position = new LatLon(
                Math.Clamp(_position.Latitude + step.Y * _panSpeed * degrees * 2, SimulatedLocation.MinLatitude, SimulatedLocation.MaxLatitude),
                _position.Longitude + step.X * _panSpeed * degrees * 4);
        }
        OnLocationUpdated?.Invoke(CurrentLocation);
    }

    public ProviderLocation CurrentLocation
    {
        get
        {
            var target = Target;
            var position = _position;
            if (_map != null && _map.isInitialized)
            {
                // The offset is taken in the map's own frame, and its height is zeroed before it
                // is added.
                var offset = _map.transform.InverseTransformPoint(target.position);
                position = _map.WorldToGeoPosition(_map.GeoToWorldPosition(_position) + offset with { Y = 0f });
            }
            var fix = new LocationFix(position.Latitude, position.Longitude, 0, _accuracy, LocationFix.Now());
            return new ProviderLocation(fix, Compass.HeadingOfYaw(target.eulerAngles.Y), IsLocationServiceEnabled: true, IsLocationServiceInitializing: false);
        }
    }
}
