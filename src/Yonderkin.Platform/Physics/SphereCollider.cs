/*
 * Places a locally defined ball under a pose for bounds, ray and closest-point queries. Those
 * three go through World, while CreateShape repeats its scaling but returns the scaled centre as
 * an offset, without FromFrame. Both setters call ShapeChanged after storing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Physics;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; its object's largest scale sizes it.</summary>
public sealed class SphereCollider : Collider, IPrimitiveCollider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>
    /// The centre scales per axis but the radius by LargestScale alone: radius -0.5 at LargestScale
    /// 2 gives 1.
    /// </summary>
    internal (Vector3 centre, float radius) World(in ColliderPose pose) =>
        (pose.FromFrame(_center * pose.Scale), MathF.Abs(_radius) * pose.LargestScale);

    private protected override Bounds ComputeBounds(in ColliderPose pose)
    {
        var (c, r) = World(pose);
        return new Bounds(c, new Vector3(2f * r));
    }

    internal override bool RaycastFrame(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        var (c, r) = World(Pose);
        hit = default;
        if (!ShapeMath.RaySphere(origin, direction, c, r, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit { point = origin + direction * t, normal = n, distance = t, collider = this };
        return true;
    }

    private protected override Vector3 ClosestPointWorld(Vector3 position)
    {
        var (c, r) = World(Pose);
        var away = position - c;
        float length = away.Length();
        // With r = 1, a point 3 away is pulled in to 1; one at the centre returns before its zero
        // length could divide.
        return length <= r ? position : c + away / length * r;
    }

    RigidBodyShape IPrimitiveCollider.CreateShape(in ColliderPose pose, out Vector3 frameOffset)
    {
        frameOffset = _center * pose.Scale;
        // The 1e-3 floor keeps a zero radius from SphereShape; World has no such floor.
        return new SphereShape(MathF.Max(1e-3f, MathF.Abs(_radius) * pose.LargestScale));
    }
}
