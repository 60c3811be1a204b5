using System.Numerics;

namespace Yonderkin.Platform.Physics;

/// <summary>
/// A capsule (core segment a–b, radius r) moved along a straight line against the solid colliders of a
/// scene. Each obstacle is met by conservative advancement on the exact distance (segment to box, to
/// point, to segment), so the whole motion is one sweep and nothing thin is jumped over. Contacts stop
/// <see cref="Gap"/> short of touching.
/// </summary>
internal static class CapsuleSweep
{
    public const float Gap = 1e-3f;
    private const int Iterations = 32;

    // How far from level a contact on a box's top or bottom edge must lean to count as that face.
    private const float EdgeLean = 0.05f;

    internal struct Hit
    {
        public float T;

        /// <summary>The contact direction, from the obstacle to the capsule: what the capsule slides along.</summary>
        public Vector3 Normal;

        /// <summary>
        /// The normal of the surface touched: on a box's top (or bottom) face, edges included, the face's
        /// own normal, so a capsule resting on a block's edge stands on the block.
        /// </summary>
        public Vector3 Surface;

        public Vector3 Point;
        public Collider Collider;
    }

    /// <summary>The first contact of the capsule moved by <paramref name="m"/>, as a fraction of the motion.</summary>
    public static bool Cast(PhysicsScene scene, Collider self, Vector3 a, Vector3 b, float r, Vector3 m, List<FrameBox> scratch, out Hit hit)
    {
        hit = default;
        hit.T = 1f;
        bool found = false;
        var (lo, hi) = SweptBounds(a, b, r, m);
        var colliders = scene.Colliders;
        var boxes = scene.Boxes;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (!boxes.Overlaps(i, lo, hi)) continue;
            var c = colliders[i];
            if (!IsObstacle(c, self)) continue;
            switch (c)
            {
                case BoxCollider box:
                {
                    var pose = box.Pose;
                    box.FrameBox(pose, out var min, out var max);
                    if (SweepBox(pose.ToFrame(a), pose.ToFrame(b), r, pose.DirectionToFrame(m), min, max, hit.T, out float t, out var n, out var p))
                        TakeBox(ref hit, ref found, pose, t, n, p, min, max, c);
                    break;
                }
                case MeshCollider { voxelCells: { } cells } mesh:
                {
                    var pose = mesh.Pose;
                    var fa = pose.ToFrame(a);
                    var fb = pose.ToFrame(b);
                    var fm = pose.DirectionToFrame(m);
                    if (!cells.IsReady)
                    {
                        // Ground still loading holds whatever stands in it or on it.
                        mesh.GridBox(out var gmin, out var gmax);
                        if (SweepBox(fa, fb, r, fm, gmin, gmax, hit.T, out float t, out var n, out var p))
                            TakeBox(ref hit, ref found, pose, t, n, p, gmin, gmax, c);
                        break;
                    }
                    var (flo, fhi) = SweptBounds(fa, fb, r, fm);
                    scratch.Clear();
                    mesh.CollectCellBoxes(flo, fhi, scratch, int.MaxValue);
                    foreach (var cell in scratch)
                        if (SweepBox(fa, fb, r, fm, cell.Min, cell.Max, hit.T, out float t, out var n, out var p))
                            TakeBox(ref hit, ref found, pose, t, n, p, cell.Min, cell.Max, c);
                    break;
                }
                default:
                {
                    if (!Core(c, out var ca, out var cbEnd, out float cr)) break;
                    if (SweepSegment(a, b, m, ca, cbEnd, r + cr, hit.T, out float t, out var n, out var p))
                        Take(ref hit, ref found, t, n, n, p - n * cr, c);
                    break;
                }
            }
        }
        return found;
    }

    private static void Take(ref Hit hit, ref bool found, float t, Vector3 normal, Vector3 surface, Vector3 point, Collider c)
    {
        if (found && t >= hit.T) return;
        found = true;
        hit.T = t;
        hit.Normal = normal;
        hit.Surface = surface;
        hit.Point = point;
        hit.Collider = c;
    }

    private static void TakeBox(ref Hit hit, ref bool found, in ColliderPose pose, float t, Vector3 frameNormal, Vector3 framePoint,
        Vector3 min, Vector3 max, Collider c)
    {
        // A contact barely off level is the seam between two stacked cells of a wall, not a top or a bottom.
        var surface = frameNormal;
        if (framePoint.Y >= max.Y - 1e-4f && frameNormal.Y > EdgeLean) surface = Vector3.UnitY;
        else if (framePoint.Y <= min.Y + 1e-4f && frameNormal.Y < -EdgeLean) surface = -Vector3.UnitY;
        Take(ref hit, ref found, t, pose.DirectionFromFrame(frameNormal), pose.DirectionFromFrame(surface), pose.FromFrame(framePoint), c);
    }

    private static bool IsObstacle(Collider c, Collider self) =>
        !c.isTrigger && !ReferenceEquals(c, self) && !ReferenceEquals(c.gameObject, self.gameObject);

    /// <summary>The core segment and radius of a round collider (sphere: a segment of no length).</summary>
    private static bool Core(Collider c, out Vector3 a, out Vector3 b, out float r)
    {
        switch (c)
        {
            case SphereCollider sphere:
                (a, r) = sphere.World(sphere.Pose);
                b = a;
                return true;
            case CapsuleCollider capsule:
                (a, b, r) = capsule.World(capsule.Pose);
                return true;
            case CharacterController controller:
                (a, b, r) = controller.WorldCapsule();
                return true;
            default:
                a = b = default;
                r = 0f;
                return false;
        }
    }

    /// <summary>The box around all the capsule passes through on its way, with room for the contact gap.</summary>
    private static (Vector3 lo, Vector3 hi) SweptBounds(Vector3 a, Vector3 b, float r, Vector3 m)
    {
        var room = new Vector3(r + 2f * Gap);
        return (Vector3.Min(Vector3.Min(a, b), Vector3.Min(a + m, b + m)) - room,
                Vector3.Max(Vector3.Max(a, b), Vector3.Max(a + m, b + m)) + room);
    }

    /// <summary>
    /// Conservative advancement of a capsule against a box of the same frame; false when it stays clear
    /// within <paramref name="tLimit"/> or, touching already, moves away or along it.
    /// </summary>
    public static bool SweepBox(Vector3 a, Vector3 b, float r, Vector3 m, Vector3 min, Vector3 max, float tLimit,
        out float t, out Vector3 normal, out Vector3 point)
    {
        float length = m.Length();
        var touching = length > 0f ? -m / length : Vector3.UnitY;
        return Advance(new BoxObstacle(a, b, min, max), m, r, tLimit, touching, out t, out normal, out point);
    }

    /// <summary>A motion that only grazes a surface it touches (after a slide along it) does not count as meeting it.</summary>
    private static bool MovesInto(Vector3 normal, Vector3 m, float length) => length > 0f && Vector3.Dot(normal, m) < -1e-4f * length;

    /// <summary>Conservative advancement of segment (a, b) against segment (c, d) with the radii summed.</summary>
    public static bool SweepSegment(Vector3 a, Vector3 b, Vector3 m, Vector3 c, Vector3 d, float radius, float tLimit,
        out float t, out Vector3 normal, out Vector3 point) =>
        Advance(new SegmentObstacle(a, b, c, d, radius), m, radius, tLimit, Vector3.UnitY, out t, out normal, out point);

    /// <summary>
    /// Steps the moving core along <paramref name="m"/> by its clearance to the obstacle until within
    /// <see cref="Gap"/> of it; <paramref name="touching"/> is the contact direction where the two already meet.
    /// </summary>
    private static bool Advance<T>(in T obstacle, Vector3 m, float radius, float tLimit, Vector3 touching,
        out float t, out Vector3 normal, out Vector3 point) where T : struct, IObstacle
    {
        t = 0f;
        float length = m.Length();
        normal = default;
        point = default;
        for (int i = 0; i < Iterations; i++)
        {
            float d2 = obstacle.DistanceSquared(m * t, out var onMoving, out var onObstacle);
            float dist = MathF.Sqrt(d2);
            float clearance = dist - radius;
            normal = dist > 1e-6f ? (onMoving - onObstacle) / dist : touching;
            point = obstacle.Contact(onObstacle, normal);
            if (clearance <= Gap * 1.5f) return i > 0 || MovesInto(normal, m, length);
            if (length < 1e-9f) return false;
            t += (clearance - Gap) / length;
            if (t > tLimit) return false;
        }
        return true;
    }

    /// <summary>What a core segment is swept against: the nearest points to it, moved by an offset.</summary>
    private interface IObstacle
    {
        float DistanceSquared(Vector3 offset, out Vector3 onMoving, out Vector3 onObstacle);

        /// <summary>The point touched, from the obstacle's nearest point and the contact direction.</summary>
        Vector3 Contact(Vector3 onObstacle, Vector3 normal);
    }

    private readonly struct BoxObstacle(Vector3 a, Vector3 b, Vector3 min, Vector3 max) : IObstacle
    {
        public float DistanceSquared(Vector3 offset, out Vector3 onMoving, out Vector3 onObstacle) =>
            ShapeMath.SegmentBoxDistanceSquared(a + offset, b + offset, min, max, out onMoving, out onObstacle);

        public Vector3 Contact(Vector3 onObstacle, Vector3 normal) => onObstacle;
    }

    /// <summary>Another segment, its surface <paramref name="radius"/> (the radii summed) away from it.</summary>
    private readonly struct SegmentObstacle(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float radius) : IObstacle
    {
        public float DistanceSquared(Vector3 offset, out Vector3 onMoving, out Vector3 onObstacle) =>
            ShapeMath.SegmentSegmentDistanceSquared(a + offset, b + offset, c, d, out onMoving, out onObstacle);

        public Vector3 Contact(Vector3 onObstacle, Vector3 normal) => onObstacle + normal * radius;
    }

    /// <summary>Clearance between the capsule and a collider: negative when they overlap.</summary>
    public static float Distance(Collider other, Vector3 a, Vector3 b, float r)
    {
        switch (other)
        {
            case BoxCollider box:
            {
                var pose = box.Pose;
                box.FrameBox(pose, out var min, out var max);
                return MathF.Sqrt(ShapeMath.SegmentBoxDistanceSquared(pose.ToFrame(a), pose.ToFrame(b), min, max, out _, out _)) - r;
            }
            case MeshCollider { voxelCells: not null } mesh:
            {
                var pose = mesh.Pose;
                var fa = pose.ToFrame(a);
                var fb = pose.ToFrame(b);
                var boxes = new List<FrameBox>();
                mesh.CollectCellBoxes(Vector3.Min(fa, fb) - new Vector3(r), Vector3.Max(fa, fb) + new Vector3(r), boxes, int.MaxValue);
                float best = float.PositiveInfinity;
                foreach (var cell in boxes)
                    best = MathF.Min(best, MathF.Sqrt(ShapeMath.SegmentBoxDistanceSquared(fa, fb, cell.Min, cell.Max, out _, out _)) - r);
                return best;
            }
            default:
                if (!Core(other, out var ca, out var cb, out float cr)) return float.PositiveInfinity;
                return MathF.Sqrt(ShapeMath.SegmentSegmentDistanceSquared(a, b, ca, cb, out _, out _)) - r - cr;
        }
    }

    /// <summary>
    /// The move that takes a capsule out of the solid colliders it overlaps, a few rounds at most.
    /// Ground still loading is left alone: it holds the capsule instead.
    /// </summary>
    public static Vector3 Depenetrate(PhysicsScene scene, Collider self, Vector3 a, Vector3 b, float r, List<FrameBox> scratch)
    {
        var total = Vector3.Zero;
        for (int round = 0; round < 4; round++)
        {
            bool pushed = false;
            var lo = Vector3.Min(a, b) - new Vector3(r);
            var hi = Vector3.Max(a, b) + new Vector3(r);
            var colliders = scene.Colliders;
            var boxes = scene.Boxes;
            for (int i = 0; i < colliders.Count; i++)
            {
                if (!boxes.Overlaps(i, lo, hi)) continue;
                var c = colliders[i];
                if (!IsObstacle(c, self)) continue;
                var push = PushOut(c, a, b, r, scratch);
                if (push == Vector3.Zero) continue;
                a += push;
                b += push;
                total += push;
                pushed = true;
            }
            if (!pushed) break;
        }
        return total;
    }

    private static Vector3 PushOut(Collider c, Vector3 a, Vector3 b, float r, List<FrameBox> scratch)
    {
        switch (c)
        {
            case BoxCollider box:
            {
                var pose = box.Pose;
                box.FrameBox(pose, out var min, out var max);
                return pose.DirectionFromFrame(PushOutOfBox(pose.ToFrame(a), pose.ToFrame(b), r, min, max));
            }
            case MeshCollider { voxelCells: { IsReady: true } } mesh:
            {
                var pose = mesh.Pose;
                var fa = pose.ToFrame(a);
                var fb = pose.ToFrame(b);
                scratch.Clear();
                mesh.CollectCellBoxes(Vector3.Min(fa, fb) - new Vector3(r), Vector3.Max(fa, fb) + new Vector3(r), scratch, int.MaxValue);
                var push = Vector3.Zero;
                foreach (var cell in scratch)
                {
                    var step = PushOutOfBox(fa + push, fb + push, r, cell.Min, cell.Max);
                    push += step;
                }
                return pose.DirectionFromFrame(push);
            }
            default:
            {
                if (!Core(c, out var ca, out var cb, out float cr)) return Vector3.Zero;
                float d2 = ShapeMath.SegmentSegmentDistanceSquared(a, b, ca, cb, out var onMoving, out var onOther);
                float dist = MathF.Sqrt(d2);
                float depth = r + cr - dist;
                if (depth <= 0f) return Vector3.Zero;
                var n = dist > 1e-6f ? (onMoving - onOther) / dist : Vector3.UnitY;
                return n * (depth + Gap);
            }
        }
    }

    /// <summary>The shortest move out of one box: along the closest-point direction, or, with the core inside, out of the nearest side.</summary>
    private static Vector3 PushOutOfBox(Vector3 a, Vector3 b, float r, Vector3 min, Vector3 max)
    {
        float d2 = ShapeMath.SegmentBoxDistanceSquared(a, b, min, max, out var onSegment, out var onBox);
        float dist = MathF.Sqrt(d2);
        if (dist >= r) return Vector3.Zero;
        if (dist > 1e-6f) return (onSegment - onBox) / dist * (r - dist + Gap);
        var lo = Vector3.Min(a, b);
        var hi = Vector3.Max(a, b);
        var best = Vector3.Zero;
        float bestLength = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float up = max[i] - (lo[i] - r) + Gap;
            float down = (hi[i] + r) - min[i] + Gap;
            if (up < bestLength) { bestLength = up; best = Vector3.Zero; best[i] = up; }
            if (down < bestLength) { bestLength = down; best = Vector3.Zero; best[i] = -down; }
        }
        return best;
    }
}
