/*
 * Runs the client end of a session and keeps its table of spawned objects by network id. Connect
 * opens a network transport, while ConnectLocal links to a server in this process, and both first
 * tear down the previous session through Disconnect. Poll must be called regularly, since it hands
 * the queued local packets to the handlers registered in the constructor. A spawn message fills
 * the table; owner, update, destroy and call messages then look objects up in it, so they depend
 * on the spawn having come first.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>
/// The client peer: connects to a server with LiteNetLib (or, on a host, through memory), spawns
/// the server's objects from registered templates by network id and applies their state updates.
/// </summary>
public sealed class NetworkClient
{
    private readonly MessageHandlers _handlers = new();
    private readonly Dictionary<string, Func<GameObject>> _templates = [];
    private readonly Dictionary<uint, NetworkIdentity> _objects = [];
    /// <summary>
    /// Packets from the host's own server wait here until Poll, so a server send never runs client
    /// handlers inside the sending call.
    /// </summary>
    private readonly Queue<(byte[] Packet, int Channel)> _localInbox = new();
    private NetworkTransport? _transport;
    private NetworkServer? _localServer;

    public NetworkClient()
    {
        _handlers.RegisterHandler(MsgType.ObjectSpawn, OnSpawn);
        _handlers.RegisterHandler(MsgType.Owner, OnOwner);
        _handlers.RegisterHandler(MsgType.UpdateVars, OnUpdateVars);
        _handlers.RegisterHandler(MsgType.ObjectDestroy, OnDestroy);
        NetworkCalls.RegisterOn(_handlers, id => _objects.GetValueOrDefault(id), server: false);
    }

    /// <summary>The link to the server; null until connected, and its id is −1 until then.</summary>
    public NetworkConnection? connection { get; private set; }

    /// <summary>
    /// The id test matters after the remote end drops: connection stays non-null then, but its id
    /// has been set to −1.
    /// </summary>
    public bool isConnected => connection is { isConnected: true, connectionId: >= 0 };

    /// <summary>Whether a connect is under way or done.</summary>
    public bool active => _transport is not null || _localServer is not null;

    public bool isLocalClient => _localServer is not null;

    public IReadOnlyDictionary<uint, NetworkIdentity> objects => _objects;

    public event Action<NetworkConnection>? Connected;
    public event Action<NetworkConnection>? Disconnected;

    public void RegisterHandler(ushort msgType, NetworkMessageDelegate handler) => _handlers.RegisterHandler(msgType, handler);

    /// <summary>How this client makes the object the server spawns under <paramref name="templateName"/>.</summary>
    public void RegisterTemplate(string templateName, Func<GameObject> make) => _templates[templateName] = make;

    public void Connect(string address, int port)
    {
        Disconnect();
        var transport = new NetworkTransport(1);
        transport.Connected += conn =>
        {
            connection = conn;
            // Goes out before the Connected event, so the behaviour list precedes anything
            // subscribers send.
            NetworkConsistency.Send(conn);
            Connected?.Invoke(conn);
        };
        transport.Disconnected += conn =>
        {
            // The −1 also tells a later Disconnect that this loss was already reported, so
            // Disconnected isn't raised twice for it.
            conn.connectionId = -1;
            Disconnected?.Invoke(conn);
        };
        transport.Received += _handlers.Dispatch;
        _transport = transport;
        // A placeholder that refuses sends until the transport's Connected callback swaps in the
        // real link.
        connection = new NetworkConnection(-1, address, (_, _) => { }) { isConnected = false };
        if (!transport.Connect(address, port) && LogFilter.logError) Debug.LogError($"client could not connect to {address}:{port}");
    }

    /// <summary>Connects to a server in this process, as a host's own client.</summary>
    internal void ConnectLocal(NetworkServer server)
    {
        Disconnect();
        _localServer = server;
        // The lambda looks up connections[0] at each send, not here, because the local client is
        // only added to the server two statements later.
        var toServer = new NetworkConnection(0, "localhost", (packet, channel) => server.ReceiveFromLocalClient(server.connections[0], packet, channel));
        connection = toServer;
        server.AddLocalClient(this, (packet, channel) => _localInbox.Enqueue((packet, channel)));
        Connected?.Invoke(toServer);
    }

    public bool Send(ushort msgType, NetworkWriter body, int channel) => connection?.Send(msgType, body, channel) ?? false;

    /// <summary>Sends a writer that already holds a framed message.</summary>
    public bool SendFramed(NetworkWriter framed, int channel) => connection?.SendFramed(framed, channel) ?? false;

    /// <summary>
    /// A handler may call Disconnect while the queue drains: that clears the inbox and nulls
    /// connection, which ends the loop.
    /// </summary>
    public void Poll()
    {
        _transport?.Poll();
        while (_localInbox.TryDequeue(out var item) && connection is not null) _handlers.Dispatch(connection, item.Packet, item.Channel);
    }

    /// <summary>
    /// Keeps the old connection in a local so that Disconnected can be raised last, when the
    /// client's own state is already reset. The objects are only detached, not destroyed; on a host
    /// they are the server's own instances.
    /// </summary>
    public void Disconnect()
    {
        var conn = connection;
        _transport?.Stop();
        _transport = null;
        _localServer = null;
        _localInbox.Clear();
        foreach (var identity in _objects.Values)
        {
            identity.client = null;
            identity.hasAuthority = false;
        }
        _objects.Clear();
        connection = null;
        if (conn is { connectionId: >= 0 }) Disconnected?.Invoke(conn);
    }

    /// <summary>
    /// An object destroyed by local code can still have its entry in the table, hence the
    /// IsDestroyed test.
    /// </summary>
    public GameObject? FindLocalObject(uint netId) =>
        _objects.TryGetValue(netId, out var identity) && !identity.IsDestroyed ? identity.gameObject : null;

    /// <summary>
    /// Reads the packed id, template name, position and rotation (vector part, then scalar); what
    /// remains of the body is the behaviours' initial state.
    /// </summary>
    private void OnSpawn(NetworkMessage message)
    {
        var reader = message.reader;
        var netId = reader.ReadPackedUInt32();
        var templateName = reader.ReadString();
        var position = reader.ReadVector3();
        var rotation = new Quaternion(reader.ReadVector3(), reader.ReadSingle());
        if (_localServer is not null)
        {
            // A host's client shares the server's objects.
            if (_localServer.objects.TryGetValue(netId, out var shared))
            {
                shared.client = this;
                _objects[netId] = shared;
                foreach (var behaviour in shared.Behaviours) behaviour.OnStartClient();
            }
            // The initial state is left unread, since the shared object already holds it. An id
            // the server's table no longer has is skipped silently.
            return;
        }
        // A repeated spawn for a known id is ignored, and the existing object keeps its state.
        if (_objects.ContainsKey(netId)) return;
        if (!_templates.TryGetValue(templateName, out var make))
        {
            message.conn.LogDrop("unknown template", $"no template \"{templateName}\" for network id {netId}");
            return;
        }
        // Checked before the template runs, so a refused pose leaves no object to clean up.
        if (!TransformBodyChecks.IsFinite(position) || !TransformBodyChecks.IsFinite(rotation))
        {
            message.conn.LogDrop("bad spawn", $"network id {netId} spawned at a non-finite pose");
            return;
        }
        var go = make();
        var identity = go.GetComponent<NetworkIdentity>();
        if (identity is null)
        {
            Engine.Object.Destroy(go);
            message.conn.LogDrop("unknown template", $"template \"{templateName}\" has no NetworkIdentity");
            return;
        }
        // Id, client and pose are set before any OnDeserialize, so a behaviour can already use
        // netId and isClient while reading its state.
        identity.netId = netId;
        identity.templateName = templateName;
        identity.client = this;
        go.transform.localPosition = position;
        go.transform.localRotation = rotation;
        _objects[netId] = identity;
        try
        {
            foreach (var behaviour in identity.Behaviours) behaviour.OnDeserialize(reader, true);
        }
        catch (MalformedMessageException)
        {
            // Undoes the half-built spawn, then rethrows so that Dispatch logs the message as
            // malformed.
            _objects.Remove(netId);
            Engine.Object.Destroy(go);
            throw;
        }
        // A separate loop, so each OnStartClient runs with the state of all sibling behaviours
        // already read.
        foreach (var behaviour in identity.Behaviours) behaviour.OnStartClient();
    }

    private void OnOwner(NetworkMessage message)
    {
        var netId = message.reader.ReadPackedUInt32();
        var isLocalPlayer = message.reader.ReadBoolean();
        if (!_objects.TryGetValue(netId, out var identity))
        {
            message.conn.LogDrop("unknown network id", $"owner message for network id {netId}");
            return;
        }
        // Set before SetAuthority, whose OnStartAuthority callbacks may read it. If authority is
        // already held, those callbacks don't run again.
        identity.isLocalPlayer = isLocalPlayer;
        identity.SetAuthority(true);
    }

    private void OnUpdateVars(NetworkMessage message)
    {
        var netId = message.reader.ReadPackedUInt32();
        if (!_objects.TryGetValue(netId, out var identity) || identity.IsDestroyed)
        {
            message.conn.LogDrop("unknown network id", $"state update for network id {netId}");
            return;
        }
        // All behaviours read in turn from one reader with no lengths between them, so each must
        // consume exactly what was written for it, in the same component order.
        foreach (var behaviour in identity.Behaviours) behaviour.OnDeserialize(message.reader, false);
    }

    private void OnDestroy(NetworkMessage message)
    {
        var netId = message.reader.ReadPackedUInt32();
        // On a host the first test returns before Remove runs, leaving the shared object's
        // destruction to the server.
        if (_localServer is not null || !_objects.Remove(netId, out var identity)) return;
        if (!identity.IsDestroyed) Engine.Object.Destroy(identity.gameObject);
    }
}
