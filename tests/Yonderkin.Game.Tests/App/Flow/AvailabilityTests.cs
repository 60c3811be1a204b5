/*
 * Checks when a launch button can be pressed. One test asks StartGameButtonBehaviour.ServicesAllow
 * directly for combinations of wanted services and their ratings; the other runs a button, its
 * launcher and a monitor over simulated time. Reachability, the monitor and the launcher keep
 * static state, which is cleared before and after each test.
 */
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Database;
using Yonderkin.Cloud.Presence;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Network;
using Yonderkin.Platform.UI;

namespace Yonderkin.Game.Tests.App.Flow;

/// <summary>The launch buttons' availability, which follows the connectivity monitor within the menu gate and the launch lock.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AvailabilityTests : IDisposable
{
    /// <summary>
    /// Read through the lambda given to NetworkReachability, so changing it in the middle of a test
    /// cuts or restores the network.
    /// </summary>
    private bool _reachable = true;
    private readonly HeadlessHost _host = new(0.1f);

    public AvailabilityTests()
    {
        // Must come before Follow, as the reset also clears the reachability source.
        Reset();
        NetworkReachability.Follow(() => _reachable);
    }

    public void Dispose()
    {
        _host.Dispose();
        Reset();
    }

    private static void Reset()
    {
        ServicesBehaviourScript.ResetForTests();
        StartGameButtonBehaviour.ResetForTests();
        NetworkReachability.ResetForTests();
        CloudBackEnd.ResetForTests();
    }

    /// <summary>
    /// Only "failed" on a wanted service blocks. A network that is still initing passes even with a
    /// failed location, because that row does not want GPS.
    /// </summary>
    [Theory]
    // wants network, wants GPS, connection, location: usable
    [InlineData(false, false, ConnectionStatus.failed, LocationStatus.failed, true)]
    [InlineData(true, false, ConnectionStatus.failed, LocationStatus.good, false)]
    [InlineData(true, false, ConnectionStatus.initing, LocationStatus.failed, true)]
    [InlineData(false, true, ConnectionStatus.failed, LocationStatus.failed, false)]
    [InlineData(false, true, ConnectionStatus.failed, LocationStatus.low, true)]
    // Both wanted: both must hold, whichever failed.
    [InlineData(true, true, ConnectionStatus.failed, LocationStatus.good, false)]
    [InlineData(true, true, ConnectionStatus.good, LocationStatus.failed, false)]
    [InlineData(true, true, ConnectionStatus.low, LocationStatus.average, true)]
    public void A_button_is_usable_unless_a_service_it_wants_has_failed(bool network, bool gps, ConnectionStatus connection, LocationStatus location, bool usable)
    {
        var monitor = new GameObject("monitor").AddComponent<ServicesBehaviourScript>();
        monitor.connectionStatus = connection;
        monitor.locationStatus = location;
        Assert.Equal(usable, StartGameButtonBehaviour.ServicesAllow(network, gps, monitor));
        // With no monitor there is nothing to hold a button back, whatever it wants.
        Assert.True(StartGameButtonBehaviour.ServicesAllow(network, gps, null));
    }

    [Fact]
    public void Availability_follows_the_monitor_every_second_and_never_overrides_the_gate_or_the_lock()
    {
        var button = new GameObject("explore").AddComponent<Button>();
        var launcher = button.gameObject.AddComponent<StartGameButtonBehaviour>();
        launcher.button = button;
        launcher.wantsNetwork = true;
        new GameObject("monitor").AddComponent<ServicesBehaviourScript>();
        var rule = LaunchButtonRule.Of(button.gameObject);
        _host.Step();
        Assert.True(button.interactable);

        // The monitor rates a lost network failed from its first second on; the next check follows.
        _reachable = false;
        // Up to a second for the monitor to notice and another for the button to check, plus one
        // frame of 0.1 s.
        _host.RunFor(2.1);
        Assert.False(button.interactable);
        _reachable = true;
        _host.RunFor(1.1);
        Assert.True(button.interactable);

        // The network is good again here, so the periodic check would turn the button on if it
        // ignored the gate. The lock below is tried the same way.
        rule.allowedByGate = false;
        _host.RunFor(1.1);
        Assert.False(button.interactable);
        rule.allowedByGate = true;
        rule.Lock();
        _host.RunFor(1.1);
        Assert.False(button.interactable);
        rule.Unlock();
        // No time passes after Unlock: the rule applies itself at once, without waiting for the
        // next check.
        Assert.True(button.interactable);
    }
}
