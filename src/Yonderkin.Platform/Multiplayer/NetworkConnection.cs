using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>
/// One end of a link: a LiteNetLib peer, or the in-memory link between a host's server and its own
/// client. It knows the objects it owns and keeps drop logs to one a second per cause.
/// </summary>
public sealed class NetworkConnection
{
    public const int ReliableChannel = 0;
    public const int SequencedChannel = 1;

    private readonly Action<byte[], int> _send;
    private readonly Dictionary<string, long> _lastDropLog = [];

    internal NetworkConnection(int connectionId, string address, Action<byte[], int> send)
    {
        this.connectionId = connectionId;
        this.address = address;
        _send = send;
    }

    public int connectionId { get; internal set; }
    public string address { get; }
    public bool isReady { get; internal set; } = true;
    public bool isConnected { get; internal set; } = true;

    /// <summary>Network ids of the objects this connection has authority over.</summary>
    public HashSet<uint> clientOwnedObjects { get; } = [];

    public bool Send(ushort msgType, NetworkWriter body, int channel)
    {
        var framed = new NetworkWriter();
        framed.StartMessage(msgType);
        foreach (var b in body.AsSpan()) framed.Write(b);
        framed.FinishMessage();
        return SendFramed(framed, channel);
    }

    /// <summary>Sends a writer that already holds one or more framed messages.</summary>
    public bool SendFramed(NetworkWriter framed, int channel)
    {
        if (!isConnected) return false;
        _send(framed.ToArray(), channel);
        return true;
    }

    /// <summary>Logs a dropped message, at most once a second for each cause.</summary>
    public void LogDrop(string cause, string detail)
    {
        var now = Environment.TickCount64;
        if (_lastDropLog.TryGetValue(cause, out var last) && now - last < 1000) return;
        _lastDropLog[cause] = now;
        if (LogFilter.logWarn) Debug.LogWarning($"dropped message from connection {connectionId} ({cause}): {detail}");
    }
}
