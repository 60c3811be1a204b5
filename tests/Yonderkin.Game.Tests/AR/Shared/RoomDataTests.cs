/*
 * Follows a host's room data from a ContextData message to the statics in GameMode that choose
 * which world opens. One path goes through LobbyManager and JoinGamePopupBehaviour, the other
 * through the placement rig, where a guest waits for the host's tagged anchor and turns to hosting
 * if none appears. A last test watches the log panels over a session's life. World makes the JSON
 * payload, Room wraps it in a message, and Guest prepares a running session with a peer in range.
 * Statics are reset before and after each test, because the assertions compare them with their
 * empty values.
 */
using Yonderkin.App.Services;
using Yonderkin.AR.Placement;
using Yonderkin.AR.Shared;
using Yonderkin.AR.Shared.Messages;
using Yonderkin.Cloud.Records;
using Yonderkin.Game.Tests.AR.Placement;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.PeerToPeer;
using Yonderkin.Platform.Serialization;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.AR.Shared;

[Collection(ProcessStateCollection.Name)]
public sealed class RoomDataTests : IDisposable
{
    private const string Plot = "43CEN47715092";
    private readonly HeadlessHost _host;
    private readonly LogCapture _log = new();
    private readonly LoopbackPeerSessions _radio = new();

    public RoomDataTests()
    {
        PlacementRig.ResetStatics();
        BaseSession.ResetForTests();
        _host = new HeadlessHost(PlacementRig.FrameSeconds);
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        PlacementRig.ResetStatics();
        BaseSession.ResetForTests();
        NativePeerSession.ResetForTests();
        SystemLogger.ResetForTests();
    }

    /// <summary>
    /// The mode here is the one inside the payload. It is separate from the gameMode that Room puts
    /// on the message, and tests set the two apart to show which one counts.
    /// </summary>
    private static string World(string mgrs = Plot, bool isPrivate = false, string owner = "", int mode = 0) =>
        JsonRecord.ToJson(new GameRoomData(mgrs, isPrivate, owner, mode, null));

    private static ContextData Room(string? payload, STATUS status = STATUS.STARTED, int gameMode = 0) => new(payload, "host", true, gameMode, status);

    [Theory]
    [InlineData(STATUS.NONE)]
    [InlineData(STATUS.LOBBY)]
    public void Rooms_not_starting_give_the_popup_nothing(STATUS status)
    {
        var lobby = new GameObject("lobby").AddComponent<LobbyManager>();
        var given = new List<Dictionary<string, object>>();
        lobby.RoomDataReceivedEvent.AddListener(given.Add);
        // The message is still logged, as the last assertion shows, but with these statuses the
        // event is not raised.
        lobby.OnContextData(Room(World(), status));
        Assert.Empty(given);
        Assert.Single(_log.Containing("LobbyManager received ContextData ContextData ("));
    }

    [Fact]
    public void A_started_room_joined_from_the_popup_opens_the_host_s_private_world()
    {
        var lobby = new GameObject("lobby").AddComponent<LobbyManager>();
        var popupObject = new GameObject("popup");
        // The popup starts hidden, so finding it active later proves that the room data opened it.
        popupObject.SetActive(false);
        var popup = popupObject.AddComponent<JoinGamePopupBehaviour>();
        popup.worldLabel = new GameObject("label").AddComponent<Text>();
        lobby.RoomDataReceivedEvent.AddListener(popup.SetGameInfo);
        // STARTING opens the popup as STARTED would. The owner in the payload differs from the
        // message's host id "host", so the assertions can tell which one is used.
        var room = Room(World(isPrivate: true, owner: "owner-uid", mode: 1), STATUS.STARTING, gameMode: 1);
        lobby.OnContextData(room);

        Assert.True(popupObject.activeSelf);
        Assert.Equal(Plot + " (private, Scaled)", popup.worldLabel.text);
        // The uid handed to the popup is the sender's userId, not the owner of the world.
        Assert.Equal((room.userId, 1), ((string)popup.data![JoinData.UidKey], (int)popup.data[JoinData.GameModeKey]));
        popup.JoinGame();
        // Only JoinGame is followed by this check: plot, owner and privacy come from the payload,
        // and mode 1 becomes Scaled.
        Assert.Equal((Plot, "owner-uid", true, GameMode.Mode.Scaled), (GameMode.MGRS_SPAWN, GameMode.privateUID, GameMode.isPrivateWorld, GameMode.theMode));
    }

