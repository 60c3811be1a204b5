/*
 * Checks database queries against a small store held by a fresh DatabaseHarness per test. JSON
 * goes in with SetRaw or Set, a query is built on a reference, and the result is either a snapshot
 * from Read or the lines an EventLog gathered from listeners. Listener tests compare the log after
 * Flush, so a change that alters event order or window membership shows up as a different line.
 * One test stays at the building step and expects exceptions there.
 */
using Yonderkin.Platform.Database;

namespace Yonderkin.Platform.Tests.Database;

public class QueryTests
{
    /// <summary>
    /// The key order differs from the timestamp order (a2, a3, a1), and a4 has no timestamp, so a
    /// row can tell which ordering was applied.
    /// </summary>
    private const string Anchors =
        "{\"a1\":{\"timestamp\":30,\"uid\":\"u2\"},\"a2\":{\"timestamp\":10,\"uid\":\"u1\"},\"a3\":{\"timestamp\":20,\"uid\":\"u1\"},\"a4\":{\"uid\":\"u3\"}}";

    /// <summary>
    /// Rows pair a query with the keys it keeps, in order. A missing child counts as null and sorts
    /// first, so a4 leads by timestamp, falls out of LimitToLast(3) and is what EqualTo(null)
    /// matches. Without an OrderBy call the key itself is ordered and compared. Under "missing" the
    /// children tie at null and the key decides, leaving a3 and a4 as the last two.
    /// </summary>
    public static TheoryData<Func<Query, Query>, string[]> Cases => new()
    {
        { q => q.OrderByChild("timestamp"), ["a4", "a2", "a3", "a1"] },
        { q => q.OrderByChild("timestamp").LimitToLast(1), ["a1"] },
        { q => q.OrderByChild("timestamp").LimitToLast(3), ["a2", "a3", "a1"] },
        { q => q.OrderByChild("uid").EqualTo("u1"), ["a2", "a3"] },
        { q => q.OrderByChild("timestamp").EqualTo(20), ["a3"] },
        { q => q.OrderByChild("timestamp").EqualTo(null), ["a4"] },
        { q => q.LimitToLast(2), ["a3", "a4"] },
        { q => q.EqualTo("a2"), ["a2"] },
        { q => q.OrderByChild("missing").LimitToLast(2), ["a3", "a4"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Queries_keep_the_ordered_filtered_last_children(Func<Query, Query> make, string[] keys)
    {
        using var h = new DatabaseHarness();
        h.SetRaw("ARANCHORS", Anchors);
        var snapshot = h.Read(make(h.Ref("ARANCHORS"))).Snapshot!;
        Assert.Equal(keys, snapshot.Children.Select(c => c.Key));
        Assert.Equal(keys.Length, snapshot.ChildrenCount);
    }

    [Fact]
    public void Order_by_value_finds_the_plots_of_one_owner()
    {
        using var h = new DatabaseHarness();
        h.SetRaw("PROPERTIES", "{\"k1\":\"u2\",\"k2\":\"u1\",\"k3\":7,\"k4\":\"u1\",\"k5\":true}");
        // Values sort by type first: true, then the number 7, then text. The equal "u1" values of
        // k2 and k4 fall back to key order.
        Assert.Equal(["k5", "k3", "k2", "k4", "k1"], h.Read(h.Ref("PROPERTIES").OrderByValue()).Snapshot!.Children.Select(c => c.Key));
        Assert.Equal(["k2", "k4"], h.Read(h.Ref("PROPERTIES").OrderByValue().EqualTo("u1")).Snapshot!.Children.Select(c => c.Key));
    }

    [Fact]
    public void A_query_listener_hears_children_enter_and_leave_its_window()
    {
        using var h = new DatabaseHarness();
        h.SetRaw("BOOKING", "{\"b1\":{\"timestamp\":1},\"b2\":{\"timestamp\":2}}");
        var log = new EventLog();
        log.ListenAll(h.Ref("BOOKING").OrderByChild("timestamp").LimitToLast(1));
        h.Flush();
        // b0 sorts below b2 and stays outside the window of one, so it leaves no line in the log.
        h.SetRaw("BOOKING/b0", "{\"timestamp\":0}");
        h.SetRaw("BOOKING/b3", "{\"timestamp\":3}");
        h.SetRaw("BOOKING/b3/note", "\"x\"");
        // Removing b3 frees the single place, so b2 is announced as added again although its data
        // did not change.
        h.Remove("BOOKING/b3");
        h.Flush();

        Assert.Equal(
        [
            "value {\"b2\":{\"timestamp\":2}}", "added b2 {\"timestamp\":2}",
            "removed b2 {\"timestamp\":2}", "added b3 {\"timestamp\":3}", "value {\"b3\":{\"timestamp\":3}}",
            "changed b3 {\"note\":\"x\",\"timestamp\":3}", "value {\"b3\":{\"note\":\"x\",\"timestamp\":3}}",
            "removed b3 {\"note\":\"x\",\"timestamp\":3}", "added b2 {\"timestamp\":2}", "value {\"b2\":{\"timestamp\":2}}",
        ], log.Lines);
    }

    [Fact]
    public void Listeners_of_the_node_and_of_its_queries_each_hear_their_own_view()
    {
        using var h = new DatabaseHarness();
        var all = new EventLog();
        var last = new EventLog();
        var equal = new EventLog();
        h.Ref("p").AddChildListener(ChildEventKind.Added, all.Child("added"));
        h.Ref("p").OrderByValue().LimitToLast(1).AddChildListener(ChildEventKind.Added, last.Child("added"));
        h.Ref("p").OrderByValue().EqualTo("b").AddChildListener(ChildEventKind.Added, equal.Child("added"));
        h.Set("p/k1", "b");
        // "a" sorts before "b", so k2 enters neither query's window; a window ordered by key would
        // have taken k2 instead.
        h.Set("p/k2", "a");
        h.Flush();

        Assert.Equal(["added k1 \"b\"", "added k2 \"a\""], all.Lines);
        Assert.Equal(["added k1 \"b\""], last.Lines);
        Assert.Equal(["added k1 \"b\""], equal.Lines);
    }

    [Fact]
    public void Badly_built_queries_are_refused_where_they_are_built()
    {
        using var h = new DatabaseHarness();
        var node = h.Ref("n");
        Assert.Throws<InvalidOperationException>(() => node.OrderByValue().OrderByChild("x"));
        Assert.Throws<ArgumentOutOfRangeException>(() => node.LimitToLast(0));
        // With no OrderBy call EqualTo compares keys, which are text, so a number is refused.
        Assert.Throws<ArgumentException>(() => node.EqualTo(5));
        Assert.Throws<ArgumentException>(() => node.OrderByChild("a.b"));
        Assert.Throws<ArgumentException>(() => node.OrderByValue().EqualTo(new object()));
    }
}
