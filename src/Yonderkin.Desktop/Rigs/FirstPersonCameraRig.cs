using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Desktop.Rigs;

/// <summary>
/// Walks its object with W/A/S/D (or the arrow keys) along where it looks, and turns it with the
/// mouse while the right button is held. Put it on a camera's object, or on its parent.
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

    private float _yaw;
    private float _pitch;

    protected override void Start()
    {
        var euler = transform.rotation.eulerAngles;
        _yaw = euler.Y;
        _pitch = Mathf.DeltaAngle(0f, euler.X);
    }

    protected override void Update()
    {
        if (PlatformInput.GetMouseButton(1))
        {
            _yaw = Mathf.Repeat(_yaw + PlatformInput.GetAxis("Mouse X") * lookSpeed, 360f);
            // Mouse up tips the view up, which is a negative turn about x.
            _pitch = Mathf.Clamp(_pitch - PlatformInput.GetAxis("Mouse Y") * lookSpeed, -pitchLimit, pitchLimit);
        }
        transform.rotation = Quaternion.Euler(_pitch, _yaw, 0f);

        var move = new Vector3(PlatformInput.GetAxisRaw("Horizontal"), 0f, PlatformInput.GetAxisRaw("Vertical"));
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        if (move != Vector3.Zero) transform.Translate(move * moveSpeed * Time.deltaTime, Space.Self);
    }
}
