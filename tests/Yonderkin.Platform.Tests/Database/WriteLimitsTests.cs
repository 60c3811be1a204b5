/*
 * Probes the size, depth and text limits of stored values from both sides. Refused writes run as
 * theory rows through a completion callback and must leave the store as it was, while values
 * exactly at the limits must be stored and read back. The last test goes around the write checks
 * by inserting a very deep row into the SQLite file, then reopens the store and exercises reading,
 * listening, comparing and editing at that depth.
 */
using Microsoft.Data.Sqlite;
using Yonderkin.Platform.Database;

namespace Yonderkin.Platform.Tests.Database;

public class WriteLimitsTests
{
    /// <summary>
    /// Builds a path of the given number of levels, all named k: Deep(3) is "k/k/k".
    /// </summary>
    private static string Deep(int levels) => string.Join('/', Enumerable.Repeat("k", levels));

    /// <summary>
    /// Each row names its case and starts one write that reports through done. The limits are
    /// crossed narrowly where possible: 31 path levels plus a and b make 33, and the long text is
    /// 10 * 1,048,576 + 1 characters. The two 9 MB texts each pass the limit for a single text, so
    /// it is their sum of 18 MB that breaks the 16 MB limit.
    /// </summary>
    public static TheoryData<string, Action<DatabaseReference, Action<DatabaseError?>>> BadWrites => new()
    {
        { "a leaf 33 levels down", (root, done) => root.Child(Deep(33)).SetValue(1, done) },
        { "a value that takes its 31-level path past 32", (root, done) => root.Child(Deep(31)).SetRawJsonValue("{\"a\":{\"b\":1}}", done) },
        { "a 20,000-level write", (root, done) => root.Child(Deep(20_000)).SetValue(1, done) },
        { "a 20,000-level removal", (root, done) => root.Child(Deep(20_000)).RemoveValue(done) },
        { "text over 10 MB", (root, done) => root.Child("t").SetValue(new string('x', (10 << 20) + 1), done) },
        { "a write over 16 MB", (root, done) => root.Child("t").SetValue(new Dictionary<string, object> { ["a"] = new string('x', 9 << 20), ["b"] = new string('y', 9 << 20) }, done) },
        { "an unpaired surrogate escape in raw JSON text", (root, done) => root.Child("t").SetRawJsonValue("\"a\\uD800\"", done) },
        { "an unpaired surrogate escape in a raw JSON key", (root, done) => root.Child("t").SetRawJsonValue("{\"k\\uDBFF\":1}", done) },
        { "an unpaired surrogate in raw JSON", (root, done) => root.Child("t").SetRawJsonValue("{\"a\":\"x\uDC00\"}", done) },
        { "an unpaired surrogate in text", (root, done) => root.Child("t").SetValue("a\uDC00b", done) },
        { "an unpaired surrogate in a map key", (root, done) => root.Child("t").SetValue(new Dictionary<string, object> { ["k\uD800"] = 1 }, done) },
        { "a key given twice", (root, done) => root.Child("t").SetValue(new List<KeyValuePair<string, object>> { new("a", 1), new("a", 2) }, done) },
    };

    [Theory]
    [MemberData(nameof(BadWrites))]
    public void A_value_the_store_cannot_keep_ends_in_the_completion_and_writes_nothing(string what, Action<DatabaseReference, Action<DatabaseError?>> write)
    {
        using var h = new DatabaseHarness();
        // Many rows write to t, so a refused write that had cleared or replaced the old value
        // would show in the final JSON.
        h.Set("t", "kept");
        var error = DatabaseHarness.Await<DatabaseError?>(done => write(h.Db.RootReference, e => done(e)));
        Assert.True(error?.Code == DatabaseErrorCode.InvalidData, $"{what}: {error}");
        Assert.Equal("{\"t\":\"kept\"}", h.Json(""));
    }

    [Fact]
    public void Values_at_the_limits_are_stored()
    {
        using var h = new DatabaseHarness();
        // 31 path levels plus the key a make exactly 32, the deepest leaf accepted.
        Assert.Null(h.SetRaw(Deep(31), "{\"a\":1}"));
        Assert.Equal(1L, h.Read(Deep(31) + "/a").Snapshot!.Value);
        Assert.Null(h.Set("t", new string('x', 10 << 20)));
        // A complete surrogate pair is valid in both a key and a value, unlike the lone halves in
        // BadWrites.
        Assert.Null(h.Set("pair", new Dictionary<string, object> { ["k\uD83D\uDE00"] = "\uD83D\uDE00" }));
        Assert.Equal("\uD83D\uDE00", h.Read("pair/k\uD83D\uDE00").Snapshot!.Value);
    }

    [Fact]
    public void Data_deeper_than_the_stack_reads_back_whole()
    {
        // An older store may hold what writes now refuse: 30,000 levels, put straight into the file.
        const int levels = 30_000;
        using var h = new DatabaseHarness();
        h.Set("b", 1);
        // The store is closed before a second connection writes to its file, and Pooling=False
        // makes that connection let go of the file when disposed, ahead of ReopenWith.
        h.Db.Dispose();
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(h.Folder, TreeStore.FileName)};Pooling=False"))
        {
            connection.Open();
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO tree (path, value) VALUES ($p, '7');";
            insert.Parameters.AddWithValue("$p", Deep(levels));
            insert.ExecuteNonQuery();
        }
        h.ReopenWith(new EmbeddedDatabaseOptions { Rules = null });
        var log = new EventLog();
        // Logs the JSON length and whether Value is a map, so both conversions also run inside a
        // listener at full depth.
        h.Ref("").AddValueListener(e => log.Add($"{e.Snapshot!.GetRawJsonValue()!.Length} {e.Snapshot.Value is Dictionary<string, object?>}"));

        var first = h.Read("").Snapshot!;
        var second = h.Read("").Snapshot!;
        h.Set("b", 2);
        h.Flush();

        var json = first.GetRawJsonValue()!;
        Assert.StartsWith("{\"b\":1,\"k\":{\"k\":", json);
        Assert.Equal(7L, first.Child(Deep(levels)).Value);
        var value = first.Value;
        // Walks down in a loop, because recursion over 30,000 levels could overflow the test's own
        // stack.
        for (int i = 0; i < levels; i++) value = ((Dictionary<string, object?>)value!)["k"];
        Assert.Equal(7L, value);
        Assert.True(TreeNode.DeepEquals(first.Node, second.Node));
        // Adds x beneath the old leaf 7, which turns that leaf into a branch. The inequality that
        // follows also shows that SetAt left first.Node unmodified.
        var changed = TreeNode.SetAt(first.Node, (Deep(levels) + "/x").Split('/'), TreeNode.FromLeaf(8L));
        Assert.False(TreeNode.DeepEquals(first.Node, changed));
        Assert.Equal(8L, TreeNode.GetAt(changed, (Deep(levels) + "/x").Split('/'))!.Leaf);
        // One line comes from the initial value and one from setting b to 2; the lengths match
        // because 1 and 2 are both one digit.
        Assert.Equal([$"{json.Length} True", $"{json.Length} True"], log.Lines);
    }
}
