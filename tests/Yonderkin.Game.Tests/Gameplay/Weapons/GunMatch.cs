/*
 * Runs a host and a client side by side in one process so that gun tests can watch a shot cross
 * the wire. The constructor clears the static state, starts the host, spawns objects in a fixed
 * order and returns only once the client knows them. Tests then drive both peers through StepUntil
 * or Settle, which step the one shared loop, and read the outcome from Bullets, Fired and Log. A
 * match must be disposed before the next begins, because the roots and the physics state are
 * static.
 */
using Yonderkin.AR.Shared;
using Yonderkin.Gameplay.Player;
using Yonderkin.Gameplay.Weapons;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Multiplayer;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Game.Tests.Gameplay.Weapons;

/// <summary>
/// A host and a client on 127.0.0.1 in one process, each player a ghost with its gun under one world
/// root. The host's ghost is network id 1, a networked box without a gun 2, the client's ghost 3,
/// and a box without a gun that the client owns 4. Bullets made are counted.
/// </summary>
internal sealed class GunMatch : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly ExtendedNetworkManager HostManager;
    public readonly ExtendedNetworkManager ClientManager;
    public readonly NetworkClient Client;
    public readonly GameObject Root;
    public readonly LogCapture Log = new();
    /// <summary>
    /// Raised by the one template that both managers share, so a shot shown by both peers adds two.
    /// </summary>
    public int Bullets;

    public GunMatch()
    {
        ResetStatics();
        Root = new GameObject("World root");
        GhostBehaviourScript.root = Root.transform;
        BulletBehaviourScript.root = Root.transform;
        var bullet = new Template("bullet", () =>
        {
            Bullets++;
            var go = new GameObject("bullet") { tag = BulletTemplate.BulletTag };
            go.AddComponent<Rigidbody>().useGravity = false;
            go.AddComponent<BulletBehaviourScript>();
            return go;
        });
        HostManager = Manager("host", bullet);
        Assert.NotNull(HostManager.StartHost());
        var box = new GameObject("box");
        box.AddComponent<NetworkIdentity>().templateName = "box";
        // Spawned before the client starts, so the box takes id 2 and the client's ghost follows
        // as 3.
        HostManager.server.Spawn(box);
        ClientManager = Manager("client", bullet);
        ClientManager.networkPort = HostManager.server.listenPort;
        Client = ClientManager.StartClient();
        // Registered before the loop steps again, so the client can build the box when its spawn
        // message is handled.
        Client.RegisterTemplate("box", () =>
        {
            var go = new GameObject("box");
            go.AddComponent<NetworkIdentity>();
            return go;
        });
        Assert.True(StepUntil(() => Client.objects.Count == 3 && ClientGun is { hasAuthority: true }));
        var owned = new GameObject("owned box");
        owned.AddComponent<NetworkIdentity>().templateName = "box";
        // The host's own connection has id 0, so the single other one is the remote client.
        HostManager.server.Spawn(owned, HostManager.server.connections.Single(c => c.connectionId != 0));
        Assert.True(StepUntil(() => Client.objects.Count == 4));
    }

    private static ExtendedNetworkManager Manager(string name, Template bullet)
    {
        var manager = new GameObject(name).AddComponent<ExtendedNetworkManager>();
        // Port 0 lets the system pick a free port; the client is then pointed at the host's
        // listenPort.
        manager.networkPort = 0;
        manager.playerPrefab = () => GhostTemplate.Build(null, bullet);
        return manager;
    }

    /// <summary>
    /// Looked up afresh on each read; null until the client's own ghost has arrived.
    /// </summary>
    public GunBehaviourScript? ClientGun => Client.objects.Values.Select(i => i.GetComponent<GunBehaviourScript>()).FirstOrDefault(g => g is { isLocalPlayer: true });

    public int Fired => Log.Containing("server calling firing from").Count();

    /// <summary>
    /// The condition is tested after a step, never before the first one. The deadline is wall-clock
    /// time, not loop time, and running out gives false instead of throwing.
    /// </summary>
    public bool StepUntil(Func<bool> done, int milliseconds = 5000)
    {
        var deadline = Environment.TickCount64 + milliseconds;
        while (Environment.TickCount64 < deadline)
        {
            Host.Step();
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>Lets the peers exchange what is on the wire for a while.</summary>
    public void Settle(int milliseconds = 200) => StepUntil(() => false, milliseconds);

    /// <summary>A raw framed message: the layer's header, then the bytes given.</summary>
    public static NetworkWriter Raw(ushort type, params byte[] body)
    {
        var writer = new NetworkWriter();
        writer.StartMessage(type);
        foreach (var b in body) writer.Write(b);
        writer.FinishMessage();
        return writer;
    }

    public static void ResetStatics()
    {
        GhostBehaviourScript.root = null;
        BulletBehaviourScript.root = null;
        SplatsManager.ResetForTests();
        Physics.ResetForTests();
        LogFilter.Reset();
    }

    /// <summary>
    /// The peers stop while the loop still exists, and the statics are cleared last.
    /// </summary>
    public void Dispose()
    {
        ClientManager.StopClient();
        HostManager.StopHost();
        Host.Dispose();
        Log.Dispose();
        ResetStatics();
    }
}
