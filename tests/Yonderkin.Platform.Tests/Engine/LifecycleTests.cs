/*
 * Pins down when behaviours receive their callbacks, from Awake to OnDestroy, and how destroying,
 * disabling, pausing and quitting change that. Behaviours and loop hooks write into the shared
 * _journal while _host.Step runs frames, and the tests compare the entries in order. Recorder
 * entries have the form name:Call@frame, which Calls filters and shortens; Phases and the hooks
 * add bare words. Frame 0 means before the first Step, and calls made between two Steps carry the
 * number of the frame just finished.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;

namespace Yonderkin.Platform.Tests.Engine;

public sealed class LifecycleTests : IDisposable
{
    // A frame of 0.02 s is exactly one fixed step, so FixedUpdate appears once per frame.
    private readonly HeadlessHost _host = new(frameSeconds: 0.02f);
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    private Recorder Make(string name) => Recorder.On(new GameObject(name), _journal);

    /// <summary>
    /// Gives the calls of one object without its name, optionally for one frame: "a:Start@1"
    /// becomes "Start@1". The colon keeps "a" from matching "ab", and the @ keeps frame 2 from
    /// matching frame 12.
    /// </summary>
    private string[] Calls(string name, int? frame = null) =>
        _journal.Where(e => e.StartsWith(name + ":") && (frame is null || e.EndsWith("@" + frame))).Select(e => e[(name.Length + 1)..]).ToArray();

    private sealed class Phases : Behaviour
    {
        public List<string> Journal = null!;
        protected override void Start() => Journal.Add("Start");
        protected override void FixedUpdate() => Journal.Add("FixedUpdate");
        protected override void Update() => Journal.Add("Update");
        protected override void LateUpdate()
        {
            Journal.Add("LateUpdate");
            // Asked for in LateUpdate but carried out at the end of the frame, which is why
            // "OnDestroy" follows "late hook" in the expected order.
            Destroy(gameObject);
        }
        protected override void OnDestroy() => Journal.Add("OnDestroy");
        public System.Collections.IEnumerator Routine()
        {
            // The code before this yield runs within StartCoroutine; the rest resumes in the first
            // frame, after Update and before LateUpdate.
            yield return null;
            Journal.Add("routine");
        }
    }

    [Fact]
    public void A_first_frame_the_window_measured_as_nothing_lasts_a_nominal_frame()
    {
        // The window's clock starts with the first frame and reports it as 0 s; code divides by deltaTime.
        var loop = new PlayerLoop(new VirtualClock());
        var seen = new List<(float delta, float time)>();
        loop.AddHook(LoopPhase.Input, () => seen.Add((Time.deltaTime, Time.time)));
        loop.Tick(0f);
        loop.Tick(0.05f);
        loop.Tick(0f);
        // The zero is replaced in the first frame alone; in the third it stays 0, and the time
        // stands still.
        Assert.Equal([(PlayerLoop.NominalFrameSeconds, PlayerLoop.NominalFrameSeconds), (0.05f, PlayerLoop.NominalFrameSeconds + 0.05f), (0f, PlayerLoop.NominalFrameSeconds + 0.05f)], seen);
        // The test ran a second loop, so the host's own loop is made current again before Dispose
        // uses it.
        _host.Loop.MakeCurrent();
    }

    [Fact]
    public void A_frame_runs_its_phases_in_order()
    {
        // Two fixed steps in one frame; the failing hook is logged and the frame goes on.
        _host.FrameSeconds = 0.04f;
        var phases = new GameObject("phases").AddComponent<Phases>();
        phases.Journal = _journal;
        phases.StartCoroutine(phases.Routine());
        _host.Loop.AddHook(LoopPhase.Input, () => _journal.Add("input"));
        _host.Loop.AddHook(LoopPhase.FixedStep, () => _journal.Add("physics"));
        _host.Loop.AddHook(LoopPhase.Late, () => _journal.Add("late hook"));
        _host.Loop.AddHook(LoopPhase.Render, () => _journal.Add("render"));
        // Registered after "late hook" and thrown in both frames, yet "render" still follows each
        // time.
        _host.Loop.AddHook(LoopPhase.Late, () => throw new InvalidOperationException("a failing hook"));
        _journal.Add("frame");
        _host.Step();
        Assert.Equal(
            ["frame", "input", "Start", "FixedUpdate", "physics", "FixedUpdate", "physics", "Update", "routine", "LateUpdate", "late hook", "OnDestroy", "render"],
            _journal);
        _journal.Clear();
        _host.Step();
        // The behaviour was destroyed at the end of the first frame, so the hooks alone are left.
        // The fixed-step hook still runs twice.
        Assert.Equal(["input", "physics", "physics", "late hook", "render"], _journal);
    }

    [Fact]
    public void Made_before_the_first_frame_wakes_at_once_and_starts_in_frame_one()
    {
        Make("a");
        Assert.Equal(["Awake@0", "OnEnable@0"], Calls("a"));
        _host.Step(2);
        Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "FixedUpdate@1", "Update@1", "LateUpdate@1", "FixedUpdate@2", "Update@2", "LateUpdate@2"], Calls("a"));
    }

    [Fact]
    public void Made_during_update_wakes_at_once_and_runs_from_the_next_frame()
    {
        Recorder? child = null;
        var maker = Make("maker");
        maker.RecordFrames = false;
        // The child is made in the middle of frame 1. It gets Awake and OnEnable there, but not
        // that frame's LateUpdate; Start waits for frame 2.
        maker.OnUpdate = m => { if (Time.frameCount == 1) child = Make("late"); };
        _host.Step(2);
        Assert.NotNull(child);
        Assert.Equal(["Awake@1", "OnEnable@1"], Calls("late", 1));
        Assert.Equal(["Start@2", "FixedUpdate@2", "Update@2", "LateUpdate@2"], Calls("late", 2));
    }

    [Fact]
    public void Deactivated_object_gets_no_frame_calls_and_reactivation_does_not_start_again()
    {
        var a = Make("a");
        _host.Step();
        // Called between frames, so OnDisable is recorded at once and still carries frame 1.
        a.gameObject.SetActive(false);
        _host.Step();
        a.gameObject.SetActive(true);
        _host.Step();
        Assert.Equal(["OnDisable@1"], Calls("a", 1).Where(c => c.StartsWith("OnDisable")).ToArray());
        Assert.DoesNotContain(Calls("a", 2), c => c.Contains("Update"));
        // The slice from OnEnable@2 onwards goes straight to FixedUpdate@3, which shows that Start
        // is not repeated.
        Assert.Equal(["OnEnable@2", "FixedUpdate@3", "Update@3", "LateUpdate@3"], Calls("a").Skip(Calls("a").ToList().IndexOf("OnEnable@2")).ToArray());
        Assert.Single(Calls("a"), c => c.StartsWith("Start"));
        Assert.Single(Calls("a"), c => c.StartsWith("Awake"));
    }

    [Fact]
    public void Disabled_behaviour_skips_start_until_enabled()
    {
        var go = new GameObject("d");
        // Adding a component to an active object wakes it at once. Deactivating first leaves time
        // to set Journal and enabled before Awake.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Journal = _journal;
        r.enabled = false;
        go.SetActive(true);
        _host.Step();
        Assert.Equal(["Awake@0"], Calls("d"));
        // Enabling calls OnEnable immediately, but Start waits for the next frame.
        r.enabled = true;
        _host.Step();
        Assert.Equal(["Awake@0", "OnEnable@1", "Start@2", "FixedUpdate@2", "Update@2", "LateUpdate@2"], Calls("d"));
    }

    [Fact]
    public void Component_added_to_an_inactive_object_wakes_when_the_object_is_activated()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        r.Journal = _journal;
        _host.Step();
        Assert.Empty(Calls("c"));
        // The child is active by its own flag and inactive through its parent, and it is the
        // combined state that holds Awake back.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        Assert.Equal(["Awake@1", "OnEnable@1"], Calls("c"));
    }

    [Fact]
    public void Destroyed_mid_frame_gets_no_more_calls_and_goes_at_the_end_of_the_frame()
    {
        var a = Make("a");
        var b = Make("b");
        _host.Step();
        bool nullInFrame = true;
        a.OnUpdate = self =>
        {
            if (Time.frameCount != 2) return;
            // a was made first and updates first. b has had its FixedUpdate in this frame and must
            // get neither Update nor LateUpdate, while the object does not yet compare equal to
            // null.
            GameObject.Destroy(b.gameObject);
            nullInFrame = b.gameObject == null;
        };
        _host.Step();
        Assert.False(nullInFrame);
        Assert.Equal(["FixedUpdate@2", "OnDisable@2", "OnDestroy@2"], Calls("b", 2));
        Assert.True(b.gameObject == null);
        Assert.True(b == null);
        _host.Step();
        Assert.Empty(Calls(b!.name, 3));
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        var a = Make("a");
        // At 0.02 s per frame the time is 0.04 after two frames and 0.06 after three, so the delay
        // of 0.05 runs out in frame 3.
        GameObject.Destroy(a.gameObject, 0.05f);
        _host.Step(2);
        Assert.True(a.gameObject);
        _host.Step();
        Assert.False(a.gameObject);
        Assert.Equal(["OnDisable@3", "OnDestroy@3"], Calls("a", 3).Where(c => c.StartsWith("On")).ToArray());
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_a_component_goes_alone()
    {
        var parent = Make("p");
        var child = Make("c");
        child.transform.SetParent(parent.transform);
        var extra = parent.gameObject.AddComponent<Recorder>();
        _host.Step();
        // The component passes itself and not its object, so the parent and its first Recorder
        // live on.
        extra.OnUpdate = self => GameObject.Destroy(self);
        _host.Step();
        Assert.False(extra);
        Assert.True(parent.gameObject);
        Assert.DoesNotContain(extra, parent.GetComponents<Recorder>());
        // Outside a frame there is no frame end to wait for.
        GameObject.Destroy(parent.gameObject);
        Assert.False(child.gameObject);
        // The child was not destroyed directly; its last two calls come from the parent's
        // destruction.
        Assert.Equal(["OnDisable@2", "OnDestroy@2"], Calls("c", 2)[^2..]);
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        var a = Make("a");
        a.OnUpdate = _ => throw new InvalidOperationException("boom");
        var b = Make("b");
        _host.Step();
        Assert.Contains("Update@1", Calls("b"));
        // The exception costs a no later phase: its LateUpdate still runs in the same frame.
        Assert.Contains("LateUpdate@1", Calls("a"));
    }

    [Fact]
    public void Pause_and_quit_reach_every_awake_behaviour_and_quit_destroys_everything()
    {
        var a = Make("a");
        _host.Step();
        _host.Loop.SetPaused(true);
        // Quit is asked for inside Update of frame 2, which runs although the loop was told it is
        // paused.
        a.OnUpdate = _ => Application.Quit();
        _host.Step();
        Assert.Equal(["Pause(True)@1"], Calls("a", 1).Where(c => c.StartsWith("Pause")).ToArray());
        var end = Calls("a", 2);
        // The quit callback comes before the teardown, and both finish within the frame that asked
        // for them.
        Assert.Equal(["Quit@2", "OnDisable@2", "OnDestroy@2"], end[^3..]);
        Assert.True(_host.Loop.IsShutDown);
        Assert.False(Application.isPlaying);
        // Stepping a loop that has shut down brings no more callbacks.
        _host.Step();
        Assert.Empty(Calls("a", 3));
    }

    [Fact]
    public void Start_runs_before_the_first_fixed_update_even_on_frames_without_a_fixed_step()
    {
        _host.FrameSeconds = 0.01f;
        Make("a");
        _host.Step(2);
        // Half a fixed step per frame means frame 1 has no FixedUpdate and frame 2 has one. Start
        // does not wait for it. The slice skips Awake and OnEnable.
        Assert.Equal(["Start@1", "Update@1", "LateUpdate@1", "FixedUpdate@2", "Update@2", "LateUpdate@2"], Calls("a")[2..]);
    }

    private sealed class Releaser : Behaviour
    {
        public GameObject? copy;
        public bool immediate;
        /// <summary>
        /// Runs while the holder is being destroyed and asks for another destroy from inside it,
        /// either deferred or immediate.
        /// </summary>
        protected override void OnDestroy()
        {
            if (immediate) DestroyImmediate(copy);
            else Destroy(copy);
        }
    }

    [Fact]
    public void DestroyImmediate_inside_a_frame_is_done_before_it_returns()
    {
        var holder = Make("holder");
        var copy = Make("copy");
        copy.transform.SetParent(holder.transform);
        var extra = holder.gameObject.AddComponent<Releaser>();
        _host.Step();
        // Set after the first Step, so it acts in frame 2. The journal lines are written directly
        // after each DestroyImmediate, which lets them show what had already happened when the
        // call returned.
        holder.OnUpdate = self =>
        {
            if (Time.frameCount != 2) return;
            GameObject.DestroyImmediate(copy.gameObject);
            _journal.Add($"children {self.transform.childCount} copy gone {copy.gameObject == null}");
            GameObject.DestroyImmediate(extra);
            _journal.Add($"releaser gone {self.GetComponent<Releaser>() is null}");
            // Destroying the transform by itself has no effect on the object: the holder is still
            // alive at the end of the test.
            GameObject.DestroyImmediate(self.transform);
        };
        _host.Step();
        Assert.Contains("copy:OnDestroy@2", _journal);
        Assert.True(_journal.IndexOf("copy:OnDestroy@2") < _journal.IndexOf("children 0 copy gone True"));
        Assert.Contains("releaser gone True", _journal);
        Assert.True(holder.gameObject);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroy_callback_that_destroys_part_of_the_dying_subtree_runs_each_OnDestroy_once(bool immediate)
    {
        var holder = Make("holder");
        var copy = Make("copy");
        copy.transform.SetParent(holder.transform);
        var releaser = holder.gameObject.AddComponent<Releaser>();
        releaser.copy = copy.gameObject;
        releaser.immediate = immediate;
        _host.Step();
        // Outside a frame a plain Destroy is done at once too, so the release reaches into the subtree mid-destroy.
        GameObject.Destroy(holder.gameObject);
        // copy is reached twice, once through Releaser.OnDestroy and once as a child of the dying
        // holder, and must still record a single OnDestroy.
        Assert.Single(Calls("copy"), c => c.StartsWith("OnDestroy"));
        Assert.Single(Calls("holder"), c => c.StartsWith("OnDestroy"));
        Assert.False(copy.gameObject);
    }
}
