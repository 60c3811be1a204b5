using System.Collections;
using System.Numerics;

namespace Yonderkin.Platform.Engine;

public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of an object relative to its parent. Space is y up, x east, z north,
/// left-handed: forward is +z, right is +x, and a positive turn about y swings forward toward right.
/// Matrices follow System.Numerics (row vectors): world = local * parent's world.
/// </summary>
public sealed class Transform : Component, IEnumerable<Transform>
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform() { }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, worldPositionStays: true);
    }
    private Transform? _parent;

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IEnumerator<Transform> GetEnumerator() => _children.ToList().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            Moving("Transform.localPosition");
            _localPosition = value;
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            Moving("Transform.localRotation");
            _localRotation = QuaternionMath.SafeNormalize(value);
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            Moving("Transform.localScale");
            _localScale = value;
        }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get => _parent is null ? _localPosition : _parent.TransformPoint(_localPosition);
        set
        {
            Moving("Transform.position");
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get => _parent is null ? _localRotation : _parent.rotation * _localRotation;
        set
        {
            Moving("Transform.rotation");
            var r = QuaternionMath.SafeNormalize(value);
            _localRotation = _parent is null ? r : QuaternionMath.SafeNormalize(Quaternion.Inverse(_parent.rotation) * r);
        }
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, ignoring the skew a rotated, unevenly scaled parent would add.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return _parent is null ? local : local * _parent.localToWorldMatrix;
        }
    }

    /// <summary>Built from the inverse of each level, so a zero scale gives zero instead of NaN.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var inverse = Matrix4x4.CreateTranslation(-_localPosition)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(_localRotation))
                * Matrix4x4.CreateScale(SafeReciprocal(_localScale));
            return _parent is null ? inverse : _parent.worldToLocalMatrix * inverse;
        }
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale does not touch it.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Rotates and scales a vector into world space, without the translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Turns by Euler angles (degrees, applied z, x, y) about the local or the world axes.</summary>
    public void Rotate(Vector3 eulerAngles, Space relativeTo = Space.Self)
    {
        var turn = Quaternion.Euler(eulerAngles);
        if (relativeTo == Space.Self) localRotation = _localRotation * turn;
        else rotation = turn * rotation;
    }

    /// <summary>Turns forward toward the point, keeping up as close to <paramref name="worldUp"/> as it can; no change when the point is here.</summary>
    public void LookAt(Vector3 worldPosition, Vector3? worldUp = null)
    {
        var direction = worldPosition - position;
        if (direction.LengthSquared() < 1e-12f) return;
        rotation = Quaternion.LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.position, worldUp);

    /// <summary>Finds a descendant by a name or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in t._children)
                if (child.name == part && !child.IsDestroyed) { next = child; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Place among the parent's children (or the screen's roots); the UI draws later siblings over earlier ones.</summary>
    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return gameObject.OwnScene?.Roots.IndexOf(gameObject) ?? 0;
    }

    /// <summary>Moves this object to <paramref name="index"/> among its siblings (clamped to the list).</summary>
    public void SetSiblingIndex(int index)
    {
        Moving("Transform.SetSiblingIndex");
        if (_parent is not null) MoveWithin(_parent._children, this, index);
        else if (gameObject.OwnScene is { } scene) MoveWithin(scene.Roots, gameObject, index);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    private static void MoveWithin<T>(List<T> siblings, T item, int index)
    {
        int from = siblings.IndexOf(item);
        if (from < 0) return;
        siblings.RemoveAt(from);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), item);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>
    /// Moves under a new parent (null: to the root of this object's screen). With worldPositionStays
    /// the world pose is kept, else the local values are. A parent inside this object's own subtree is refused.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        Moving("Transform.SetParent");
        if (ReferenceEquals(newParent, _parent)) return;
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Debug.LogError($"cannot put '{name}' under its own descendant '{newParent.name}'");
            return;
        }
        if (newParent is not null && newParent.IsDestroyed)
        {
            Debug.LogError($"cannot put '{name}' under the destroyed object '{newParent.name}'");
            return;
        }
        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;
        gameObject.Loop.ChangeActivation(gameObject, () =>
        {
            var scene = gameObject.scene;
            if (_parent is null) gameObject.Loop.Scenes.RemoveRoot(gameObject);
            else _parent._children.Remove(this);
            _parent = newParent;
            if (newParent is null) gameObject.Loop.Scenes.AddRoot(gameObject, scene);
            else newParent._children.Add(this);
        });
        if (!worldPositionStays) return;
        position = worldPosition;
        rotation = worldRotation;
        _localScale = _parent is null ? worldScale : worldScale * SafeReciprocal(_parent.lossyScale);
    }

    private void Moving(string call)
    {
        var loop = gameObject.Loop;
        loop.EnsureMainThread(call);
        Version = ++loop.TransformStamp;
    }

    /// <summary>The loop's transform stamp at this transform's last change.</summary>
    internal long Version { get; private set; }

    /// <summary>The latest change of this transform or any parent: a world pose cached at this value is still right.</summary>
    internal long ChainVersion
    {
        get
        {
            long version = Version;
            for (var t = _parent; t is not null; t = t._parent)
                if (t.Version > version) version = t.Version;
            return version;
        }
    }

    internal void DetachChild(Transform child) => _children.Remove(child);

    internal void ClearParentLink() => _parent = null;

    /// <summary>This object and every object below it, parents first.</summary>
    internal List<GameObject> SelfAndDescendants()
    {
        var all = new List<GameObject>();
        Collect(this, all);
        return all;

        static void Collect(Transform t, List<GameObject> into)
        {
            into.Add(t.gameObject);
            foreach (var child in t._children) Collect(child, into);
        }
    }

    private static Vector3 SafeReciprocal(Vector3 v) => new(SafeReciprocal(v.X), SafeReciprocal(v.Y), SafeReciprocal(v.Z));

    private static float SafeReciprocal(float f) => MathF.Abs(f) < 1e-12f ? 0f : 1f / f;
}
