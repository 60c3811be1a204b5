namespace Yonderkin.Platform.Engine;

/// <summary>The loop's screens: the active one, the survivors' one, the registered builders and pending loads.</summary>
internal sealed class SceneGraph
{
    internal const string SurvivorSceneName = "DontDestroyOnLoad";
    internal const string StartSceneName = "Untitled";

    private readonly PlayerLoop _loop;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly Queue<(string name, AsyncOperation op)> _pending = new();

    public SceneGraph(PlayerLoop loop)
    {
        _loop = loop;
        active = new Scene(StartSceneName) { isLoaded = true };
        survivors = new Scene(SurvivorSceneName) { isLoaded = true };
    }

    public Scene active { get; private set; }
    public Scene survivors { get; }

    public event Action<Scene>? sceneLoaded;

    public void Register(string name, Action builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public void AddRoot(GameObject go, Scene? scene = null)
    {
        scene ??= active;
        go.OwnScene = scene;
        scene.Roots.Add(go);
    }

    public void RemoveRoot(GameObject go)
    {
        go.OwnScene?.Roots.Remove(go);
        go.OwnScene = null;
    }

    public void MarkSurvivor(GameObject root)
    {
        if (ReferenceEquals(root.OwnScene, survivors)) return;
        RemoveRoot(root);
        AddRoot(root, survivors);
    }

    /// <summary>Every object of the loaded screens, parents before children; a copy, so callers may change the graph.</summary>
    public List<GameObject> AllObjects()
    {
        var all = new List<GameObject>();
        foreach (var root in AllRoots())
            if (!root.IsDestroyed) all.AddRange(root.transform.SelfAndDescendants());
        return all;
    }

    public List<GameObject> AllRoots() => [.. active.Roots, .. survivors.Roots];

    /// <summary>Asks for a screen at the start of the next frame; loads asked for in one frame follow one a frame.</summary>
    public AsyncOperation Queue(string name, string call)
    {
        _loop.EnsureMainThread(call);
        var op = new AsyncOperation();
        if (!_builders.ContainsKey(name))
        {
            Debug.LogError($"Screen '{name}' is not registered");
            op.Finish(loaded: false);
            return op;
        }
        _pending.Enqueue((name, op));
        return op;
    }

    /// <summary>Performs the oldest load asked for, one per frame.</summary>
    public void RunPendingLoad()
    {
        if (!_pending.TryDequeue(out var next)) return;
        Load(next.name, _builders[next.name]);
        RaiseLoaded();
        next.op.Finish(loaded: true);
    }

    /// <summary>Replaces the active screen: its objects are destroyed (survivors stay), then the builder runs.</summary>
    private void Load(string name, Action builder)
    {
        var old = active;
        // Destroy callbacks may still create objects in the old screen; those go too.
        while (old.Roots.Count > 0)
        {
            var root = old.Roots[0];
            if (root.IsDestroyed) RemoveRoot(root);
            else _loop.DestroyNow(root);
        }
        old.isLoaded = false;
        var scene = new Scene(name);
        active = scene;
        using (_loop.DeferActivation())
        {
            int madeBefore = Object.LastInstanceId;
            try { builder(); }
            catch (Exception e) { Debug.LogException(e); }
            StableInstanceIds.Assign(name, AllRoots(), madeBefore);
        }
        scene.isLoaded = true;
    }

    private void RaiseLoaded()
    {
        var handlers = sceneLoaded;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<Scene>)h)(active); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
