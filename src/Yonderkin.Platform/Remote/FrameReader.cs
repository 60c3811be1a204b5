using System.Buffers;
using System.Net.WebSockets;

namespace Yonderkin.Platform.Remote;

/// <summary>One whole message read from a socket: its bytes, or null when it passed the limit (its rest is read and dropped).</summary>
internal readonly record struct ReceivedFrame(byte[]? Data, WebSocketMessageType Type, long Length)
{
    public bool Closed => Type == WebSocketMessageType.Close;
}

internal static class FrameReader
{
    /// <summary>Reads the next message; a message over <paramref name="limit"/> bytes is read to its end but not kept.</summary>
    public static async Task<ReceivedFrame> ReadAsync(WebSocket socket, int limit, CancellationToken cancel)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        long length = 0;
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(chunk.AsMemory(), cancel);
                if (result.MessageType == WebSocketMessageType.Close) return new ReceivedFrame(null, WebSocketMessageType.Close, 0);
                length += result.Count;
                if (length <= limit) buffer.Write(chunk.AsSpan(0, result.Count));
                if (result.EndOfMessage)
                    return new ReceivedFrame(length <= limit ? buffer.WrittenSpan.ToArray() : null, result.MessageType, length);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }
}
