namespace Yonderkin.Platform.Multiplayer;

/// <summary>
/// A behaviour's remote call: reads its own fields from the message and runs on <paramref name="target"/>;
/// answers why it refused the call, or none. A body it cannot read throws <see cref="MalformedMessageException"/>.
/// </summary>
public delegate string? NetworkCallDelegate(NetworkBehaviour target, NetworkReader reader);

/// <summary>
/// Commands (a client asks the server to run a call on one object it owns, message type 5) and
/// client calls (the server runs a call on every client's copy of an object, message type 2; the
/// host's own client gets them in memory). Each call is registered by its identifier with the
/// behaviour class it belongs to. A message is the layer's framing, then the packed identifier,
/// the packed network id and the call's own fields. Messages from peers that name an unknown
/// identifier or object, or a command for an object the sender does not own, are dropped whole with
/// the layer's log line.
/// </summary>
public static class NetworkCalls
{
    public const ushort ClientCall = 2;
    public const ushort Command = 5;

    private sealed record Call(Type behaviour, string name, NetworkCallDelegate invoke);

    private static readonly Dictionary<int, Call> Calls = [];
    private static readonly object Gate = new();

    public static void RegisterCommand(Type behaviour, int identifier, string name, NetworkCallDelegate invoke) => Register(behaviour, identifier, name, invoke);

    public static void RegisterClientCall(Type behaviour, int identifier, string name, NetworkCallDelegate invoke) => Register(behaviour, identifier, name, invoke);

    private static void Register(Type behaviour, int identifier, string name, NetworkCallDelegate invoke)
    {
        lock (Gate) Calls[identifier] = new Call(behaviour, name, invoke);
    }

    /// <summary>A framed call message, ready to send.</summary>
    public static NetworkWriter Start(ushort messageType, int identifier, uint netId)
    {
        var writer = new NetworkWriter();
        writer.StartMessage(messageType);
        writer.WritePackedUInt32((uint)identifier);
        writer.WritePackedUInt32(netId);
        return writer;
    }

    internal static void RegisterOn(MessageHandlers handlers, Func<uint, NetworkIdentity?> find, bool server)
    {
        handlers.RegisterHandler(Command, m => Receive(m, find, server, command: true));
        handlers.RegisterHandler(ClientCall, m => Receive(m, find, server, command: false));
    }

    private static void Receive(NetworkMessage message, Func<uint, NetworkIdentity?> find, bool atServer, bool command)
    {
        var reader = message.reader;
        int identifier = (int)reader.ReadPackedUInt32();
        uint netId = reader.ReadPackedUInt32();
        Call? call;
        lock (Gate) Calls.TryGetValue(identifier, out call);
        if (call is null)
        {
            message.conn.LogDrop("unknown call", $"call 0x{identifier:x8} for network id {netId}");
            return;
        }
        if (find(netId) is not { } identity || identity.IsDestroyed)
        {
            message.conn.LogDrop("unknown network id", $"{call.name} for network id {netId}");
            return;
        }
        // A command runs on the server only, a client call on clients only.
        if (command != atServer)
        {
            if (LogFilter.logError) Engine.Debug.LogError(command ? $"Command {call.name} called on client." : $"RPC {call.name} called on server.");
            return;
        }
        // No one runs a command on an object another player owns.
        if (command && identity.clientAuthorityOwner != message.conn)
        {
            message.conn.LogDrop("not the owner", $"{call.name} for network id {netId}, which connection {message.conn.connectionId} does not own");
            return;
        }
        if (Array.Find(identity.Behaviours, call.behaviour.IsInstanceOfType) is not { } target)
        {
            message.conn.LogDrop("no behaviour", $"{call.name}: network id {netId} has no {call.behaviour.Name}");
            return;
        }
        if (call.invoke(target, reader) is { } refused) message.conn.LogDrop("refused " + call.name, refused);
    }
}
