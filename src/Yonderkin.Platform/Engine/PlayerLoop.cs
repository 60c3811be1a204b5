namespace Yonderkin.Platform.Engine;

/// <summary>
/// The engine: owns the objects of the loaded screens, their routines and the frame clock, and runs
/// one frame per <see cref="Tick"/> in this order: input hook; pending screen load; Start of new
/// behaviours; fixed steps (accumulated game time, FixedUpdate then the FixedStep hook each);
/// Update; routines and invokes; animators; LateUpdate; Late hook (dispatcher); deferred destroys; renderer visibility; render hook.
/// The static facades (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Application"/>,
/// GameObject.Find ...) reach the current loop, which flows with the logical thread of execution.
/// Each loop has one main thread (the one that created it, then the one running its frames); engine
/// objects are changed on it alone.
/// </summary>
public sealed class PlayerLoop
{
    private static readonly AsyncLocal<PlayerLoop?> CurrentLoop = new();

    private readonly List<Behaviour> _behaviours = new();
    private readonly Dictionary<LoopPhase, List<Action>> _hooks = new();
    private readonly List<(Object target, double due)> _destroys = new();
    private readonly double _startSeconds;
    private double _fixedAccumulator;
    private int _activationDeferrals;
    private readonly List<GameObject> _deferredActivations = new();
    private bool _quitRequested;
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>The length given to a first frame the window reports as lasting nothing (its clock starts with that frame).</summary>
    public const float NominalFrameSeconds = 1f / 60f;

