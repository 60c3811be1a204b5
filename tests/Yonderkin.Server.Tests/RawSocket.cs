/*
 * Wraps a ClientWebSocket so that tests can send frames of their own making and read the replies
 * as JSON. OpenAsync connects and, unless hello is null, trades the greeting for a welcome; after
 * that the caller pairs sends and receives by hand. Each network wait is bounded by
 * TestServer.Patience, so a silent server fails the test instead of hanging it.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Yonderkin.Server.Tests;

/// <summary>A bare WebSocket to the server, to send what no well-behaved client would.</summary>
internal sealed class RawSocket : IDisposable
{
    private readonly ClientWebSocket _socket = new();

    public static async Task<RawSocket> OpenAsync(Uri server, string? hello = """{"t":"hello"}""")
    {
        var raw = new RawSocket();
        await raw._socket.ConnectAsync(new Uri($"ws://{server.Authority}/ws"), CancellationToken.None).WaitAsync(TestServer.Patience);
        if (hello != null)
        {
            await raw.SendAsync(hello);
            Assert.Equal("welcome", (await raw.ReceiveAsync()).RootElement.GetProperty("t").GetString());
        }
        return raw;
    }

    public WebSocket Socket => _socket;

    public Task SendAsync(string text) => SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text);

    public async Task SendAsync(byte[] bytes, WebSocketMessageType type) =>
        await _socket.SendAsync(bytes, type, true, CancellationToken.None).WaitAsync(TestServer.Patience);

    public async Task<JsonDocument> ReceiveAsync()
    {
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            // A message longer than the 64 KiB chunk comes in pieces, which are gathered until
            // EndOfMessage. The caller owns the returned document.
            var result = await _socket.ReceiveAsync(chunk, CancellationToken.None).WaitAsync(TestServer.Patience);
            if (result.MessageType == WebSocketMessageType.Close) throw new WebSocketException($"closed: {_socket.CloseStatusDescription}");
            buffer.Write(chunk, 0, result.Count);
            if (result.EndOfMessage) return JsonDocument.Parse(buffer.ToArray());
        }
    }

    public void Dispose() => _socket.Dispose();
}
