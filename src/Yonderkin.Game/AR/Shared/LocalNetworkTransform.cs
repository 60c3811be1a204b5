/*
 * Moves poses from an owning client through the server to the other clients. The owner's Update
 * sends a framed body, HandleTransform checks and applies it on the server, ServerChangeTest marks
 * the object dirty, and OnSerialize and OnDeserialize carry the pose on to clients, where
 * Interpolate closes the gap in physics steps. WriteBody and ReadBody must agree field by field,
 * and the body carries no description of itself, so both ends need the same mode, axes,
 * compression and spin setting. A last sync time of zero means that no pose has been received yet.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Multiplayer;
using Yonderkin.Platform.Physics;
using static Yonderkin.AR.Shared.TransformBodyCodec;

namespace Yonderkin.AR.Shared;

/// <summary>
/// Keeps a networked object's pose in step in its parent's space (the world root), so a pose sent by
/// one device lands at the same place in every device's voxel world. The owner sends message 48 to
/// the server; the server relays through state updates; receivers apply or interpolate.
/// </summary>
public sealed class LocalNetworkTransform : NetworkBehaviour
{
    public const ushort TransformMessage = 48;
    public const float k_LocalMovementThreshold = 0.00001f;
    public const float k_LocalRotationThreshold = 0.00001f;
    public const float k_LocalVelocityThreshold = 0.00001f;
    public const float k_MoveAheadRatio = 0.1f;

    /// <summary>
    /// The arguments are passed by reference, so the server's callback can correct a client's pose
    /// as well as judge it. Returning false rejects the pose.
    /// </summary>
    public delegate bool ClientMoveCallback3D(ref Vector3 position, ref Vector3 velocity, ref Quaternion rotation);
    public delegate bool ClientMoveCallback2D(ref Vector2 position, ref Vector2 velocity, ref float rotation);

    private TransformSyncMode m_TransformSyncMode = TransformSyncMode.SyncTransform;
    private float m_SendInterval = 0.1f;
    private AxisSyncMode m_SyncRotationAxis = AxisSyncMode.AxisXYZ;
    private CompressionSyncMode m_RotationSyncCompression = CompressionSyncMode.None;
    private float m_MovementTheshold = 0.001f;
    private float m_VelocityThreshold = 0.0001f;
    private float m_SnapThreshold = 5f;
    private float m_InterpolateRotation = 1f;
    private float m_InterpolateMovement = 1f;

    private Rigidbody? m_RigidBody3D;
    private Rigidbody2D? m_RigidBody2D;
    private CharacterController? m_CharacterController;
    /// <summary>
    /// The targets hold the last accepted pose. Interpolate steers towards them and also pushes
    /// them ahead, so between updates they are a prediction and not exactly what was received.
    /// </summary>
    private Vector3 m_TargetSyncPosition;
    private Vector3 m_TargetSyncVelocity;
    private Quaternion m_TargetSyncRotation3D = Quaternion.Identity;
    private Vector3 m_TargetSyncAngularVelocity3D;
    private float m_TargetSyncRotation2D;
    private float m_TargetSyncAngularVelocity2D;
    private Vector3 m_FixedPosDiff;
    /// <summary>
    /// Zero doubles as a mark for nothing received: it holds back interpolation and makes WriteBody
    /// use the live pose instead of the targets.
    /// </summary>
    private float m_LastClientSyncTime;
    private float m_LastClientSendTime;
    /// <summary>
    /// The Prev fields are the baseline of the last pose written out, against which both HasMoved
    /// and ServerChangeTest measure change.
    /// </summary>
    private Vector3 m_PrevPosition;
    private Quaternion m_PrevRotation = Quaternion.Identity;
    private float m_PrevRotation2D;
    /// <summary>
    /// Holds a squared speed: speeds of 2 and 3 are kept as 4 and 9, a change of 5. The velocity
    /// thresholds are therefore compared with differences of squares.
    /// </summary>
    private float m_PrevVelocity;
    private NetworkWriter? m_LocalTransformWriter;

    /// <summary>Values above the last mode become <see cref="TransformSyncMode.SyncTransform"/>.</summary>
    public TransformSyncMode transformSyncMode
    {
        get => m_TransformSyncMode;
        set => m_TransformSyncMode = value is < TransformSyncMode.SyncNone or > TransformSyncMode.SyncCharacterController ? TransformSyncMode.SyncTransform : value;
    }

    public float sendInterval
    {
        get => m_SendInterval;
        // Zero is a mode of its own: ServerChangeTest and Interpolate stop working and received
        // poses are applied in full at once. Negative values end up there too.
        set => m_SendInterval = Math.Max(0f, value);
    }

    public AxisSyncMode syncRotationAxis
    {
        get => m_SyncRotationAxis;
        set => m_SyncRotationAxis = value is < AxisSyncMode.None or > AxisSyncMode.AxisXYZ ? AxisSyncMode.None : value;
    }

    public CompressionSyncMode rotationSyncCompression
    {
        get => m_RotationSyncCompression;
        set => m_RotationSyncCompression = value;
    }

    /// <summary>
    /// Adds the spin to the body in the two rigidbody modes and so changes its length; both ends
    /// must have the same value.
    /// </summary>
    public bool syncSpin { get; set; }

    public float movementTheshold
    {
        get => m_MovementTheshold;
        set => m_MovementTheshold = Math.Max(0f, value);
    }

    public float velocityThreshold
    {
        get => m_VelocityThreshold;
        set => m_VelocityThreshold = Math.Max(0f, value);
    }

    public float snapThreshold
    {
        get => m_SnapThreshold;
        // Zero is kept and means that any gap at all snaps, so a negative value becomes a small
        // distance and not zero.
        set => m_SnapThreshold = value < 0 ? 0.01f : value;
    }

    public float interpolateRotation
    {
        get => m_InterpolateRotation;
        // Zero is kept and means no smoothing, with the rotation set on arrival. A negative value
        // becomes very slow smoothing instead.
        set => m_InterpolateRotation = value < 0 ? 0.01f : value;
    }

    public float interpolateMovement
    {
        get => m_InterpolateMovement;
        set => m_InterpolateMovement = value < 0 ? 0.01f : value;
    }

    public ClientMoveCallback3D? clientMoveCallback3D { get; set; }
    public ClientMoveCallback2D? clientMoveCallback2D { get; set; }

    /// <summary>2D only: when false, a downward interpolation speed keeps the body's own vertical speed.</summary>
    public bool grounded { get; set; } = true;

    public Rigidbody? rigidbody3D => m_RigidBody3D;
    public Rigidbody2D? rigidbody2D => m_RigidBody2D;
    public CharacterController? characterController => m_CharacterController;
    public float lastSyncTime => m_LastClientSyncTime;
    public Vector3 targetSyncPosition => m_TargetSyncPosition;
    public Vector3 targetSyncVelocity => m_TargetSyncVelocity;
    public Quaternion targetSyncRotation3D => m_TargetSyncRotation3D;
    public float targetSyncRotation2D => m_TargetSyncRotation2D;

    /// <summary>The interpolation step of a character controller, per physics step.</summary>
    public Vector3 fixedPosDiff => m_FixedPosDiff;

    public override int GetNetworkChannel() => NetworkConnection.SequencedChannel;

    public override float GetNetworkSendInterval() => m_SendInterval;

    /// <summary>
    /// Worked out anew from the current settings at each use, so changing a setting at run time
    /// changes the length that the next body must have.
    /// </summary>
    private int BodyBytes => BodySize(m_TransformSyncMode, m_SyncRotationAxis, m_RotationSyncCompression, syncSpin);

    protected override void Awake()
    {
        FindBodies();
        m_PrevPosition = transform.localPosition;
        m_PrevRotation = transform.localRotation;
        m_PrevVelocity = 0f;
        // SendTransform makes the writer itself if authority is granted only after this point.
        if (localPlayerAuthority) m_LocalTransformWriter = new NetworkWriter();
    }

    public override void OnStartServer() => m_LastClientSyncTime = 0;

    /// <summary>
    /// Forgets poses received before ownership. If authority is lost later, interpolation waits for
    /// a fresh pose and does not pull towards old targets.
    /// </summary>
    public override void OnStartAuthority() => m_LastClientSyncTime = 0;

    /// <summary>Server handler of message 48: checks the sender owns the object, then applies its pose.</summary>
    public static void HandleTransform(NetworkMessage netMsg)
    {
        var netId = netMsg.reader.ReadPackedUInt32();
        // A message without a server gives null here as well and ends in the same logged refusal.
        var foundObj = netMsg.server?.FindLocalObject(netId);
        if (foundObj is null)
        {
            if (LogFilter.logError) Debug.LogError("HandleTransform no object for netId:" + netId);
            return;
        }
        var foundSync = foundObj.GetComponent<LocalNetworkTransform>();
        if (foundSync is null)
        {
            if (LogFilter.logError) Debug.LogError("HandleTransform null target");
            return;
        }
        if (!foundSync.localPlayerAuthority)
        {
            if (LogFilter.logError) Debug.LogError("HandleTransform no localPlayerAuthority");
            return;
        }
        // Refused just as in the next check; the split only makes a sender that owns nothing an
        // error and one that names a foreign object a warning.
        if (netMsg.conn.clientOwnedObjects.Count == 0)
        {
            if (LogFilter.logError) Debug.LogError("HandleTransform object not owned by connection");
            return;
        }
        if (!netMsg.conn.clientOwnedObjects.Contains(netId))
        {
            if (LogFilter.logWarn) Debug.LogWarning("HandleTransform netId:" + netId + " is not for a valid player");
            return;
        }
        // The body is the rest of this message, so its length must match exactly. OnDeserialize
        // asks only for at least this many bytes, since more may follow the body there.
        if (netMsg.reader.Remaining != foundSync.BodyBytes)
            throw new MalformedMessageException($"transform body of {netMsg.reader.Remaining} bytes, {foundSync.m_TransformSyncMode} needs {foundSync.BodyBytes}");
        foundSync.UnserializeModeTransform(netMsg.reader, initialState: false);
        // From now on OnSerialize relays the stored targets and not the live body, which may still
        // be on its way to them.
        foundSync.m_LastClientSyncTime = Time.time;
    }

    public override bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        // An update starts with a packed 1 or 0 that says whether a body follows. The initial
        // state always has a body and so has no such mark; OnDeserialize relies on the same rule.
        if (!initialState)
        {
            if (syncVarDirtyBits == 0)
            {
                writer.WritePackedUInt32(0);
                return false;
            }
            writer.WritePackedUInt32(1);
        }
        WriteBody(writer, useTargets: m_LastClientSyncTime != 0);
        // Taken from the transform in all modes, because ServerChangeTest compares the transform
        // too. Without a new baseline the object would be marked dirty again at once.
        m_PrevPosition = transform.localPosition;
        m_PrevRotation = transform.localRotation;
        m_PrevVelocity = BodySpeedSquared();
        return true;
    }

    public override void OnDeserialize(NetworkReader reader, bool initialState)
    {
        if (!initialState && reader.ReadPackedUInt32() == 0) return;
        if (reader.Remaining < BodyBytes)
            throw new MalformedMessageException($"transform update of {reader.Remaining} bytes, {m_TransformSyncMode} needs {BodyBytes}");
        // On a host the server already holds this pose. The body is still skipped, so that the
        // reader stands at the right place for whatever comes next.
        if (isServer && networkIdentity!.server!.localClientActive)
        {
            reader.Skip(BodyBytes);
            return;
        }
        // The time is stamped only if the pose was taken; for an object this device owns the body
        // is read and then ignored.
        if (UnserializeModeTransform(reader, initialState)) m_LastClientSyncTime = Time.time;
    }

    protected override void Update()
    {
        // Only an owning client without an active server sends. Where the server runs,
        // ServerChangeTest notices the movement instead.
        if (!hasAuthority || !localPlayerAuthority || networkIdentity?.server is { active: true }) return;
        if (Time.time - m_LastClientSendTime > m_SendInterval)
        {
            SendTransform();
            // Stamped even when SendTransform found nothing to send, so a movement that starts
            // just afterwards waits for the rest of the interval.
            m_LastClientSendTime = Time.time;
        }
    }

    protected override void FixedUpdate()
    {
        // A zero interval is kept out of Interpolate because poses were then already applied on
        // arrival, and because Interpolate divides by the interval.
        if (isServer) ServerChangeTest();
        else if (isClient && !hasAuthority && m_LastClientSyncTime != 0 && m_SendInterval != 0) Interpolate();
    }

    private void SendTransform()
    {
        var client = networkIdentity?.client;
        if (client is null)
        {
            if (LogFilter.logWarn) Debug.LogWarning("SendTransform is a client-only send but ran on the server");
            return;
        }
        if (!HasMoved() || !client.isConnected || client.connection is not { isReady: true }) return;
        var writer = m_LocalTransformWriter ??= new NetworkWriter();
        // The one writer is reused for each send, so the previous message has to be cleared first.
        writer.Reset();
        writer.StartMessage(TransformMessage);
        // The id comes before the body, because HandleTransform needs the object and its settings
        // before it can judge the body's length.
        writer.WritePackedUInt32(netId);
        // The owner is the source of the pose, so its live values are sent and never targets.
        WriteBody(writer, useTargets: false);
        // The baseline must come from the same source that HasMoved reads: the 3D body first, then
        // the 2D body, then the transform. The choice goes by which body exists, not by the sync
        // mode. With a different source the two would differ while at rest and cause needless
        // sends.
        if (m_RigidBody3D is not null)
        {
            m_PrevPosition = m_RigidBody3D.position;
            m_PrevRotation = m_RigidBody3D.rotation;
            m_PrevVelocity = m_RigidBody3D.velocity.LengthSquared();
        }
        else if (m_RigidBody2D is not null)
        {
            m_PrevPosition = new Vector3(m_RigidBody2D.position, 0f);
            m_PrevRotation2D = m_RigidBody2D.rotation;
            m_PrevVelocity = m_RigidBody2D.velocity.LengthSquared();
        }
        else
        {
            m_PrevPosition = transform.localPosition;
            m_PrevRotation = transform.localRotation;
        }
        writer.FinishMessage();
        client.SendFramed(writer, GetNetworkChannel());
    }

    private bool HasMoved()
    {
        var position = m_RigidBody3D?.position ?? (m_RigidBody2D is { } b2 ? new Vector3(b2.position, 0f) : transform.localPosition);
        if (Vector3.Distance(position, m_PrevPosition) > k_LocalMovementThreshold) return true;
        // A 2D body has a single angle, so a plain difference serves; otherwise it is the angle
        // between two quaternions.
        var turned = m_RigidBody2D is not null && m_RigidBody3D is null
            ? Math.Abs(m_RigidBody2D.rotation - m_PrevRotation2D)
            : Quaternion.Angle(m_RigidBody3D?.rotation ?? transform.localRotation, m_PrevRotation);
        if (turned > k_LocalRotationThreshold) return true;
        // Null without a rigidbody, in which case the last line gives false and only position and
        // rotation can trigger a send.
        var speed = m_RigidBody3D?.velocity.LengthSquared() ?? m_RigidBody2D?.velocity.LengthSquared();
        return speed is { } s && Math.Abs(s - m_PrevVelocity) > k_LocalVelocityThreshold;
    }

    private void ServerChangeTest()
    {
        // An object already marked waits for its serialisation, so there is nothing to test until
        // then.
        if (syncVarDirtyBits != 0 || m_SendInterval == 0) return;
        // One threshold serves both distance and angle. The test is at-least, so a threshold of
        // zero counts as moved even at rest.
        var moved = Vector3.Distance(transform.localPosition, m_PrevPosition) >= m_MovementTheshold
            || Quaternion.Angle(transform.localRotation, m_PrevRotation) >= m_MovementTheshold;
        var rigid = m_TransformSyncMode is TransformSyncMode.SyncRigidbody2D or TransformSyncMode.SyncRigidbody3D;
        // Here zero turns the test off, unlike the movement threshold. With 0.0001, going from
        // rest to a speed of 0.02 gives a square of 0.0004 and counts as a change.
        var speedChanged = rigid && m_VelocityThreshold > 0 && Math.Abs(BodySpeedSquared() - m_PrevVelocity) >= m_VelocityThreshold;
        if (moved || speedChanged) SetDirtyBit(1);
    }

    private float BodySpeedSquared() => m_TransformSyncMode switch
    {
        TransformSyncMode.SyncRigidbody3D => m_RigidBody3D?.velocity.LengthSquared() ?? 0f,
        TransformSyncMode.SyncRigidbody2D => m_RigidBody2D?.velocity.LengthSquared() ?? 0f,
        _ => 0f,
    };

    /// <summary>
    /// Looks only for what is still missing, so a component added after Awake is found at a later
    /// call.
    /// </summary>
    private void FindBodies()
    {
        m_RigidBody3D ??= gameObject.GetComponent<Rigidbody>();
        m_RigidBody2D ??= gameObject.GetComponent<Rigidbody2D>();
        m_CharacterController ??= gameObject.GetComponent<CharacterController>();
    }

    /// <summary>
    /// Turns a missing component into an exception that names the mode, the type and the object.
    /// </summary>
    private T RequireBody<T>(T? body) where T : class
    {
        FindBodies();
        return body ?? throw new InvalidOperationException($"{m_TransformSyncMode} needs a {typeof(T).Name} on {gameObject.name}");
    }

    private void WriteBody(NetworkWriter writer, bool useTargets)
    {
        // SyncNone has no case and writes nothing, which matches the empty body that ReadBody
        // returns for it.
        switch (m_TransformSyncMode)
        {
            // Ignores useTargets: in this mode a received pose is applied straight to the
            // transform, so the live pose is already the received one.
            case TransformSyncMode.SyncTransform:
                writer.Write(transform.localPosition);
                WriteAxes(writer, transform.localRotation.eulerAngles, m_SyncRotationAxis, m_RotationSyncCompression);
                break;
            case TransformSyncMode.SyncRigidbody3D:
            {
                // Has to run before RequireBody: the field is read as that method's argument
                // before its own search, so a body found only there would not reach the check.
                FindBodies();
                var body = RequireBody(m_RigidBody3D);
                writer.Write(useTargets ? m_TargetSyncPosition : body.position);
                writer.Write(useTargets ? m_TargetSyncVelocity : body.velocity);
                WriteAxes(writer, (useTargets ? m_TargetSyncRotation3D : body.rotation).eulerAngles, m_SyncRotationAxis, m_RotationSyncCompression);
                if (syncSpin) WriteAxes(writer, body.angularVelocity, m_SyncRotationAxis, m_RotationSyncCompression);
                break;
            }
            case TransformSyncMode.SyncRigidbody2D:
            {
                FindBodies();
                var body = RequireBody(m_RigidBody2D);
                writer.Write(useTargets ? new Vector2(m_TargetSyncPosition.X, m_TargetSyncPosition.Y) : body.position);
                writer.Write(useTargets ? new Vector2(m_TargetSyncVelocity.X, m_TargetSyncVelocity.Y) : body.velocity);
                // With no axis chosen the angle is left out of the body altogether, and ReadBody
                // leaves it out under the same condition.
                if (m_SyncRotationAxis != AxisSyncMode.None)
                    WriteAngle(writer, WrapAngle2D(useTargets ? m_TargetSyncRotation2D : body.rotation), m_RotationSyncCompression);
                if (syncSpin) WriteAngle(writer, body.angularVelocity, m_RotationSyncCompression);
                break;
            }
            case TransformSyncMode.SyncCharacterController:
                FindBodies();
                // Called for its check alone: the pose comes from the transform, but the mode
                // makes no sense without a controller.
                RequireBody(m_CharacterController);
                writer.Write(useTargets ? m_TargetSyncPosition : transform.localPosition);
                WriteAxes(writer, (useTargets ? m_TargetSyncRotation3D : transform.localRotation).eulerAngles, m_SyncRotationAxis, m_RotationSyncCompression);
                break;
        }
    }

    /// <summary>A decoded body: everything is read and checked before any of it is applied.</summary>
    private readonly record struct Body(Vector3 Position, Vector3 Velocity, Quaternion Rotation, Vector3 Spin, float Angle2D, float Spin2D);

    private Body ReadBody(NetworkReader reader)
    {
        var axis = m_SyncRotationAxis;
        var compression = m_RotationSyncCompression;
        // With no axis synced the body holds no rotation bytes, so identity is given without
        // touching the reader.
        Quaternion ReadRotation() => axis == AxisSyncMode.None ? Quaternion.Identity : Quaternion.Euler(ReadAxes(reader, axis, compression));
        // C# evaluates arguments from left to right, so the order inside each constructor call is
        // the order on the wire: position, velocity, rotation, spin. Reordering them, or the
        // writes in WriteBody, would misread the body without any error about its length.
        Body body = m_TransformSyncMode switch
        {
            TransformSyncMode.SyncTransform or TransformSyncMode.SyncCharacterController =>
                new Body(reader.ReadVector3(), Vector3.Zero, ReadRotation(), Vector3.Zero, 0, 0),
            TransformSyncMode.SyncRigidbody3D =>
                new Body(reader.ReadVector3(), reader.ReadVector3(), ReadRotation(), syncSpin ? ReadAxes(reader, axis, compression) : Vector3.Zero, 0, 0),
            TransformSyncMode.SyncRigidbody2D =>
                new Body(new Vector3(reader.ReadVector2(), 0f), new Vector3(reader.ReadVector2(), 0f), Quaternion.Identity, Vector3.Zero,
                    axis != AxisSyncMode.None ? ReadAngle(reader, compression) : 0f, syncSpin ? ReadAngle(reader, compression) : 0f),
            _ => default,
        };
        // A NaN or infinity would pass into the targets and the physics body, and from there be
        // relayed to the other clients, so the whole body is refused.
        if (!TransformBodyChecks.IsFinite(body.Position) || !TransformBodyChecks.IsFinite(body.Velocity) || !TransformBodyChecks.IsFinite(body.Rotation)
            || !TransformBodyChecks.IsFinite(body.Spin) || !float.IsFinite(body.Angle2D) || !float.IsFinite(body.Spin2D))
            throw new MalformedMessageException($"non-finite pose for network id {netId}");
        return body;
    }

    /// <summary>Reads a body and applies it by mode; false when nothing was taken from it.</summary>
    private bool UnserializeModeTransform(NetworkReader reader, bool initialState)
    {
        var body = ReadBody(reader);
        // Comes after ReadBody on purpose: the owner keeps its own pose, but the reader must still
        // move past the body.
        if (hasAuthority) return false;
        var onServer = isServer;
        // True for a server with no local client. The pose is then applied at once, as nobody
        // watches the movement on that device.
        var dedicated = onServer && !networkIdentity!.server!.localClientActive;
        var axis = m_SyncRotationAxis != AxisSyncMode.None;
        switch (m_TransformSyncMode)
        {
            case TransformSyncMode.SyncTransform:
            {
                var position = body.Position;
                var rotation = body.Rotation;
                // This mode sends no velocity; the zero only fills the callback's parameter and is
                // dropped afterwards.
                var velocity = Vector3.Zero;
                if (onServer && clientMoveCallback3D is not null && !clientMoveCallback3D(ref position, ref velocity, ref rotation)) return false;
                transform.localPosition = position;
                if (axis) transform.localRotation = rotation;
                return true;
            }
            case TransformSyncMode.SyncRigidbody3D:
                return ApplyRigidbody3D(body, onServer, dedicated, axis, initialState);
            case TransformSyncMode.SyncRigidbody2D:
                return ApplyRigidbody2D(body, onServer, dedicated, axis, initialState);
            case TransformSyncMode.SyncCharacterController:
                return ApplyCharacterController(body, onServer, dedicated, axis, initialState);
            default:
                return false;
        }
    }

    private bool ApplyRigidbody3D(Body body, bool onServer, bool dedicated, bool axis, bool initialState)
    {
        var position = body.Position;
        var velocity = body.Velocity;
        var rotation = body.Rotation;
        if (onServer && clientMoveCallback3D is not null && !clientMoveCallback3D(ref position, ref velocity, ref rotation)) return false;
        // Stored after the callback, so interpolation and relaying use the corrected values.
        m_TargetSyncPosition = position;
        m_TargetSyncVelocity = velocity;
        m_TargetSyncRotation3D = rotation;
        m_TargetSyncAngularVelocity3D = body.Spin;
        FindBodies();
        if (m_RigidBody3D is not { } rb) return false;
        if (dedicated)
        {
            rb.MovePosition(position);
            rb.MoveRotation(rotation);
            rb.velocity = velocity;
        }
        else if (m_SendInterval != 0)
        {
            // With the default threshold of 5, a body 6 away jumps to the new position, while one
            // 4 away is left for Interpolate to bring closer.
            if (Vector3.Distance(rb.position, position) > m_SnapThreshold)
            {
                rb.position = position;
                rb.velocity = velocity;
            }
            // Interpolate skips the rotation when its factor is zero, so it has to be set here.
            // The same holds for the position below.
            if (m_InterpolateRotation == 0 && axis)
            {
                rb.rotation = rotation;
                if (syncSpin) rb.angularVelocity = body.Spin;
            }
            if (m_InterpolateMovement == 0) rb.position = position;
            // The first state sets the rotation outright, so a new object does not turn slowly
            // into place from its spawn rotation.
            if (initialState && axis) rb.rotation = rotation;
        }
        else
        {
            // With no interval Interpolate never runs, so the complete pose has to be applied
            // here.
            rb.MovePosition(position);
            rb.velocity = velocity;
            if (axis) rb.MoveRotation(rotation);
            if (syncSpin) rb.angularVelocity = body.Spin;
        }
        return true;
    }

    private bool ApplyRigidbody2D(Body body, bool onServer, bool dedicated, bool axis, bool initialState)
    {
        FindBodies();
        if (m_RigidBody2D is not { } rb) return false;
        var position = new Vector2(body.Position.X, body.Position.Y);
        var velocity = new Vector2(body.Velocity.X, body.Velocity.Y);
        var angle = body.Angle2D;
        if (onServer && clientMoveCallback2D is not null && !clientMoveCallback2D(ref position, ref velocity, ref angle)) return false;
        m_TargetSyncPosition = new Vector3(position, 0f);
        m_TargetSyncVelocity = new Vector3(velocity, 0f);
        m_TargetSyncRotation2D = angle;
        m_TargetSyncAngularVelocity2D = body.Spin2D;
        if (dedicated)
        {
            // Only X and Y are synced; the object keeps its own local depth.
            transform.localPosition = new Vector3(position, transform.localPosition.Z);
            rb.MoveRotation(angle);
            rb.velocity = velocity;
        }
        else if (m_SendInterval != 0)
        {
            if (Vector2.Distance(rb.position, position) > m_SnapThreshold)
            {
                rb.position = position;
                rb.velocity = velocity;
            }
            if (m_InterpolateRotation == 0 && axis)
            {
                rb.rotation = angle;
                if (syncSpin) rb.angularVelocity = body.Spin2D;
            }
            if (m_InterpolateMovement == 0) rb.position = position;
            if (initialState) rb.rotation = angle;
        }
        else
        {
            transform.localPosition = new Vector3(position, transform.localPosition.Z);
            rb.velocity = velocity;
            if (axis) rb.rotation = angle;
            if (syncSpin) rb.angularVelocity = body.Spin2D;
        }
        return true;
    }

    private bool ApplyCharacterController(Body body, bool onServer, bool dedicated, bool axis, bool initialState)
    {
        FindBodies();
        if (m_CharacterController is not { } cc) return false;
        var position = body.Position;
        var rotation = body.Rotation;
        // The body carries no velocity in this mode, so the callback is offered this controller's
        // own.
        var velocity = cc.velocity;
        if (onServer && clientMoveCallback3D is not null && !clientMoveCallback3D(ref position, ref velocity, ref rotation)) return false;
        m_TargetSyncPosition = position;
        m_TargetSyncVelocity = velocity;
        m_TargetSyncRotation3D = rotation;
        // With no interval there is nothing to spread the step over.
        m_FixedPosDiff = m_SendInterval > 0 ? (position - transform.localPosition) / m_SendInterval * Time.fixedDeltaTime : Vector3.Zero;
        if (dedicated)
        {
            transform.localPosition = position;
            transform.localRotation = rotation;
        }
        else if (m_SendInterval != 0)
        {
            // A gap above the snap threshold is closed by setting the position, without the
            // controller's collision handling.
            if (Vector3.Distance(transform.localPosition, position) > m_SnapThreshold) transform.localPosition = position;
            if (m_InterpolateRotation == 0 && axis) transform.localRotation = rotation;
            if (m_InterpolateMovement == 0) transform.localPosition = position;
            if (initialState && axis) transform.localRotation = rotation;
        }
        else
        {
            transform.localPosition = position;
            if (axis) transform.localRotation = rotation;
        }
        return true;
    }

    private void Interpolate()
    {
        var step = Time.fixedDeltaTime;
        switch (m_TransformSyncMode)
        {
            case TransformSyncMode.SyncRigidbody3D when m_RigidBody3D is { } rb:
                // Picks the speed that would close the gap in one send interval: a gap of 0.5 at
                // an interval of 0.1 and a factor of 1 gives a speed of 5. The speed is worked out
                // again each step, so it falls as the gap shrinks.
                if (m_InterpolateMovement != 0) rb.velocity = (m_TargetSyncPosition - rb.position) * m_InterpolateMovement / m_SendInterval;
                // Turns by a share of what is left: a step of 0.02 and a factor of 1 give 2
                // percent per step.
                if (m_InterpolateRotation != 0) rb.MoveRotation(Quaternion.Slerp(rb.rotation, m_TargetSyncRotation3D, step * m_InterpolateRotation));
                // Moves the target on by a tenth of its travel, so the body does not slow to a
                // halt between updates. A velocity of 10 and a step of 0.02 shift it by 0.02.
                m_TargetSyncPosition += m_TargetSyncVelocity * step * k_MoveAheadRatio;
                break;
            case TransformSyncMode.SyncRigidbody2D when m_RigidBody2D is { } rb:
                if (m_InterpolateMovement != 0)
                {
                    var velocity = (new Vector2(m_TargetSyncPosition.X, m_TargetSyncPosition.Y) - rb.position) * m_InterpolateMovement / m_SendInterval;
                    if (!grounded && velocity.Y < 0) velocity.Y = rb.velocity.Y;
                    rb.velocity = velocity;
                }
                if (m_InterpolateRotation != 0)
                {
                    // Unlike the 3D case the share is divided by the interval: a step of 0.02 at
                    // an interval of 0.1 gives 20 percent of the remaining turn.
                    var turned = Quaternion.Slerp(transform.localRotation, Quaternion.Euler(0, 0, m_TargetSyncRotation2D), step * m_InterpolateRotation / m_SendInterval);
                    rb.MoveRotation(turned.eulerAngles.Z);
                    m_TargetSyncRotation2D += m_TargetSyncAngularVelocity2D * step * k_MoveAheadRatio;
                }
                m_TargetSyncPosition += m_TargetSyncVelocity * step * k_MoveAheadRatio;
                break;
            case TransformSyncMode.SyncCharacterController when m_CharacterController is { } cc:
                InterpolateCharacter(cc, step);
                break;
        }
    }

    private void InterpolateCharacter(CharacterController cc, float step)
    {
        // Nothing is left to do once the step has been used up and the rotation has arrived.
        if (m_FixedPosDiff == Vector3.Zero && transform.localRotation == m_TargetSyncRotation3D) return;
        // The stored step is the gap spread over one interval: a gap of 1, an interval of 0.1 and
        // a physics step of 0.02 give 0.2, so five steps cover it.
        if (m_InterpolateMovement != 0) cc.Move(LocalToWorldVector(m_FixedPosDiff * m_InterpolateMovement));
        // A step of 0.02 and a factor of 1 give a share of 0.2. The clamp keeps large factors from
        // turning past the target: a factor of 10 would give 2 and is held at 1.
        if (m_InterpolateRotation != 0)
            transform.localRotation = Quaternion.Slerp(transform.localRotation, m_TargetSyncRotation3D, Math.Clamp(step * m_InterpolateRotation * 10f, 0f, 1f));
        // When the next pose is overdue, repeating the old step would carry the object past its
        // target. The step is dropped and one move covers what is left, with Move still respecting
        // collisions.
        if (Time.time - m_LastClientSyncTime > m_SendInterval)
        {
            m_FixedPosDiff = Vector3.Zero;
            cc.Move(LocalToWorldVector(m_TargetSyncPosition - transform.localPosition));
        }
    }

    /// <summary>The controller moves in world space; the targets are in the world root's.</summary>
    private Vector3 LocalToWorldVector(Vector3 local) => transform.parent?.TransformVector(local) ?? local;
}
