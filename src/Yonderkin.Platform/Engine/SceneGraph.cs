namespace Yonderkin.Platform.Engine;

/// <summary>The loop's screens: the active one, the survivors' one, the registered builders and pending loads.</summary>
internal sealed class SceneGraph
{
    internal const string SurvivorSceneName = "DontDestroyOnLoad";
    internal const string StartSceneName = "Untitled";

    private readonly PlayerLoop _loop;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly Queue<(string name, AsyncOperation op)> _pending = new();
    private bool _loading;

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

    /// <summary>Replaces the active screen now: its objects are destroyed (survivors stay), the builder runs, then sceneLoaded.</summary>
    public bool Load(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            Debug.LogError($"Screen '{name}' is not registered");
            return false;
        }
        if (_loading)
        {
            Debug.LogError($"Screen '{name}' was asked for while another screen was being built; ignored");
            return false;
        }
        _loading = true;
        Scene scene;
        try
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
            scene = new Scene(name);
            active = scene;
            using (_loop.DeferActivation())
            {
                try { builder(); }
                catch (Exception e) { Debug.LogException(e); }
            }
            scene.isLoaded = true;
        }
        finally { _loading = false; }
        var handlers = sceneLoaded;
        if (handlers is not null)
            foreach (var h in handlers.GetInvocationList())
            {
                try { ((Action<Scene>)h)(scene); }
                catch (Exception e) { Debug.LogException(e); }
            }
        return true;
    }

    public AsyncOperation LoadAsync(string name)
    {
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

    /// <summary>Performs the oldest asynchronous load, one per frame.</summary>
    public void RunPendingLoad()
    {
        if (!_pending.TryDequeue(out var next)) return;
        bool loaded = Load(next.name);
        next.op.Finish(loaded);
    }
}
