/*
 * Checks that players share one world through the server: child events, competing claims, queries
 * and the server's clock. Each test starts a server, signs in clients and compares what one wrote
 * with what another, or a listener, gets back. SetAsync yields null for an accepted write. The
 * path constants and Block are also used by the other test classes here, so changing them affects
 * those tests too.
 */
using Yonderkin.Platform.Database;

namespace Yonderkin.Server.Tests;

public sealed class SharedWorldTests
{
    internal const string Plot = "YONDERKIN/WORLD/CHUNKS/33U/UP/12345678";
    internal const string Chunk = Plot + "/COLUMN/0";

    /// <summary>
    /// Builds a block entry in which only the writer's uid and x vary, the two values the tests
    /// read back to tell entries apart.
    /// </summary>
    internal static Dictionary<string, object> Block(string uid, int x) =>
        new() { ["u"] = uid, ["_"] = "", ["t"] = 1, ["d"] = 0, ["l"] = 0, ["x"] = x, ["y"] = 0, ["z"] = 0 };

    [Fact]
    public async Task A_block_written_by_one_player_reaches_the_other_players_child_listener_and_so_does_its_removal()
    {
        await using var server = await TestServer.StartAsync();
        var alice = await server.SignedInClientAsync();
        var bob = await server.SignedInClientAsync();
        Assert.NotEqual(alice.UserId, bob.UserId);

        // Continuations run asynchronously so that the test does not resume inside the listener
        // callback that completes the task.
        var added = new TaskCompletionSource<DataSnapshot>(TaskCreationOptions.RunContinuationsAsynchronously);
        var removed = new TaskCompletionSource<DataSnapshot>(TaskCreationOptions.RunContinuationsAsynchronously);
        var chunk = bob.Database.GetReference(Chunk);
        using var onAdd = chunk.AddChildListener(ChildEventKind.Added, e => added.TrySetResult(e.Snapshot!));
        using var onRemove = chunk.AddChildListener(ChildEventKind.Removed, e => removed.TrySetResult(e.Snapshot!));
        // Bob's listeners are in place on the server once his own first read of the chunk has come back.
        await bob.ReadAsync(Chunk);

        // Written only now, so b1 has to reach Bob as a live event rather than as part of his
        // first load.
        Assert.Null(await alice.SetAsync(Chunk + "/b1", Block(alice.UserId, 3)));
        var block = await added.Task.WaitAsync(TestServer.Patience);
        Assert.Equal("b1", block.Key);
        Assert.Equal(3L, block.Child("x").Value);
        Assert.Equal(alice.UserId, block.Child("u").Value);

        Assert.Null(await alice.CallAsync<DatabaseError?>(done => alice.Database.GetReference(Chunk + "/b1").RemoveValue(e => done(e))));
        Assert.Equal("b1", (await removed.Task.WaitAsync(TestServer.Patience)).Key);
    }

    [Fact]
    public async Task Of_two_racing_owner_claims_the_first_stays()
    {
        await using var server = await TestServer.StartAsync();
        var alice = await server.SignedInClientAsync();
        var bob = await server.SignedInClientAsync();

        // Both claims are started before either is awaited, so either may reach the server first
        // and the checks below must not name a winner in advance.
        var claims = await Task.WhenAll(alice.SetAsync(Plot + "/owner", alice.UserId), bob.SetAsync(Plot + "/owner", bob.UserId));

        Assert.Single(claims, c => c is null);
        var lost = Assert.Single(claims, c => c is not null);
        Assert.Equal(DatabaseErrorCode.PermissionDenied, lost!.Code);
        // WhenAll keeps the order of its arguments, so claims[0] is Alice's result; if it is null
        // she won, otherwise Bob did.
        var winner = claims[0] is null ? alice.UserId : bob.UserId;
        Assert.Equal(winner, (await alice.ReadAsync(Plot + "/owner")).Snapshot!.Value);
        // Both players must read the same owner, so the refused claim neither overwrote the value
        // nor lingers on the loser's side.
        Assert.Equal(winner, (await bob.ReadAsync(Plot + "/owner")).Snapshot!.Value);
    }

    [Fact]
    public async Task Queries_run_on_the_server_and_value_listeners_see_the_window_change()
    {
        await using var server = await TestServer.StartAsync();
        var alice = await server.SignedInClientAsync();
        for (int i = 1; i <= 4; i++) Assert.Null(await alice.SetAsync($"YONDERKIN/ARANCHORS/i{i}", new Dictionary<string, object> { ["n"] = i }));

        // Ordered by n, the entries run from i1 to i4, and the last two are i3 and i4.
        var last = alice.Database.GetReference("YONDERKIN/ARANCHORS").OrderByChild("n").LimitToLast(2);
        var read = await alice.CallAsync<ReadResult>(done => last.GetValue(done));
        Assert.Equal(["i3", "i4"], read.Snapshot!.Children.Select(c => c.Key));

        var windows = new List<string[]>();
        var grown = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var listener = last.AddValueListener(e =>
        {
            windows.Add(e.Snapshot!.Children.Select(c => c.Key!).ToArray());
            if (windows.Count == 2) grown.TrySetResult();
        });
        // Waits for the listener to be in place with its first window before the data changes.
        await alice.ReadAsync("YONDERKIN/ARANCHORS");
        // With n at 9, i0 sorts after i4 and pushes i3 out, so the window becomes i4, i0. Sorted
        // by key, i0 would come first and the window would not move.
        Assert.Null(await alice.SetAsync("YONDERKIN/ARANCHORS/i0", new Dictionary<string, object> { ["n"] = 9 }));
        await grown.Task.WaitAsync(TestServer.Patience);
        Assert.Equal(["i3", "i4"], windows[0]);
        Assert.Equal(["i4", "i0"], windows[1]);
    }

    [Fact]
    public async Task Server_timestamps_and_the_clock_offset_come_from_the_servers_clock()
    {
        // An hour ahead of the real time, so a value taken from the client's clock would be far
        // off.
        var serverNow = DateTimeOffset.UtcNow.AddHours(1);
        await using var server = await TestServer.StartAsync(o => o with { Clock = new TestClock(serverNow) });
        var alice = await server.SignedInClientAsync();

        Assert.Null(await alice.SetAsync($"YONDERKIN/USERS/{alice.UserId}/timestamp", ServerValue.Timestamp));

        // Exact equality is possible because TestClock stands still at serverNow.
        Assert.Equal(serverNow.ToUnixTimeMilliseconds(), (await alice.ReadAsync($"YONDERKIN/USERS/{alice.UserId}/timestamp")).Snapshot!.Value);
        var offset = (long)(await alice.ReadAsync(".info/serverTimeOffset")).Snapshot!.Value!;
        // The offset is server time minus local time, about 3,600,000 ms. The server's clock
        // stands still while the local one runs on, so 5 seconds are allowed either way.
        Assert.InRange(offset, 3_600_000 - 5_000, 3_600_000 + 5_000);
    }
}
