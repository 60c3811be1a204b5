/*
 * Drives YkCloudAnchorController through placing a world: tracking starts, hosting begins, a floor
 * hit shows the world and the cursor, and a tap sets the anchor and leads to Ready. PlacementRig
 * holds the scene, performs the taps and collects the raised anchors in Placed, while the log and
 * the recorded analytics reveal steps that leave no other trace. Tests that need a placement first
 * call UntilHostingOnTheFloor, because a tap places nothing before hosting has a plane under the
 * centre. Static state is reset before the host is built and again after it is disposed, so that
 * one test's mode or hooks do not reach the next.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Yonderkin.App.Flow;
using Yonderkin.AR.Placement;
using Yonderkin.AR.Shared;
using Yonderkin.AR.Shared.Messages;
using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Core;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.AR.Placement;

[Collection(ProcessStateCollection.Name)]
public sealed class YkCloudAnchorControllerTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly LogCapture _log = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly PlacementRig _rig;

    public YkCloudAnchorControllerTests()
    {
        PlacementRig.ResetStatics();
        _host = new HeadlessHost(PlacementRig.FrameSeconds);
        // The recorder is in place before the rig creates the controller, so events sent from its
        // very first frames are counted too.
        AnalyticsService.Use(_analytics);
        _rig = new PlacementRig(_host);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        PlacementRig.ResetStatics();
    }

    private YkCloudAnchorController Controller => _rig.Controller;

    [Fact]
    public void Without_a_nearby_session_hosting_begins_the_frame_after_tracking_and_the_first_floor_hit_switches_the_world_on()
    {
        // Tracking alone does not change the mode: the controller is still in Initing here and
        // needs the following frames to enter hosting.
        Assert.True(_host.RunUntil(() => ArSession.isTracking, 50));
        Assert.Equal(ApplicationMode.Initing, Controller.m_CurrentMode);
        _host.Step(2);
        Assert.Equal((ApplicationMode.Hosting, AnchorMode.Hosting), (Controller.CurrentMode, Controller.TheAnchorMode));
        Assert.Equal(["ARBOARDING HOSTING=STARTED"], _analytics.Events);
        Assert.Equal("Move your device slowly to find the floor", _rig.Messages._actualMessage);
        Assert.False(_rig.Root.activeSelf, "no plane is found yet");
        foreach (var line in new[] { "starting AR status is Starting", "final AR status is SessionTracking", "YkCloudAnchorController Enter Hosting Mode", "entering hosting mode" })
            Assert.Single(_log.Containing(line));

        // Hosting does not show the world by itself. The root stays off until a plane is hit,
        // which may take up to 40 more frames.
        Assert.True(_host.RunUntil(() => _rig.Root.activeSelf, 40));
        Assert.True(_rig.Cursor.activeSelf);
        Assert.True(Vector3.Distance(Vector3.Zero, _rig.Cursor.transform.position) < 0.01f, $"cursor at {_rig.Cursor.transform.position}");
        _host.Step();
        Assert.Equal("Tap to place the world here", _rig.Messages._actualMessage);
        Assert.True(_rig.Ui.enableTapAnim);
        Assert.Empty(_rig.Placed);
    }

    [Fact]
    public void A_tap_anchors_the_world_under_the_cursor_raises_the_placement_once_and_ends_hosting()
    {
        _rig.UntilHostingOnTheFloor();
        _rig.Tap();
        var anchor = Assert.Single(_rig.Placed);
        // The raised anchor and the remembered one must be the same object, since a later reset or
        // destruction removes the remembered one.
        Assert.Same(anchor, Controller.m_LastPlacedAnchor);
        Assert.True(Vector3.Distance(Vector3.Zero, anchor.transform.position) < 0.01f);
        Assert.Equal(ApplicationMode.Ready, Controller.m_CurrentMode);
        // The late step puts the plane hint back on the line every frame; the world screen hides it once placed.
        _host.Step();
        Assert.Equal("Move your device slowly to find the floor", _rig.Messages._actualMessage);
        Assert.False(_rig.Cursor.activeSelf);
        Assert.Single(_log.Containing("anchor is: Anchor " + anchor.trackableId));
        // Nobody is signed in: placed and raised, but no record.
        Assert.Single(_log.Containing("nobody is signed in: the world anchor is not stored"));
        Assert.Empty(_log.Containing("PushARAnchor"));

        // The mode is Ready now, so a second tap must neither place nor raise anything; the count
        // stays at one.
        _rig.Tap();
        Assert.Single(_rig.Placed);
    }

    [Fact]
    public void A_tap_with_no_plane_under_the_centre_or_a_refused_anchor_places_nothing_and_keeps_hosting()
    {
        // Waits for the mode only, not for the floor, so this tap arrives in hosting with no plane
        // to hit.
        Assert.True(_host.RunUntil(() => Controller.m_CurrentMode == ApplicationMode.Hosting, 50));
        _rig.Tap();
        // Both log texts contain "touch", so exactly one match here means the tap was noticed but
        // did not go on to "touch detected".
        Assert.Single(_log.Containing("touch"));
        Assert.Empty(_log.Containing("touch detected"));

        _rig.UntilHostingOnTheFloor();
        // The plane hit succeeds from here on and only the creation of the anchor fails, which is
        // the second way a tap can come to nothing.
        _rig.Origin.GetComponent<ArAnchorManager>()!.refuseAnchors = true;
        _rig.Tap();
        Assert.Single(_log.Containing("the AR session placed no anchor"));
        Assert.Empty(_rig.Placed);
        Assert.Null(Controller.m_LastPlacedAnchor);
        Assert.Equal(ApplicationMode.Hosting, Controller.m_CurrentMode);
        Assert.True(_rig.Cursor.activeSelf);

        // Hosting was kept after the refusal, so the same controller can place on the next tap
        // without a reset.
        _rig.Origin.GetComponent<ArAnchorManager>()!.refuseAnchors = false;
        _rig.Tap();
        Assert.Single(_rig.Placed);
    }

    [Fact]
    public void While_touch_is_locked_taps_are_ignored_and_the_cursor_still_follows_the_plane()
    {
        _rig.UntilHostingOnTheFloor();
        YkCloudAnchorController.DisableTouch = true;
        // Two taps are made under the lock. The single placement after unlocking shows that they
        // were dropped and not saved up for later.
        _rig.Tap();
        _rig.Tap();
        Assert.Empty(_rig.Placed);
        Assert.True(_rig.Cursor.activeSelf);
        YkCloudAnchorController.DisableTouch = false;
        _rig.Tap();
        Assert.Single(_rig.Placed);
    }

    [Fact]
    public void A_reset_takes_the_anchor_back_and_hosts_again_so_the_next_tap_places_and_raises_again()
    {
        int unplaced = 0;
        // Counts how often the controller asks for the scene to be taken back; a reset must do so
        // exactly once.
        PlacementHooks.UnPlaceScene = () => unplaced++;
        _rig.UntilHostingOnTheFloor();
        _rig.Tap();
        var first = _rig.Placed[0];

        // The reset clears m_LastPlacedAnchor and is back in Hosting before another frame runs.
        // The plane is still known, so the next tap can place without waiting for the floor again.
        Controller.ResetStatus(resolve: false);
        Assert.Single(_log.Containing("MyCloud ResetStatus False"));
        Assert.Equal(1, unplaced);
        Assert.Null(Controller.m_LastPlacedAnchor);
        Assert.Equal(ApplicationMode.Hosting, Controller.m_CurrentMode);
        _host.Step();
        // A destroyed engine object converts to false, so this checks that the anchor itself is
        // gone and not just the reference to it. Its trackableId can still be read for the
        // comparison below.
        Assert.False(first);
        Assert.True(_rig.Root.activeSelf, "the world stays on");

        _rig.Tap();
        Assert.Equal(2, _rig.Placed.Count);
        Assert.NotEqual(first.trackableId, _rig.Placed[1].trackableId);
        // One event comes from the first hosting and one from the hosting that the reset began.
        Assert.Equal(2, _analytics.Count("ARBOARDING HOSTING=STARTED"));
    }

    [Fact]
    public void A_session_in_state_none_is_retried_every_second_with_an_event_until_it_tracks()
    {
        ArSession.ForceState(ArSessionState.None);
        // With one retry per second, 2.6 s hold two retries if the first comes after a full second
        // (1, 2) and three if it comes at once (0, 1, 2), hence the range.
        _host.RunFor(2.6);
        int retries = _log.Containing("AR fatal error, retrying").Count();
        Assert.InRange(retries, 2, 3);
        // Each retry sends its own event, so the two counts must agree whatever the exact number
        // is.
        Assert.Equal(retries, _analytics.Count("ARFatalError"));
        ArSession.RestoreTracking();
        Assert.True(_host.RunUntil(() => Controller.m_CurrentMode == ApplicationMode.Hosting, 40));
        Assert.Single(_log.Containing("final AR status is SessionTracking"));
    }

    [Fact]
    public void Tracking_problems_show_their_panel_once_per_loss_and_send_their_events()
    {
        _rig.UntilHostingOnTheFloor();
        ArSession.LoseTracking(NotTrackingReason.ExcessiveMotion);
        _host.Step();
        Assert.True(_rig.Ui.ExcessiveMotionPanel!.activeSelf);
        // No frame runs between these changes, yet they are counted below, so the controller must
        // handle each change as it is made instead of looking at the state once per frame.
        ArSession.LoseTracking(NotTrackingReason.Relocalizing);
        ArSession.LoseTracking(NotTrackingReason.InsufficientFeatures);
        ArSession.LoseTracking(NotTrackingReason.Relocalizing);
        // The second excessive motion comes before tracking has returned, so it belongs to the
        // same loss and the event count stays at 1. Relocalizing is counted at each of its two
        // changes.
        ArSession.LoseTracking(NotTrackingReason.ExcessiveMotion);
        ArSession.RestoreTracking();
        // Tracking was restored just before, so this starts a new loss and may show a panel again.
        ArSession.LoseTracking(NotTrackingReason.InsufficientLight);
        ArSession.ForceState(ArSessionState.Unsupported);
        _host.Step();
        Assert.True(_rig.Ui.InsufficientLightPanel!.activeSelf);
        Assert.Equal(1, _analytics.Count("ARExcessiveMotion"));
        Assert.Equal(2, _analytics.Count("ARRelocalizing"));
        Assert.Equal(1, _analytics.Count("ARInsufficientFeatures"));
        Assert.Equal(1, _analytics.Count("ARInsufficientLight"));
        Assert.Equal(1, _analytics.Count("AR Unsupported"));
        Assert.Single(_log.Containing("AR Session state changed to Unsupported"));
    }

    [Fact]
    public void The_built_world_engages_the_player_and_greets_with_an_avatar_facing_the_camera_only_once_anchored()
    {
        // A builder that never runs: its event is raised by hand, as its build would at the end.
        var holder = new GameObject("World builder");
        holder.SetActive(false);
        WorldController.instance = holder.AddComponent<WorldController>();
        // An event can be raised only inside its own class, so the delegate is read by reflection
        // from the private field of the same name. That field is null without a subscriber, so the
        // call also fails if the controller has not subscribed.
        void Created(Transform world) =>
            ((Action<Transform>?)typeof(WorldController).GetField(nameof(WorldController.OnWorldCreated), BindingFlags.NonPublic | BindingFlags.Instance)!
                .GetValue(WorldController.instance))!.Invoke(world);
        GameObject? greeted = null;
        // Keeps the avatar for the checks below and requires the cursor to be what it is greeted
        // with.
        PlacementHooks.GreetWith = (avatar, target) => { greeted = avatar; Assert.Same(_rig.Cursor, target); };
        Controller.cursor = _rig.Cursor;
        Controller.WelcomeAvatarPrefab = new Template("welcome", () => new GameObject("Welcome avatar"));
        var world = new GameObject("World");
        _rig.UntilHostingOnTheFloor();

        // Raised before any anchor exists: the player is engaged and the event is sent, but there
        // is no greeting yet.
        Created(world.transform);
        Assert.True(GameManager.ENGAGED);
        Assert.Equal("INGAME", GameManager.LASTEVENT);
        Assert.Equal(1, _analytics.Count("WorldCreated"));
        Assert.Null(greeted);

        _rig.Tap();
        // The same event with the anchor placed now brings the avatar, so the anchor is the only
        // thing that differs between the two calls.
        Created(world.transform);
        Assert.NotNull(greeted);
        Assert.Same(world.transform, greeted!.transform.parent);
        Assert.Equal(new Vector3(0.5f), greeted.transform.localScale);
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, 0f), greeted.transform.position) < 0.01f);
        // Looking at the camera, then a quarter turn about its own up: its right side faces the camera.
        var toCamera = Vector3.Normalize(new Vector3(0f, 0f, -2f));
        // Either sign passes, so the side that faces the camera is left open. A dot product beyond
        // 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(greeted.transform.right, toCamera) < -0.99f || Vector3.Dot(greeted.transform.right, toCamera) > 0.99f);
    }

    [Fact]
    public void A_session_that_never_starts_makes_the_device_host_after_3_s_and_a_failing_hand_off_of_the_room_is_logged_while_the_tap_goes_on()
    {
        // A session in the scene makes the controller wait for it before hosting, unlike the first
        // test, where hosting follows tracking at once.
        var session = new GameObject("session").AddComponent<FailingSession>();
        GameMode.MGRS_SPAWN = "43CEN47715092";
        Assert.True(_host.RunUntil(() => ArSession.isTracking, 50));
        // Taken when tracking begins, because the wait for the session is measured from that
        // moment.
        float tracking = Time.time;
        _rig.UntilHostingOnTheFloor();
        // The extra half second leaves room for whole frames and for finding the floor after the
        // wait is over.
        Assert.InRange(Time.time - tracking, YkCloudAnchorController.CollabStartSeconds, YkCloudAnchorController.CollabStartSeconds + 0.5f);
        Assert.Single(_log.Containing("YkCloudAnchorController collab not started"));
        _rig.Tap();
        Assert.Single(_log.Containing("CollaborativeSession error on init"));
        // The room is handed over on the tap, and its payload must carry the spawn square set
        // above. The session keeps the room before it throws, so it can be read here.
        Assert.Contains("\"mgrs\":\"43CEN47715092\"", session.room?.payLoad);
        Assert.Equal((STATUS.STARTED, true), (session.room!.status, session.room.isHost));
        Assert.Single(_rig.Placed);
    }

    [Fact]
    public void At_destruction_the_controller_drops_its_anchor_leaves_the_session_event_and_clears_its_statics()
    {
        _rig.UntilHostingOnTheFloor();
        _rig.Tap();
        var anchor = _rig.Placed[0];
        Assert.Same(Controller, YkCloudAnchorController.Instance);
        // Set to true so that the check after destruction proves the flag was cleared and had not
        // simply kept its default.
        YkCloudAnchorController.DisableTouch = true;
        // The number of state lines so far. A loss of tracking after destruction must not add to
        // it, which shows that the handler was removed from the static session.
        int changes = _log.Containing("AR Session state changed to").Count();

        Object.Destroy(Controller.gameObject);
        _host.Step();
        Assert.Null(YkCloudAnchorController.Instance);
        Assert.False(YkCloudAnchorController.DisableTouch);
        Assert.False(anchor);
        Assert.Single(_log.Containing("Destroying anchor"));
        ArSession.LoseTracking(NotTrackingReason.ExcessiveMotion);
        Assert.Equal(changes, _log.Containing("AR Session state changed to").Count());
    }

    [Fact]
    public void The_toast_only_logs_on_a_desktop()
    {
        Controller._ShowAndroidToastMessage("hello");
        // Compares the whole list, so any second line about the toast would fail the test as well.
        Assert.Equal(["showing toast: hello"], _log.Containing("toast"));
    }

    /// <summary>
    /// Stands for a network that fails at the hand-off: it stores what it was given and then
    /// throws, so a test can check both the room and how the controller carries on.
    /// </summary>
    private sealed class FailingSession : BaseSession
    {
        public ContextData? room;

        public override void StartNetwork(ContextData gameInfo)
        {
            room = gameInfo;
            throw new InvalidOperationException("no network");
        }
    }
}
