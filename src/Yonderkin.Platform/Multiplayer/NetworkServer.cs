/*
 * Runs the server side of a session: Listen opens the transport and wires its events to the
 * handlers, Poll takes in messages and then sends object changes, and Stop undoes it all. Remote
 * clients arrive through the transport and the host's own through AddLocalClient, but both end in
 * OnConnected and are treated alike from there. Spawn and Destroy keep _objects in step with what
 * clients are told. A newcomer is first sent every object already in that table.
 */
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>
/// The server peer: listens with LiteNetLib, holds the authoritative objects by network id, spawns
/// them on its clients and sends their state updates. A host adds its own client in memory.
/// </summary>
public sealed class NetworkServer
{
    private readonly MessageHandlers _handlers;
    private readonly Dictionary<uint, NetworkIdentity> _objects = [];
    private readonly List<NetworkConnection> _connections = [];
    private NetworkTransport? _transport;
    /// <summary>
    /// Stop does not reset this, so a server that listens again goes on with fresh ids.
    /// </summary>
    private uint _nextNetId = 1;

    public NetworkServer() => _handlers = new MessageHandlers(this);

    public bool active { get; private set; }

    /// <summary>The host's own client, when this server runs one.</summary>
    public NetworkClient? localClient { get; private set; }

    public bool localClientActive => localClient is not null;

    /// <summary>
    /// 0 when not listening. After Listen(0), where the system picks the port, this tells which one
    /// it took.
    /// </summary>
    public int listenPort => _transport?.LocalPort ?? 0;

    public IReadOnlyList<NetworkConnection> connections => _connections;

    public IReadOnlyDictionary<uint, NetworkIdentity> objects => _objects;

    public event Action<NetworkConnection>? Connected;
    public event Action<NetworkConnection>? Disconnected;

    public void RegisterHandler(ushort msgType, NetworkMessageDelegate handler) => _handlers.RegisterHandler(msgType, handler);

    public bool Listen(int port, int maxConnections = 16)
    {
        if (active) return true;
        var transport = new NetworkTransport(maxConnections);
        if (!transport.Listen(port))
        {
            if (LogFilter.logError) Debug.LogError($"server could not listen on port {port}");
            return false;
        }
        // The lookup reads _objects when a call arrives, so objects spawned later are found too.
        NetworkCalls.RegisterOn(_handlers, id => _objects.GetValueOrDefault(id), server: true);
        _handlers.RegisterHandler(NetworkConsistency.Message, NetworkConsistency.OnClientList);
        // Subscribing after the socket is open misses nothing, because the transport raises its
        // events only while polled.
        transport.Connected += OnConnected;
        transport.Disconnected += OnDisconnected;
        transport.Received += _handlers.Dispatch;
        _transport = transport;
        active = true;
        return true;
    }

    public void Poll()
    {
        if (!active) return;
        // Receiving comes first, so changes made by message handlers can go out in the same poll.
        _transport?.Poll();
        SendStateUpdates();
    }

    public void Stop()
    {
        if (!active) return;
        _transport?.Stop();
        _transport = null;
        localClient?.Disconnect();
        localClient = null;
        _connections.Clear();
        // The game objects live on; only their tie to this server is cut. Clearing the handlers
        // below means they must be registered again before the next session.
        foreach (var identity in _objects.Values) identity.server = null;
        _objects.Clear();
        _handlers.Clear();
        active = false;
    }

    /// <summary>
    /// The table may still hold an object that was destroyed without going through Destroy here,
    /// hence the second check.
    /// </summary>
    public GameObject? FindLocalObject(uint netId) =>
        _objects.TryGetValue(netId, out var identity) && !identity.IsDestroyed ? identity.gameObject : null;

    /// <summary>Gives the object a network id and spawns it on every client; the owner gets authority over it.</summary>
    public void Spawn(GameObject go, NetworkConnection? owner = null, bool asLocalPlayer = false)
    {
        var identity = go.GetComponent<NetworkIdentity>() ?? throw new InvalidOperationException($"{go.name} has no NetworkIdentity");
        // The identity is filled in and entered in the table before OnStartServer, so behaviours
        // can rely on it there. OnStartServer in turn runs before SendSpawn, so state it sets is
        // part of the spawn message.
        identity.netId = _nextNetId++;
        identity.server = this;
        identity.clientAuthorityOwner = owner;
        // The server keeps authority only over an object with no owner that is not marked for
        // local player authority.
        identity.hasAuthority = owner is null && !identity.localPlayerAuthority;
        _objects[identity.netId] = identity;
        foreach (var behaviour in identity.Behaviours) behaviour.OnStartServer();
        owner?.clientOwnedObjects.Add(identity.netId);
        foreach (var conn in _connections) SendSpawn(conn, identity, conn == owner, asLocalPlayer);
    }

