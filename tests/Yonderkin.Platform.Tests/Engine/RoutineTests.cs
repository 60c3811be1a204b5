/*
 * Checks in which frame coroutines, delayed calls and the clock move on. Tests start work on
 * _behaviour, run frames by hand with _host.Step, and compare _log, where Mark writes what ran and
 * the frame number. StartCoroutine runs a routine up to its first yield at once, so entries made
 * before the first Step carry frame 0. Time comes from the frame length given to the host, not
 * from the wall clock, which makes the frame numbers repeatable.
 */
using System.Collections;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;

namespace Yonderkin.Platform.Tests.Engine;

public sealed class RoutineTests : IDisposable
{
    // A quarter second per frame keeps every deadline exact.
    private readonly HeadlessHost _host = new(frameSeconds: 0.25f);
    private readonly Host _behaviour;
    private readonly List<string> _log = new();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the GameObject is
    /// created.
    /// </summary>
    public RoutineTests()
    {
        _behaviour = new GameObject("routines").AddComponent<Host>();
    }

    public void Dispose() => _host.Dispose();

    private sealed class Host : Behaviour;

    private void Mark(string what) => _log.Add($"{what}@{Time.frameCount}");

    /// <summary>
    /// Yields the instruction just once, so the frame of the end entry is the frame in which the
    /// wait was over.
    /// </summary>
    private IEnumerator Waits(object? instruction, string name)
    {
        Mark(name + ":begin");
        yield return instruction;
        Mark(name + ":end");
    }

