/*
 * Checks accounts and sessions held by the server: creating and using an email account, signing
 * out online and offline, and a sign-in that gets no answer. Auth calls report through callbacks,
 * which CallAsync turns into awaitable results. Whether a session has really ended is not asked of
 * the client; AssertSessionEndedAsync presents the old token on a fresh raw connection instead, so
 * the token has to be copied before signing out.
 */
using Yonderkin.Platform.Auth;

namespace Yonderkin.Server.Tests;

public sealed class RemoteAuthTests
{
    [Fact]
    public async Task An_email_account_signs_in_anywhere_and_the_game_keeps_only_a_session_token()
    {
        await using var server = await TestServer.StartAsync();
        var alice = server.Client();
        alice.Connection.Start();
        var created = await alice.CallAsync<AuthResult>(done => alice.Auth.CreateUserWithEmailAndPassword("alice@example.org", "correct horse", done));
        Assert.True(created.Succeeded, created.ToString());
        var profile = await alice.CallAsync<AuthResult>(done => alice.Auth.UpdateProfile(new UserProfile("Alice"), done));
        Assert.Equal("Alice", profile.User!.DisplayName);

        var kept = Directory.GetFiles(alice.Folder).Select(File.ReadAllText).ToList();
        // The client's folder must hold the token, to stay signed in, but not the password.
        Assert.DoesNotContain(kept, text => text.Contains("correct horse"));
        Assert.Contains(kept, text => text.Contains(alice.Connection.Token!));
        // The server's files must not show the token in readable form either, although the server
        // has to recognise it later.
        Assert.DoesNotContain(Directory.GetFiles(server.Folder).Select(File.ReadAllText), text => text.Contains(alice.Connection.Token!));

        var elsewhere = server.Client();
        elsewhere.Connection.Start();
        var wrong = await elsewhere.CallAsync<AuthResult>(done => elsewhere.Auth.SignInWithEmailAndPassword("alice@example.org", "wrong horse", done));
        // The error code does not tell whether the email or the password was wrong.
        Assert.Equal(AuthErrorCode.WrongEmailOrPassword, wrong.Error);
        var right = await elsewhere.CallAsync<AuthResult>(done => elsewhere.Auth.SignInWithEmailAndPassword("alice@example.org", "correct horse", done));
        // The second client has a folder of its own, so the matching uid and the display name can
        // only have come from the server.
        Assert.Equal(created.User!.UserId, right.User?.UserId);
        Assert.Equal("Alice", right.User!.DisplayName);
    }

    [Fact]
    public async Task Signing_out_ends_the_session_on_the_server_too()
    {
        await using var server = await TestServer.StartAsync();
        var alice = await server.SignedInClientAsync();
        var token = alice.Connection.Token!;

        alice.Auth.SignOut();
        // The local user is gone at once, without waiting for the server.
        Assert.Null(alice.Auth.CurrentUser);
        // The sign-out goes out before this write, so the write is refused to nobody.
        var write = await alice.SetAsync($"YONDERKIN/USERS/x/name", "x");
        // An answer to this write also means that the server is past the sign-out sent before it,
        // so the token can be tested next.
        Assert.NotNull(write);

        await AssertSessionEndedAsync(server, token);
    }

    [Fact]
    public async Task Signing_out_while_the_server_is_down_ends_the_session_once_it_is_back()
    {
        await using var server = await TestServer.StartAsync();
        var alice = await server.SignedInClientAsync();
        var token = alice.Connection.Token!;
        await server.StopAsync();
        await alice.WaitConnectedAsync(false);

        // Signing out with no connection has to be remembered and delivered after the restart;
        // until then the server still knows the session.
        alice.Auth.SignOut();
        await server.StartAgainAsync();
        await alice.ReadAsync("YONDERKIN/INVITES");

        await AssertSessionEndedAsync(server, token);
    }

    [Fact]
    public async Task A_request_the_server_cannot_answer_fails_within_the_time_limit()
    {
        await using var server = await TestServer.StartAsync();
        var alice = server.Client();
        // The server stops before the client's connection starts, so no answer can come and the
        // request has to end in an error rather than stay pending.
        await server.StopAsync();
        alice.Connection.Start();

        var result = await alice.CallAsync<AuthResult>(done => alice.Auth.SignInAnonymously(done));

        Assert.Equal(AuthErrorCode.NetworkRequestFailed, result.Error);
        Assert.Contains("no answer", result.Message);
    }

    /// <summary>A new connection presenting the signed-out session's token is told the session is unknown.</summary>
    private static async Task AssertSessionEndedAsync(TestServer server, string token)
    {
        // With hello set to null, OpenAsync sends no greeting of its own, which leaves the first
        // frame free to carry the token.
        using var raw = await RawSocket.OpenAsync(server.Address, hello: null);
        await raw.SendAsync($$"""{"t":"hello","token":"{{token}}"}""");
        using var welcome = await raw.ReceiveAsync();
        Assert.Equal("unknown session", welcome.RootElement.GetProperty("tokenRefused").GetString());
    }
}