    /// <summary>
    /// Each row breaks one rule of the payload: it must be readable, name a real plot, give an
    /// owner when private, have an owner usable as a key, and hold a known mode. The "a/b" row is a
    /// public world, so the owner is checked there too, and mode 3 is refused although the
    /// message's own gameMode is 0.
    /// </summary>
    public static TheoryData<string, string?> BadPayloads => new()
    {
        { "empty", "" },
        { "no world", "not json" },
        { "plot", World(mgrs: "../../WORLD") },
        { "owner of a private world missing", World(isPrivate: true) },
        { "owner no key", World(owner: "a/b") },
        { "mode", World(mode: 3) },
    };

    [Theory]
    [MemberData(nameof(BadPayloads))]
    public void A_bad_payload_changes_no_static_and_shows_no_popup(string what, string? payload)
    {
        var popupObject = new GameObject("popup");
        popupObject.SetActive(false);
        var popup = popupObject.AddComponent<JoinGamePopupBehaviour>();
        popup.SetGameInfo(JoinData.From(Room(payload)));
        // JoinGame is called even though the info was refused, to show that nothing was kept for
        // it to act on. Both calls together leave one log line.
        popup.JoinGame();
        Assert.False(popupObject.activeSelf, what);
        Assert.Equal(("", "", false, GameMode.Mode.none), (GameMode.MGRS_SPAWN, GameMode.privateUID, GameMode.isPrivateWorld, GameMode.theMode));
        Assert.Single(_log.Containing("JoinGamePopupBehaviour refused the game info"));
    }

    /// <summary>The placement screen with a running nearby session and one other device in range.</summary>
    private (PlacementRig rig, long guest) Guest()
    {
        NativePeerSession.Use(_radio);
        var session = new GameObject("session").AddComponent<CollaborativeSession>();
        session.autoStart = true;
        var rig = new PlacementRig(_host);
        _host.Step();
        // The handle has to be read before the next line, which adds a second session and would
        // make Single fail.
        long guest = Assert.Single(_radio.Sessions);
        _radio.Create("host", BaseSession.SERVICE);
        return (rig, guest);
    }

    [Fact]
    public void A_guest_with_the_host_s_room_waits_for_the_shared_anchor_and_joins_the_host_s_world()
    {
        var (rig, guest) = Guest();
        Assert.True(_host.RunUntil(() => BaseSession.ConnectedPeerCount == 1, 100));
        // The payload's mode is left at 0 while the message says 1. The Scaled expected below
        // therefore comes from the message.
        _radio.Deliver(guest, Room(World(isPrivate: true, owner: "owner-uid"), gameMode: 1).SerializeToByteArray());
        Assert.True(_host.RunUntil(() => _log.Containing("YkCloudAnchorController Enter Guest Mode").Any(), 200));
        _host.RunFor(5);
        // Having the room is not enough: nothing is placed until the host's anchor turns up.
        Assert.Empty(rig.Placed);

        // The controller finds the host's anchor by this tag; no ArAnchor is added to the object
        // here.
        var shared = new GameObject("host's anchor") { tag = YkCloudAnchorController.WorldAnchorTag };
        Assert.True(_host.RunUntil(() => rig.Placed.Count > 0, 40));
        Assert.Same(shared.GetComponent<ArAnchor>(), rig.Placed[0]);
        Assert.Equal((Plot, "owner-uid", true, GameMode.Mode.Scaled), (GameMode.MGRS_SPAWN, GameMode.privateUID, GameMode.isPrivateWorld, GameMode.theMode));
        Assert.Equal(ApplicationMode.Initing, rig.Controller.m_CurrentMode);
        Assert.Single(_log.Containing("YkCloudAnchorController found remote world!"));
    }

