/*
 * Wraps a LiteNetLib manager so that its owner sees NetworkConnection objects instead of peers.
 * Listen or Connect starts the socket, and Poll then raises Connected, Received and Disconnected.
 * Wrap enters a connection in _connections when its peer connects, and the later events look it up
 * there by peer id.
 */
using System.Net;
using LiteNetLib;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>
/// A LiteNetLib endpoint with channel 0 reliable ordered and channel 1 sequenced. It is polled
/// from the owning peer's poll, on the main thread, so every event arrives there.
/// </summary>
internal sealed class NetworkTransport
{
    private const string ConnectionKey = "yonderkin";
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _manager;
    private readonly Dictionary<int, NetworkConnection> _connections = [];

    public NetworkTransport(int maxConnections)
    {
        _manager = new NetManager(_listener) { ChannelsCount = 2, AutoRecycle = true };
        _listener.ConnectionRequestEvent += request =>
        {
            if (_manager.ConnectedPeersCount < maxConnections) request.AcceptIfKey(ConnectionKey);
            else request.Reject();
        };
        _listener.PeerConnectedEvent += peer => Connected?.Invoke(Wrap(peer));
        _listener.PeerDisconnectedEvent += (peer, _) =>
        {
            // A peer that never got connected, such as a refused outgoing attempt, has no entry
            // and raises no Disconnected.
            if (!_connections.Remove(peer.Id, out var conn)) return;
            conn.isConnected = false;
            Disconnected?.Invoke(conn);
        };
        _listener.NetworkReceiveEvent += (peer, reader, channel, _) =>
        {
            // The bytes are copied out because AutoRecycle takes the reader back after this event.
            if (_connections.TryGetValue(peer.Id, out var conn)) Received?.Invoke(conn, reader.GetRemainingBytes(), channel);
        };
    }

    public event Action<NetworkConnection>? Connected;
    public event Action<NetworkConnection>? Disconnected;
    public event Action<NetworkConnection, byte[], int>? Received;

    public int LocalPort => _manager.LocalPort;

    public bool Listen(int port) => _manager.Start(port);

    /// <summary>
    /// True means that the attempt has begun; success shows later as Connected.
    /// </summary>
    public bool Connect(string address, int port)
    {
        if (!_manager.Start()) return false;
        return _manager.Connect(address, port, ConnectionKey) is not null;
    }

    public void Poll() => _manager.PollEvents();

    public void Stop()
    {
        _manager.Stop();
        foreach (var conn in _connections.Values) conn.isConnected = false;
        _connections.Clear();
    }

    private NetworkConnection Wrap(NetPeer peer)
    {
        // LiteNetLib numbers peers from 0, so adding 1 leaves id 0 to the host's in-memory client.
        // Sequenced delivery may lose packets and drops late ones, which suits values that are
        // soon replaced.
        var conn = new NetworkConnection(peer.Id + 1, peer.ToString(), (bytes, channel) =>
            peer.Send(bytes, (byte)channel, channel == NetworkConnection.ReliableChannel ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced));
        _connections[peer.Id] = conn;
        return conn;
    }
}