    /// <summary>Sends a framed message to every ready client, the host's own one included.</summary>
    public void SendToAll(NetworkWriter framed, int channel)
    {
        foreach (var conn in _connections)
            if (conn.isReady) conn.SendFramed(framed, channel);
    }

    public void Destroy(GameObject go)
    {
        var identity = go.GetComponent<NetworkIdentity>();
        // An object that is not in the table is left alone, so a second call does nothing.
        if (identity is null || !_objects.Remove(identity.netId)) return;
        identity.clientAuthorityOwner?.clientOwnedObjects.Remove(identity.netId);
        var body = new NetworkWriter();
        body.WritePackedUInt32(identity.netId);
        foreach (var conn in _connections) conn.Send(MsgType.ObjectDestroy, body, NetworkConnection.ReliableChannel);
        Engine.Object.Destroy(go);
    }

    /// <summary>Joins a host's own client through an in-memory link.</summary>
    internal NetworkConnection AddLocalClient(NetworkClient client, Action<byte[], int> deliverToClient)
    {
        // Set before OnConnected, so Connected subscribers already see localClientActive as true.
        // Id 0 cannot clash with remote clients, whose ids start at 1.
        localClient = client;
        var conn = new NetworkConnection(0, "localhost", deliverToClient);
        OnConnected(conn);
        return conn;
    }

    internal void ReceiveFromLocalClient(NetworkConnection conn, byte[] packet, int channel) => _handlers.Dispatch(conn, packet, channel);

    private void OnConnected(NetworkConnection conn)
    {
        _connections.Add(conn);
        // Existing objects are sent before Connected is raised. A subscriber may then spawn a
        // player: the newcomer, already in _connections, gets it once, and _objects is not changed
        // during this loop.
        foreach (var identity in _objects.Values) SendSpawn(conn, identity, identity.clientAuthorityOwner == conn, false);
        Connected?.Invoke(conn);
    }

    private void OnDisconnected(NetworkConnection conn)
    {
        _connections.Remove(conn);
        // Objects of a lost client stay spawned without an owner. The connection's own set is
        // kept, so Disconnected subscribers can still read which objects it had.
        foreach (var netId in conn.clientOwnedObjects)
            if (_objects.TryGetValue(netId, out var identity)) identity.clientAuthorityOwner = null;
        Disconnected?.Invoke(conn);
    }

    private static void SendSpawn(NetworkConnection conn, NetworkIdentity identity, bool owned, bool asLocalPlayer)
    {
        // The receiver must read in this order: id, template name, position, rotation X, Y, Z, W,
        // then each behaviour's full state. Nothing marks where one behaviour's state ends.
        var body = new NetworkWriter();
        body.WritePackedUInt32(identity.netId);
        body.Write(identity.templateName);
        body.Write(identity.transform.localPosition);
        var rotation = identity.transform.localRotation;
        body.Write(new System.Numerics.Vector3(rotation.X, rotation.Y, rotation.Z));
        body.Write(rotation.W);
        foreach (var behaviour in identity.Behaviours) behaviour.OnSerialize(body, true);
        conn.Send(MsgType.ObjectSpawn, body, NetworkConnection.ReliableChannel);
        // Sent on the same ordered channel after the spawn, so the object exists on the client
        // when the ownership message arrives.
        if (!owned) return;
        var owner = new NetworkWriter();
        owner.WritePackedUInt32(identity.netId);
        owner.Write(asLocalPlayer);
        conn.Send(MsgType.Owner, owner, NetworkConnection.ReliableChannel);
    }

    /// <summary>An object's update goes out when one of its behaviours is dirty and its send interval has passed.</summary>
    private void SendStateUpdates()
    {
        var now = Time.timeAsDouble;
        foreach (var identity in _objects.Values)
        {
            if (identity.IsDestroyed) continue;
            var behaviours = identity.Behaviours;
            if (behaviours.Length == 0) continue;
            // With an interval of 0.1 s and a last send at 5.00, a change at 5.04 waits until
            // 5.10; a change after a longer quiet spell goes out at the next poll.
            var due = behaviours.Any(b => b.syncVarDirtyBits != 0 && now - b.LastSendTime >= b.GetNetworkSendInterval());
            if (!due) continue;
            var body = new NetworkWriter();
            body.WritePackedUInt32(identity.netId);
            // One due behaviour makes the whole object go out, and the send time of all its
            // behaviours restarts. Serializing precedes clearing, so OnSerialize can still see the
            // dirty bits.
            foreach (var behaviour in behaviours)
            {
                behaviour.OnSerialize(body, false);
                behaviour.ClearAllDirtyBits();
                behaviour.LastSendTime = now;
            }
            // The message is shared by all behaviours, so the first one's channel decides for the
            // object.
            foreach (var conn in _connections)
                if (conn.isReady) conn.Send(MsgType.UpdateVars, body, behaviours[0].GetNetworkChannel());
        }
    }
}