    /// <summary>
    /// Gives the frame expected at 0.25 seconds per frame. A wait of 0.6 is not over at frame 2
    /// (0.5) and resumes at frame 3 (0.75); a wait of 0 still costs one frame.
    /// </summary>
    public static TheoryData<string, int> WaitCases => new()
    {
        { "null", 1 },
        { "seconds 0", 1 },
        { "seconds 0.5", 2 },
        { "seconds 0.6", 3 },
        { "realtime 1", 4 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void A_wait_resumes_in_the_expected_frame(string wait, int frame)
    {
        object? instruction = wait.Split(' ') switch
        {
            ["null"] => null,
            ["seconds", var s] => new WaitForSeconds(float.Parse(s)),
            ["realtime", var s] => new WaitForSecondsRealtime(float.Parse(s)),
            _ => throw new ArgumentException(wait),
        };
        _behaviour.StartCoroutine(Waits(instruction, "w"));
        Assert.Equal(["w:begin@0"], _log);
        // Five frames go past the longest wait of four, so a second resume would show as well.
        _host.Step(5);
        Assert.Equal(["w:begin@0", $"w:end@{frame}"], _log);
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        // Each frame now adds 0.125 seconds of game time but still 0.25 of real time, so half a
        // second takes four frames for one and two for the other.
        Time.timeScale = 0.5f;
        _behaviour.StartCoroutine(Waits(new WaitForSeconds(0.5f), "game"));
        _behaviour.StartCoroutine(Waits(new WaitForSecondsRealtime(0.5f), "real"));
        _host.Step(4);
        Assert.Equal(["game:begin@0", "real:begin@0", "real:end@2", "game:end@4"], _log);
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_are_checked_once_per_frame()
    {
        bool flag = false;
        _behaviour.StartCoroutine(Waits(new WaitUntil(() => flag), "until"));
        _behaviour.StartCoroutine(Waits(new WaitWhile(() => !flag), "while"));
        _host.Step(2);
        // Set between frames 2 and 3: nothing resumes at this moment, only when the conditions are
        // next checked in frame 3.
        flag = true;
        _host.Step();
        Assert.Equal(["until:begin@0", "while:begin@0", "until:end@3", "while:end@3"], _log);
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent_and_a_started_routine_can_be_awaited()
    {
        IEnumerator Inner()
        {
            Mark("inner");
            yield return null;
            Mark("inner done");
        }
        IEnumerator NoWait()
        {
            Mark("instant");
            yield break;
        }
        IEnumerator Outer()
        {
            // A yielded enumerator hands control back in the frame it ends, without an extra one,
            // so everything from "inner done" to "other:begin" falls in frame 1.
            yield return Inner();
            Mark("after inner");
            yield return NoWait();
            Mark("after instant");
            // Started in frame 1, the half-second wait ends in frame 3, and the waiting parent
            // goes on in that same frame.
            yield return _behaviour.StartCoroutine(Waits(new WaitForSeconds(0.5f), "other"));
            Mark("after other");
        }
        var outer = _behaviour.StartCoroutine(Outer());
        _host.Step(4);
        Assert.Equal(["inner@0", "inner done@1", "after inner@1", "instant@1", "after instant@1", "other:begin@1", "other:end@3", "after other@3"], _log);
        Assert.True(outer.isDone);
    }

    [Fact]
    public void Yielding_a_task_resumes_once_it_completes()
    {
        var source = new TaskCompletionSource();
        _behaviour.StartCoroutine(Waits(source.Task, "task"));
        _host.Step(2);
        // Completing the task does not run the routine here; it is noticed in the next frame,
        // hence the end at 3.
        source.SetResult();
        _host.Step();
        Assert.Equal(["task:begin@0", "task:end@3"], _log);
    }

    [Fact]
    public void A_throwing_routine_ends_alone_and_is_logged()
    {
        var logged = new List<string>();
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
        // The event is static and other tests may log too, so only this test's exception is kept.
        Action<LogType, string> listener = (type, line) => { if (type == LogType.Exception && line.Contains("routine failed")) logged.Add(line); };
        Debug.logMessageReceived += listener;
        try
        {
            var bad = _behaviour.StartCoroutine(Throws());
            // Still waiting when the first routine throws in frame 1, so its end in frame 2 shows
            // that the failure did not spread.
            var good = _behaviour.StartCoroutine(Waits(new WaitForSeconds(0.5f), "good"));
            _host.Step(3);
            Assert.True(bad.isDone);
            Assert.Single(logged);
            Assert.Equal(["good:begin@0", "good:end@2"], _log);
        }
        finally { Debug.logMessageReceived -= listener; }
    }

    [Fact]
    public void Stopping_ends_a_routine_and_runs_its_finally_blocks()
    {
        IEnumerator Forever(string name)
        {
            try
            {
                while (true)
                {
                    Mark(name);
                    yield return null;
                }
            }
            finally { Mark(name + " cleaned"); }
        }
        var a = _behaviour.StartCoroutine(Forever("a"));
        // Kept in a variable because this routine is stopped by its enumerator, while the first is
        // stopped by the handle StartCoroutine returned.
        var bEnumerator = Forever("b");
        _behaviour.StartCoroutine(bEnumerator);
        _behaviour.StartCoroutine(Forever("c"));
        _host.Step();
        _behaviour.StopCoroutine(a);
        _behaviour.StopCoroutine(bEnumerator);
        _host.Step();
        _behaviour.StopAllCoroutines();
        _host.Step();
        // The cleanup lines for a and b carry frame 1, so their finally blocks ran inside
        // StopCoroutine and not in the next frame.
        Assert.Equal(["a@0", "b@0", "c@0", "a@1", "b@1", "c@1", "a cleaned@1", "b cleaned@1", "c@2", "c cleaned@2"], _log);
    }

    [Fact]
    public void Routines_stop_when_the_object_is_deactivated_or_destroyed_but_not_when_the_behaviour_is_disabled()
    {
        IEnumerator Ticks(string name)
        {
            while (true)
            {
                Mark(name);
                yield return null;
            }
        }
        _behaviour.StartCoroutine(Ticks("t"));
        // Disabling only the behaviour lets the routine go on, which gives the entry t@1.
        _behaviour.enabled = false;
        _host.Step();
        _behaviour.gameObject.SetActive(false);
        _host.Step();
        // Activating the object again does not revive the stopped routine, so there is no entry
        // for frame 3.
        _behaviour.gameObject.SetActive(true);
        _host.Step();
        Assert.Equal(["t@0", "t@1"], _log);

        var inactive = new GameObject("off");
        inactive.SetActive(false);
        // On an inactive object the routine does not even run to its first yield, and the handle
        // is done from the start.
        var c = inactive.AddComponent<Host>().StartCoroutine(Ticks("never"));
        Assert.True(c.isDone);
        // Three frames have run by now, so a first entry would have been written as never@3.
        Assert.DoesNotContain("never@3", _log);
    }

    [Fact]
    public void Invoke_calls_once_after_the_delay_and_InvokeRepeating_keeps_its_rate_until_cancelled()
    {
        _behaviour.Invoke(() => Mark("once"), 0.5f);
        int repeats = 0;
        // First due at 0.25 seconds and then every 0.5, so in frames 1, 3 and 5. The second call
        // throws after its mark, and the entry for frame 5 shows that the repetition survives it.
        _behaviour.InvokeRepeating(() => { repeats++; Mark("repeat"); if (repeats == 2) throw new InvalidOperationException("one bad call"); }, 0.25f, 0.5f);
        _host.Step(6);
        Assert.True(_behaviour.IsInvoking());
        _behaviour.CancelInvoke();
        Assert.False(_behaviour.IsInvoking());
        // Without the cancel, calls would fall due in frames 7 and 9.
        _host.Step(4);
        Assert.Equal(["repeat@1", "once@2", "repeat@3", "repeat@5"], _log);
    }

    [Fact]
    public void Time_counts_frames_game_time_and_real_time()
    {
        _host.Step(4);
        Assert.Equal(4, Time.frameCount);
        Assert.Equal(1f, Time.time);
        Assert.Equal(1f, Time.realtimeSinceStartup);
        Assert.Equal(0.25f, Time.deltaTime);
        // The fifth frame adds 0.5 seconds of game time, making 1.5, but only 0.25 of unscaled
        // time, making 1.25.
        Time.timeScale = 2f;
        _host.Step();
        Assert.Equal(0.5f, Time.deltaTime);
        Assert.Equal(1.5f, Time.time);
        Assert.Equal(1.25f, Time.unscaledTime);
        Assert.Equal(1.25f, Time.realtimeSinceStartup);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = -1f);
        // A fixed step of zero could never use up a frame's time, so it is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.fixedDeltaTime = 0f);
    }

    [Fact]
    public void A_long_virtual_frame_counts_in_full()
    {
        _host.FrameSeconds = 2f;
        _behaviour.StartCoroutine(Waits(new WaitForSeconds(3f), "long"));
        // RunFor takes seconds, not frames: four seconds are two frames of 2 seconds, and the
        // 3-second wait is over in the second.
        _host.RunFor(4);
        Assert.Equal(4f, Time.time);
        Assert.Equal(["long:begin@0", "long:end@2"], _log);
    }

    [Fact]
    public void A_long_stall_is_cut_to_the_maximum_frame_time()
    {
        // Tick gets the raw frame length, and 10 seconds are cut to a third of a second.
        _host.Loop.Tick(10f);
        Assert.Equal(1f / 3f, Time.deltaTime, 5);
        // NaN has to become a frame of zero length, as adding it to the clock would turn every
        // later time into NaN.
        _host.Loop.Tick(float.NaN);
        Assert.Equal(0f, Time.deltaTime);
    }
}
