/*
 * Answers bounds, raycasts, closest points and shape creation for a box, each starting from
 * FrameBox, which turns center and size into scaled corners in the pose's frame. The queries bring
 * world input into that frame, work against the axis-aligned box there and map the result back
 * out. Storing a new center or size calls ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's own space.</summary>
public sealed class BoxCollider : Collider, IPrimitiveCollider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    /// <summary>
    /// Before scaling, center (1, 0, 0) with size (2, 2, 2) gives the corners (0, -1, -1) and (2,
    /// 1, 1).
    /// </summary>
    internal void FrameBox(in ColliderPose pose, out Vector3 min, out Vector3 max) =>
        pose.ScaleBox(_center - _size * 0.5f, _center + _size * 0.5f, out min, out max);

    private protected override Bounds ComputeBounds(in ColliderPose pose)
    {
        FrameBox(pose, out var min, out var max);
        return pose.WorldBounds(min, max);
    }

    internal override bool RaycastFrame(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        var pose = Pose;
        FrameBox(pose, out var min, out var max);
        hit = default;
        if (!ShapeMath.RayBox(pose.ToFrame(origin), pose.DirectionToFrame(direction), min, max, maxDistance, out float t, out var n)) return false;
        hit = FrameHit(pose, origin, direction, t, n);
        return true;
    }

    private protected override Vector3 ClosestPointWorld(Vector3 position)
    {
        var pose = Pose;
        FrameBox(pose, out var min, out var max);
        // A point inside the box is left unchanged by the clamp, so it is its own closest point.
        return pose.FromFrame(Vector3.Clamp(pose.ToFrame(position), min, max));
    }

    RigidBodyShape IPrimitiveCollider.CreateShape(in ColliderPose pose, out Vector3 frameOffset)
    {
        FrameBox(pose, out var min, out var max);
        // The shape is built around its own origin, so the box's middle is handed out separately.
        frameOffset = (min + max) * 0.5f;
        // Each side is at least 0.001, so a box with a zero side still gives a shape with volume.
        var extent = Vector3.Max(max - min, new Vector3(1e-3f));
        return new BoxShape(extent.X, extent.Y, extent.Z);
    }
}
