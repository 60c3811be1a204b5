using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>
/// The consistency check of a match: each networked behaviour class is registered by name with the
/// channel it sends on. A client sends its list when it connects; a server whose own list differs
/// logs one warning for that connection, naming the differences, and plays on.
/// </summary>
public static class NetworkConsistency
{
    public const ushort Message = MsgType.Consistency;

    private static readonly SortedDictionary<string, int> Behaviours = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static void RegisterBehaviour(string name, int channel)
    {
        lock (Gate) Behaviours[name] = channel;
    }

    private static KeyValuePair<string, int>[] Snapshot()
    {
        lock (Gate) return Behaviours.ToArray();
    }

    internal static void Send(NetworkConnection conn)
    {
        var list = Snapshot();
        var writer = new NetworkWriter();
        writer.StartMessage(Message);
        writer.WritePackedUInt32((uint)list.Length);
        foreach (var (name, channel) in list)
        {
            writer.Write(name);
            writer.WritePackedUInt32((uint)channel);
        }
        writer.FinishMessage();
        conn.SendFramed(writer, NetworkConnection.ReliableChannel);
    }

    internal static void OnClientList(NetworkMessage message)
    {
        var reader = message.reader;
        uint count = reader.ReadPackedUInt32();
        if (count > 1024) throw new MalformedMessageException($"a list of {count} behaviours");
        var theirs = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (uint i = 0; i < count; i++) theirs[reader.ReadString()] = (int)reader.ReadPackedUInt32();
        var ours = Snapshot().ToDictionary(p => p.Key, p => p.Value);
        var differences = ours.Where(p => !theirs.TryGetValue(p.Key, out int c) || c != p.Value).Select(p => $"{p.Key} (channel {p.Value})")
            .Concat(theirs.Where(p => !ours.TryGetValue(p.Key, out int c) || c != p.Value).Select(p => $"client {p.Key} (channel {p.Value})"))
            .ToList();
        if (differences.Count > 0 && LogFilter.logWarn)
            Debug.LogWarning($"consistency check: connection {message.conn.connectionId} differs from the server in {string.Join(", ", differences)}");
    }
}
