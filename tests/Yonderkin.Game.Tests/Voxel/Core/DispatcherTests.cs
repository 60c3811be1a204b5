/*
 * Checks when and in what order actions queued on a Dispatcher run. The constructor adds one
 * Dispatcher under a HeadlessHost, the tests queue delegates with Invoke, and each _host.Step
 * plays a frame that drains them. Most delegates write their name and Time.frameCount to _ran, so
 * one assertion covers both order and frame. Dispatcher.instance is static, so it is reset before
 * and after every test.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Voxel.Core;

[Collection(ProcessStateCollection.Name)]
public sealed class DispatcherTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _ran = new();

    public DispatcherTests()
    {
        // The first instance wins, so one left from earlier would keep the component added next
        // from becoming Dispatcher.instance.
        Dispatcher.ResetForTests();
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
    }

    public void Dispose()
    {
        _host.Dispose();
        Dispatcher.ResetForTests();
    }

    private sealed class LateProbe : Behaviour
    {
        public Action? onLate;
        protected override void LateUpdate() => onLate?.Invoke();
    }

    [Fact]
    public void The_first_instance_wins_and_survives_screen_changes()
    {
        var first = Dispatcher.instance;
        // Loading this screen creates a duplicate Dispatcher, so the test covers both the
        // duplicate's removal and the first one's survival.
        SceneManager.Register("Game", () => new GameObject("second Dispatcher").AddComponent<Dispatcher>());
        SceneManager.LoadScene("Game");
        _host.Step();
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.Same(first, Dispatcher.instance);
        Assert.True(first!.gameObject);
        Assert.Null(GameObject.Find("second Dispatcher"));
        first.Invoke(() => _ran.Add("after load"));
        _host.Step();
        Assert.Equal(["after load"], _ran);
    }

    [Fact]
    public void Actions_run_late_in_the_frame_in_order_and_ones_queued_while_draining_run_in_the_same_pass()
    {
        var probe = new GameObject("probe").AddComponent<LateProbe>();
        // The probe is added after the Dispatcher, yet its entry must come first: the drain
        // follows other components' LateUpdate.
        probe.onLate = () => _ran.Add($"late@{Time.frameCount}");
        var d = Dispatcher.instance!;
        d.Invoke(() => _ran.Add($"a@{Time.frameCount}"));
        d.Invoke(() =>
        {
            _ran.Add($"b@{Time.frameCount}");
            // Queued while b runs, this joins the tail behind c, hence nested@1 comes last but
            // still in frame 1.
            d.Invoke(() => _ran.Add($"nested@{Time.frameCount}"));
        });
        d.Invoke(() => _ran.Add($"c@{Time.frameCount}"));
        _host.Step();
        Assert.Equal(["late@1", "a@1", "b@1", "c@1", "nested@1"], _ran);
    }

    [Fact]
    public void A_failing_action_ends_the_pass_and_the_rest_run_next_frame()
    {
        var logged = new List<string>();
        Action<LogType, string> listener = (type, line) => { if (type == LogType.Exception && line.Contains("bad action")) logged.Add(line); };
        Debug.logMessageReceived += listener;
        try
        {
            var d = Dispatcher.instance!;
            d.Invoke(() => _ran.Add($"a@{Time.frameCount}"));
            // The throwing action is used up, not retried: c stays queued for frame 2, and
            // PendingCount is then 0.
            d.Invoke(() => throw new InvalidOperationException("bad action"));
            d.Invoke(() => _ran.Add($"c@{Time.frameCount}"));
            _host.Step();
            Assert.Equal(["a@1"], _ran);
            Assert.Single(logged);
            _host.Step();
            Assert.Equal(["a@1", "c@2"], _ran);
            Assert.Equal(0, d.PendingCount);
        }
        finally { Debug.logMessageReceived -= listener; }
    }

    [Fact]
    public void Other_threads_post_while_a_drain_runs_and_wait_for_the_next_frame()
    {
        var d = Dispatcher.instance!;
        Thread? poster = null;
        var posterStarted = new ManualResetEventSlim();
        d.Invoke(() =>
        {
            poster = new Thread(() =>
            {
                posterStarted.Set();
                d.Invoke(() => _ran.Add($"from worker@{Time.frameCount}"));
            });
            poster.Start();
            // The event is set just before the worker calls Invoke, so it proves only that the
            // thread runs.
            posterStarted.Wait();
            // Give the worker time to block on the lock the drain holds.
            Thread.Sleep(50);
            _ran.Add($"drain@{Time.frameCount}");
        });
        _host.Step();
        // Joining inside the drained action would deadlock, as the worker waits for that drain to
        // end. Joining here ensures its action is queued before the second step.
        poster!.Join();
        Assert.Equal(["drain@1"], _ran);
        _host.Step();
        Assert.Equal(["drain@1", "from worker@2"], _ran);
    }

    [Fact]
    public void Many_threads_lose_no_action()
    {
        var d = Dispatcher.instance!;
        int count = 0;
        Parallel.For(0, 8, _ =>
        {
            // Expected total is 8 * 500 = 4000. The plain count++ is enough because the increments
            // run one after another in the drain, not on the posting threads.
            for (int i = 0; i < 500; i++) d.Invoke(() => count++);
        });
        _host.Step();
        Assert.Equal(4000, count);
        Assert.Throws<ArgumentNullException>(() => d.Invoke(null!));
    }
}
