/*
 * Pins down which events listeners receive, in what order and on which thread. EventLog turns an
 * event into a line such as "added x 1", and most tests compare the whole list, so a missing,
 * extra or misplaced event fails. Callbacks run on the database's callback thread, not the
 * caller's, so a test must flush before it reads what they recorded. The later tests deal with
 * removed registrations, racing writers and the place of completions among events.
 */
using Yonderkin.Platform.Database;

namespace Yonderkin.Platform.Tests.Database;

public class ListenerEventTests
{
    // Each case: data under "a" before listening, operations ("set <path> <json>" or "remove <path>"),
    // then the events a value listener and the three child listeners on "a" receive, in order.
    public static TheoryData<string, string[], string[]> Cases => new()
    {
        { "", ["set a/x 1"], ["added x 1", "value {\"x\":1}"] },
        { "{\"x\":1}", ["set a/x 2"], ["changed x 2", "value {\"x\":2}"] },
        { "{\"x\":1}", ["set a/x 1"], [] },
        { "{\"x\":1,\"y\":2}", ["remove a/x"], ["removed x 1", "value {\"y\":2}"] },
        { "{\"x\":1}", ["remove a/x"], ["removed x 1", "value null"] },
        { "{\"x\":{\"u\":\"me\"}}", ["set a/x/t 5"], ["changed x {\"t\":5,\"u\":\"me\"}", "value {\"x\":{\"t\":5,\"u\":\"me\"}}"] },
        { "{\"x\":1,\"y\":2}", ["set a {\"y\":3,\"z\":4}"], ["removed x 1", "added z 4", "changed y 3", "value {\"y\":3,\"z\":4}"] },
        { "{\"x\":1}", ["remove a"], ["removed x 1", "value null"] },
        { "{\"x\":1}", ["set \"\" {\"a\":{\"x\":1},\"b\":2}"], [] },
        { "{\"x\":1}", ["set b 7", "set ab 8"], [] },
        { "", ["set a/x/y/z 1", "remove a/x/y"], ["added x {\"y\":{\"z\":1}}", "value {\"x\":{\"y\":{\"z\":1}}}", "removed x {\"y\":{\"z\":1}}", "value null"] },
        { "", ["set a 5", "set a/k 6"], ["value 5", "added k 6", "value {\"k\":6}"] },
    };

    /// <summary>
    /// Events come from comparing the node before and after a write, not from the path written:
    /// setting an equal value, or replacing the root with the same data under a, raises nothing.
    /// Child events go out as removed, added, changed, and the value event comes last. The write to
    /// "ab" checks that a shared prefix is not taken for a child of "a".
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Writes_raise_the_events_of_their_difference_in_order(string initial, string[] operations, string[] expected)
    {
        using var h = new DatabaseHarness();
        if (initial.Length > 0) h.SetRaw("a", initial);
        var log = new EventLog();
        log.ListenAll(h.Ref("a"));
        h.Flush();
        // Drops the events that listeners get at registration, so the log holds only what the
        // operations cause.
        log.Clear();

        foreach (var operation in operations)
        {
            // At most three parts, so JSON that contains spaces stays whole in the last one. A
            // remove has only two, which is why parts[2] is read for set alone.
            var parts = operation.Split(' ', 3);
            var path = parts[1] == "\"\"" ? "" : parts[1];
            var error = parts[0] == "set" ? h.SetRaw(path, parts[2]) : h.Remove(path);
            Assert.Null(error);
        }
        h.Flush();

        Assert.Equal(expected, log.Lines);
    }

    [Fact]
    public void New_listeners_first_receive_the_existing_data_in_key_order()
    {
        using var h = new DatabaseHarness();
        h.SetRaw("a", "{\"b\":1,\"10\":2,\"9\":3,\"-x\":4}");
        var log = new EventLog();
        log.ListenAll(h.Ref("a"));
        h.Flush();

        // Integer keys come first and by number, so 9 precedes 10; the others follow as text. At
        // registration the value line comes before the added lines, whereas after a write it comes
        // last.
        Assert.Equal(
            ["value {\"9\":3,\"10\":2,\"-x\":4,\"b\":1}", "added 9 3", "added 10 2", "added -x 4", "added b 1"],
            log.Lines);
    }

    [Fact]
    public void A_value_listener_on_a_missing_node_hears_null_then_the_data()
    {
        using var h = new DatabaseHarness();
        var log = new EventLog();
        // A missing node is answered with null at once, so a listener can tell "nothing there"
        // from "not heard yet".
        h.Ref("m/n").AddValueListener(log.Value());
        h.Set("m/n", "v");
        h.Flush();
        Assert.Equal(["value null", "value \"v\""], log.Lines);
    }

    [Fact]
    public void A_removed_registration_hears_nothing_more_even_of_queued_events()
    {
        using var h = new DatabaseHarness();
        var log = new EventLog();
        var gate = new ManualResetEventSlim();
        // The blocker's opening event occupies the callback thread until the gate opens, or until
        // the harness's wait time runs out.
        var blocker = h.Ref("block").AddValueListener(_ => gate.Wait(DatabaseHarness.Wait));
        var registration = h.Ref("a").AddChildListener(ChildEventKind.Added, log.Child("added"));
        h.Ref("a/x").SetValue(1);
        h.Ref("a/y").SetValue(2);
        // The callback thread is held up in the blocker, so the events above are still queued.
        registration.Remove();
        // Removing a second time must be allowed and do nothing.
        registration.Remove();
        gate.Set();
        h.Flush();

        Assert.Empty(log.Lines);
        blocker.Dispose();
    }

