/*
 * Runs a server and two clients in one process for the transform tests. The constructor listens,
 * registers the handler and the cube template, and connects A before B; Spawn then puts a cube on
 * all three peers and returns each one's component. Nothing moves by itself: messages and frames
 * advance only inside PollUntil, so a test has to poll after each change it wants to see arrive.
 */
using System.Numerics;
using Yonderkin.AR.Shared;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Multiplayer;

namespace Yonderkin.Game.Tests.AR.Shared;

/// <summary>
/// A dedicated server and two clients on 127.0.0.1, each with its own world root. Client A owns
/// the cube; every message 48 the server gets is kept, header included.
/// </summary>
internal sealed class TransformMatch : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly NetworkServer Server = new();
    public readonly NetworkClient A = new();
    public readonly NetworkClient B = new();
    public readonly GameObject ServerRoot = new("server root");
    public readonly GameObject RootA = new("root A");
    public readonly GameObject RootB = new("root B");
    public readonly List<byte[]> Received48 = [];
    private readonly Action<LocalNetworkTransform> _configure;

    public TransformMatch(Action<LocalNetworkTransform>? configure = null)
    {
        // Set before the templates are registered, because Cube calls it for the server's and both
        // clients' copies, which must agree on their settings to read each other's bodies.
        _configure = configure ?? (_ => { });
        // Apart, so the peers' copies of an object never touch one another.
        ServerRoot.transform.position = new Vector3(100, 0, 0);
        RootA.transform.position = new Vector3(-100, 0, 0);
        RootB.transform.position = new Vector3(0, 0, 100);
        // Port 0 lets the system pick a free port, which the clients then take from listenPort.
        Assert.True(Server.Listen(0));
        // Reading the body uses up the message's reader, so the real handler gets a new one over
        // the copy, starting behind the 4 header bytes.
        Server.RegisterHandler(LocalNetworkTransform.TransformMessage, m =>
        {
            var body = new byte[m.reader.Remaining];
            var start = m.reader.Position;
            for (var i = 0; i < body.Length; i++) body[i] = m.reader.ReadByte();
            var framed = new byte[body.Length + 4];
            // Length with the low byte first: 300 would be 44, 1. The fourth byte stays 0 as the
            // high half of the type.
            framed[0] = (byte)body.Length;
            framed[1] = (byte)(body.Length >> 8);
            framed[2] = 48;
            body.CopyTo(framed, 4);
            Received48.Add(framed);
            LocalNetworkTransform.HandleTransform(new NetworkMessage(m.msgType, m.conn, new NetworkReader(framed, 4, body.Length), m.channelId, m.server));
        });
        A.RegisterTemplate("cube", () => Cube(RootA));
        B.RegisterTemplate("cube", () => Cube(RootB));
        // A must be connected before B starts, since tests take connection 0 for A and connection
        // 1 for B.
        A.Connect("127.0.0.1", Server.listenPort);
        Assert.True(PollUntil(() => A.isConnected && Server.connections.Count == 1));
        B.Connect("127.0.0.1", Server.listenPort);
        Assert.True(PollUntil(() => B.isConnected && Server.connections.Count == 2));
    }

    public NetworkConnection ConnectionOfA => Server.connections[0];

    public GameObject Cube(GameObject root)
    {
        var go = new GameObject("cube");
        // With false the cube keeps a local position of zero under its shifted root, which the
        // tests compare against.
        go.transform.SetParent(root.transform, false);
        var identity = go.AddComponent<NetworkIdentity>();
        identity.templateName = "cube";
        identity.localPlayerAuthority = true;
        _configure(go.AddComponent<LocalNetworkTransform>());
        return go;
    }

    /// <summary>Spawns a cube owned by <paramref name="owner"/> and waits until both clients have it.</summary>
    public (LocalNetworkTransform OnServer, LocalNetworkTransform OnA, LocalNetworkTransform OnB) Spawn(NetworkConnection? owner)
    {
        var go = Cube(ServerRoot);
        Server.Spawn(go, owner);
        // Read after Server.Spawn, which gives the object its id.
        var netId = go.GetComponent<NetworkIdentity>()!.netId;
        Assert.True(PollUntil(() => A.FindLocalObject(netId) is not null && B.FindLocalObject(netId) is not null));
        return (go.GetComponent<LocalNetworkTransform>()!, A.FindLocalObject(netId)!.GetComponent<LocalNetworkTransform>()!,
            B.FindLocalObject(netId)!.GetComponent<LocalNetworkTransform>()!);
    }

    /// <summary>
    /// Each round serves the server, then the clients, then runs a frame, and only then asks the
    /// condition, so at least one round passes before success. Returns false at the deadline
    /// instead of throwing.
    /// </summary>
    public bool PollUntil(Func<bool> done, int milliseconds = 5000)
    {
        var deadline = Environment.TickCount64 + milliseconds;
        while (Environment.TickCount64 < deadline)
        {
            Server.Poll();
            A.Poll();
            B.Poll();
            Host.Step();
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    public static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    /// <summary>
    /// The log filter is reset because it is static and a test may have silenced it.
    /// </summary>
    public void Dispose()
    {
        A.Disconnect();
        B.Disconnect();
        Server.Stop();
        Host.Dispose();
        LogFilter.Reset();
    }
}
