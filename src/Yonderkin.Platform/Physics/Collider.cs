using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Physics;

/// <summary>
/// A shape on an object that rays, rigid bodies and character controllers meet. A trigger is met by
/// nothing but reports what overlaps it. Switched off (or on an inactive object) it is not there at all.
/// </summary>
public abstract class Collider : Behaviour
{
    private long _poseStamp = long.MinValue;
    private ColliderPose _pose;
    private Bounds _bounds;
    private bool _isTrigger;
    internal PhysicsScene? Scene { get; private set; }

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Scene?.ColliderChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with: its own object's, else the nearest parent's.</summary>
    public Rigidbody? attachedRigidbody => IsAttached ? GetComponentInParent<Rigidbody>() : null;

    /// <summary>The world box around the collider; empty at its position while switched off.</summary>
    public Bounds bounds
    {
        get
        {
            if (!isActiveAndEnabled) return new Bounds(transform.position, Vector3.Zero);
            Refresh();
            return _bounds;
        }
    }

    /// <summary>Casts a ray against this collider alone, ignoring layers and its trigger flag.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!isActiveAndEnabled || !(maxDistance >= 0f)) return false;
        Refresh();
        if (!RayMeetsBounds(ray.origin, ray.direction, maxDistance)) return false;
        return RaycastFrame(ray.origin, ray.direction, maxDistance, out hitInfo);
    }

    /// <summary>The point of the collider nearest <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!isActiveAndEnabled) return position;
        Refresh();
        return ClosestPointWorld(position);
    }

    internal ColliderPose Pose
    {
        get
        {
            Refresh();
            return _pose;
        }
    }

    internal Bounds CachedBounds
    {
        get
        {
            Refresh();
            return _bounds;
        }
    }

    /// <summary>Placement and bounds are read again after the transform or one of its parents changed.</summary>
    internal void Refresh()
    {
        long stamp = transform.ChainVersion;
        if (stamp == _poseStamp) return;
        _poseStamp = stamp;
        _pose = new ColliderPose(transform.position, transform.rotation, transform.lossyScale);
        _bounds = ComputeBounds(_pose);
        BoundsVersion++;
    }

    /// <summary>Counts the changes of <see cref="CachedBounds"/>, for the scene's box table.</summary>
    internal int BoundsVersion { get; private set; }

    /// <summary>Shape settings changed: placement, bounds and the physics bodies are made again.</summary>
    protected void ShapeChanged()
    {
        _poseStamp = long.MinValue;
        BoundsVersion++;
        Scene?.ColliderChanged(this);
    }

    internal bool RayMeetsBounds(Vector3 origin, Vector3 direction, float maxDistance)
    {
        var b = _bounds;
        var min = b.min;
        var max = b.max;
        if (origin.X >= min.X && origin.Y >= min.Y && origin.Z >= min.Z && origin.X <= max.X && origin.Y <= max.Y && origin.Z <= max.Z) return true;
        return ShapeMath.RayBox(origin, direction, min, max, maxDistance, out _, out _);
    }

    private protected abstract Bounds ComputeBounds(in ColliderPose pose);

    /// <summary>The ray test once the pose is fresh; direction is a unit vector.</summary>
    internal abstract bool RaycastFrame(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);

    private protected abstract Vector3 ClosestPointWorld(Vector3 position);

    /// <summary>Makes a hit record from a hit found in the collider's frame.</summary>
    private protected RaycastHit FrameHit(in ColliderPose pose, Vector3 origin, Vector3 direction, float t, Vector3 frameNormal) => new()
    {
        point = origin + direction * t,
        normal = Vector3.Normalize(pose.DirectionFromFrame(frameNormal)),
        distance = t,
        collider = this,
    };

    protected override void OnEnable()
    {
        Scene = PhysicsScene.Of(gameObject.Loop);
        _poseStamp = long.MinValue;
        Scene.Add(this);
    }

    protected override void OnDisable()
    {
        Scene?.Remove(this);
        Scene = null;
    }
}
