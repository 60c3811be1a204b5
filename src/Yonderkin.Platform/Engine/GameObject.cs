namespace Yonderkin.Platform.Engine;

/// <summary>An object of a screen: a name, tag and layer, an active flag, a transform and components.</summary>
public sealed class GameObject : Object
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _tag = Untagged;

    /// <summary>Creates an active object at the origin of the active screen.</summary>
    public GameObject(string name = "GameObject")
    {
        this.name = name;
        Loop = PlayerLoop.Current;
        Loop.EnsureMainThread("new GameObject");
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        Loop.Scenes.AddRoot(this);
    }

    internal PlayerLoop Loop { get; }

    /// <summary>The screen of a root object; children belong to their root's screen.</summary>
    internal Scene? OwnScene { get; set; }

    internal bool PendingDestroy { get; set; }

    public Transform transform { get; }

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public int layer { get; set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => !IsDestroyed && _activeSelf && (transform.parent?.gameObject.activeInHierarchy ?? true);

    /// <summary>Active and not on its way out: its behaviours get frame calls.</summary>
    internal bool IsRunnable => !IsDestroyed && !PendingDestroy && _activeSelf && (transform.parent?.gameObject.IsRunnable ?? true);

    public Scene scene => transform.root.gameObject.OwnScene ?? Loop.Scenes.active;

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool value)
    {
        Loop.EnsureMainThread("GameObject.SetActive");
        if (_activeSelf == value || IsDestroyed) return;
        Loop.ChangeActivation(this, () => _activeSelf = value);
    }

    /// <summary>Adds a component; on an active object its Awake and OnEnable run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        return component;
    }

    internal void AddExisting(Component component)
    {
        Loop.EnsureMainThread("GameObject.AddComponent");
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to the destroyed object '{name}'");
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour b)
        {
            Loop.Register(b);
            if (activeInHierarchy) Loop.Activate(b);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal IReadOnlyList<Component> Components => _components;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectComponents(found);
        return found.ToArray();
    }

    internal void CollectComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>This object's component, else the first one found depth first among active children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var go in transform.SelfAndDescendants())
            if (includeInactive || go.activeInHierarchy) go.CollectComponents(found);
        return found.ToArray();
    }

    /// <summary>This object's component, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> on every behaviour of this object
    /// that has one; a call that throws is logged and the others still run.
    /// </summary>
    public void SendMessage(string methodName, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        MessageDispatch.Send(this, methodName, options);

    /// <summary>The first active object of that name in the loaded screens.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var go in PlayerLoop.Current.Scenes.AllObjects())
            if (go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        foreach (var go in PlayerLoop.Current.Scenes.AllObjects())
            if (go.activeInHierarchy && go._tag == tag) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        var found = new List<GameObject>();
        foreach (var go in PlayerLoop.Current.Scenes.AllObjects())
            if (go.activeInHierarchy && go._tag == tag) found.Add(go);
        return found.ToArray();
    }
}
