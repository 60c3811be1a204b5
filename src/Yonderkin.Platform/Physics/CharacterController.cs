using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> rather than by forces: each move sweeps the whole
/// motion, slides along what it meets, steps up ledges up to <see cref="stepOffset"/> and meets ground
/// steeper than <see cref="slopeLimit"/> as a wall. The capsule's placement is read from the transform at
/// every move, and a move that starts inside something first pushes out of it.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int SlideRounds = 4;

    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center;
    private bool _reportedBadMotion;
    private readonly List<FrameBox> _scratch = new();
    private readonly List<ControllerColliderHit> _hits = new();
    private Vector3? _groundPoint;

    public float radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    public float height
    {
        get => _height;
        set { _height = MathF.Max(0f, value); ShapeChanged(); }
    }

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Steepest ground, in degrees from level, that counts as ground and not as a wall.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>Highest ledge the controller walks onto without a jump.</summary>
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>Moves shorter than this are not made.</summary>
    public float minMoveDistance { get; set; } = 0.001f;

    public CollisionFlags collisionFlags { get; private set; }

    public bool isGrounded => (collisionFlags & CollisionFlags.Below) != 0;

    /// <summary>The last move made, over the frame (or step) time it was made in.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (engine space): up by the step height, along, then down again
    /// by it, each part one sweep that slides along what it meets. Every contact is reported to the
    /// object's behaviours as it happens. A motion that is not finite counts as none.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            if (!_reportedBadMotion)
            {
                _reportedBadMotion = true;
                Debug.LogWarning($"{name}: CharacterController.Move was given {motion}; moves that are not finite count as none");
            }
            motion = Vector3.Zero;
        }
        var scene = Scene;
        var start = transform.position;
        if (scene is null || !isActiveAndEnabled)
        {
            collisionFlags = CollisionFlags.None;
            return collisionFlags;
        }

        var (a, b, r) = WorldCapsule();
        var pushed = CapsuleSweep.Depenetrate(scene, this, a, b, r, _scratch);
        var horizontal = motion with { Y = 0f };
        bool stepping = horizontal.LengthSquared() > minMoveDistance * minMoveDistance && stepOffset > 0f;
        var offset = Pass(scene, a, b, r, pushed, motion, stepping, out var flags, out float climb);
        // A ledge higher than the step (met on its edge) is no step: the move is made again without one.
        if (stepping && climb > stepOffset + CapsuleSweep.Gap) offset = Pass(scene, a, b, r, pushed, motion, false, out flags, out _);

        if (offset != Vector3.Zero) transform.position = start + offset;
        collisionFlags = flags;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? offset / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>
    /// One try of the move: up by the real rise, then by the step, along, and down by the step and the
    /// fall. Answers the offset reached and how high above the feet the ground it ends on lies.
    /// </summary>
    private Vector3 Pass(PhysicsScene scene, Vector3 a, Vector3 b, float r, Vector3 offset, Vector3 motion, bool stepping,
        out CollisionFlags flags, out float climb)
    {
        flags = CollisionFlags.None;
        _hits.Clear();
        float feet = a.Y + offset.Y - r;
        float rise = MathF.Max(motion.Y, 0f);
        float fall = MathF.Max(-motion.Y, 0f);
        Slide(scene, a, b, r, ref offset, Vector3.UnitY * rise, Phase.Up, ref flags);
        float stepTaken = stepping ? Slide(scene, a, b, r, ref offset, Vector3.UnitY * stepOffset, Phase.Probe, ref flags).Y : 0f;
        Slide(scene, a, b, r, ref offset, motion with { Y = 0f }, Phase.Side, ref flags);
        _groundPoint = null;
        Slide(scene, a, b, r, ref offset, -Vector3.UnitY * (stepTaken + fall), Phase.Down, ref flags);
        climb = _groundPoint is { } ground ? ground.Y - feet - rise : 0f;
        if (!stepping || climb <= stepOffset + CapsuleSweep.Gap) ReportHits();
        return offset;
    }

    private void ReportHits()
    {
        foreach (var hit in _hits) Behaviour.SendControllerHit(gameObject, hit);
        _hits.Clear();
    }

    private enum Phase
    {
        Up,
        Probe,
        Side,
        Down,
    }

    /// <summary>Sweeps the capsule (displaced by <paramref name="offset"/>) by a motion, sliding along contacts; answers the move made.</summary>
    private Vector3 Slide(PhysicsScene scene, Vector3 a, Vector3 b, float r, ref Vector3 offset, Vector3 motion, Phase phase, ref CollisionFlags flags)
    {
        var made = Vector3.Zero;
        var direction = motion;
        float cosLimit = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * Mathf.Deg2Rad);
        for (int round = 0; round < SlideRounds; round++)
        {
            if (motion.LengthSquared() < 1e-12f) break;
            if (!CapsuleSweep.Cast(scene, this, a + offset, b + offset, r, motion, _scratch, out var hit))
            {
                offset += motion;
                made += motion;
                break;
            }
            var moved = motion * hit.T;
            offset += moved;
            made += moved;
            if (phase == Phase.Probe) break;

            var surface = hit.Surface;
            flags |= phase switch
            {
                Phase.Up => surface.Y < -1e-3f ? CollisionFlags.Above : CollisionFlags.Sides,
                Phase.Down => surface.Y > cosLimit ? CollisionFlags.Below : CollisionFlags.Sides,
                _ => surface.Y > cosLimit ? CollisionFlags.Below : surface.Y < -1e-3f ? CollisionFlags.Above : CollisionFlags.Sides,
            };
            float length = motion.Length();
            // Reported once the move is final, so a step given up reports nothing of its try.
            _hits.Add(new ControllerColliderHit(this, hit.Collider, hit.Point, surface,
                direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero, length * hit.T));

            // Standing on ground ends the fall; walls, edges and slopes too steep are slid along.
            if (phase == Phase.Down && surface.Y > cosLimit)
            {
                _groundPoint = hit.Point;
                break;
            }
            var normal = hit.Normal;
            var rest = motion - moved;
            if (phase == Phase.Side && normal.Y <= cosLimit)
            {
                // Too steep to walk up: a wall, met with its level part only.
                var wall = normal with { Y = 0f };
                normal = wall.LengthSquared() > 1e-12f ? Vector3.Normalize(wall) : normal;
            }
            motion = rest - normal * Vector3.Dot(rest, normal);
            if (phase == Phase.Side && normal.Y <= cosLimit) motion.Y = 0f;
            // Slides must not turn back against the motion asked for.
            if (Vector3.Dot(motion, direction) <= 0f) break;
        }
        return made;
    }

    /// <summary>The capsule's core segment and radius in engine space: upright, sized by the object's scale.</summary>
    internal (Vector3 a, Vector3 b, float radius) WorldCapsule()
    {
        var scale = Vector3.Abs(transform.lossyScale);
        float r = _radius * MathF.Max(scale.X, scale.Z);
        float half = MathF.Max(_height * 0.5f * scale.Y, r);
        var centre = transform.TransformPoint(_center);
        var axis = new Vector3(0f, half - r, 0f);
        return (centre - axis, centre + axis, r);
    }

    private protected override Bounds ComputeBounds(in ColliderPose pose)
    {
        var (a, b, r) = WorldCapsule();
        return ShapeMath.CapsuleBounds(a, b, r);
    }

    internal override bool RaycastFrame(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        var (a, b, r) = WorldCapsule();
        return ShapeMath.RayCapsuleHit(this, a, b, r, origin, direction, maxDistance, out hit);
    }

    private protected override Vector3 ClosestPointWorld(Vector3 position)
    {
        var (a, b, r) = WorldCapsule();
        return ShapeMath.CapsuleClosestPoint(a, b, r, position);
    }
}
