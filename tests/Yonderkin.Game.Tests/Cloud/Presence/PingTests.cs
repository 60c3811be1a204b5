/*
 * Checks the connection rating that the monitor derives from a timed ping write, the store's
 * connection state and the build pause. HeldPingDatabase wraps the real store and queues each
 * ping's completion, so a test decides when the answer comes. The usual path is UntilPingHeld,
 * then StepTo a time counted from the ping's start, then Answer and one more frame before the
 * rating is read. The host's clock is virtual, while the store works in real time on its own
 * thread.
 */
using Yonderkin.Cloud.Presence;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Network;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.Cloud.Presence;

/// <summary>
/// The monitor's connection check and ping on the real sign-in stack and store of a data folder,
/// on the virtual clock; the ping's completions are held until the test answers them.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-ping-").FullName;
    private readonly AuthRun _run;
    private readonly EmbeddedDatabase _store;
    private readonly HeldPingDatabase _database;
    private readonly ServicesBehaviourScript _monitor;
    /// <summary>
    /// The virtual time at which the ping was seen to start; StepTo counts from it.
    /// </summary>
    private double _pingStart;

    public PingTests()
    {
        ServicesBehaviourScript.ResetForTests();
        // The network is always reachable here, so a failed rating has to come from the ping or
        // from the store's connection state.
        NetworkReachability.Follow(() => true);
        _run = new AuthRun(_folder, database: auth =>
        {
            // The user id is looked up through a callback, so the access rules see whoever is
            // signed in at the time of the write. The fixed offset of 1234 ms is what the offset
            // test expects back.
            var store = new EmbeddedDatabase(_folder, new EmbeddedDatabaseOptions
            {
                Rules = AccessRules.Game,
                CurrentUserId = () => auth.CurrentUser?.UserId,
                ServerTimeOffset = TimeSpan.FromMilliseconds(1234),
            });
            return new HeldPingDatabase(store);
        });
        _database = (HeldPingDatabase)_run.Database;
        _store = _database.Store;
        // The sign-in stack must be ready before the monitor is added, since the monitor pings
        // through it.
        _run.UntilReady();
        _monitor = new GameObject("monitor").AddComponent<ServicesBehaviourScript>();
    }

    public void Dispose()
    {
        // The run is disposed before the folder is deleted, because its store keeps its data
        // there.
        _run.Dispose();
        ServicesBehaviourScript.ResetForTests();
        NetworkReachability.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    private double Now => _run.Host.Clock.Seconds;

    /// <summary>Runs until the ping has written and the store has taken the write (its completion held).</summary>
    private void UntilPingHeld(int count = 1)
    {
        // Whatever the store has to tell the monitor has reached it first.
        _run.Settle();
        // The log keeps older lines, so for a second ping it is checkDelay that shows the new
        // coroutine, and the count argument that shows its write.
        _run.Until(() => _monitor.checkDelay is not null && _run.Logged("starting checkDelay coroutine"), "the ping");
        _pingStart = Now;
        _run.Settle();
        // The connection state the store reported reaches the rating in the next frame.
        _run.Host.Step();
        var until = DateTime.UtcNow + CloudFixture.Wait;
        // Waits in real time without stepping the host, so the ping does not age on the virtual
        // clock while the store takes the write.
        while (_database.Pings.Count < count)
        {
            Assert.True(DateTime.UtcNow < until, "the ping write did not reach the store");
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Runs whole frames up to the given time. The small tolerance absorbs rounding in the clock,
    /// which could otherwise add one frame too many.
    /// </summary>
    private void StepTo(double secondsAfterPing)
    {
        while (Now < _pingStart + secondsAfterPing - 1e-6) _run.Host.Step();
    }

    /// <summary>
    /// Runs the oldest held completion on the test's thread. Tests step a frame afterwards, since
    /// the rating is updated there.
    /// </summary>
    private void Answer()
    {
        Assert.True(_database.Pings.TryDequeue(out var answer));
        answer!();
    }

    /// <summary>
    /// One answer time for each rating: 0.3 s is good, 0.8 s average and 1.6 s low.
    /// </summary>
    [Theory]
    [InlineData(0.3, ConnectionStatus.good)]
    [InlineData(0.8, ConnectionStatus.average)]
    [InlineData(1.6, ConnectionStatus.low)]
    public void A_ping_answered_after_a_while_rates_the_round_trip(double answeredAfter, ConnectionStatus rating)
    {
        UntilPingHeld();
        StepTo(answeredAfter);
        Answer();
        _run.Host.Step();
        Assert.Equal(rating, _monitor.connectionStatus);
        // The written value is the device clock in ticks.
        Assert.True(_database.PingValues.TryPeek(out var written));
        Assert.InRange((long)written!, DateTime.Now.AddMinutes(-1).Ticks, DateTime.Now.Ticks);
    }

    [Fact]
    public void An_unanswered_ping_passes_low_then_failed_and_is_given_up_after_six_seconds()
    {
        UntilPingHeld();
        // The rating worsens while the ping is still open: low by 1.5 s and failed by 2 s. The
        // ping itself is given up only at 6 s.
        StepTo(1.5);
        Assert.Equal(ConnectionStatus.low, _monitor.connectionStatus);
        StepTo(2.0);
        Assert.Equal(ConnectionStatus.failed, _monitor.connectionStatus);
        StepTo(5.9);
        Assert.False(_run.Logged("pingtime aborted -> too much wait"));
        StepTo(6.0);
        Assert.True(_run.Logged("pingtime aborted -> too much wait"));
        Assert.Contains(_run.Log, l => l.StartsWith("failed pingtime -> -4", StringComparison.Ordinal));
        // The late answer of the abandoned cycle changes nothing.
        Answer();
        // The cycle is over, so its answer must not lift the rating from failed, although a
        // completion did arrive.
        _run.Host.Step();
        Assert.Equal(ConnectionStatus.failed, _monitor.connectionStatus);
    }

    [Fact]
    public void A_slow_frame_is_not_counted_against_the_ping()
    {
        UntilPingHeld();
        StepTo(1.4);
        Assert.Equal(ConnectionStatus.good, _monitor.connectionStatus);
        // One frame of 0.6 s on top of 1.4 s would bring the wait to 2 s. The ping is dropped
        // instead and the rating stays as it was.
        _run.Host.FrameSeconds = 0.6f;
        _run.Host.Step();
        Assert.True(_run.Logged("pingtime aborted -> too much cpu load"));
        // Counted, the wait would be past the two seconds that rate it failed.
        Assert.Equal(ConnectionStatus.good, _monitor.connectionStatus);
    }

    [Fact]
    public void A_world_build_stops_the_ping_at_average_and_a_new_ping_starts_once_it_is_done()
    {
        UntilPingHeld();
        // The pause takes effect in the next frame, which stops the coroutine and clears
        // checkDelay. The held completion of that ping stays in the queue.
        ServicesBehaviourScript.pause = true;
        _run.Host.Step();
        Assert.True(_run.Logged("stopping CheckDelay"));
        Assert.Null(_monitor.checkDelay);
        Assert.Equal(ConnectionStatus.average, _monitor.connectionStatus);
        // Ten more frames show that average holds for as long as the pause lasts.
        _run.Host.Step(10);
        Assert.True(ConnectionStatus.average == _monitor.connectionStatus, _monitor.connectionStatus + string.Join("\n", _run.Log.TakeLast(20)));

        ServicesBehaviourScript.pause = false;
        _run.Host.Step();
        Assert.NotNull(_monitor.checkDelay);
        // The stopped ping was never answered, so the new one is the second in the queue.
        UntilPingHeld(count: 2);
        // The first answer belongs to the stopped ping and the second to the new one, which alone
        // can make the rating good.
        Answer();
        Answer();
        _run.Host.Step();
        Assert.Equal(ConnectionStatus.good, _monitor.connectionStatus);
    }

    [Fact]
    public void The_connection_follows_the_clients_state_and_the_server_offset_is_read_and_logged()
    {
        UntilPingHeld();
        Assert.True(_run.Logged(".info/serverTimeOffset"));
        Assert.True(_run.Logged("value: 1234"));
        Assert.True(_run.Logged("offset -> 1234"));
        Assert.Equal(1234, _monitor.ServerOffset);

        // The change comes on the cloud thread and reaches the rating on the main thread.
        _store.SetConnectedForTests(false);
        _run.Settle();
        Assert.True(_run.Logged("connection status changed False"));
        // The change has been logged by now, but the rating is still the old one until a frame
        // runs on the main thread.
        Assert.Equal(ConnectionStatus.good, _monitor.connectionStatus);
        _run.Host.Step();
        Assert.Equal(ConnectionStatus.failed, _monitor.connectionStatus);
        _store.SetConnectedForTests(true);
        _run.Settle();
        _run.Host.Step();
        Assert.Equal(ConnectionStatus.good, _monitor.connectionStatus);
    }

    [Fact]
    public void A_monitor_that_goes_lets_go_of_its_connection_listener_and_of_the_instance()
    {
        UntilPingHeld();
        Assert.Same(_monitor, ServicesBehaviourScript.instance);
        Object.Destroy(_monitor.gameObject);
        _run.Host.Step();
        Assert.Null(ServicesBehaviourScript.instance);
        // Counted before the state changes, so that only the lines caused by this change are
        // compared. A listener left behind by the destroyed monitor would add a second one.
        int changes = _run.Log.Count(l => l == "connection status changed False");
        _store.SetConnectedForTests(false);
        _run.Settle();
        _run.Host.Step();
        // Only the access layer's own start-up listener still hears it.
        Assert.Equal(changes + 1, _run.Log.Count(l => l == "connection status changed False"));
    }
}
