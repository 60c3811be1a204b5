/*
 * Gives tests a behaviour whose lifecycle calls become lines of text, so their order and frames
 * can be compared as a list. Recorders given the same list through On interleave their lines in
 * call order. OnAwake and OnUpdate let a test act inside a callback, after its line is written.
 */
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Tests.Engine;

/// <summary>A behaviour that writes each lifecycle call as "name:Call@frame" into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = new();
    public Action<Recorder>? OnUpdate;
    public Action<Recorder>? OnAwake;
    /// <summary>
    /// When off, the three per-frame lines are left out, but OnUpdate still runs.
    /// </summary>
    public bool RecordFrames = true;

    private void Note(string call) => Journal.Add($"{name}:{call}@{Time.frameCount}");

    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() { if (RecordFrames) Note("FixedUpdate"); }
    protected override void Update() { if (RecordFrames) Note("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() { if (RecordFrames) Note("LateUpdate"); }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationQuit() => Note("Quit");

    public static Recorder On(GameObject go, List<string> journal)
    {
        // Deactivated first so that Awake and OnEnable run only at SetActive(true), once Journal
        // is the shared list.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        go.SetActive(true);
        return r;
    }
}
