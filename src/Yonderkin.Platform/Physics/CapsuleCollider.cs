/*
 * Reduces a capsule to a core segment and a radius in world space, which World derives from the
 * fields and the pose's scale. Bounds, raycasts and closest points pass these to ShapeMath, while
 * CreateShape sizes a Jitter shape from them and gives its offset in the pose's frame. The
 * property setters call ShapeChanged after storing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Physics;

/// <summary>A capsule of <see cref="radius"/> and total <see cref="height"/> along axis <see cref="direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider, IPrimitiveCollider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public int direction
    {
        get => _direction;
        // The clamp keeps the axis usable as a vector index: 5 becomes 2 and -1 becomes 0.
        set { _direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    /// <summary>The capsule's core segment and radius in world space.</summary>
    internal (Vector3 a, Vector3 b, float radius) World(in ColliderPose pose)
    {
        var s = Vector3.Abs(pose.Scale);
        float axisScale = s[_direction];
        // The larger scale across the axis sets the radius, so the section stays round: scale (2,
        // 1, 3) along y turns radius 0.5 into 1.5.
        float sideScale = _direction switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) };
        float r = MathF.Abs(_radius) * sideScale;
        // The height includes both caps, so height 2 and radius 0.5 at scale 1 leave a half
        // segment of 0.5. Where the caps use up the height, it stops at 0 and the capsule becomes
        // a sphere.
        float half = MathF.Max(MathF.Abs(_height) * 0.5f * axisScale - r, 0f);
        var axis = Vector3.Zero;
        axis[_direction] = half;
        // The signed scale is used here, so a negative one mirrors the center, while radius and
        // height take absolute values.
        var c = _center * pose.Scale;
        return (pose.FromFrame(c - axis), pose.FromFrame(c + axis), r);
    }

    private protected override Bounds ComputeBounds(in ColliderPose pose)
    {
        var (a, b, r) = World(pose);
        return ShapeMath.CapsuleBounds(a, b, r);
    }

    /// <summary>
    /// The direction parameter is the ray's and hides the axis property; World reads the axis from
    /// its field.
    /// </summary>
    internal override bool RaycastFrame(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        var (a, b, r) = World(Pose);
        return ShapeMath.RayCapsuleHit(this, a, b, r, origin, direction, maxDistance, out hit);
    }

    private protected override Vector3 ClosestPointWorld(Vector3 position)
    {
        var (a, b, r) = World(Pose);
        return ShapeMath.CapsuleClosestPoint(a, b, r, position);
    }

    RigidBodyShape IPrimitiveCollider.CreateShape(in ColliderPose pose, out Vector3 frameOffset)
    {
        var (a, b, r) = World(pose);
        frameOffset = _center * pose.Scale;
        // Jitter takes the length between the cap centres, which is the segment's length; the
        // minimums keep both sizes above zero.
        var capsule = new CapsuleShape(MathF.Max(r, 1e-3f), MathF.Max(Vector3.Distance(a, b), 1e-4f));
        if (_direction == 1) return capsule;
        // Jitter's capsule lies along y; turn it onto the chosen axis.
        var turn = _direction == 0 ? JMatrix.CreateRotationZ(MathF.PI / 2f) : JMatrix.CreateRotationX(MathF.PI / 2f);
        // A capsule is the same end for end, so the sign of the quarter turn does not matter.
        return new TransformedShape(capsule, JVector.Zero, turn);
    }
}
