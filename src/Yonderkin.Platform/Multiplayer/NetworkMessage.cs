namespace Yonderkin.Platform.Multiplayer;

/// <summary>A received message: its type, the connection it came on and a reader over its body.</summary>
public sealed class NetworkMessage(ushort msgType, NetworkConnection conn, NetworkReader reader, int channelId, NetworkServer? server = null)
{
    public ushort msgType { get; } = msgType;
    public NetworkConnection conn { get; } = conn;
    public NetworkReader reader { get; } = reader;
    public int channelId { get; } = channelId;

    /// <summary>The server that received it; null on a client.</summary>
    public NetworkServer? server { get; } = server;
}

public delegate void NetworkMessageDelegate(NetworkMessage message);
