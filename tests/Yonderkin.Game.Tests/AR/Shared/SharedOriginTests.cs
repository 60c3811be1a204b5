/*
 * Tests how devices come to share one world origin, using a simulated AR room, a fake pointer and
 * a loopback radio. CreateCommonARWorldOrigin is taken through both of its ways to an origin: a
 * local tap on the floor, or a host's anchor id received as room data and matched by a shared
 * anchor. Further tests cover NetworkedAnchorCreator, which anchors tapped feature points, and the
 * participant list shown by the two loggers. Origin and Press do the common work, and results are
 * read from recorded events, panel lines and the captured log.
 */
using System.Numerics;
using Yonderkin.App.Services;
using Yonderkin.AR.Shared;
using Yonderkin.AR.Shared.Messages;
using Yonderkin.Game.Tests.AR.Placement;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.PeerToPeer;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Core;
using Object = Yonderkin.Platform.Engine.Object;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Game.Tests.AR.Shared;

/// <summary>The shared-origin room: session, origin looking at the floor's middle, a nearby session, the two log panels.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SharedOriginTests : IDisposable
{
    private readonly HeadlessHost _host = new(PlacementRig.FrameSeconds);
    private readonly LogCapture _log = new();
    private readonly InputSnapshot _device = new();
    private readonly LoopbackPeerSessions _radio = new();
    private readonly ArSessionOrigin _origin;
    private readonly ArParticipantManager _participants;
    private readonly SystemLogger _system;
    private readonly UserLogger _users;

    public SharedOriginTests()
    {
        PlacementRig.ResetStatics();
        BaseSession.ResetForTests();
        ARParticipantIdsManager.ResetForTests();
        _host.Loop.AddHook(LoopPhase.Input, () => PlatformInput.Feed(_device));
        // The pointer rests at the screen centre, so a plain Press taps the spot the camera looks
        // at.
        _device.MousePosition = new Vector2(Screen.width / 2, Screen.height / 2);
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        new GameObject("AR Session").AddComponent<ArSession>();
        // The camera is 1.5 up and 2 back, and tan 36.87° is 0.75 = 1.5 / 2, so its centre ray
        // meets the floor at the world's zero point. The tap test relies on this when it expects
        // the anchor there; change one of the numbers and the others must follow.
        _origin = ArSessionOrigin.Create(new Vector3(0f, 1.5f, -2f), Quaternion.Euler(36.87f, 0f, 0f));
        _participants = _origin.gameObject.AddComponent<ArParticipantManager>();
        _system = new GameObject("system log").AddComponent<SystemLogger>();
        _users = new GameObject("user log").AddComponent<UserLogger>();
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        PlacementRig.ResetStatics();
        BaseSession.ResetForTests();
        NativePeerSession.ResetForTests();
        SystemLogger.ResetForTests();
        UserLogger.ResetForTests();
        ARParticipantIdsManager.ResetForTests();
    }

    /// <summary>
    /// Holds the left button for one frame and releases it in the next, so that each call counts as
    /// a new tap. With middle set, both buttons go down in the same frame, which the anchor creator
    /// takes as its two-finger touch.
    /// </summary>
    private void Press(bool middle = false)
    {
        _device.MouseButtons[0] = true;
        _device.MouseButtons[2] = middle;
        _host.Step();
        _device.MouseButtons[0] = false;
        _device.MouseButtons[2] = false;
        _host.Step();
    }

    /// <summary>
    /// Adds the component to the origin and records its events from before its first step, so the
    /// init state is caught too. The placer starts inactive, and its activation is the sign that
    /// the floor was found and a tap will be accepted.
    /// </summary>
    private (CreateCommonARWorldOrigin origin, List<(ArAnchor anchor, bool here)> set, List<WorldOriginState> states) Origin(BaseSession? session)
    {
        var placer = new GameObject("placer");
        placer.SetActive(false);
        var component = _origin.gameObject.AddComponent<CreateCommonARWorldOrigin>();
        component.collaborativeSession = session;
        component.placer = placer;
        component.originTemplate = new Template("post", () => new GameObject("post"));
        var set = new List<(ArAnchor, bool)>();
        var states = new List<WorldOriginState>();
        component.onOriginSet += (a, here) => set.Add((a, here));
        component.onStateChanged += states.Add;
        // Until the floor is found under the centre.
        Assert.True(_host.RunUntil(() => placer.activeSelf, 100));
        return (component, set, states);
    }

    [Fact]
    public void The_host_s_tap_sets_an_anchored_origin_on_the_floor_under_the_centre_once()
    {
        var session = new GameObject("session").AddComponent<CollaborativeSession>();
        var (origin, set, states) = Origin(session);
        Assert.Equal([WorldOriginState.init, WorldOriginState.waitingUserInput], states);

        Press();
        var (anchor, here) = Assert.Single(set);
        Assert.True(here);
        // The anchor must hang under the session origin.
        Assert.Same(_origin.transform, anchor.transform.parent);
        Assert.True(Vector3.Distance(Vector3.Zero, anchor.transform.position) < 0.01f, $"origin at {anchor.transform.position}");
        Assert.NotEqual(TrackableId.invalidId, anchor.trackableId);
        Assert.Equal(["anchor id: " + anchor.trackableId], _log.Containing("anchor id: "));
        // A second tap changes nothing while an origin is set.
        Press();
        Assert.Single(set);

        // Removing the anchor puts the state back to init and opens the placement again, so the
        // next tap raises a second event.
        origin.RemoveAnchor();
        Assert.Equal(WorldOriginState.init, origin.state);
        Press();
        Assert.Equal(2, set.Count);
    }

    [Fact]
    public void Room_data_stops_the_placement_for_good_and_the_host_s_anchor_shared_here_completes_the_origin()
    {
        NativePeerSession.Use(_radio);
        var session = new GameObject("session").AddComponent<CollaborativeSession>();
        var (origin, set, states) = Origin(session);
        // This id links the two halves of the test: it is sent as text in the room data and later
        // given to the shared anchor, which is recognised by it.
        var hostAnchor = new TrackableId(0x5A11_0000_0000_0002, 0xABCDEF);

        _radio.Deliver(_radio.Sessions.Single(), new ContextData("not an anchor", null, true, 0, STATUS.NONE).SerializeToByteArray());
        _host.Step();
        // A payload that does not parse as an anchor id leaves the local placement running.
        Assert.False(origin.disableUpdate);
        Assert.Single(_log.Containing("ignores room data whose payload is no anchor id"));

        _radio.Deliver(_radio.Sessions.Single(), new ContextData(hostAnchor.ToString(), null, true, 0, STATUS.NONE).SerializeToByteArray());
        _host.Step();
        Assert.True(origin.disableUpdate);
        Assert.Equal(WorldOriginState.waitingHost, states[^1]);
        // From here on a tap must set no origin, even though the floor is still under the pointer.
        Press();
        _host.RunFor(3);
        Assert.Empty(set);

        var shared = _origin.GetComponent<ArAnchorManager>()!.AddSharedAnchor(hostAnchor, new Pose(new Vector3(1f, 0f, 1f), Quaternion.Identity));
        Assert.True(_host.RunUntil(() => set.Count > 0, 20));
        // False marks an anchor that came from the host, where a local tap reports true.
        Assert.Equal((shared, false), set.Single());
        Assert.Equal(WorldOriginState.Completed, states[^1]);

        Object.Destroy(origin);
        _host.Step();
        // The same valid room data is sent once more after the component is gone, to show that it
        // no longer reacts to the session.
        _radio.Deliver(_radio.Sessions.Single(), new ContextData(hostAnchor.ToString(), null, true, 0, STATUS.NONE).SerializeToByteArray());
        _host.Step();
        Assert.Single(set);
    }

    [Fact]
    public void Tapped_feature_points_get_anchors_a_two_finger_touch_numbers_them_and_removal_skips_the_gone()
    {
        var creator = _origin.gameObject.AddComponent<NetworkedAnchorCreator>();
        Assert.True(_host.RunUntil(() => ArSession.isTracking, 50));
        var camera = _origin.camera!;
        // Feature points are local to the origin, so they are taken to world space and then to the
        // screen. Points behind the camera (Z not above 0) or outside the screen cannot be tapped
        // and are left out.
        var points = SimulatedRoom.FeaturePoints.Select(p => camera.WorldToScreenPoint(_origin.transform.TransformPoint(p)))
            .Where(p => p.Z > 0f && p.X > 0 && p.Y > 0 && p.X < Screen.width && p.Y < Screen.height).Take(2).ToList();
        Assert.Equal(2, points.Count);
        foreach (var point in points)
        {
            _device.MousePosition = new Vector2(point.X, point.Y);
            Press();
        }
        Assert.Equal(2, creator.m_Anchors.Count);
        Assert.Equal(creator.m_Anchors.Select(a => "anchor id: " + a.trackableId), _log.Containing("anchor id: "));

        Press(middle: true);
        // The first two-finger touch names every anchor with the count before it, 0. The next one
        // uses 1, and v then stands at 2.
        Assert.All(creator.m_Anchors, a => Assert.Equal("0 ", a.name));
        Object.Destroy(creator.m_Anchors[0].gameObject);
        _host.Step();
        Press(middle: true);
        // The destroyed anchor keeps its slot until RemoveAllAnchors, so the survivor is still at
        // index 1. Numbering has to step over the dead entry.
        Assert.Equal("1 ", creator.m_Anchors[1].name);
        Assert.Equal(2, creator.v);

        creator.RemoveAllAnchors();
        _host.Step();
        Assert.Empty(creator.m_Anchors);
        // The predicate uses the anchor's own conversion to bool, so it asks for no live anchor
        // rather than for an empty collection.
        Assert.DoesNotContain(_origin.GetComponent<ArAnchorManager>()!.trackables, a => a);
    }

    [Fact]
    public void Participants_show_between_their_join_and_leave_and_a_new_session_id_is_reported_once()
    {
        var ids = new GameObject("participants").AddComponent<ARParticipantIdsManager>();
        _host.Step();
        string mine = ArSession.sessionId.ToString();
        Assert.Equal(mine, ARParticipantIdsManager.LOCALSESSIONID);
        Assert.Equal(["starting sid: " + mine], _system.logs);

        var other = Guid.NewGuid();
        _participants.AddParticipant(other);
        // ">> " marks this device's own session id, which comes before the other participants.
        Assert.Equal([">> " + mine, other.ToString()], _users.logs);
        Assert.Equal("joins " + other, _system.logs[^1]);
        Assert.Single(ids.arps);

        // The reset alone is not checked for a report. The new id shows up with the next
        // participant change, and its line comes before the "leaves" line of that change.
        ArSession.Reset();
        string renewed = ArSession.sessionId.ToString();
        _participants.RemoveParticipant(other);
        Assert.Equal([">> " + renewed], _users.logs);
        Assert.Equal(["new sid: " + renewed, "leaves " + other], _system.logs[^2..]);
        _participants.AddParticipant(Guid.NewGuid());
        // A further join under the same id must not report it again.
        Assert.Single(_system.logs, l => l.StartsWith("new sid: "));
        Assert.Contains(_log.Lines, l => l.StartsWith("My AR Session ID:" + renewed + "\nARParticipant:"));
    }
}
