/*
 * Runs a server and two clients over real local connections and checks spawning, state updates,
 * ownership and the handling of broken messages. Setup finishes only when both clients are
 * connected, and nothing moves unless the shared polling helper pumps the server, the clients and
 * the host. A small counter component carries the state to compare, and log lines are collected
 * because dropped messages show up only there.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Multiplayer;

namespace Yonderkin.Platform.Tests.Multiplayer;

/// <summary>A counter that travels from the server to its clients.</summary>
internal sealed class CounterBehaviour : NetworkBehaviour
{
    public uint Value { get; set; }

    /// <summary>
    /// The value is written in full whether or not this is the initial state, so OnDeserialize can
    /// read it the same way in both cases. The two must keep the same format.
    /// </summary>
    public override bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        writer.WritePackedUInt32(Value);
        return true;
    }

    public override void OnDeserialize(NetworkReader reader, bool initialState) => Value = reader.ReadPackedUInt32();

    /// <summary>
    /// An interval of zero lets a changed value go out without a pause between sends.
    /// </summary>
    public override float GetNetworkSendInterval() => 0f;
}

[Collection(ProcessStateCollection.Name)]
public sealed class PeerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly NetworkServer _server = new();
    private readonly NetworkClient _a = new();
    private readonly NetworkClient _b = new();
    private readonly List<string> _log = [];

    public PeerTests()
    {
        Debug.logMessageReceived += OnLog;
        // Port 0 leaves the choice to the system; the clients then read the real port from
        // listenPort.
        Assert.True(_server.Listen(0));
        foreach (var client in new[] { _a, _b })
        {
            // Registered before connecting, so that a client can already build the object when a
            // spawn message arrives.
            client.RegisterTemplate("counter", MakeCounter);
            client.Connect("127.0.0.1", _server.listenPort);
        }
        // Both ends must agree that the links are up, since later code indexes the server's
        // connections directly.
        Assert.True(PollUntil(() => _a.isConnected && _b.isConnected && _server.connections.Count == 2));
    }

    public void Dispose()
    {
        _a.Disconnect();
        _b.Disconnect();
        _server.Stop();
        _host.Dispose();
        Debug.logMessageReceived -= OnLog;
        // The log level is static, and one test turns it off; without the reset, later tests would
        // miss their log lines.
        LogFilter.Reset();
    }

    private void OnLog(LogType type, string line)
    {
        lock (_log) _log.Add(line);
    }

    private static GameObject MakeCounter()
    {
        var go = new GameObject("counter");
        // This name must equal the one the clients registered, because it selects the factory for
        // their copy.
        go.AddComponent<NetworkIdentity>().templateName = "counter";
        go.AddComponent<CounterBehaviour>();
        return go;
    }

    /// <summary>
    /// Pumps all peers in turn on the calling thread and tests the condition after each round. It
    /// returns false once the time is up, so callers must assert the result.
    /// </summary>
    private bool PollUntil(Func<bool> done, int milliseconds = 5000)
    {
        var deadline = Environment.TickCount64 + milliseconds;
        while (Environment.TickCount64 < deadline)
        {
            _server.Poll();
            _a.Poll();
            _b.Poll();
            _host.Step();
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    private (NetworkIdentity OnServer, CounterBehaviour OnA, CounterBehaviour OnB) SpawnCounter(NetworkConnection? owner = null)
    {
        var go = MakeCounter();
        // Set before the spawn so that 7 travels in the initial state and needs no later update.
        go.GetComponent<CounterBehaviour>()!.Value = 7;
        _server.Spawn(go, owner);
        var id = go.GetComponent<NetworkIdentity>()!;
        // Both clients find their copy under the server's network id; only then can the components
        // be returned.
        Assert.True(PollUntil(() => _a.FindLocalObject(id.netId) is not null && _b.FindLocalObject(id.netId) is not null));
        return (id, _a.FindLocalObject(id.netId)!.GetComponent<CounterBehaviour>()!, _b.FindLocalObject(id.netId)!.GetComponent<CounterBehaviour>()!);
    }

    [Fact]
    public void ClientsSpawnByNetworkIdWithInitialStateAndFollowUpdates()
    {
        var (server, a, b) = SpawnCounter();
        Assert.Equal(7u, a.Value);
        Assert.Equal(7u, b.Value);
        Assert.False(a.hasAuthority);

        var counter = server.GetComponent<CounterBehaviour>()!;
        counter.Value = 2288;
        // Value is a plain property and reports no change by itself; the dirty bit is what makes
        // the server send it.
        counter.SetDirtyBit(1);
        Assert.True(PollUntil(() => a.Value == 2288 && b.Value == 2288));
    }

    [Fact]
    public void OwnerGetsAuthorityAndTheServerHandlerSeesItsConnection()
    {
        var (server, a, b) = SpawnCounter(_server.connections[0]);
        // Either client may hold the server's first connection, so the test asks only that exactly
        // one of them has authority, and then sends from that one.
        Assert.True(PollUntil(() => a.hasAuthority ^ b.hasAuthority));

        NetworkConnection? from = null;
        uint received = 0;
        _server.RegisterHandler(40, m =>
        {
            from = m.conn;
            received = m.reader.ReadPackedUInt32();
        });
        var body = new NetworkWriter();
        body.WritePackedUInt32(server.netId);
        (a.hasAuthority ? _a : _b).Send(40, body, NetworkConnection.ReliableChannel);
        Assert.True(PollUntil(() => from is not null));
        Assert.Equal(server.netId, received);
        Assert.Contains(server.netId, from!.clientOwnedObjects);
    }

    /// <summary>
    /// Bytes 0-1 hold the length and 2-3 the type, low byte first. The rows give a length of 9 with
    /// one byte present, a type without a handler, a packed integer with the invalid lead 252, and
    /// one whose lead 249 lacks its two bytes.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 9, 0, 40, 0, 1 }, "bad header")]
    [InlineData(new byte[] { 1, 0, 41, 0, 1 }, "unknown type")]
    [InlineData(new byte[] { 1, 0, 40, 0, 252 }, "malformed 40")]
    [InlineData(new byte[] { 1, 0, 40, 0, 249 }, "malformed 40")]
    public void MalformedMessagesAreDroppedWithALogLineAndTheLinkStays(byte[] packet, string cause)
    {
        var handled = 0;
        _server.RegisterHandler(40, m =>
        {
            m.reader.ReadPackedUInt32();
            // Counts only after the read, so a message whose body makes the read throw leaves the
            // count at 0.
            handled++;
        });
        var framed = new NetworkWriter();
        foreach (var x in packet) framed.Write(x);
        // The bytes already contain a header, so they go out as framed; Send would put a correct
        // header in front of them.
        _a.SendFramed(framed, NetworkConnection.ReliableChannel);
        Assert.True(PollUntil(() => _log.Any(l => l.Contains($"({cause})"))));
        Assert.Equal(0, handled);

        var good = new NetworkWriter();
        good.WritePackedUInt32(5);
        // A valid message over the same client shows that the link and the handler survived the
        // bad one.
        _a.Send(40, good, NetworkConnection.ReliableChannel);
        Assert.True(PollUntil(() => handled == 1));
        Assert.True(_server.active);
        Assert.True(_a.isConnected);
    }

    [Fact]
    public void RepeatedDropsLogOnceASecondPerCause()
    {
        var framed = new NetworkWriter();
        foreach (var x in new byte[] { 1, 0, 41, 0, 1 }) framed.Write(x);
        for (var i = 0; i < 5; i++) _a.SendFramed(framed, NetworkConnection.ReliableChannel);
        Assert.True(PollUntil(() => _log.Any(l => l.Contains("(unknown type)"))));
        // The condition is never true, so this simply pumps for 200 ms to let the remaining copies
        // arrive. That is well within the one second in which repeated drops share a line.
        PollUntil(() => false, 200);
        Assert.Single(_log, l => l.Contains("(unknown type)"));
    }

    [Fact]
    public void LogLevelOffSilencesDrops()
    {
        LogFilter.currentLogLevel = LogFilter.FilterLevel.Off;
        var framed = new NetworkWriter();
        foreach (var x in new byte[] { 1, 0, 41, 0, 1 }) framed.Write(x);
        _a.SendFramed(framed, NetworkConnection.ReliableChannel);
        var marker = new NetworkWriter();
        var seen = false;
        _server.RegisterHandler(40, _ => seen = true);
        // The marker follows the bad packet on the same channel, so once it is handled the bad one
        // has been dealt with. Without it, the missing log line could just mean that nothing had
        // arrived yet.
        _a.Send(40, marker, NetworkConnection.ReliableChannel);
        Assert.True(PollUntil(() => seen));
        Assert.DoesNotContain(_log, l => l.Contains("dropped"));
    }
}
