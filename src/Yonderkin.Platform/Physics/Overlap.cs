/*
 * Answers for one pair of colliders whether they touch at this moment, from their current poses;
 * PhysicsScene asks it for triggers once their boxes meet. Test picks a method by the kinds of the
 * two, and the first match decides. Placed turns a convex collider into an engine shape with a
 * world position, which both the shape test and the cell test use.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Yonderkin.Platform.Physics;

/// <summary>Whether two colliders overlap now: controllers by their capsule, the convex shapes through the rigid-body engine's narrow phase.</summary>
internal static class Overlap
{
    public static bool Test(Collider a, Collider b)
    {
        // Controllers come first, so a pair of two controllers is settled by capsule distance.
        if (b is CharacterController cb) return CapsuleTouches(cb, a);
        if (a is CharacterController ca) return CapsuleTouches(ca, b);
        if (a is IPrimitiveCollider pa && b is IPrimitiveCollider pb) return ShapesOverlap(a, pa, b, pb);
        if (a is MeshCollider ma && b is IPrimitiveCollider) return CellsOverlap(ma, b);
        if (b is MeshCollider mb && a is IPrimitiveCollider) return CellsOverlap(mb, a);
        return false;
    }

    private static bool CapsuleTouches(CharacterController controller, Collider other)
    {
        var (a, b, r) = controller.WorldCapsule();
        // A distance of zero counts, so mere contact is an overlap.
        return CapsuleSweep.Distance(other, a, b, r) <= 0f;
    }

    private static bool ShapesOverlap(Collider a, IPrimitiveCollider pa, Collider b, IPrimitiveCollider pb)
    {
        var (sa, posA, rotA) = Placed(a, pa);
        var (sb, posB, rotB) = Placed(b, pb);
        return NarrowPhase.Overlap(sa, sb, rotA, rotB, posA, posB);
    }

    private static (RigidBodyShape shape, Jitter2.LinearMath.JVector position, Jitter2.LinearMath.JQuaternion rotation) Placed(Collider c, IPrimitiveCollider p)
    {
        var pose = c.Pose;
        var shape = p.CreateShape(pose, out var offset);
        return (shape, JitterMath.To(pose.FromFrame(offset)), JitterMath.To(pose.Rotation));
    }

    /// <summary>A convex collider against the cells of a grid, each cell box in turn.</summary>
    private static bool CellsOverlap(MeshCollider mesh, Collider other)
    {
        var bounds = other.CachedBounds;
        var pose = mesh.Pose;
        // Cells are looked up in the grid's own frame, so the world box is turned into it first.
        PhysicsScene.FrameBounds(pose, bounds.min, bounds.max, out var fmin, out var fmax);
        var boxes = new List<FrameBox>();
        // At most 512 cells are tried; a mesh without a ready grid overlaps nothing.
        if (!mesh.CollectCellBoxes(fmin, fmax, boxes, 512)) return false;
        var (shape, position, rotation) = Placed(other, (IPrimitiveCollider)other);
        var meshRotation = JitterMath.To(pose.Rotation);
        foreach (var box in boxes)
        {
            // A flat cell still gets a thickness of 1e-4.
            var size = Vector3.Max(box.Max - box.Min, new Vector3(1e-4f));
            var cell = new BoxShape(size.X, size.Y, size.Z);
            var centre = JitterMath.To(pose.FromFrame((box.Min + box.Max) * 0.5f));
            if (NarrowPhase.Overlap(shape, cell, rotation, meshRotation, position, centre)) return true;
        }
        return false;
    }
}
