/*
 * Checks that clients survive a stopped server, a crash of the game and a dropped socket without
 * losing or doubling writes and events. The tests cut the connection, act while it is down, bring
 * it back and compare what listeners and reads report. Listener callbacks and the test body share
 * lists, so both sides lock them, and a TaskCompletionSource signals when the expected number of
 * events is in.
 */
using Yonderkin.Platform.Database;

namespace Yonderkin.Server.Tests;

public sealed class ReconnectTests
{
    [Fact]
    public async Task Writes_made_while_the_server_is_down_are_committed_once_after_it_returns_and_listeners_resume()
    {
        await using var server = await TestServer.StartAsync();
        var alice = await server.SignedInClientAsync();
        var bob = await server.SignedInClientAsync();
        var seen = new List<string>();
        var allSeen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var listener = bob.Database.GetReference(SharedWorldTests.Chunk).AddChildListener(ChildEventKind.Added, e =>
        {
            lock (seen)
            {
                seen.Add(e.Snapshot!.Key!);
                if (seen.Count == 4) allSeen.TrySetResult();
            }
        });
        // Written while everything is up, b0 shows that the listener from before the stop is the
        // one that goes on to hear b1 to b3.
        Assert.Null(await alice.SetAsync(SharedWorldTests.Chunk + "/b0", SharedWorldTests.Block(alice.UserId, 0)));

        await server.StopAsync();
        // Both clients must have noticed the loss first, or the writes below might not be made in
        // the disconnected state.
        await alice.WaitConnectedAsync(false);
        await bob.WaitConnectedAsync(false);
        // ToList starts the three writes right away; a lazy query would issue them only when
        // enumerated later.
        var queued = Enumerable.Range(1, 3)
            .Select(i => alice.SetAsync(SharedWorldTests.Chunk + $"/b{i}", SharedWorldTests.Block(alice.UserId, i)))
            .ToList();
        await Task.Delay(100);
        Assert.All(queued, write => Assert.False(write.IsCompleted));

        await server.StartAgainAsync();
        // Null is success, so each queued write was accepted after the restart.
        Assert.All(await Task.WhenAll(queued), Assert.Null);
        await allSeen.Task.WaitAsync(TestServer.Patience);
        await alice.WaitConnectedAsync(true);

        // Sorting leaves the order of arrival open. A block heard twice would take one of the four
        // places that complete the wait, so the comparison would fail.
        lock (seen) Assert.Equal(["b0", "b1", "b2", "b3"], seen.Order());
        var stored = (await bob.ReadAsync(SharedWorldTests.Chunk)).Snapshot!;
        Assert.Equal(["b0", "b1", "b2", "b3"], stored.Children.Select(c => c.Key));
    }

    [Fact]
    public async Task A_write_queued_by_a_game_that_then_crashed_is_sent_by_the_next_start()
    {
        await using var server = await TestServer.StartAsync();
        var alice = await server.SignedInClientAsync();
        var folder = alice.Folder;
        await server.StopAsync();
        await alice.WaitConnectedAsync(false);
        // SetValue is called without a callback, so nothing waits for the write. It has to reach
        // the folder by itself to survive the Dispose below.
        alice.Database.GetReference(SharedWorldTests.Chunk + "/b7").SetValue(SharedWorldTests.Block(alice.UserId, 7));
        var uid = alice.UserId;
        // The crash: nothing is flushed or closed in order beyond what the write itself did.
        alice.Dispose();

        await server.StartAgainAsync();
        var again = server.Client(folder);
        // The same folder brings back the same user before connecting, so the stored write goes
        // out under the uid it was made with.
        Assert.Equal(uid, again.Auth.CurrentUser?.UserId);
        again.Connection.Start();
        var block = await again.CallAsync<DataSnapshot>(done =>
            again.Database.GetReference(SharedWorldTests.Chunk + "/b7").AddValueListener(e =>
            {
                // A value event may first report the block as missing, so only one with an
                // existing snapshot ends the wait.
                if (e.Snapshot?.Exists == true) done(e.Snapshot);
            }));
        // The x of 7 was written as an int and comes back as a long, hence 7L.
        Assert.Equal(7L, block.Child("x").Value);
        Assert.Equal(uid, block.Child("u").Value);
    }

    [Fact]
    public async Task A_dropped_socket_is_reopened_and_a_child_listener_sees_only_what_changed_meanwhile()
    {
        await using var server = await TestServer.StartAsync();
        var alice = await server.SignedInClientAsync();
        var bob = await server.SignedInClientAsync();
        Assert.Null(await alice.SetAsync(SharedWorldTests.Chunk + "/b1", SharedWorldTests.Block(alice.UserId, 1)));
        var events = new List<string>();
        var caughtUp = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var chunk = bob.Database.GetReference(SharedWorldTests.Chunk);
        void Record(ChildChangedEventArgs e)
        {
            lock (events)
            {
                events.Add($"{e.Kind} {e.Snapshot!.Key}");
                // Three events are due: b1 added before the drop, then b2 added and b1 removed
                // around it.
                if (events.Count == 3) caughtUp.TrySetResult();
            }
        }
        using var added = chunk.AddChildListener(ChildEventKind.Added, Record);
        using var removed = chunk.AddChildListener(ChildEventKind.Removed, Record);
        // Once this read is answered, the listeners registered before it are in place on the
        // server.
        await bob.ReadAsync(SharedWorldTests.Chunk);

        // The wait is set up before the drop, since a quick reconnect could otherwise be over
        // before anyone looked.
        var down = bob.WaitConnectedAsync(false);
        bob.Connection.DropForTests();
        await down;
        Assert.Null(await alice.SetAsync(SharedWorldTests.Chunk + "/b2", SharedWorldTests.Block(alice.UserId, 2)));
        Assert.Null(await alice.CallAsync<DatabaseError?>(done => alice.Database.GetReference(SharedWorldTests.Chunk + "/b1").RemoveValue(e => done(e))));
        await bob.WaitConnectedAsync(true);

        await caughtUp.Task.WaitAsync(TestServer.Patience);
        // Gives a repeated event time to arrive, which would make the list longer than three and
        // fail the comparison.
        await Task.Delay(100);
        // Bob may be back before Alice's writes, and then hears them live: either way once each.
        lock (events) Assert.Equal(["Added b1", "Added b2", "Removed b1"], events.Order());
    }
}