    [Fact]
    public void A_guest_whose_host_never_shares_its_anchor_hosts_after_30_s()
    {
        var (rig, guest) = Guest();
        Assert.True(_host.RunUntil(() => BaseSession.ConnectedPeerCount == 1, 100));
        _radio.Deliver(guest, Room(World()).SerializeToByteArray());
        Assert.True(_host.RunUntil(() => _log.Containing("YkCloudAnchorController Enter Guest Mode").Any(), 200));
        // Timing starts when guest mode is logged, not when the room was sent, because the wait is
        // counted from there. The extra 1.5 s in the range below allows for the steps around the
        // switch.
        float since = Time.time;
        Assert.True(_host.RunUntil(() => rig.Controller.m_CurrentMode == ApplicationMode.Hosting, 2000));
        Assert.InRange(Time.time - since, YkCloudAnchorController.HostAnchorSeconds, YkCloudAnchorController.HostAnchorSeconds + 1.5f);
        Assert.Single(_log.Containing("no remote world after 30 s"));
        // The routine has gone and with it its room-data handler: a late room changes nothing.
        new GameObject("late anchor") { tag = YkCloudAnchorController.WorldAnchorTag };
        _host.RunFor(2);
        Assert.Empty(rig.Placed);
        // The room that arrived was valid, yet its plot was not taken over: the statics change
        // only when the guest joins the host's world.
        Assert.Equal("", GameMode.MGRS_SPAWN);
    }

    [Fact]
    public void Bad_room_data_changes_only_a_log_line_and_the_guest_hosts_as_if_none_came()
    {
        var (rig, guest) = Guest();
        Assert.True(_host.RunUntil(() => BaseSession.ConnectedPeerCount == 1, 100));
        // The message itself is well formed, so it passes the peer layer. It is the plot "nowhere"
        // in the payload that the controller refuses.
        _radio.Deliver(guest, Room(World(mgrs: "nowhere")).SerializeToByteArray());
        // The limit of 200 is far below the 2000 allowed for the anchor timeout in the test above,
        // so a guest that sat out the whole wait would fail here.
        Assert.True(_host.RunUntil(() => rig.Controller.m_CurrentMode == ApplicationMode.Hosting, 200));
        Assert.Single(_log.Containing("YkCloudAnchorController Enter Hosting Mode 2"));
        Assert.Single(_log.Containing("YkCloudAnchorController ignores room data"));
        Assert.Equal(("", GameMode.Mode.none), (GameMode.MGRS_SPAWN, GameMode.theMode));
    }

    [Fact]
    public void The_loggers_show_the_session_s_events_until_they_are_destroyed()
    {
        NativePeerSession.Use(_radio);
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        var panel = new GameObject("system log").AddComponent<SystemLogger>();
        var counter = new GameObject("peer counter").AddComponent<PeerCounterLogger>();
        counter.text = new GameObject("count").AddComponent<Text>();
        _host.Step();
        // The counter shows "##" until it has found a session, then the number of peers, and "--"
        // once the network stops.
        Assert.Equal("##", counter.text.text);

        // Made with the session, so it hears it from its first frame; the counter finds it a frame later.
        var networkLogger = new GameObject("network logger").AddComponent<NetworkLogger>();
        var session = new GameObject("session").AddComponent<CollaborativeSession>();
        session.autoStart = true;
        _host.Step(2);
        _radio.Create("other", BaseSession.SERVICE);
        _host.Step();
        Assert.Equal("1", counter.text.text);
        // Two sessions exist by now. The lowest handle is taken as that of the collaborative
        // session, which was made first.
        _radio.Deliver(_radio.Sessions.Min(), Room("{}").SerializeToByteArray());
        _host.Step();
        Assert.Equal(0, networkLogger.hostType);
        // Message lines are cut after the bracket, since what follows holds the sender's id and
        // payload.
        Assert.Equal(["NETWORK STARTED", "LOCAL SYSTEM IS GUEST", "MSG ContextData (", "ROOM DATA ContextData (", "LOCAL SYSTEM IS GUEST"],
            panel.logs.Select(l => l.StartsWith("MSG") || l.StartsWith("ROOM") ? l[..(l.IndexOf('(') + 1)] : l));

        // Stopping updates the counter and the panel at once, with no step in between.
        session.StopNetwork();
        Assert.Equal("--", counter.text.text);
        Assert.Equal(["NETWORK STOPPED", "LOCAL SYSTEM IS GUEST"], panel.logs[^2..]);

        Object.Destroy(networkLogger.gameObject);
        Object.Destroy(counter.gameObject);
        _host.Step();
        session.StartNetwork("again");
        // Five lines from the start and the room plus two from the stop make seven. The restart
        // adds none, because the destroyed logger no longer listens.
        Assert.Equal(7, panel.logs.Count);
    }
}
