using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Desktop.Rigs;

/// <summary>
/// Walks its object with W/A/S/D (or the arrow keys) along where it looks, and turns it with the
/// mouse while the right button is held. Put it on a camera's object, or on its parent. For a body
/// walked by something else, <see cref="walks"/> is off and the view's tilt goes to <see cref="pitchTarget"/>,
/// so the body only turns about the vertical.
/// </summary>
public sealed class FirstPersonCameraRig : Behaviour
{
    /// <summary>A main camera clearing to <paramref name="background"/>, walked by this rig: the view of a developer screen.</summary>
    public static GameObject CreateMainCamera(Vector3 position, Quaternion rotation, Color background)
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetPositionAndRotation(position, rotation);
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = background;
        camera.clearFlags = CameraClearFlags.SolidColor;
        cameraObject.AddComponent<FirstPersonCameraRig>();
        return cameraObject;
    }

    /// <summary>Metres per second.</summary>
    public float moveSpeed { get; set; } = 4f;

    /// <summary>Degrees of turn per unit of the mouse axes.</summary>
    public float lookSpeed { get; set; } = 3f;

    /// <summary>How far (degrees) the view may tip up or down.</summary>
    public float pitchLimit { get; set; } = 85f;

    /// <summary>Whether the keys walk the object (off when a character motor walks it).</summary>
    public bool walks { get; set; } = true;

    /// <summary>Takes the up and down tilt in its local rotation, leaving this object level; none: this object tilts.</summary>
    public Transform? pitchTarget { get; set; }

    private float _yaw;
    private float _pitch;

    protected override void Start()
    {
        var euler = transform.rotation.eulerAngles;
        _yaw = euler.Y;
        _pitch = Mathf.DeltaAngle(0f, pitchTarget ? pitchTarget!.localEulerAngles.X : euler.X);
    }

    protected override void Update()
    {
        if (PlatformInput.GetMouseButton(1))
        {
            _yaw = Mathf.Repeat(_yaw + PlatformInput.GetAxis("Mouse X") * lookSpeed, 360f);
            // Mouse up tips the view up, which is a negative turn about x.
            _pitch = Mathf.Clamp(_pitch - PlatformInput.GetAxis("Mouse Y") * lookSpeed, -pitchLimit, pitchLimit);
        }
        if (pitchTarget)
        {
            transform.rotation = Quaternion.Euler(0f, _yaw, 0f);
            pitchTarget!.localRotation = Quaternion.Euler(_pitch, 0f, 0f);
        }
        else transform.rotation = Quaternion.Euler(_pitch, _yaw, 0f);

        if (!walks) return;
        var move = new Vector3(PlatformInput.GetAxisRaw("Horizontal"), 0f, PlatformInput.GetAxisRaw("Vertical"));
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        if (move != Vector3.Zero) transform.Translate(move * moveSpeed * Time.deltaTime, Space.Self);
    }
}
