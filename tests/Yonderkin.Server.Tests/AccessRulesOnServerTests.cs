/*
 * Checks what the server's access rules let a client write and read, using real clients against a
 * test server. SetAsync yields null when a write was accepted and an error otherwise, so refusals
 * are judged by error code and then confirmed by reading the path back.
 */
using Yonderkin.Platform.Database;

namespace Yonderkin.Server.Tests;

public sealed class AccessRulesOnServerTests
{
    [Fact]
    public async Task A_player_cannot_write_another_players_user_entry_even_naming_that_uid()
    {
        await using var server = await TestServer.StartAsync();
        var alice = await server.SignedInClientAsync();
        var bob = await server.SignedInClientAsync();

        var error = await alice.SetAsync($"YONDERKIN/USERS/{bob.UserId}/name", "mallory");
        Assert.Equal(DatabaseErrorCode.PermissionDenied, error?.Code);
        // The map names Bob's own uid, yet the write is still judged by who is signed in on the
        // socket.
        var forged = await alice.SetAsync($"YONDERKIN/USERS/{bob.UserId}", new Dictionary<string, object> { ["uid"] = bob.UserId, ["name"] = "mallory" });
        Assert.Equal(DatabaseErrorCode.PermissionDenied, forged?.Code);

        Assert.Null(await alice.SetAsync($"YONDERKIN/USERS/{alice.UserId}/name", "alice"));
        // Bob finds no entry at all, so neither refused write left a part behind.
        Assert.Equal(ReadOutcome.Missing, (await bob.ReadAsync($"YONDERKIN/USERS/{bob.UserId}")).Outcome);
    }

    [Fact]
    public async Task A_socket_nobody_signed_in_on_can_write_nothing_and_its_reads_and_listeners_wait_for_a_sign_in()
    {
        await using var server = await TestServer.StartAsync();
        var owner = await server.SignedInClientAsync();
        Assert.Null(await owner.SetAsync(SharedWorldTests.Chunk + "/b1", SharedWorldTests.Block(owner.UserId, 1)));
        var stranger = server.Client();
        stranger.Connection.Start();

        // Unlike the reads below, a write does not wait for a sign-in but is refused.
        var write = await stranger.SetAsync(SharedWorldTests.Chunk + "/b2", SharedWorldTests.Block("someone", 2));
        Assert.Equal(DatabaseErrorCode.PermissionDenied, write?.Code);
        // A game asks for its world while it signs in: the read is answered once the socket is signed in.
        var read = stranger.ReadAsync(SharedWorldTests.Chunk);
        var first = new TaskCompletionSource<ValueChangedEventArgs>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var listener = stranger.Database.GetReference(SharedWorldTests.Chunk).AddValueListener(e => first.TrySetResult(e));
        // An answer given too early gets 200 ms to show itself before both are checked as still
        // pending.
        await Task.Delay(200);
        Assert.False(first.Task.IsCompleted);
        Assert.False(read.IsCompleted);
        Assert.Equal(ReadOutcome.Missing, (await owner.ReadAsync(SharedWorldTests.Chunk + "/b2")).Outcome);

        Assert.True((await stranger.CallAsync<Platform.Auth.AuthResult>(done => stranger.Auth.SignInAnonymously(done))).Succeeded);
        var data = await first.Task.WaitAsync(TestServer.Patience);
        // Only b1 arrives, by listener and by read alike, as the refused b2 was not stored.
        Assert.Equal(["b1"], data.Snapshot!.Children.Select(c => c.Key));
        Assert.Equal(["b1"], (await read).Snapshot!.Children.Select(c => c.Key));
    }
}
