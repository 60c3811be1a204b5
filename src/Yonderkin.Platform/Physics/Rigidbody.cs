/*
 * Holds the settings and motion state of one simulated body and forwards them to a Jitter body
 * whenever one is attached. Enabling joins the PhysicsScene of the object's loop and disabling
 * leaves it; Body may be null at any time, so members check it first. Without a body, velocities
 * come from private fields and the pose from the transform. Mass changes and move requests are not
 * applied here: they wait in ShapesDirty and in the pending moves that TakeMoves hands over.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Yonderkin.Platform.Physics;

/// <summary>
/// Puts its object under the rigid-body simulation: the colliders of the object and its children move
/// it as one body, with gravity, contacts and impulses. Kinematic bodies follow their transform and push
/// others without being pushed. Fast bodies are swept along their whole step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    /// <summary>
    /// Last value assigned or saved on disable, not the live one: while a body exists the
    /// simulation changes its velocity without updating this field.
    /// </summary>
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3? _movePosition;
    private Quaternion? _moveRotation;

    internal JBody? Body { get; set; }
    internal PhysicsScene? Scene { get; private set; }
    internal bool ShapesDirty { get; set; } = true;

    /// <summary>The pose last written to the transform, so a move by other code is noticed.</summary>
    internal Vector3 WrittenPosition { get; set; }
    internal Quaternion WrittenRotation { get; set; }

    public float mass
    {
        get => _mass;
        set
        {
            // Zero and negative masses are raised to 1e-7, so the division in AddForce's impulse
            // case never meets zero.
            _mass = MathF.Max(value, 1e-7f);
            ShapesDirty = true;
        }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body is { } body) PhysicsScene.ApplyMotionType(this, body);
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } body) body.AffectedByGravity = value;
        }
    }

    public Vector3 velocity
    {
        get => Body is { } body ? JitterMath.From(body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            // For a kinematic body the value is only stored, and the getter keeps reporting the
            // body's own velocity.
            if (Body is { } body && !_isKinematic) body.Velocity = JitterMath.To(value);
        }
    }

    public Vector3 angularVelocity
    {
        get => Body is { } body ? JitterMath.From(body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } body && !_isKinematic) body.AngularVelocity = JitterMath.To(value);
        }
    }

    public Vector3 position
    {
        get => Body is { } body ? JitterMath.From(body.Position) : transform.position;
        set
        {
            // Transform and body are both written, so readers of either see the new pose without
            // waiting for a step.
            transform.position = value;
            if (Body is { } body) body.Position = JitterMath.To(value);
        }
    }

    public Quaternion rotation
    {
        get => Body is { } body ? JitterMath.From(body.Orientation) : transform.rotation;
        set
        {
            transform.rotation = value;
            if (Body is { } body) body.Orientation = JitterMath.To(value);
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                // Force and Acceleration need a body and are dropped without one, while the other
                // two modes go through velocity and are kept in its field.
                if (Body is { } b) b.AddForce(JitterMath.To(force));
                break;
            case ForceMode.Acceleration:
                // Multiplying by mass cancels the solver's division: an acceleration of 10 on mass
                // 2 becomes a force of 20.
                if (Body is { } a) a.AddForce(JitterMath.To(force * _mass));
                break;
            case ForceMode.Impulse:
                // Changes velocity at once: an impulse of 10 on mass 2 adds 5.
                velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
        }
        WakeUp();
    }

    public void AddTorque(Vector3 torque)
    {
        if (!IsFinite(torque) || _isKinematic || Body is not { } body) return;
        body.Torque += JitterMath.To(torque);
        WakeUp();
    }

    /// <summary>Moves the body to a position during the next step (a kinematic body carries what it pushes).</summary>
    public void MovePosition(Vector3 position)
    {
        // A non-finite target is ignored and leaves an earlier request standing; otherwise the
        // latest call wins.
        if (IsFinite(position)) _movePosition = position;
    }

    public void MoveRotation(Quaternion rotation) => _moveRotation = QuaternionMath.SafeNormalize(rotation);

    public void Sleep()
    {
        if (Body is { } body) body.SetActivationState(false);
    }

    public void WakeUp()
    {
        if (Body is { } body && !body.IsActive) body.SetActivationState(true);
    }

    public bool IsSleeping() => Body is { } body ? !body.IsActive : true;

    /// <summary>Stops the spin and takes the mass distribution from the colliders again.</summary>
    public void ResetInertiaTensor()
    {
        ShapesDirty = true;
        angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Hands over each requested move once, then clears it; null means that part of the pose was
    /// not requested.
    /// </summary>
    internal (Vector3? position, Quaternion? rotation) TakeMoves()
    {
        var moves = (_movePosition, _moveRotation);
        _movePosition = null;
        _moveRotation = null;
        return moves;
    }

    internal Vector3 PendingVelocity => _velocity;
    internal Vector3 PendingAngularVelocity => _angularVelocity;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected override void OnEnable()
    {
        Scene = PhysicsScene.Of(gameObject.Loop);
        Scene.Add(this);
    }

    protected override void OnDisable()
    {
        if (Body is { } body)
        {
            // Saved before leaving the scene, so the last simulated motion is still readable
            // through PendingVelocity and PendingAngularVelocity.
            _velocity = JitterMath.From(body.Velocity);
            _angularVelocity = JitterMath.From(body.AngularVelocity);
        }
        Scene?.Remove(this);
        Scene = null;
    }
}
