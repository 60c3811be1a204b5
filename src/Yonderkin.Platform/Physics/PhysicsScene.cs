/*
 * Ties the platform's colliders, rigid bodies and character controllers to a Jitter2 world, and
 * answers rays from its own collider list. One scene exists per loop and hooks its fixed step:
 * transforms are copied into the engine, the world steps, dynamic bodies are written back, and
 * contacts and triggers are compared with the last step's pairs. Callbacks are queued meanwhile
 * and run at the end, when the state is settled. Registry calls mostly mark things stale; engine
 * bodies are built in the next step, and the world is made by the first step that finds a rigid
 * body.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Yonderkin.Platform.Engine;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Yonderkin.Platform.Physics;

/// <summary>
/// The physics of one engine loop: every switched-on collider, rigid body and character controller, the
/// rigid-body world, and the contacts and trigger overlaps of the last step. Stepped on the main thread
/// in the loop's fixed step, after FixedUpdate; callbacks of a step come after it, each guarded.
/// </summary>
internal sealed class PhysicsScene
{
    private static readonly ConditionalWeakTable<PlayerLoop, PhysicsScene> Scenes = new();

    // Cells a rigid body may meet in one step; a body sweeping further is cut to the nearest ones.
    private const int CellsPerBody = 512;

    // Contact usage bits 4..7 mark the slots the last solve used, bits 0..3 the ones valid now.
    private const int SolvedSlotsShift = 4;

    private readonly PlayerLoop _loop;
    /// <summary>
    /// An index here is the same index in the boxes, so adding or removing a collider must
    /// invalidate them.
    /// </summary>
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<CharacterController> _controllers = new();
    /// <summary>
    /// Engine bodies of colliders without a rigid body and, in the same table, the kinematic
    /// capsules of controllers; RemoveStatic takes down both kinds.
    /// </summary>
    private readonly Dictionary<Collider, JBody> _statics = new();
    /// <summary>
    /// Static boxes for grid cells near rigid bodies, keyed by grid and cell so that two bodies
    /// over one cell share a box.
    /// </summary>
    private readonly Dictionary<(MeshCollider, Vector3Int), JBody> _cellBodies = new();
    /// <summary>
    /// Contacts name shapes by id; this leads back to the collider. The id must be that of the
    /// shape added to the body, which is the wrapping TransformedShape where there is one.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly ContactSet _collisions = new();
    private readonly ContactSet _triggers = new();
    private readonly List<FrameBox> _cellScratch = new();
    private readonly HashSet<(MeshCollider, Vector3Int)> _cellsInUse = new();
    private readonly List<Action> _callbacks = new();
    // Velocities as this step and the one before began. Contacts are predicted and slow bodies down
    // ahead of the touch, so a new contact's relative velocity is the larger of the two.
    private Dictionary<JBody, Vector3> _velocityBefore = new();
    private Dictionary<JBody, Vector3> _velocityEarlier = new();
    private JWorld? _world;
    /// <summary>
    /// The transform stamp SyncStatics last worked from; long.MinValue forces a new pass even when
    /// no transform moved.
    /// </summary>
    private long _staticStamp = long.MinValue;

    private PhysicsScene(PlayerLoop loop)
    {
        _loop = loop;
        loop.AddHook(LoopPhase.FixedStep, Step);
    }

    /// <summary>
    /// Creating the scene also installs its step hook, so a first query through Current is enough
    /// to start the stepping.
    /// </summary>
    public static PhysicsScene Of(PlayerLoop loop) => Scenes.GetValue(loop, static l => new PhysicsScene(l));

    /// <summary>The scene of the current loop, if physics was ever used in it.</summary>
    public static PhysicsScene Current => Of(PlayerLoop.Current);

    public IReadOnlyList<Collider> Colliders => _colliders;

    private readonly ColliderBoxes _boxes = new();

    /// <summary>The colliders' world boxes, fresh for the transforms as they are now.</summary>
    public ColliderBoxes Boxes
    {
        get
        {
            _boxes.Ensure(_colliders, _loop.TransformStamp);
            return _boxes;
        }
    }

    // ---- registry ----

    public void Add(Collider collider)
    {
        _colliders.Add(collider);
        _boxes.Invalidate();
        if (collider is CharacterController controller) _controllers.Add(controller);
        ColliderChanged(collider);
    }

    public void Remove(Collider collider)
    {
        _colliders.Remove(collider);
        _boxes.Invalidate();
        if (collider is CharacterController controller) _controllers.Remove(controller);
        RemoveStatic(collider);
        foreach (var key in _cellBodies.Keys.Where(k => ReferenceEquals(k.Item1, collider)).ToList())
        {
            _world?.Remove(_cellBodies[key]);
            _cellBodies.Remove(key);
        }
        // The engine body still carries a shape made from this collider, so it must be rebuilt
        // without it.
        if (collider.attachedRigidbody is { } rb) rb.ShapesDirty = true;
        // A collider going away ends its overlaps now, so nothing waits for an exit that never comes.
        foreach (var (a, b) in _triggers.RemoveAll(collider)) Deliver(() => TriggerCallbacks(a, b, TriggerPhase.Exit));
        // RemoveAll has already forgotten these pairs, so the next Update cannot report their exit
        // a second time.
        foreach (var (a, b) in _collisions.RemoveAll(collider)) Deliver(() => CollisionCallbacks(a, b, null, Vector3.Zero, TriggerPhase.Exit));
        RunCallbacks();
    }

    public void Add(Rigidbody body)
    {
        _bodies.Add(body);
        body.ShapesDirty = true;
        // The engine body is built in the next step. The children's static bodies go now, or the
        // new body would collide with its own colliders left standing.
        foreach (var c in body.GetComponentsInChildren<Collider>()) RemoveStatic(c);
    }

    public void Remove(Rigidbody body)
    {
        _bodies.Remove(body);
        if (body.Body is { } jb)
        {
            foreach (var shape in jb.Shapes) _shapeOwners.Remove(shape.ShapeId);
            _world?.Remove(jb);
        }
        body.Body = null;
        // These colliders may stand alone now; the stamp reset in ColliderChanged lets the next
        // SyncStatics give them static bodies if no rigid body owns them.
        foreach (var c in body.GetComponentsInChildren<Collider>()) ColliderChanged(c);
    }

    /// <summary>A collider's shape, trigger flag or owner changed: its bodies are made again.</summary>
    public void ColliderChanged(Collider collider)
    {
        _boxes.Invalidate();
        RemoveStatic(collider);
        // Nothing is built here: the flag leads to BuildBody and the stamp to SyncStatics in the
        // next step, so several changes in a row cost one rebuild.
        if (collider.IsAttached && collider.attachedRigidbody is { } rb) rb.ShapesDirty = true;
        _staticStamp = long.MinValue;
    }

    private void RemoveStatic(Collider collider)
    {
        if (!_statics.Remove(collider, out var body)) return;
        foreach (var shape in body.Shapes) _shapeOwners.Remove(shape.ShapeId);
        _world?.Remove(body);
    }

    // ---- queries ----

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance)) return false;
        bool withTriggers = HitsTriggers(triggers);
        bool found = false;
        // Shrinks with each hit, so what lies further away drops out early. After hits at 8 and
        // then 5, a collider must be met within 5 to count.
        float best = maxDistance;
        var colliders = _colliders;
        var boxes = Boxes;
        var probe = new RayProbe(origin, direction);
        for (int i = 0; i < colliders.Count; i++)
        {
            if (!boxes.RayMeets(i, probe, best)) continue;
            var c = colliders[i];
            if (!Accepts(c, layerMask, withTriggers)) continue;
            if (c.RaycastFrame(origin, direction, best, out var h) && h.distance <= best)
            {
                best = h.distance;
                hit = h;
                found = true;
            }
        }
        return found;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!Prepare(ref direction, ref maxDistance)) return [];
        bool withTriggers = HitsTriggers(triggers);
        var hits = new List<RaycastHit>();
        var boxes = Boxes;
        var probe = new RayProbe(origin, direction);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // The limit stays at the full distance here, since each collider may add its own hit,
            // at most one.
            if (!boxes.RayMeets(i, probe, maxDistance) || !Accepts(c, layerMask, withTriggers)) continue;
            if (c.RaycastFrame(origin, direction, maxDistance, out var h)) hits.Add(h);
        }
        hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    private static bool Prepare(ref Vector3 direction, ref float maxDistance)
    {
        if (float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        float length = direction.Length();
        // The negated comparison also turns away NaN, which fails any ordering test. Once divided
        // by its length, the direction gives distances in world units.
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        direction /= length;
        // Infinity times a zero direction component would be NaN; the largest float is finite.
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = float.MaxValue;
        return true;
    }

    private static bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => Physics.queriesHitTriggers,
    };

    /// <summary>
    /// Layer 2 passes when the mask contains 1 &lt;&lt; 2 = 4. The &amp; 31 wraps higher numbers,
    /// so layer 34 would be tested as layer 2.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, bool withTriggers) =>
        (c.isTrigger ? withTriggers : true) && (layerMask & (1 << (c.gameObject.layer & 31))) != 0;

    // ---- the step ----

    private void Step()
    {
        float dt = Time.fixedDeltaTime;
        // The world is stepped only while there is a rigid body; triggers are checked regardless,
        // as a controller can enter one without any.
        if (_bodies.Count > 0)
        {
            var world = _world ??= NewWorld();
            world.Gravity = JitterMath.To(Physics.gravity);
            // The syncs precede the step so that the engine starts from the current transforms.
            // SyncBodies goes before SyncCells, which needs the bodies' shapes and velocities.
            SyncBodies(dt);
            SyncStatics(world);
            SyncControllers(world, dt);
            SyncCells(world, dt);
            (_velocityBefore, _velocityEarlier) = (_velocityEarlier, _velocityBefore);
            // After the swap this dictionary holds the oldest velocities, so it is emptied and
            // reused; the last step's are now in _velocityEarlier.
            _velocityBefore.Clear();
            // Taken before the step, because the solver changes them and the speed a body arrived
            // with would be lost.
            foreach (var rb in _bodies)
                if (rb.Body is { } jb) _velocityBefore[jb] = JitterMath.From(jb.Velocity);
            world.Step(dt, false);
            WriteBack();
            CollectCollisions();
        }
        CollectTriggers();
        RunCallbacks();
    }

    private static JWorld NewWorld()
    {
        var world = new JWorld { AllowDeactivation = true };
        world.SolverIterations = (8, 4);
        return world;
    }

    private void SyncBodies(float dt)
    {
        var world = _world!;
        foreach (var rb in _bodies.ToArray())
        {
            if (rb.ShapesDirty || rb.Body is null) BuildBody(world, rb);
            var body = rb.Body!;
            var t = rb.transform;
            var (movePosition, moveRotation) = rb.TakeMoves();
            var position = t.position;
            var rotation = t.rotation;
            // A transform that differs from the pose the scene last recorded was moved by other
            // code, and that move overrides the engine's own pose.
            bool movedByOthers = position != rb.WrittenPosition || rotation != rb.WrittenRotation;
            if (rb.isKinematic)
            {
                // A target 0.1 away with a dt of 0.02 gives a speed of 5, which covers exactly
                // that gap during the step.
                var target = movePosition ?? position;
                var targetRotation = moveRotation ?? rotation;
                // Kinematic: a velocity that reaches the target in one step, so what it pushes is carried along.
                body.Velocity = JitterMath.To((target - JitterMath.From(body.Position)) / dt);
                // Moved directly through its transform: this is a jump, so the body is placed
                // there with no velocity and does not sweep things along.
                if (movedByOthers && movePosition is null)
                {
                    body.Position = JitterMath.To(position);
                    body.Velocity = JVector.Zero;
                }
                body.Orientation = JitterMath.To(targetRotation);
            }
            else
            {
                if (movedByOthers)
                {
                    body.Position = JitterMath.To(position);
                    body.Orientation = JitterMath.To(rotation);
                }
                // Requested moves come last and so win over a transform changed since the last
                // step. The velocity is left alone.
                if (movePosition is { } p) body.Position = JitterMath.To(p);
                if (moveRotation is { } q) body.Orientation = JitterMath.To(q);
            }
        }
    }

    private void BuildBody(JWorld world, Rigidbody rb)
    {
        if (rb.Body is { } old)
        {
            foreach (var shape in old.Shapes) _shapeOwners.Remove(shape.ShapeId);
            world.Remove(old);
        }
        var body = world.CreateRigidBody();
        body.Tag = rb;
        var t = rb.transform;
        body.Position = JitterMath.To(t.position);
        body.Orientation = JitterMath.To(t.rotation);
        var inverse = Quaternion.Conjugate(t.rotation);
        var bodyPosition = t.position;
        var shapes = new List<RigidBodyShape>();
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            // Triggers get no engine shape, so they push nothing. Mesh colliders are not
            // primitives and come in through SyncCells, and a collider under a nested rigid body
            // belongs to that one.
            if (c.isTrigger || !c.isActiveAndEnabled || c is not IPrimitiveCollider primitive || c.attachedRigidbody != rb) continue;
            var pose = c.Pose;
            var shape = primitive.CreateShape(pose, out var frameOffset);
            // Brings the shape's world centre into the body's space. With the body at (10, 0, 0)
            // unturned and the centre at (10, 1, 0), the offset is (0, 1, 0).
            var offset = Vector3.Transform(pose.FromFrame(frameOffset) - bodyPosition, inverse);
            var turn = inverse * pose.Rotation;
            RigidBodyShape placed = offset.LengthSquared() < 1e-12f && QuaternionMath.SafeNormalize(turn) == Quaternion.Identity
                ? shape
                : new TransformedShape(shape, JitterMath.To(offset), JitterMath.Matrix(turn));
            shapes.Add(placed);
            _shapeOwners[placed.ShapeId] = c;
        }
        if (shapes.Count > 0) body.AddShapes(shapes);
        // Must follow AddShapes, as the inertia is worked out from the shapes.
        ApplyMass(rb, body, shapes.Count > 0);
        body.AffectedByGravity = rb.useGravity;
        body.EnableCcd = true;
        body.Friction = 0.6f;
        // No drag through the air, so a thrown or shot body follows its true arc; spin still fades.
        body.Damping = (0f, 0.005f);
        ApplyMotionType(rb, body);
        if (!rb.isKinematic)
        {
            // A rebuilt body starts from the pending velocities, not from those of the old engine
            // body; a kinematic one gets its velocity in SyncBodies.
            body.Velocity = JitterMath.To(rb.PendingVelocity);
            body.AngularVelocity = JitterMath.To(rb.PendingAngularVelocity);
        }
        rb.Body = body;
        rb.ShapesDirty = false;
        // Records the pose the body was built at, so the check in SyncBodies does not take it for
        // a move by other code.
        rb.WrittenPosition = t.position;
        rb.WrittenRotation = t.rotation;
    }

    private static void ApplyMass(Rigidbody rb, JBody body, bool hasShapes)
    {
        if (hasShapes)
        {
            body.SetMassInertia(rb.mass);
            return;
        }
        // A body without a collider still falls and takes impulses: a point mass with a unit spin inertia.
        var inertia = JSymmetricMatrix.Identity;
        body.SetMassInertia(inertia, rb.mass);
    }

    internal static void ApplyMotionType(Rigidbody rb, JBody body) =>
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    /// <summary>Colliders without a rigid body stand still in the rigid-body world as static bodies.</summary>
    private void SyncStatics(JWorld world)
    {
        long stamp = _loop.TransformStamp;
        // With the stamp unchanged there is nothing to place or build, so the pass over the
        // colliders is skipped.
        if (stamp == _staticStamp) return;
        _staticStamp = stamp;
        foreach (var c in _colliders)
        {
            // Controllers have their own sync, grids come in through SyncCells, and colliders of a
            // rigid body are part of its shape list.
            if (c.isTrigger || c is CharacterController || c is not IPrimitiveCollider primitive || c.attachedRigidbody is not null) continue;
            var pose = c.Pose;
            if (!_statics.TryGetValue(c, out var body))
            {
                body = world.CreateRigidBody();
                body.Tag = c;
                var shape = primitive.CreateShape(pose, out var offset);
                // Only the offset needs the wrapper; the turn is carried by the body's own
                // orientation below.
                RigidBodyShape placed = offset.LengthSquared() < 1e-12f ? shape : new TransformedShape(shape, JitterMath.To(offset));
                body.AddShape(placed);
                _shapeOwners[placed.ShapeId] = c;
                body.MotionType = MotionType.Static;
                _statics[c] = body;
            }
            body.Position = JitterMath.To(pose.Position);
            body.Orientation = JitterMath.To(pose.Rotation);
        }
    }

    /// <summary>Controllers push rigid bodies as kinematic capsules that go where the controller went.</summary>
    private void SyncControllers(JWorld world, float dt)
    {
        foreach (var cc in _controllers)
        {
            var (a, b, r) = cc.WorldCapsule();
            var centre = (a + b) * 0.5f;
            float length = Vector3.Distance(a, b);
            // A capsule cannot stay when the controller's size changes, so it is replaced;
            // differences up to 1e-5 are ignored and the body lives on.
            if (!_statics.TryGetValue(cc, out var body) || body.Shapes[0] is not CapsuleShape capsule
                || MathF.Abs(capsule.Radius - r) > 1e-5f || MathF.Abs(capsule.Length - length) > 1e-5f)
            {
                RemoveStatic(cc);
                body = world.CreateRigidBody();
                body.Tag = cc;
                var shape = new CapsuleShape(MathF.Max(r, 1e-3f), MathF.Max(length, 1e-4f));
                body.AddShape(shape);
                _shapeOwners[shape.ShapeId] = cc;
                body.MotionType = MotionType.Kinematic;
                // A new capsule starts where the controller is, so its first velocity is zero and
                // it does not sweep in from the world's origin.
                body.Position = JitterMath.To(centre);
                _statics[cc] = body;
            }
            // Driven by velocity instead of being placed: a controller that went 0.1 in a step of
            // 0.02 pushes with a speed of 5.
            body.Velocity = JitterMath.To((centre - JitterMath.From(body.Position)) / dt);
        }
    }

    /// <summary>
    /// Each moving body meets the chunk cells its whole step may cover, as static boxes made for the
    /// step and kept while they are needed.
    /// </summary>
    private void SyncCells(JWorld world, float dt)
    {
        _cellsInUse.Clear();
        foreach (var rb in _bodies)
        {
            // Sleeping bodies keep their cells, or taking them away would wake them to fall a little each time.
            if (rb.Body is not { } body || body.Shapes.Count == 0) continue;
            var box = SweptBounds(body, dt);
            foreach (var c in _colliders)
            {
                if (c is not MeshCollider { voxelCells: not null } mesh || mesh.isTrigger) continue;
                var bounds = mesh.CachedBounds;
                if (!Overlaps(bounds.min, bounds.max, box.min, box.max)) continue;
                var pose = mesh.Pose;
                FrameBounds(pose, box.min, box.max, out var fmin, out var fmax);
                // Cleared for each grid, since the limit counts what is already in the list.
                _cellScratch.Clear();
                mesh.CollectCellBoxes(fmin, fmax, _cellScratch, CellsPerBody);
                foreach (var cell in _cellScratch)
                {
                    var key = (mesh, cell.Cell);
                    _cellsInUse.Add(key);
                    if (_cellBodies.ContainsKey(key)) continue;
                    var cellBody = world.CreateRigidBody();
                    cellBody.Tag = mesh;
                    // A flat cell gets a little thickness, because an engine box needs a size
                    // above zero.
                    var size = Vector3.Max(cell.Max - cell.Min, new Vector3(1e-3f));
                    var shape = new BoxShape(size.X, size.Y, size.Z);
                    cellBody.AddShape(shape);
                    _shapeOwners[shape.ShapeId] = mesh;
                    cellBody.MotionType = MotionType.Static;
                    cellBody.Position = JitterMath.To(pose.FromFrame((cell.Min + cell.Max) * 0.5f));
                    cellBody.Orientation = JitterMath.To(pose.Rotation);
                    _cellBodies[key] = cellBody;
                }
            }
        }
        // Each key in use has a body by now, so equal counts mean that no cell is left over.
        if (_cellBodies.Count == _cellsInUse.Count) return;
        foreach (var key in _cellBodies.Keys.Where(k => !_cellsInUse.Contains(k)).ToList())
        {
            var cellBody = _cellBodies[key];
            foreach (var shape in cellBody.Shapes) _shapeOwners.Remove(shape.ShapeId);
            world.Remove(cellBody);
            _cellBodies.Remove(key);
        }
    }

    private static (Vector3 min, Vector3 max) SweptBounds(JBody body, float dt)
    {
        // Starts inverted so that the first shape sets both corners. Without shapes it would stay
        // inverted, which is why SyncCells skips such bodies.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var shape in body.Shapes)
        {
            var b = shape.WorldBoundingBox;
            min = Vector3.Min(min, JitterMath.From(b.Min));
            max = Vector3.Max(max, JitterMath.From(b.Max));
        }
        // A box from 0 to 1 on an axis, moving at 10 with a dt of 0.02, spans −0.1 to 1.3: the
        // travel of 0.2 widens only the side it heads for, the margin both.
        var step = JitterMath.From(body.Velocity) * dt;
        var margin = new Vector3(0.1f);
        return (Vector3.Min(min, min + step) - margin, Vector3.Max(max, max + step) + margin);
    }

    /// <summary>A world box as a box of a collider's rigid frame (the box around its turned corners).</summary>
    internal static void FrameBounds(in ColliderPose pose, Vector3 min, Vector3 max, out Vector3 frameMin, out Vector3 frameMax)
    {
        var centre = pose.ToFrame((min + max) * 0.5f);
        var half = (max - min) * 0.5f;
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(pose.Rotation));
        // Absolute matrix entries give the half size of the box around the turned one. A quarter
        // turn about Z makes half sizes (1, 2, 3) into (2, 1, 3).
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        frameMin = centre - e;
        frameMax = centre + e;
    }

    internal static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    private void WriteBack()
    {
        foreach (var rb in _bodies)
        {
            if (rb.Body is not { } body || rb.isKinematic) continue;
            var position = JitterMath.From(body.Position);
            var rotation = QuaternionMath.SafeNormalize(JitterMath.From(body.Orientation));
            rb.transform.SetPositionAndRotation(position, rotation);
            // Read back, so float rounding through parents does not look like a move by other code.
            rb.WrittenPosition = rb.transform.position;
            rb.WrittenRotation = rb.transform.rotation;
        }
        // A second pass, after the dynamic bodies are written: a kinematic body parented under one
        // has moved with it, and that must not count as a move by other code.
        foreach (var rb in _bodies)
        {
            if (!rb.isKinematic) continue;
            rb.WrittenPosition = rb.transform.position;
            rb.WrittenRotation = rb.transform.rotation;
        }
    }

    // ---- contacts ----

    private void CollectCollisions()
    {
        var now = new Dictionary<(Collider, Collider), (List<ContactPoint> points, Vector3 relative)>();
        foreach (var rb in _bodies)
        {
            if (rb.Body is not { } body) continue;
            foreach (var arbiter in body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (!_shapeOwners.TryGetValue(data.Key.Key1, out var a) || !_shapeOwners.TryGetValue(data.Key.Key2, out var b)) continue;
                if (a is CharacterController || b is CharacterController) continue;
                var key = ContactSet.Order(a, b);
                // Two rigid bodies both list the contact they share, and a grid can meet one body
                // with many cells; the first arbiter that yields points stands for the pair.
                if (now.ContainsKey(key)) continue;
                var points = new List<ContactPoint>(4);
                var origin = arbiter.Body1.Position;
                // A slot counts while it is valid or if the last solve used it: a body stopped dead by a
                // contact ends the step apart from the face, its slot no longer valid though it acted.
                uint used = data.UsageMask | (data.UsageMask >> SolvedSlotsShift);
                // With a usage of 0x20 the shift gives 0x02, so slot 1 counts though it is no
                // longer valid.
                AddPoint(points, key, origin, data.Contact0, (used & ContactData.MaskContact0) != 0);
                AddPoint(points, key, origin, data.Contact1, (used & ContactData.MaskContact1) != 0);
                AddPoint(points, key, origin, data.Contact2, (used & ContactData.MaskContact2) != 0);
                AddPoint(points, key, origin, data.Contact3, (used & ContactData.MaskContact3) != 0);
                if (points.Count == 0) continue;
                var relative = Relative(_velocityBefore, arbiter);
                // _collisions still holds the last step's pairs here, which is how a new contact
                // is told from a lasting one; Update must therefore come later.
                if (!_collisions.Contains(key))
                {
                    var earlier = Relative(_velocityEarlier, arbiter);
                    if (earlier.LengthSquared() > relative.LengthSquared()) relative = earlier;
                }
                // The velocity is that of b against a. Ordering may have swapped the two, and then
                // the sign turns with them.
                now[key] = (points, ReferenceEquals(key.Item1, a) ? relative : -relative);
            }
        }
        foreach (var (pair, phase) in _collisions.Update(now.Keys))
        {
            // A pair that ended is not in now, so its callbacks get no points and a zero velocity.
            var (points, relative) = now.TryGetValue(pair, out var found) ? found : (null, Vector3.Zero);
            var (a, b) = pair;
            Deliver(() => CollisionCallbacks(a, b, points, relative, phase));
        }
    }

    /// <summary>
    /// Bodies missing from the dictionary, such as statics and cell boxes, count as standing still.
    /// </summary>
    private static Vector3 Relative(Dictionary<JBody, Vector3> velocities, Arbiter arbiter) =>
        velocities.GetValueOrDefault(arbiter.Body2) - velocities.GetValueOrDefault(arbiter.Body1);

    private static void AddPoint(List<ContactPoint> points, (Collider, Collider) pair, JVector origin, in ContactData.Contact c, bool used)
    {
        if (!used) return;
        var point = JitterMath.From(origin + c.RelativePosition1);
        points.Add(new ContactPoint(point, JitterMath.From(c.Normal), pair.Item1, pair.Item2));
    }

    private void CollectTriggers()
    {
        // Two triggers in touch are found from both sides; the ordered key makes them one entry.
        var now = new HashSet<(Collider, Collider)>();
        foreach (var t in _colliders)
        {
            if (!t.isTrigger) continue;
            var tb = t.CachedBounds;
            var tBody = t.attachedRigidbody;
            foreach (var o in _colliders)
            {
                if (ReferenceEquals(o, t)) continue;
                var oBody = o.attachedRigidbody;
                bool moving = tBody is not null || oBody is not null || o is CharacterController;
                // Something must be able to move: two colliders without a body or controller are
                // passed over, and so are two colliders of the same body.
                if (!moving || (tBody is not null && ReferenceEquals(tBody, oBody))) continue;
                var ob = o.CachedBounds;
                if (!Overlaps(tb.min, tb.max, ob.min, ob.max)) continue;
                if (Overlap.Test(t, o)) now.Add(ContactSet.Order(t, o));
            }
        }
        foreach (var (pair, phase) in _triggers.Update(now))
        {
            var (a, b) = pair;
            Deliver(() => TriggerCallbacks(a, b, phase));
        }
    }

    private void Deliver(Action callback) => _callbacks.Add(callback);

    private void RunCallbacks()
    {
        if (_callbacks.Count == 0) return;
        // Copied and cleared first: a callback may remove a collider, which queues and runs more
        // callbacks through this same method.
        var due = _callbacks.ToArray();
        _callbacks.Clear();
        foreach (var callback in due)
        {
            try { callback(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private static void TriggerCallbacks(Collider a, Collider b, TriggerPhase phase)
    {
        Behaviour.SendTrigger(a.gameObject, b, phase);
        Behaviour.SendTrigger(b.gameObject, a, phase);
    }

    private static void CollisionCallbacks(Collider a, Collider b, List<ContactPoint>? points, Vector3 relative, TriggerPhase phase)
    {
        var forA = new Collision(b, points?.ToArray() ?? [], relative);
        // Side b sees the contact mirrored. If b comes at a with (−5, 0, 0), a is told that and b
        // is told (5, 0, 0).
        var forB = new Collision(a, points?.Select(p => p with { normal = -p.normal, thisCollider = b, otherCollider = a }).ToArray() ?? [], -relative);
        SendCollision(a, forA, phase);
        SendCollision(b, forB, phase);
    }

    private static void SendCollision(Collider receiver, Collision collision, TriggerPhase phase)
    {
        Behaviour.SendCollision(receiver.gameObject, collision, phase);
        // The rigid body's object hears it too when the collider sits on a child; the reference
        // check keeps one object from hearing it twice.
        if (receiver.attachedRigidbody is { } rb && !ReferenceEquals(rb.gameObject, receiver.gameObject))
            Behaviour.SendCollision(rb.gameObject, collision, phase);
    }
}
