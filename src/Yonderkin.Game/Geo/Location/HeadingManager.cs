using System.Numerics;
using Yonderkin.AR.Placement;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Geo.Location;

/// <summary>
/// In a full-scale world, turns the world root and the sun root about the vertical by the compass
/// heading at the moment AR tracking starts, once per screen.
/// </summary>
public class HeadingManager : Behaviour
{
    public Transform? root;
    public Transform? sunroot;
    public StatusManager? status;
    public float _rotationFollowFactor = 1f;
    public bool _useNegativeAngle;
    public float _correctionAngle;
    public float _COMPASS;

    /// <summary>The world mode's switch for the heading component of a screen object (off outside full scale).</summary>
    public static void DisableOn(GameObject screenObject)
    {
        var heading = screenObject.GetComponent<HeadingManager>();
        if (heading != null) heading.enabled = false;
    }

    /// <summary>Hands the world mode its switch; called once at start-up.</summary>
    public static void Install() => WorldModeHooks.DisableCompass = DisableOn;

    protected override void Start()
    {
        Input.compensateSensors = true;
        status = GetComponent<StatusManager>();
        if (status != null) status.startedTracking += OnStartedTracking;
        Compass.Current.enabled = true;
        UpdateCompass();
    }

    protected override void OnDestroy()
    {
        if (status != null) status.startedTracking -= OnStartedTracking;
    }

    public void UpdateCompass()
    {
        float h = Compass.Current.magneticHeading + _correctionAngle;
        h = Wrap(h);
        _COMPASS = _useNegativeAngle ? -h : h;
    }

    /// <summary>Any finite heading into [0, 360); a heading that is no number is 0, and says so.</summary>
    public static float Wrap(float heading)
    {
        if (!float.IsFinite(heading))
        {
            Debug.LogWarning($"HeadingManager heading {heading} is no angle; 0 is used");
            return 0f;
        }
        return Compass.HeadingOfYaw(heading);
    }

    /// <summary>The AR session's first tracking: the roots turn by the heading (the sun's by a half turn more), and the heading stops listening.</summary>
    public void OnStartedTracking()
    {
        UpdateCompass();
        Debug.Log("setting heading to " + _COMPASS + " -> " + root + " | " + status);
        float compass = _COMPASS;
        var dispatcher = Dispatcher.instance;
        if (root != null)
        {
            Debug.Log("setting heading to root");
            var turning = root;
            Post(dispatcher, () => Turn(turning, compass));
        }
        if (sunroot != null)
        {
            var sun = sunroot;
            Post(dispatcher, () => Turn(sun, compass + 180f));
        }
        if (status != null)
        {
            Debug.Log("removing  callback");
            status.startedTracking -= OnStartedTracking;
        }
    }

    private static void Post(Dispatcher? dispatcher, Action action)
    {
        if (dispatcher != null) dispatcher.Invoke(action);
        else action();
    }

    private static void Turn(Transform target, float degrees)
    {
        target.Rotate(new Vector3(0f, degrees, 0f), Space.World);
        target.gameObject.SetActive(true);
    }

    public static float normalizedAngle(float a) => a >= 180f ? Math.Abs(a - 360f) : Math.Abs(a);

    public static float normalizedYAngle(Quaternion rotation) => normalizedAngle(rotation.eulerAngles.Z);
}
