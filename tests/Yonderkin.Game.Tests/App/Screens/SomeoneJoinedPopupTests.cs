/*
 * Checks which help popup a SomeoneJoinedPopup manager opens when the orchestrator raises its
 * someone-joined event, and how it counts joiners. A test sets the placement mode through
 * Controller, creates a manager and an orchestrator, steps the host so that the manager can
 * subscribe, and then raises the event through Join. The subscription needs those frames: a Join
 * before them would reach no listener. Controller and orchestrator are reached through statics,
 * which PopupHost resets around each test.
 */
using System.Reflection;
using Yonderkin.App.Screens;
using Yonderkin.AR.Placement;
using Yonderkin.Platform.Engine;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Screens;

/// <summary>The help popups opened by the first other player at the plot.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SomeoneJoinedPopupTests : IDisposable
{
    private readonly PopupHost _h = new();
    /// <summary>
    /// Both popups start hidden, so an active one can only have been opened by the manager under
    /// test.
    /// </summary>
    private readonly GameObject _ask = ScreensFixture.Hidden("Ask help");
    private readonly GameObject _give = ScreensFixture.Hidden("Give help");

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Generic because both concrete managers are exercised; the popups are assigned before any
    /// frame is stepped, so start-up already finds them.
    /// </summary>
    private T Manager<T>() where T : SomeoneJoinedPopup, new()
    {
        var manager = new GameObject(typeof(T).Name).AddComponent<T>();
        manager.askHelpPopup = _ask;
        manager.giveHelpPopup = _give;
        return manager;
    }

    private static ComponentEnabler Orchestrator() => new GameObject("Component enabler").AddComponent<ComponentEnabler>();

    /// <summary>A controller in the given mode, never started (its AR start-up is not under test here).</summary>
    private static void Controller(ApplicationMode mode)
    {
        // The holder is made inactive before the component is added, which is what keeps the
        // controller from starting. Instance is therefore set by hand below.
        var holder = new GameObject("Placement");
        holder.SetActive(false);
        var controller = holder.AddComponent<YkCloudAnchorController>();
        controller.m_CurrentMode = mode;
        YkCloudAnchorController.Instance = controller;
    }

    /// <summary>The orchestrator's someone-joined event, raised as its presence listener does.</summary>
    private static void Join(ComponentEnabler orchestrator) =>
        ((Action?)typeof(ComponentEnabler).GetField(nameof(ComponentEnabler.OnSomeOneJoinedFirebaseEvent), BindingFlags.NonPublic | BindingFlags.Instance)!
            .GetValue(orchestrator))?.Invoke();

    /// <summary>
    /// Initing opens the ask popup, Ready the give popup and Hosting neither. The joiner is counted
    /// in all three, so joined is 1 even when nothing opens.
    /// </summary>
    [Theory]
    [InlineData(ApplicationMode.Initing, true, false)]
    [InlineData(ApplicationMode.Ready, false, true)]
    [InlineData(ApplicationMode.Hosting, false, false)]
    public void The_first_joiner_asks_for_help_while_looking_and_offers_it_once_placed(ApplicationMode mode, bool ask, bool give)
    {
        Controller(mode);
        var manager = Manager<NearbyPopupManager>();
        // The manager lives through a frame with no orchestrator in the scene, so it has to pick
        // up one that appears later.
        _h.Host.Step();
        var orchestrator = Orchestrator();
        _h.Host.Step(2);
        Join(orchestrator);
        Assert.Equal((ask, give), (_ask.activeSelf, _give.activeSelf));
        Assert.Equal(1, manager.joined);
    }

    [Fact]
    public void A_second_joiner_opens_nothing()
    {
        Controller(ApplicationMode.Initing);
        var manager = Manager<CollaborativeSessionPopupManager>();
        var orchestrator = Orchestrator();
        _h.Host.Step(2);
        Join(orchestrator);
        // Closed by hand so that a reopening by the second joiner would show; left open, the check
        // below could not tell the two apart.
        _ask.SetActive(false);
        Join(orchestrator);
        Assert.False(_ask.activeSelf);
        Assert.Equal(2, manager.joined);
    }

    [Fact]
    public void Without_a_placement_controller_a_joiner_shows_nothing_and_is_logged_once()
    {
        Manager<NearbyPopupManager>();
        var orchestrator = Orchestrator();
        _h.Host.Step(2);
        Join(orchestrator);
        Join(orchestrator);
        Assert.False(_ask.activeSelf || _give.activeSelf);
        // Two joins but one line: the missing controller is reported for the first and not
        // repeated.
        Assert.Single(_h.Log.Containing("no placement controller"));
    }

    [Fact]
    public void A_destroyed_manager_hears_no_more_joiners_and_a_dead_orchestrator_is_not_followed()
    {
        Controller(ApplicationMode.Initing);
        var dead = Orchestrator();
        _h.Host.Step();
        Object.DestroyImmediate(dead.gameObject);
        // The orchestrator's static still names the dead one until the next screen's starts.
        ComponentEnabler.instance = dead;
        var manager = Manager<NearbyPopupManager>();
        _h.Host.Step(2);
        // Clearing the static lets the live orchestrator created next take its place, so the
        // manager has to move on from the dead one.
        ComponentEnabler.instance = null;
        var orchestrator = Orchestrator();
        _h.Host.Step(2);
        Object.Destroy(manager.gameObject);
        // Destroy takes effect as the frame is stepped, so the event must not be raised before
        // this; the count of 0 then shows the manager had let go of it.
        _h.Host.Step();
        Join(orchestrator);
        Assert.False(_ask.activeSelf);
        Assert.Equal(0, manager.joined);
    }
}
