/*
 * Feeds the server malformed, oversized, binary and out-of-order frames, bad or expired sessions
 * and a client that stops reading, and checks that the harm stays with the one connection. Most
 * tests use RawSocket, since the regular client offers no way here to send such frames, and match
 * a piece of the server's message. Where others could suffer, a regular signed-in client writes
 * afterwards to show that it is still served. Session expiry is driven by TestClock instead of
 * real waiting.
 */
using System.Net.WebSockets;
using System.Text;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Server.Tests;

public sealed class BadInputTests
{
    /// <summary>
    /// Each row pairs a frame with a fragment of the error it must cause, so rewording a server
    /// message means changing its row here.
    /// </summary>
    public static TheoryData<string, string> BadFrames => new()
    {
        { "{ not json", "not JSON" },
        { "[1, 2]", "not a JSON object" },
        { """{"id":1}""", "no type" },
        { """{"t":"teleport","id":1}""", "unknown frame type 'teleport'" },
        { """{"t":"set","id":1,"path":"a/../b","value":1}""", "bad path" },
        { """{"t":"set","id":1,"path":"a/b.c","value":1}""", "bad path" },
        { """{"t":"get","path":"a"}""", "no number \"id\"" },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public async Task A_bad_frame_gets_an_error_naming_the_cause_and_the_socket_goes_on(string frame, string cause)
    {
        await using var server = await TestServer.StartAsync();
        using var raw = await RawSocket.OpenAsync(server.Address);

        await raw.SendAsync(frame);
        // OpenAsync has already consumed the welcome, so the next message to arrive is the answer
        // to the bad frame.
        using (var error = await raw.ReceiveAsync())
        {
            Assert.Equal("error", error.RootElement.GetProperty("t").GetString());
            Assert.Contains(cause, error.RootElement.GetProperty("message").GetString());
        }
        // A pong on the same socket shows that the error neither closed it nor stopped the server
        // from reading on.
        await raw.SendAsync("""{"t":"ping","id":7}""");
        using var pong = await raw.ReceiveAsync();
        Assert.Equal("pong", pong.RootElement.GetProperty("t").GetString());
    }

    [Fact]
    public async Task A_frame_over_one_mebibyte_is_refused_and_the_server_goes_on_serving_everyone()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.SignedInClientAsync();
        using var raw = await RawSocket.OpenAsync(server.Address);

        // The string value alone has 1,048,576 + 10 characters, so the frame is over the limit
        // whatever the JSON around it adds.
        var huge = """{"t":"set","id":1,"path":"a","value":""" + "\"" + new string('x', (1 << 20) + 10) + "\"}";
        await raw.SendAsync(huge);
        using (var error = await raw.ReceiveAsync())
            Assert.Contains("over the limit of 1048576", error.RootElement.GetProperty("message").GetString());
        // The bytes are a valid ping, so only the binary message type can be the cause of this
        // error. It also shows that the socket outlived the oversized frame.
        await raw.SendAsync(Encoding.UTF8.GetBytes("""{"t":"ping","id":1}"""), WebSocketMessageType.Binary);
        using (var binary = await raw.ReceiveAsync())
            Assert.Contains("not binary", binary.RootElement.GetProperty("message").GetString());

        Assert.Null(await player.SetAsync(SharedWorldTests.Chunk + "/b1", SharedWorldTests.Block(player.UserId, 1)));
    }

    [Fact]
    public async Task A_first_frame_that_is_not_a_greeting_closes_the_socket_with_the_reason()
    {
        await using var server = await TestServer.StartAsync();
        using var raw = await RawSocket.OpenAsync(server.Address, hello: null);

        await raw.SendAsync("""{"t":"get","id":1,"path":"a"}""");
        // RawSocket turns a close message into this exception and puts the server's close reason
        // in its text.
        var closed = await Assert.ThrowsAsync<WebSocketException>(() => raw.ReceiveAsync());
        Assert.Contains("greeting", closed.Message);
    }

