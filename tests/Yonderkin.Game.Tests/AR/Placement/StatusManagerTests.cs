/*
 * Checks how StatusManager turns AR session states into tracking events. Each test gets a fresh
 * host and component, with listeners that add a word to one shared list. The startedTracking
 * listener is left to the single tests, because whether one is attached decides what later
 * recoveries raise. A test changes the static session state, steps the host, and then compares the
 * list, the log and trackingCounter.
 */
using Yonderkin.AR.Placement;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;

namespace Yonderkin.Game.Tests.AR.Placement;

[Collection(ProcessStateCollection.Name)]
public sealed class StatusManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly LogCapture _log = new();
    private readonly List<string> _events = new();
    private readonly StatusManager _status;

    public StatusManagerTests()
    {
        // The session state is static, so what an earlier test left would otherwise meet this
        // component in its first frame.
        ArSession.ResetForTests();
        _status = new GameObject("AR status").AddComponent<StatusManager>();
        _status.notTracking += () => _events.Add("not");
        _status.initTracking += () => _events.Add("init");
        _status.restoredTracking += () => _events.Add("restored");
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        ArSession.ResetForTests();
    }

    [Fact]
    public void Initialising_then_tracking_raises_not_and_init_then_started_once_with_the_counter_at_0()
    {
        _status.startedTracking += () => _events.Add("started");
        _host.Step();
        new GameObject("AR Session").AddComponent<ArSession>();
        _host.Step(10);
        // Starting counts as not tracking too.
        Assert.Equal(["not", "not", "init", "started"], _events);
        // The log says 0 while trackingCounter reads 1 afterwards: the line carries the count from
        // before this entry.
        Assert.Equal(["not tracking", "not tracking", "init tracking", "tracking 0"],
            _log.Lines.Where(l => l.Contains("tracking", StringComparison.Ordinal)));
        Assert.Equal(1, _status.trackingCounter);

        _events.Clear();
        _host.Step(5);
        Assert.Empty(_events);
        ArSession.LoseTracking(NotTrackingReason.ExcessiveMotion);
        _host.Step();
        ArSession.RestoreTracking();
        _host.Step();
        Assert.Equal(["not", "init", "restored"], _events);
        Assert.Equal(2, _status.trackingCounter);
    }

    [Fact]
    public void A_listener_that_leaves_from_inside_its_call_hears_no_more_and_later_entries_raise_nothing_but_still_count()
    {
        int heard = 0;
        void Once()
        {
            heard++;
            // Unsubscribing here changes the event's listeners while that same event is being
            // raised.
            _status.startedTracking -= Once;
        }
        _status.startedTracking += Once;
        new GameObject("AR Session").AddComponent<ArSession>();
        _host.Step(10);
        // Two more recoveries take the counter from 1 to 3. With no startedTracking listener left,
        // restoredTracking stays silent although the constructor subscribed to it.
        for (int i = 0; i < 2; i++)
        {
            ArSession.LoseTracking(NotTrackingReason.Relocalizing);
            _host.Step();
            ArSession.RestoreTracking();
            _host.Step();
        }
        Assert.Equal(1, heard);
        Assert.DoesNotContain("restored", _events);
        Assert.Equal(3, _status.trackingCounter);
    }

    [Fact]
    public void A_throwing_listener_is_logged_the_rest_still_run_and_the_state_is_stored()
    {
        _status.notTracking += () => throw new InvalidOperationException("listener fault");
        // Subscribed after the throwing listener, so it is heard only if the failure does not cut
        // off the remaining calls.
        _status.notTracking += () => _events.Add("after");
        _host.Step();
        ArSession.ForceState(ArSessionState.Unsupported);
        _host.Step();
        Assert.Equal(["not", "after"], _events);
        Assert.Equal(ArSessionState.Unsupported, _status.oldStatus);
        Assert.Single(_log.Containing("StatusManager notTracking listener failed"));
        // Another frame in the same state adds no word: the state was stored despite the throw, so
        // it does not count as a change again.
        _host.Step();
        Assert.Equal(2, _events.Count);
    }
}
