using System.Collections;

namespace Yonderkin.Platform.Engine;

/// <summary>
/// A component with the frame lifecycle. Awake runs once when its object first becomes active;
/// OnEnable/OnDisable follow the enabled flag and the object's active state; Start runs at the
/// beginning of the first frame in which it is enabled; then FixedUpdate, Update and LateUpdate
/// every frame until it is disabled or destroyed. A callback that throws is logged and the frame goes on.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;
    private List<Coroutine> _routines = new();
    private bool _destroyCalled;

    internal bool Awoken { get; private set; }
    internal bool EnableCalled { get; private set; }
    internal bool Started { get; private set; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (IsAttached) gameObject.Loop.EnsureMainThread("Behaviour.enabled");
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAttached || IsDestroyed || !Awoken || !gameObject.activeInHierarchy) return;
            if (value) RunEnable();
            else RunDisable();
        }
    }

    public bool isActiveAndEnabled => _enabled && IsAttached && !IsDestroyed && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a routine and runs it to its first yield at once. It stops when it ends, throws (logged),
    /// is stopped, or its object is deactivated or destroyed; disabling the behaviour does not stop it.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(this, routine, isInvoke: false);
        Launch(coroutine);
        return coroutine;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    /// <summary>Stops the routine that was started with this very enumerator.</summary>
    public void StopCoroutine(IEnumerator routine)
    {
        foreach (var c in _routines.ToArray())
            if (c.Started(routine)) c.Stop();
    }

    public void StopAllCoroutines()
    {
        foreach (var c in _routines.ToArray())
            if (!c.IsInvoke) c.Stop();
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delaySeconds"/> of game time.</summary>
    public Coroutine Invoke(Action action, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        var coroutine = new Coroutine(this, Coroutine.Delayed(action, delaySeconds), isInvoke: true);
        Launch(coroutine);
        return coroutine;
    }

    /// <summary>Calls <paramref name="action"/> after the delay, then every <paramref name="rateSeconds"/>; a call that throws is logged and the repeats go on.</summary>
    public Coroutine InvokeRepeating(Action action, float delaySeconds, float rateSeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!(rateSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(rateSeconds), rateSeconds, "the repeat rate must be positive");
        var coroutine = new Coroutine(this, Coroutine.Repeating(action, delaySeconds, rateSeconds), isInvoke: true);
        Launch(coroutine);
        return coroutine;
    }

    /// <summary>Cancels every pending Invoke and InvokeRepeating of this behaviour.</summary>
    public void CancelInvoke()
    {
        foreach (var c in _routines.ToArray())
            if (c.IsInvoke) c.Stop();
    }

    public bool IsInvoking()
    {
        foreach (var c in _routines)
            if (c.IsInvoke && !c.isDone) return true;
        return false;
    }

    private void Launch(Coroutine coroutine)
    {
        if (IsDestroyed || !IsAttached || !gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{name}' is inactive or destroyed");
            coroutine.Stop();
            return;
        }
        _routines.RemoveAll(c => c.isDone);
        _routines.Add(coroutine);
        gameObject.Loop.Routines.Add(coroutine);
        coroutine.Advance();
    }

    internal void StopRoutinesForDeactivation()
    {
        foreach (var c in _routines.ToArray()) c.Stop();
        _routines.Clear();
    }

    internal void RunAwake()
    {
        if (Awoken) return;
        Awoken = true;
        try { Awake(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void RunEnable()
    {
        if (EnableCalled) return;
        EnableCalled = true;
        try { OnEnable(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void RunDisable()
    {
        if (!EnableCalled) return;
        EnableCalled = false;
        try { OnDisable(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void RunStart()
    {
        Started = true;
        try { Start(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void RunFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void RunUpdate()
    {
        try { Update(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void RunLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void RunDestroy()
    {
        StopRoutinesForDeactivation();
        // A destroy callback may destroy an object of the subtree being destroyed; its behaviours hear OnDestroy once.
        if (!Awoken || _destroyCalled) return;
        _destroyCalled = true;
        try { OnDestroy(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void RunApplicationPause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void RunApplicationQuit()
    {
        try { OnApplicationQuit(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Ready for Start: awake, enabled, on an active object and not on its way out.</summary>
    internal bool WantsStart => !Started && Awoken && _enabled && IsLive;

    /// <summary>Gets the per-frame calls: started, enabled, active and not on its way out.</summary>
    internal bool Runs => Started && _enabled && IsLive;

    private bool IsLive => !IsDestroyed && !PendingDestroy && IsAttached && gameObject.IsRunnable;

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _routines = new List<Coroutine>();
        Awoken = EnableCalled = Started = _destroyCalled = false;
    }
}
