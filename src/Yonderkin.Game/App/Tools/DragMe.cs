using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Plane = System.Numerics.Plane;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.App.Tools;

/// <summary>Drags its object over the horizontal plane through it while the mouse holds it.</summary>
public class DragMe : Behaviour
{
    public GameObject? gObj;
    public Plane objPlane;
    public Vector3 m0;
    public bool isDragging;

    protected override void Awake() => gObj ??= gameObject;

    protected override void Update()
    {
        if (Camera.main is not { } camera || gObj is null || !gObj) return;
        var ray = camera.ScreenPointToRay(PlatformInput.mousePosition);
        if (PlatformInput.GetMouseButtonDown(0)
            // Only a press on this object starts its drag, not one on any collider.
            && Physics.Raycast(ray, out var hit, camera.farClipPlane - camera.nearClipPlane) && hit.collider is { } collider
            && collider.transform.IsChildOf(gObj.transform))
        {
            objPlane = Plane.CreateFromVertices(gObj.transform.position, gObj.transform.position + Vector3.UnitZ, gObj.transform.position + Vector3.UnitX);
            if (Meet(ray, objPlane) is { } start)
            {
                m0 = gObj.transform.position - start;
                isDragging = true;
            }
        }
        if (PlatformInput.GetMouseButton(0) && isDragging && Meet(ray, objPlane) is { } at) gObj.transform.position = at + m0;
        if (PlatformInput.GetMouseButtonUp(0)) isDragging = false;
    }

    /// <summary>Where the ray meets the plane; none when it runs along it or away from it.</summary>
    public static Vector3? Meet(Ray ray, Plane plane)
    {
        float along = Vector3.Dot(plane.Normal, ray.direction);
        if (MathF.Abs(along) < 1e-6f) return null;
        float d = -(Vector3.Dot(plane.Normal, ray.origin) + plane.D) / along;
        return d < 0f ? null : ray.origin + ray.direction * d;
    }
}