    public PlayerLoop(IClock clock)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _startSeconds = clock.Seconds;
        Scenes = new SceneGraph(this);
    }

    /// <summary>The loop the static facades use; set by <see cref="MakeCurrent"/>.</summary>
    public static PlayerLoop Current =>
        CurrentLoop.Value ?? throw new InvalidOperationException("no engine loop is running: create a PlayerLoop (and MakeCurrent) or a HeadlessHost first");

    internal static PlayerLoop? CurrentOrNull => CurrentLoop.Value;

    public void MakeCurrent() => CurrentLoop.Value = this;

    public IClock Clock { get; }

    internal SceneGraph Scenes { get; }
    internal List<Coroutine> Routines { get; } = new();

    // Frame clock (read through Time).
    public int FrameCount { get; private set; }
    internal double GameTime { get; private set; }
    internal double UnscaledTime { get; private set; }
    internal double FixedTime { get; private set; }
    internal float DeltaTime { get; private set; }
    internal float UnscaledDeltaTime { get; private set; }
    internal bool InFixedStep { get; private set; }
    internal double RealTime => Clock.Seconds - _startSeconds;
    internal float TimeScale { get; set; } = 1f;
    internal float FixedDeltaTime { get; set; } = 0.02f;
    internal float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Counts every change of any transform, so caches of world poses (physics) know when to refresh.</summary>
    internal long TransformStamp { get; set; }

    /// <summary>True while a frame runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>True once the loop has shut down (Application.Quit or <see cref="Shutdown"/>); Tick does nothing after.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>The root objects of the active screen, then those kept across loads: what a renderer walks.</summary>
    public GameObject[] GetRootGameObjects() => Scenes.AllRoots().Where(go => !go.IsDestroyed).ToArray();

    public void AddHook(LoopPhase phase, Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        if (!_hooks.TryGetValue(phase, out var list)) _hooks[phase] = list = new List<Action>();
        list.Add(hook);
    }

    public void RemoveHook(LoopPhase phase, Action hook)
    {
        if (_hooks.TryGetValue(phase, out var list)) list.Remove(hook);
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real time (capped at Time.maximumDeltaTime).</summary>
    public void Tick(float deltaSeconds)
    {
        if (IsShutDown) return;
        if (InFrame) throw new InvalidOperationException("Tick called from inside a frame");
        CurrentLoop.Value = this;
        _mainThreadId = Environment.CurrentManagedThreadId;
        InFrame = true;
        try
        {
            bool measured = float.IsFinite(deltaSeconds) && deltaSeconds > 0f;
            float unscaled = measured ? MathF.Min(deltaSeconds, MaximumDeltaTime) : FrameCount == 0 ? NominalFrameSeconds : 0f;
            FrameCount++;
            UnscaledDeltaTime = unscaled;
            DeltaTime = unscaled * TimeScale;
            UnscaledTime += unscaled;
            GameTime += DeltaTime;

            RunHooks(LoopPhase.Input);
            Scenes.RunPendingLoad();
            RunStarts();
            RunFixedSteps();
            ForEachRunning(static b => b.RunUpdate());
            RunRoutines();
            ForEachRunning(static b => (b as Animator)?.Evaluate(Time.deltaTime));
            ForEachRunning(static b => b.RunLateUpdate());
            RunHooks(LoopPhase.Late);
            RunDestroys();
            Rendering.RendererVisibility.Update(this);
            RunHooks(LoopPhase.Render);
        }
        finally
        {
            InFrame = false;
            _behaviours.RemoveAll(b => b.IsDestroyed);
            Routines.RemoveAll(r => r.isDone);
            if (_quitRequested) Shutdown();
        }
    }

    private void RunHooks(LoopPhase phase)
    {
        if (!_hooks.TryGetValue(phase, out var list) || list.Count == 0) return;
        foreach (var hook in list.ToArray())
        {
            try { hook(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private void RunStarts()
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.WantsStart) b.RunStart();
        }
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += DeltaTime;
        while (_fixedAccumulator >= FixedDeltaTime)
        {
            _fixedAccumulator -= FixedDeltaTime;
            FixedTime += FixedDeltaTime;
            InFixedStep = true;
            try
            {
                ForEachRunning(static b => b.RunFixedUpdate());
                RunHooks(LoopPhase.FixedStep);
            }
            finally { InFixedStep = false; }
        }
    }

    /// <summary>Calls the behaviours that existed when the phase began; ones added meanwhile wait for their Start.</summary>
    private void ForEachRunning(Action<Behaviour> call)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count && i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.Runs) call(b);
        }
    }

    private void RunRoutines()
    {
        int count = Routines.Count;
        for (int i = 0; i < count && i < Routines.Count; i++)
        {
            var r = Routines[i];
            if (r.IsReady(this)) r.Advance();
        }
    }

    internal void Register(Behaviour b) => _behaviours.Add(b);

    /// <summary>Whether the caller runs on the thread that runs this loop's frames.</summary>
    internal bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>
    /// Refuses <paramref name="call"/> off the main thread: a worker changing objects would race the
    /// frame silently, so it must post the change to the main thread instead.
    /// </summary>
    internal void EnsureMainThread(string call)
    {
        if (IsMainThread) return;
        var thread = Thread.CurrentThread;
        string which = string.IsNullOrEmpty(thread.Name) ? $"thread {thread.ManagedThreadId}" : $"thread '{thread.Name}'";
        throw new InvalidOperationException($"{call} can only be called on the main thread, not on {which}; post the work to the main thread");
    }

    // ---- activation ----

    /// <summary>
    /// Applies a change that may switch objects of a subtree on or off, then runs Awake/OnEnable or
    /// OnDisable for each object whose state flipped, parents first.
    /// </summary>
    internal void ChangeActivation(GameObject subtree, Action change)
    {
        var before = subtree.transform.SelfAndDescendants();
        var wasActive = before.ConvertAll(go => go.activeInHierarchy);
        change();
        for (int i = 0; i < before.Count; i++)
        {
            var go = before[i];
            bool now = go.activeInHierarchy;
            if (now == wasActive[i]) continue;
            if (now) ActivateObject(go);
            else DeactivateObject(go);
        }
    }

    private void ActivateObject(GameObject go)
    {
        if (_activationDeferrals > 0)
        {
            _deferredActivations.Add(go);
            return;
        }
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b && !b.IsDestroyed && go.activeInHierarchy) Activate(b);
    }

    private static void DeactivateObject(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            if (c is not Behaviour b) continue;
            b.RunDisable();
            b.StopRoutinesForDeactivation();
        }
    }

    internal void Activate(Behaviour b)
    {
        if (_activationDeferrals > 0)
        {
            _deferredActivations.Add(b.gameObject);
            return;
        }
        b.RunAwake();
        if (b.enabled && !b.IsDestroyed && b.gameObject.activeInHierarchy) b.RunEnable();
    }

    /// <summary>
    /// Holds back Awake/OnEnable until the returned scope ends, so a template or a screen is complete
    /// (and placed) before any of its behaviours wakes.
    /// </summary>
    internal ActivationScope DeferActivation()
    {
        _activationDeferrals++;
        return new ActivationScope(this);
    }

    internal readonly struct ActivationScope(PlayerLoop loop) : IDisposable
    {
        public void Dispose() => loop.EndDeferral();
    }

    private void EndDeferral()
    {
        if (--_activationDeferrals > 0) return;
        var pending = _deferredActivations.ToArray();
        _deferredActivations.Clear();
        var seen = new HashSet<GameObject>();
        foreach (var go in pending)
            if (seen.Add(go) && go.activeInHierarchy) ActivateObject(go);
    }

    // ---- destruction ----

    internal void ScheduleDestroy(Object target, float delaySeconds)
    {
        if (IsTransform(target)) return;
        if (float.IsFinite(delaySeconds) && delaySeconds > 0f)
        {
            _destroys.Add((target, GameTime + delaySeconds));
            return;
        }
        switch (target)
        {
            case GameObject go: go.PendingDestroy = true; break;
            case Component c: c.PendingDestroy = true; break;
        }
        _destroys.Add((target, double.NegativeInfinity));
        if (!InFrame) RunDestroys();
    }

    /// <summary>Destroys now, even inside a frame: the object is gone before this returns.</summary>
    internal void DestroyImmediately(Object target)
    {
        if (!IsTransform(target)) DestroyNow(target);
    }

    private static bool IsTransform(Object target)
    {
        if (target is not Transform) return false;
        Debug.LogError($"cannot destroy the transform of '{target.name}'; destroy its game object");
        return true;
    }

    private void RunDestroys()
    {
        // Destroy callbacks may destroy more; those due now go in this same pass.
        for (int guard = 0; guard < 1000; guard++)
        {
            var due = _destroys.FindAll(d => d.due <= GameTime);
            if (due.Count == 0) return;
            _destroys.RemoveAll(d => d.due <= GameTime);
            foreach (var (target, _) in due) DestroyNow(target);
        }
        Debug.LogError("destroy callbacks kept destroying objects; the rest wait for the next frame");
    }

    internal void DestroyNow(Object target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go: DestroyObject(go); break;
            case Behaviour b: DestroyComponent(b); break;
            case Component c:
                c.IsDestroyed = true;
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject root)
    {
        var all = root.transform.SelfAndDescendants();
        foreach (var go in all)
        {
            go.PendingDestroy = true;
            foreach (var c in go.Components.ToArray())
                if (c is Behaviour b) b.RunDisable();
        }
        foreach (var go in all)
            foreach (var c in go.Components.ToArray())
                if (c is Behaviour b) b.RunDestroy();
        var parent = root.transform.parent;
        if (parent is null) Scenes.RemoveRoot(root);
        else
        {
            parent.DetachChild(root.transform);
            root.transform.ClearParentLink();
        }
        foreach (var go in all)
        {
            go.IsDestroyed = true;
            foreach (var c in go.Components) c.IsDestroyed = true;
        }
    }

    private static void DestroyComponent(Behaviour b)
    {
        if (b.IsAttached) b.RunDisable();
        b.RunDestroy();
        b.IsDestroyed = true;
        if (b.IsAttached) b.gameObject.RemoveComponent(b);
    }

    // ---- application ----

    /// <summary>Broadcasts OnApplicationPause to the behaviours of active objects (window minimised or restored).</summary>
    public void SetPaused(bool paused)
    {
        foreach (var b in _behaviours.ToArray())
            if (b.Awoken && !b.IsDestroyed && b.gameObject.activeInHierarchy) b.RunApplicationPause(paused);
    }

    /// <summary>Ends the run at the end of the current frame, or now when no frame runs.</summary>
    internal void RequestQuit()
    {
        if (InFrame) _quitRequested = true;
        else Shutdown();
    }

    /// <summary>Sends OnApplicationQuit to every awake behaviour, then destroys every object of every screen.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        if (InFrame)
        {
            _quitRequested = true;
            return;
        }
        foreach (var b in _behaviours.ToArray())
            if (b.Awoken && !b.IsDestroyed) b.RunApplicationQuit();
        foreach (var go in Scenes.AllRoots()) DestroyNow(go);
        _destroys.Clear();
        _behaviours.Clear();
        Routines.Clear();
        IsShutDown = true;
    }
}