    [Theory]
    [InlineData("not-a-token-anyone-was-given", "unknown session")]
    [InlineData("", "unknown session")]
    public async Task A_wrong_token_proves_nobody(string token, string reason)
    {
        await using var server = await TestServer.StartAsync();
        using var raw = await RawSocket.OpenAsync(server.Address, hello: null);
        await raw.SendAsync($$"""{"t":"hello","token":"{{token}}"}""");
        using var welcome = await raw.ReceiveAsync();
        Assert.Equal(reason, welcome.RootElement.GetProperty("tokenRefused").GetString());
        // The connection is still welcomed, but without a user: a refused token leaves the socket
        // signed out and does not close it.
        Assert.False(welcome.RootElement.TryGetProperty("user", out _));
    }

    [Fact]
    public async Task An_expired_session_signs_the_player_out_at_the_next_connection()
    {
        var clock = new TestClock(DateTimeOffset.UtcNow);
        await using var server = await TestServer.StartAsync(o => o with { SessionLifetime = TimeSpan.FromHours(1), Clock = clock });
        var alice = await server.SignedInClientAsync();
        var folder = alice.Folder;
        alice.Dispose();
        // Two hours pass against a lifetime of one, so the session has run out by the time the
        // folder is used again.
        clock.Now += TimeSpan.FromHours(2);

        var again = server.Client(folder);
        // The user is restored from the folder before any connection exists; only the server can
        // tell that the session has expired.
        Assert.NotNull(again.Auth.CurrentUser);
        var signedOut = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Subscribed before Start so that the change cannot slip by, and completed only by a
        // change to no user.
        again.Auth.StateChanged += (_, e) =>
        {
            if (e.CurrentUser is null) signedOut.TrySetResult();
        };
        again.Connection.Start();
        await signedOut.Task.WaitAsync(TestServer.Patience);
        Assert.Null(again.Auth.CurrentUser);
    }

    [Fact]
    public async Task A_client_that_stops_reading_is_dropped_without_holding_back_the_others()
    {
        // The small queue limit of 262,144 bytes lets the drop come after few writes: five queued
        // values of 60,000 characters already exceed it.
        await using var server = await TestServer.StartAsync(o => o with { MaxQueuedBytes = 256 * 1024 });
        var dropped = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnLog(LogType type, string line)
        {
            if (line.Contains("dropped: it stopped reading")) dropped.TrySetResult();
        }
        // The event is static and outlives the test, so the handler must come off again in the
        // finally block, also when an assertion fails.
        Debug.logMessageReceived += OnLog;
        try
        {
            var writer = await server.SignedInClientAsync();
            using var sleeper = await RawSocket.OpenAsync(server.Address);
            // Listeners wait for a sign-in, so the sleeper signs in first and reads that one
            // answer before it goes silent.
            await sleeper.SendAsync("""{"t":"auth","id":1,"op":"anonymous"}""");
            (await sleeper.ReceiveAsync()).Dispose();
            await sleeper.SendAsync("""{"t":"listen","id":2,"path":"YONDERKIN/ARANCHORS"}""");

            // The sleeper never reads again; its socket buffers fill, then its queue on the server.
            var text = new string('x', 60_000);
            // How much the socket buffers swallow is not known, so writing goes on until the drop
            // is logged, up to 400 values or 24 million characters. Each write must succeed, which
            // shows that the writer is not held back.
            for (int i = 0; i < 400 && !dropped.Task.IsCompleted; i++)
                Assert.Null(await writer.SetAsync($"YONDERKIN/ARANCHORS/i{i}", text));
            await dropped.Task.WaitAsync(TestServer.Patience);
            Assert.Null(await writer.SetAsync("YONDERKIN/ARANCHORS/after", "still served"));
        }
        finally
        {
            Debug.logMessageReceived -= OnLog;
        }
    }
}

/// <summary>
/// A clock that stands still until a test sets Now. Only GetUtcNow is overridden, so timers made
/// through it still run on real time.
/// </summary>
internal sealed class TestClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