    [Fact]
    public void Listeners_of_one_node_share_data_but_each_gets_its_own_start()
    {
        using var h = new DatabaseHarness();
        h.Set("a/x", 1);
        var first = new EventLog();
        var second = new EventLog();
        h.Ref("a").AddChildListener(ChildEventKind.Added, first.Child("added"));
        h.Flush();
        h.Set("a/y", 2);
        // This listener starts late, so x and y both reach it as added, while the first listener
        // must not hear x again.
        h.Ref("a").AddChildListener(ChildEventKind.Added, second.Child("added"));
        h.Flush();

        Assert.Equal(["added x 1", "added y 2"], first.Lines);
        Assert.Equal(["added x 1", "added y 2"], second.Lines);
    }

    [Fact]
    public void Events_and_completions_run_on_the_callback_thread_never_the_callers()
    {
        using var h = new DatabaseHarness();
        var caller = Environment.CurrentManagedThreadId;
        var threads = new List<(string what, int thread, bool callbackThread)>();
        void Note(string what)
        {
            // The lock keeps the list intact even if callbacks ran on several threads, so that
            // such an error shows in the assertions below.
            lock (threads) threads.Add((what, Environment.CurrentManagedThreadId, h.Db.IsCallbackThread));
        }
        h.Ref("a").AddValueListener(_ => Note("value"));
        h.Ref("a").AddChildListener(ChildEventKind.Added, _ => Note("added"));
        h.Ref("a/x").SetValue(1, _ => Note("completion"));
        h.Ref("a").GetValue(_ => Note("read"));
        h.Flush();

        // The value listener hears null and then the data, which makes two; one added, one
        // completion and one read make five.
        Assert.Equal(5, threads.Count);
        Assert.All(threads, t => Assert.True(t.callbackThread && t.thread != caller, t.what));
    }

    [Fact]
    public void A_completion_comes_after_the_events_of_its_write()
    {
        using var h = new DatabaseHarness();
        var log = new EventLog();
        h.Ref("a").AddChildListener(ChildEventKind.Added, log.Child("added"));
        h.Ref("a/x").SetValue(1, _ => log.Add("done x"));
        h.Ref("a/y").SetValue(2, _ => log.Add("done y"));
        h.Flush();
        // Both events stand ahead of both completions, so code in a completion can count on
        // listeners having heard its write.
        Assert.Equal(["added x 1", "added y 2", "done x", "done y"], log.Lines);
    }

    [Fact]
    public void Writes_from_many_threads_reach_listeners_in_one_order_that_keeps_each_threads_order()
    {
        using var h = new DatabaseHarness();
        var seen = new List<string>();
        // Both kinds are needed to see each write: a thread's first write adds its key and the
        // other 199 change it. The values all differ, so no write is skipped as equal, and 4 * 200
        // = 800 events arrive.
        h.Ref("race").AddChildListener(ChildEventKind.Changed, e => { lock (seen) seen.Add((string)e.Snapshot!.Value!); });
        h.Ref("race").AddChildListener(ChildEventKind.Added, e => { lock (seen) seen.Add((string)e.Snapshot!.Value!); });
        const int writers = 4, writes = 200;
        var threads = Enumerable.Range(0, writers).Select(w => new Thread(() =>
        {
            for (int i = 0; i < writes; i++) h.Ref($"race/w{w}").SetValue($"{w}:{i}");
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        h.Flush();

        Assert.Equal(writers * writes, seen.Count);
        for (int w = 0; w < writers; w++)
        {
            // s[2..] cuts off a prefix such as "3:", which is right only while writer numbers have
            // one digit.
            var mine = seen.Where(s => s.StartsWith($"{w}:", StringComparison.Ordinal)).Select(s => int.Parse(s[2..])).ToList();
            Assert.Equal(Enumerable.Range(0, writes), mine);
        }
        // The stored data is the last write of each thread.
        var final = h.Read("race").Snapshot!;
        for (int w = 0; w < writers; w++) Assert.Equal($"{w}:{writes - 1}", final.Child($"w{w}").Value);
    }

    [Fact]
    public void Refused_writes_answer_in_call_order_with_the_writes_around_them()
    {
        using var h = new DatabaseHarness(rules: AccessRules.Game, uid: () => "bob");
        var answers = new EventLog();
        var mine = h.Ref("YONDERKIN/USERS/bob");
        for (int i = 0; i < 20; i++)
        {
            // The callbacks run later and a for loop has one shared i, so each needs its own copy
            // to report its own number.
            int n = i;
            mine.Child("n" + n).SetValue(n, e => answers.Add($"{n} {e?.Code.ToString() ?? "ok"}"));
        }
        // This write fails on its text and the next one on the access rules. Neither needs the
        // store, yet both answers must wait for the writes before them.
        mine.Child("bad").SetRawJsonValue("{oops", e => answers.Add($"malformed {e?.Code}"));
        h.Ref("YONDERKIN/USERS/alice/XP").SetValue(1, e => answers.Add($"foreign {e?.Code}"));
        mine.Child("last").SetValue(1, e => answers.Add($"last {e?.Code.ToString() ?? "ok"}"));
        h.Flush();

        Assert.Equal(
            [.. Enumerable.Range(0, 20).Select(n => $"{n} ok"), "malformed InvalidData", "foreign PermissionDenied", "last ok"],
            answers.Lines);
    }
}
