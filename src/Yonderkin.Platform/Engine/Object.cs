using System.Runtime.CompilerServices;

namespace Yonderkin.Platform.Engine;

/// <summary>
/// Base of every engine object. A destroyed object compares equal to null with == and tests false as a
/// bool, so "does it still exist" reads the same whether the reference was cleared or the object died;
/// `is null` and `?.` see only the reference.
/// </summary>
public abstract class Object
{
    private static int _lastInstanceId;

    private string _name = "";
    private int _instanceId = NewInstanceId();

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>
    /// The object's identifier: negative and the same on every run for the objects a screen's builder
    /// made (see <see cref="StableInstanceIds"/>), a positive number of this run for any other.
    /// </summary>
    public int GetInstanceID() => _instanceId;

    internal static int LastInstanceId => Volatile.Read(ref _lastInstanceId);

    internal void SetInstanceId(int id) => _instanceId = id;

    /// <summary>Gives a copy made field by field an identifier of its own.</summary>
    internal void TakeNewInstanceId() => _instanceId = NewInstanceId();

    private static int NewInstanceId() => Interlocked.Increment(ref _lastInstanceId);

    /// <summary>Set once the object has really been destroyed (at the end of its frame, or by a screen change).</summary>
    internal bool IsDestroyed { get; set; }

    public static implicit operator bool(Object? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(Object? a, Object? b)
    {
        bool aGone = a is null || a.IsDestroyed, bGone = b is null || b.IsDestroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the current frame, or at once outside a frame (a game object goes with its children and components).</summary>
    public static void Destroy(Object? obj) => Destroy(obj, 0f);

    /// <summary>Destroys the object at the end of the first frame in which <paramref name="delaySeconds"/> of game time have passed.</summary>
    public static void Destroy(Object? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        var loop = PlayerLoop.Current;
        loop.EnsureMainThread("Object.Destroy");
        loop.ScheduleDestroy(obj, delaySeconds);
    }

    /// <summary>Destroys the object before returning, even inside a frame (a game object goes with its children and components).</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        var loop = PlayerLoop.Current;
        loop.EnsureMainThread("Object.DestroyImmediate");
        loop.DestroyImmediately(obj);
    }

    /// <summary>Keeps the object's root (and so the whole hierarchy) across screen loads.</summary>
    public static void DontDestroyOnLoad(Object target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("only game objects and components can survive a screen load", nameof(target)),
        };
        go.Loop.EnsureMainThread("Object.DontDestroyOnLoad");
        go.Loop.Scenes.MarkSurvivor(go.transform.root.gameObject);
    }

    /// <summary>Makes a new object from a template; the copy is active unless the template made it inactive.</summary>
    public static GameObject Instantiate(Template template) => template.Instantiate();

    public static GameObject Instantiate(Template template, Transform? parent) => template.Instantiate(parent);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);

    /// <summary>Copies a live object with its children and components (see <see cref="GameObjectCloner"/>).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => GameObjectCloner.Clone(original, parent, pose: null);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => GameObjectCloner.Clone(original, parent, (position, rotation));

    /// <summary>The first component of type T on any active object of the loaded screens.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        foreach (var go in PlayerLoop.Current.Scenes.AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var found = new List<T>();
        foreach (var go in PlayerLoop.Current.Scenes.AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            go.CollectComponents(found);
        }
        return found.ToArray();
    }
}
