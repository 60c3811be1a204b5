using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.AR;

/// <summary>
/// The session's frame in the scene: holds the AR camera (tagged "MainCamera") and "Trackables",
/// under which planes and anchors are placed. Session space is the origin's local space.
/// </summary>
public sealed class ArSessionOrigin : Behaviour
{
    public const string TrackablesName = "Trackables";
    public const float CameraTriggerRadius = 0.1f;
    public const string CameraTriggerName = "Camera trigger";

    public Camera? camera { get; set; }
    public Transform? trackablesParent { get; set; }

    /// <summary>
    /// An origin with its camera at <paramref name="cameraPosition"/> and the plane, ray-cast and
    /// anchor managers; the camera has the camera manager. The caller adds the session itself.
    /// </summary>
    public static ArSessionOrigin Create(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var go = new GameObject("AR Session Origin");
        var origin = go.AddComponent<ArSessionOrigin>();
        var cameraObject = new GameObject("AR Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetParent(go.transform, worldPositionStays: false);
        cameraObject.transform.localPosition = cameraPosition;
        cameraObject.transform.localRotation = cameraRotation;
        origin.camera = cameraObject.AddComponent<Camera>();
        origin.camera.nearClipPlane = 0.05f;
        cameraObject.AddComponent<ArCameraManager>();
        // A small trigger, moved kinematically: doorways notice the camera passing through. Rays from
        // the camera pass it by (its layer is left out of ray casts).
        var trigger = new GameObject(CameraTriggerName) { layer = LayerMask.NameToLayer("Ignore Raycast") };
        trigger.transform.SetParent(cameraObject.transform, worldPositionStays: false);
        var body = trigger.AddComponent<SphereCollider>();
        body.radius = CameraTriggerRadius;
        body.isTrigger = true;
        trigger.AddComponent<Rigidbody>().isKinematic = true;
        var trackables = new GameObject(TrackablesName);
        trackables.transform.SetParent(go.transform, worldPositionStays: false);
        origin.trackablesParent = trackables.transform;
        go.AddComponent<ArPlaneManager>();
        go.AddComponent<ArRaycastManager>();
        go.AddComponent<ArAnchorManager>();
        return origin;
    }
}
