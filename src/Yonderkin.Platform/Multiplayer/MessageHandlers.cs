/*
 * Splits a received packet into framed messages and runs the handler registered for each type.
 * Dispatch walks the packet with one reader, gives each handler a second reader over its own body,
 * and turns failures into log lines, so later messages in the packet still run after a handler
 * fails.
 */
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>
/// Handlers by message type, and the dispatch of a packet's framed messages to them. A bad
/// message is dropped whole with a log line; nothing a peer sends throws out of here.
/// </summary>
public sealed class MessageHandlers(NetworkServer? server = null)
{
    private readonly Dictionary<ushort, NetworkMessageDelegate> _handlers = [];

    /// <summary>
    /// A second registration for the same type replaces the first; handlers don't stack.
    /// </summary>
    public void RegisterHandler(ushort msgType, NetworkMessageDelegate handler) => _handlers[msgType] = handler;

    public void UnregisterHandler(ushort msgType) => _handlers.Remove(msgType);

    public bool IsRegistered(ushort msgType) => _handlers.ContainsKey(msgType);

    public void Clear() => _handlers.Clear();

    public void Dispatch(NetworkConnection conn, byte[] packet, int channel)
    {
        var reader = new NetworkReader(packet);
        while (reader.Remaining > 0)
        {
            MessageHeader header;
            try
            {
                header = MessageHeader.Read(reader);
            }
            catch (MalformedMessageException e)
            {
                conn.LogDrop("bad header", e.Message);
                // Without a readable header there is no telling where the next message starts, so
                // the rest of the packet is given up.
                return;
            }
            var bodyStart = reader.Position;
            // Moves past the body before the handler runs, so unknown types and handlers that read
            // too little can't shift the next frame. With a header at 0 and Length 6, the body
            // starts at 4 and the next header at 10.
            reader.Skip(header.Length);
            if (!_handlers.TryGetValue(header.Type, out var handler))
            {
                conn.LogDrop("unknown type", $"message type {header.Type}");
                continue;
            }
            try
            {
                handler(new NetworkMessage(header.Type, conn, new NetworkReader(packet, bodyStart, header.Length), channel, server));
            }
            catch (MalformedMessageException e)
            {
                conn.LogDrop($"malformed {header.Type}", e.Message);
            }
            catch (Exception e)
            {
                Debug.LogError($"handler of message type {header.Type} failed: {e.Message}");
            }
        }
    }
}
