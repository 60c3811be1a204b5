/*
 * Exercises the peer-to-peer layer from raw message bytes up to CollaborativeSession events, with
 * LoopbackPeerSessions as the radio. A test that needs a native session calls
 * NativePeerSession.Use before its session starts; the others show what happens without one.
 * Delivered bytes are taken in on a later host step, so tests deliver, step, then look at the
 * events and the log. The room data, host flag, message serial and native provider are static,
 * which is why the class belongs to a shared xUnit collection and resets them in Dispose.
 */
using Yonderkin.AR.Shared;
using Yonderkin.AR.Shared.Messages;
using Yonderkin.Platform.BinaryRecords;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.PeerToPeer;
using Yonderkin.Voxel.Core;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.AR.Shared;

[Collection(ProcessStateCollection.Name)]
public sealed class PeerSessionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly LoopbackPeerSessions _radio = new();

    public PeerSessionTests()
    {
        // Reset here as well as in Dispose, so that a room or host flag left by an earlier class
        // cannot reach the first test.
        BaseSession.ResetForTests();
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        BaseSession.ResetForTests();
        BaseMessage.ResetForTests();
        NativePeerSession.ResetForTests();
        Dispatcher.ResetForTests();
    }

    /// <summary>
    /// autoStart is set before any step runs, so the session sees the chosen value in its first
    /// frame.
    /// </summary>
    private CollaborativeSession Session(string name, bool autoStart = true)
    {
        var session = new GameObject(name).AddComponent<CollaborativeSession>();
        session.autoStart = autoStart;
        return session;
    }

    [Fact]
    public void Without_a_native_part_the_collaborative_session_says_so_turns_itself_off_and_never_holds_room_data()
    {
        // Set to true first, so that the false read below proves the session cleared it.
        BaseSession.isHost = true;
        var session = Session("session");
        _host.Step(3);
        Assert.False(session.enabled);
        Assert.False(session.IsStarted);
        Assert.False(BaseSession.isHost);
        Assert.Null(session.GetContextData());
        Assert.Equal(0, BaseSession.ConnectedPeerCount);
        Assert.Equal(SystemInfo.deviceName, BaseSession.DisplayName);
        Assert.Single(_log.Containing("StartNetwork not enabled on this platform"));
        Assert.Single(_log.Containing(CollaborativeSession.NotSupportedReason));
        // An explicit start after the failed automatic one must not get round the missing native
        // part either.
        session.StartNetwork(new ContextData("{}", "host", true, 0, STATUS.STARTED));
        Assert.False(session.IsStarted);
    }

    /// <summary>
    /// Each row holds a label, a call that needs a native session, and the exact text of its
    /// exception. The texts are compared whole: "read context" ends in a question mark where the
    /// others end in a full stop.
    /// </summary>
    public static TheoryData<string, Action<MCSession>, string> GuardedOperations => new()
    {
        { "dequeue", s => s.DequeueReceivedData(), "The MCSession has not been created." },
        { "read context", s => s.GetContextData(), "The MCSession has not been created?" },
        { "set context", s => s.SetContextData([1]), "The MCSession has not been created." },
        { "time stamp", s => s.SendTimeStamp(), "The MCSession has not been created." },
        { "send bytes", s => s.SendToAllPeers([1], SendDataMode.Reliable), "The MCSession has not been created." },
    };

    [Theory]
    [MemberData(nameof(GuardedOperations))]
    public void Guarded_operations_fail_without_a_native_session(string what, Action<MCSession> operation, string message)
    {
        var session = new MCSession("peer", BaseSession.SERVICE);
        Assert.False(session.Created);
        var error = Assert.Throws<InvalidOperationException>(() => operation(session));
        // Assert.True is used instead of Assert.Equal because it takes a message, so a failure
        // names the row by its label.
        Assert.True(message == error.Message, what);
    }

    [Fact]
    public void Unguarded_operations_answer_nothing_without_a_native_session_and_the_constructor_logs_what_it_made()
    {
        var none = new MCSession("peer", BaseSession.SERVICE);
        // Without a native session the setter has no effect: Enabled still reads false in the
        // tuple below.
        none.Enabled = true;
        none.SetMasterPeer(true);
        // The object overload does nothing here, while the byte overload in GuardedOperations
        // throws for the same missing session.
        none.SendToAllPeers((object)"anything", SendDataMode.Unreliable);
        Assert.Equal((false, 0, 0L, 0L, 0), (none.Enabled, none.ReceivedDataQueueSize, none.ServerTime, none.ServerTimeDiff, none.ConnectedPeerCount));
        Assert.Equal(["MCSession creating with peer on service", "MCSession Creted? False"], _log.Containing("MCSession"));

        NativePeerSession.Use(_radio);
        var made = new MCSession("peer", BaseSession.SERVICE);
        Assert.True(made.Created);
        Assert.NotEqual(none, made);
        // With a native session present, the argument is what gets checked: null data, and below
        // it an empty context, both end in ArgumentException.
        var error = Assert.Throws<ArgumentException>(() => made.SendToAllPeers(null, SendDataMode.Reliable));
        Assert.Equal("data", error.ParamName);
        Assert.StartsWith("'data' is not valid.", error.Message);
        Assert.Throws<ArgumentException>(() => made.SetContextData([]));
        Assert.Single(_log.Containing("MCSession Creted? True"));
    }

    [Fact]
    public void A_host_hands_its_room_to_a_started_guest_which_keeps_it_and_hears_peers_through_the_dispatcher()
    {
        NativePeerSession.Use(_radio);
        var host = Session("host");
        var guest = Session("guest");
        var rooms = new List<ContextData>();
        var counts = new List<int>();
        guest.onRoomDataReceived += rooms.Add;
        guest.onPeerCountChanged += counts.Add;
        // Both sessions start and find each other within these steps, with no call to
        // StartNetwork.
        _host.Step(2);
        Assert.True(host.IsStarted && guest.IsStarted && guest.enabled);
        Assert.Equal(1, BaseSession.ConnectedPeerCount);
        Assert.Contains(1, counts);

        // Calling this on a session that already runs makes the local side host and sends the room
        // to the guest, which hears it one step later.
        host.StartNetwork(new ContextData("{\"mgrs\":\"43CEN47715092\"}", "host-uid", true, 1, STATUS.STARTED));
        Assert.True(BaseSession.isHost);
        _host.Step();
        var room = Assert.Single(rooms);
        // m_RoomData is static and so shared by both sessions. Being the same object as the one in
        // the guest's event shows that it holds the received message, not the one the host built.
        Assert.Same(room, BaseSession.m_RoomData);
        Assert.Equal(("{\"mgrs\":\"43CEN47715092\"}", "host-uid", true, 1, STATUS.STARTED), (room.payLoad, room.hostUid, room.isHost, room.gameMode, room.status));
        // Both ends run in one process, so the sender's id is this device's own.
        Assert.Equal(SystemInfo.deviceUniqueIdentifier, room.userId);

        // Losing the host must reach the guest as a count event, so the last recorded count is 0.
        Object.Destroy(host.gameObject);
        _host.Step(2);
        Assert.Equal(0, counts[^1]);
    }

    [Fact]
    public void At_most_32_messages_are_taken_in_a_frame()
    {
        NativePeerSession.Use(_radio);
        var guest = Session("guest");
        int heard = 0;
        guest.onMessageReceived += _ => heard++;
        _host.Step();
        long handle = Assert.Single(_radio.Sessions);
        var bytes = new UserInfo("name", "full name", "cloud", "").SerializeToByteArray();
        // 40 messages are more than one frame may take. With a cap of 32, the first step hears 32
        // and the second the remaining 8, so the excess waits and is not lost.
        for (int i = 0; i < 40; i++) _radio.Deliver(handle, bytes);
        _host.Step();
        Assert.Equal(BaseSession.MaxMessagesPerFrame, heard);
        _host.Step();
        Assert.Equal(40, heard);
    }

    /// <summary>
    /// Builds a valid ContextData record by hand, so that a caller can spoil one thing through
    /// change or kind. Status has to stay the last member, because the row for a missing status
    /// removes whatever comes last.
    /// </summary>
    private static NrbfClass Room(Action<NrbfClass>? change = null, string kind = "ContextData")
    {
        var record = new NrbfClass(ObjectSerializationExtension.ClassPrefix + kind, "Yonderkin")
            .Add("userId", "device-1").Add("timeStamp", 0L).Add("serial", 7)
            .Add("payLoad", "{}").Add("hostUid", "host").Add("isHost", true).Add("gameMode", 0).Add("status", 3);
        change?.Invoke(record);
        return record;
    }

    /// <summary>
    /// Replaces the value at its old position, so the member order stays valid. A name that is not
    /// in the record gives index -1, and the indexer then throws.
    /// </summary>
    private static void Set(NrbfClass record, string member, object? value)
    {
        int index = record.Members.FindIndex(m => m.Key == member);
        record.Members[index] = new(member, value);
    }

    /// <summary>
    /// Writes the record directly instead of through SerializeToByteArray, so members a real
    /// message could not have can still be put into bytes.
    /// </summary>
    private static byte[] Bytes(NrbfClass record)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, record);
        return stream.ToArray();
    }

    /// <summary>
    /// The first value of each row is also text that the log line must contain, so changing a
    /// refusal's wording means changing its row. Each record is valid but for one fault, and the
    /// length rows go just over a limit: one byte or character past the named constants, 129
    /// characters for an id and 257 for a name.
    /// </summary>
    public static TheoryData<string, byte[]> BadBytes => new()
    {
        { "over 16384", new byte[ObjectSerializationExtension.MaxMessageBytes + 1] },
        { "not a binary record", [0, 1, 2, 3, 4] },
        { "not a known message", Bytes(Room(kind: "System.Object")) },
        { "member status is missing", Bytes(Room(r => r.Members.RemoveAt(r.Members.Count - 1))) },
        { "extra member", Bytes(Room(r => r.Add("evil", 1))) },
        { "member isHost is Int32", Bytes(Room(r => Set(r, "isHost", 1))) },
        { "payload is too long", Bytes(Room(r => Set(r, "payLoad", new string('x', ObjectSerializationExtension.MaxPayloadLength + 1)))) },
        { "payload is too long or has controls", Bytes(Room(r => Set(r, "payLoad", "a\u0007b"))) },
        { "the sender is not an id", Bytes(Room(r => Set(r, "userId", "../../etc"))) },
        { "the host is not an id", Bytes(Room(r => Set(r, "hostUid", new string('h', 129)))) },
        { "status 9 is out of range", Bytes(Room(r => Set(r, "status", 9))) },
        { "game mode 42 is out of range", Bytes(Room(r => Set(r, "gameMode", 42))) },
        { "a name is too long", Bytes(new NrbfClass(ObjectSerializationExtension.ClassPrefix + "UserInfo", "Yonderkin")
            .Add("userId", "d").Add("timeStamp", 0L).Add("serial", 1).Add("uname", new string('n', 257)).Add("fullName", null).Add("cloudId", null).Add("payLoad", null)) },
    };

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void Bytes_that_are_no_good_message_are_dropped_with_one_line_and_change_nothing(string cause, byte[] bytes)
    {
        NativePeerSession.Use(_radio);
        var guest = Session("guest");
        var before = new ContextData("kept", null, true, 0, STATUS.STARTED);
        // A room is put in place beforehand, so the test can tell that a refused message leaves it
        // alone, rather than only that none was stored.
        BaseSession.m_RoomData = before;
        int heard = 0;
        guest.onMessageReceived += _ => heard++;
        _host.Step();
        long handle = Assert.Single(_radio.Sessions);
        _radio.Deliver(handle, bytes);
        // The same bytes are delivered twice, yet one log line is expected below: a repeated drop
        // must not fill the log.
        _radio.Deliver(handle, bytes);
        _host.Step();
        Assert.Equal(0, heard);
        Assert.Same(before, BaseSession.m_RoomData);
        var line = Assert.Single(_log.Containing("peer-to-peer session dropped"));
        Assert.Contains(cause.Split(' ')[0], line);
        Assert.Contains(cause, line);
    }

    [Fact]
    public void Serials_count_up_per_message_and_a_message_read_from_a_peer_keeps_its_own()
    {
        // The counter restarts here, so the two messages built next get serials 1 and 2.
        BaseMessage.ResetForTests();
        var first = new ContextData("a", "h", true, 0, STATUS.LOBBY);
        var second = new HitInfo("a", "b", 3, "p");
        Assert.Equal((1, 2), (first.serial, second.serial));
        Assert.Equal("", second.type);
        Assert.StartsWith("HitInfo (", second.ToString());

        var read = Assert.IsType<ContextData>(first.SerializeToByteArray().Deserialize(out var refusal));
        Assert.Null(refusal);
        // The read message keeps serial 1 and the static counter stays at 2, so deserializing uses
        // up no number. This has to be checked before the next message is built, since its
        // constructor counts on.
        Assert.Equal((1, 2), (read.serial, BaseMessage.SERIAL));
        Assert.Equal("ContextData (" + first.userId + ",a): ", read.ToString());
        // Null strings come back as null, not as empty strings. Game mode 6 is accepted, unlike
        // the 42 among the bad rows.
        var nothing = Assert.IsType<ContextData>(new ContextData(null, null, false, 6, STATUS.NONE).SerializeToByteArray().Deserialize(out _));
        Assert.Equal((null, null, STATUS.NONE), (nothing.payLoad, nothing.hostUid, nothing.status));
    }

    /// <summary>
    /// The full name and cloud id travel in the bytes and come back on reading, but ToString leaves
    /// them out, which keeps them out of log lines built from it.
    /// </summary>
    [Fact]
    public void A_user_introduction_shows_only_its_id_and_chosen_name()
    {
        var user = new UserInfo("kim", "Kim Secret Surname", "cloud-1", "p");
        Assert.Equal("UserInfo (" + user.userId + ",kim): ", user.ToString());
        var read = Assert.IsType<UserInfo>(user.SerializeToByteArray().Deserialize(out _));
        Assert.Equal(("kim", "Kim Secret Surname", "cloud-1"), (read.uname, read.fullName, read.cloudId));
    }

    [Fact]
    public void Received_messages_are_described_by_their_kind()
    {
        // No step is run and autoStart is off, so the log lines compared below come from the
        // direct DebugMessage calls.
        var session = Session("session", autoStart: false);
        session.DebugMessage(null);
        session.DebugMessage(new ContextData("", "", false, 0, STATUS.NONE));
        session.DebugMessage(new HitInfo("", "", 0, ""));
        session.DebugMessage(new UserInfo("", "", "", ""));
        // Null gives one line and each message two, its base type and then its kind. A ContextData
        // is announced as "GameInfo", so that text must not be taken for a class name.
        Assert.Equal(["message null", "base type is ContextData", "received a GameInfo", "base type is HitInfo", "received a HitInfo",
            "base type is UserInfo", "received a UserInfo"], _log.Lines.Where(l => l.StartsWith("message") || l.StartsWith("base") || l.StartsWith("received")));
    }
}
