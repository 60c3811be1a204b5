/*
 * Follows values from what is written, through what is stored, to what is read back. Set takes
 * .NET values and SetRaw takes JSON text; both return null on success and an error otherwise. Json
 * gives a node's text, or null when nothing is there, and Read gives an outcome with a snapshot.
 * Further tests cover the .info nodes, server timestamps, reads after closing and push keys.
 */
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Serialization;

namespace Yonderkin.Platform.Tests.Database;

public class DatabaseValueTests
{
    public static TheoryData<object?, string?> StoredValues => new()
    {
        { 42, "42" },
        { 100.0, "100" },
        { 0.1f, "0.1" },
        { -2.5, "-2.5" },
        { long.MaxValue, "9223372036854775807" },
        { "text \"quoted\" é", "\"text \\\"quoted\\\" é\"" },
        { true, "true" },
        { new Dictionary<string, object> { ["b"] = 1, ["a"] = new Dictionary<string, object> { ["c"] = "x" } }, "{\"a\":{\"c\":\"x\"},\"b\":1}" },
        { new List<object> { "p", "q" }, "[\"p\",\"q\"]" },
        { new Dictionary<string, object?> { ["gone"] = null }, null },
        { null, null },
    };

    /// <summary>
    /// The expected text is in normal form: 100.0 loses its fraction, 0.1f stays 0.1 instead of
    /// widening to 0.10000000149011612, and map keys come out sorted. A null expectation means that
    /// no node is left.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Values_are_stored_as_their_JSON(object? value, string? json)
    {
        using var h = new DatabaseHarness();
        // The node starts with data so that the null cases prove a deletion: writing null, or a
        // map that holds only null, must not leave "replaced" behind.
        h.Set("old", "replaced");
        Assert.Null(h.Set("old", value));
        Assert.Equal(json, h.Json("old"));
    }

    /// <summary>
    /// Nulls and empty maps are not stored, so a map made only of them leaves no node. The null in
    /// [1,null,3] still reads back, because the gap at index 1 is filled in when the keys are read
    /// as an array.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1,\"a\":2}", "{\"a\":2}")]
    [InlineData("{\"u\":\"x\",\"t\":76,\"d\":0,\"l\":32,\"_\":\"\",\"x\":4,\"y\":11,\"z\":0}", "{\"_\":\"\",\"d\":0,\"l\":32,\"t\":76,\"u\":\"x\",\"x\":4,\"y\":11,\"z\":0}")]
    [InlineData("[1,null,3]", "[1,null,3]")]
    [InlineData("{\"n\":null,\"e\":{}}", null)]
    [InlineData("12.50", "12.5")]
    public void Raw_JSON_is_stored_with_the_last_member_winning_and_empty_parts_dropped(string raw, string? stored)
    {
        using var h = new DatabaseHarness();
        Assert.Null(h.SetRaw("r", raw));
        Assert.Equal(stored, h.Json("r"));
    }

    /// <summary>
    /// A map reads as a list only if its keys are plain non-negative integers and dense enough: key
    /// 1 alone fills one of two slots and passes, while 0 and 4 fill two of five and do not. "00"
    /// is no plain integer, so it also sorts after "1".
    /// </summary>
    [Theory]
    [InlineData("{\"0\":\"a\",\"1\":\"b\"}", "[\"a\",\"b\"]")]
    [InlineData("{\"1\":\"x\"}", "[null,\"x\"]")]
    [InlineData("{\"0\":1,\"4\":2}", "{\"0\":1,\"4\":2}")]
    [InlineData("{\"00\":1,\"1\":2}", "{\"1\":2,\"00\":1}")]
    [InlineData("{\"-1\":1,\"0\":2}", "{\"-1\":1,\"0\":2}")]
    [InlineData("{\"0\":1,\"a\":2}", "{\"0\":1,\"a\":2}")]
    public void Maps_keyed_like_an_array_read_back_as_one(string stored, string read)
    {
        using var h = new DatabaseHarness();
        h.SetRaw("m", stored);
        var snapshot = h.Read("m").Snapshot!;
        Assert.Equal(read, snapshot.GetRawJsonValue());
        // Value and the raw JSON must make the same choice between list and map.
        Assert.Equal(read.StartsWith('['), snapshot.Value is List<object?>);
    }

    public class RecordWithArrays
    {
        public string id = "";
        public string[]? friends;
        public List<int>? scores;
        public long timestamp;
    }

    [Fact]
    public void A_record_with_array_fields_reads_back_from_its_raw_JSON()
    {
        using var h = new DatabaseHarness();
        // The empty string in friends is a real value; if it were dropped like an empty map, the
        // array would not come back as written.
        var written = new RecordWithArrays { id = "u1", friends = ["", "u2"], scores = [3, 1] };
        h.SetRaw("YONDERKIN/USERS/u1", JsonRecord.ToJson(written));
        // Written below the record, so it replaces that one member and leaves the others.
        h.Set("YONDERKIN/USERS/u1/timestamp", ServerValue.Timestamp);

        var read = JsonRecord.FromJson<RecordWithArrays>(h.Json("YONDERKIN/USERS/u1")!);

        Assert.Equal(["", "u2"], read.friends!);
        Assert.Equal([3, 1], read.scores!);
        Assert.True(read.timestamp > 0);
    }

    [Theory]
    [InlineData("{\"a\":")]
    [InlineData("not json")]
    [InlineData("{\"a.b\":1}")]
    [InlineData("{\"a\":{\"$x\":1}}")]
    [InlineData("{\"a\":{\".sv\":\"other\"}}")]
    [InlineData("   ")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]")]
    public void Malformed_raw_JSON_is_refused_and_writes_nothing(string raw)
    {
        using var h = new DatabaseHarness();
        h.Set("r", "kept");
        var error = h.SetRaw("r", raw);
        Assert.Equal(DatabaseErrorCode.InvalidData, error?.Code);
        // The old value is still there, so the text must be refused before any of the old data is
        // deleted.
        Assert.Equal("\"kept\"", h.Json("r"));
    }

    /// <summary>
    /// JSON has no form for these numbers. The refusal comes back as an error code, not as an
    /// exception, and creates no node.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Numbers_that_are_not_finite_are_refused(double value)
    {
        using var h = new DatabaseHarness();
        Assert.Equal(DatabaseErrorCode.InvalidData, h.Set("n", value)?.Code);
        Assert.Equal(ReadOutcome.Missing, h.Read("n").Outcome);
    }

    [Fact]
    public void A_value_of_an_unsupported_type_is_refused()
    {
        using var h = new DatabaseHarness();
        Assert.Equal(DatabaseErrorCode.InvalidData, h.Set("n", new object())?.Code);
        // In a path the slash would separate two levels; inside a map it makes a bad key, which is
        // reported as invalid data.
        Assert.Equal(DatabaseErrorCode.InvalidData, h.Set("n", new Dictionary<string, object> { ["bad/key"] = 1 })?.Code);
    }

    [Fact]
    public void Server_timestamps_are_resolved_on_write_also_inside_spliced_raw_JSON()
    {
        var clock = new FixedClock(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_123));
        // The stored time is clock plus offset: 1700000000123 + 7 = 1700000000130.
        using var h = new DatabaseHarness(clock: clock, serverTimeOffset: TimeSpan.FromMilliseconds(7));
        h.Set("plot/created", ServerValue.Timestamp);
        // A record with its own timestamp member and the server marker spliced in place of its closing brace.
        var record = "{\"uid\":\"u1\",\"timestamp\":0}";
        // Cutting the closing brace leaves room for a second timestamp member. The last one wins,
        // so the marker beats the 0, and the spaces inside it show that it is parsed and not
        // matched as fixed text.
        h.SetRaw("plot/WASHERE/u1", record[..^1] + " , \"timestamp\": {\".sv\" : \"timestamp\"} } ");

        Assert.Equal(1_700_000_000_130L, h.Read("plot/created").Snapshot!.Value);
        Assert.Equal("{\"timestamp\":1700000000130,\"uid\":\"u1\"}", h.Json("plot/WASHERE/u1"));
    }

    [Fact]
    public void Info_nodes_tell_the_connection_and_the_server_time_offset()
    {
        using var h = new DatabaseHarness(serverTimeOffset: TimeSpan.FromMilliseconds(-250));
        Assert.Equal(-250L, h.Read(".info/serverTimeOffset").Snapshot!.Value);
        var log = new EventLog();
        h.Ref(".info/connected").AddValueListener(log.Value("connected"));
        h.Db.SetConnectedForTests(false);
        h.Db.SetConnectedForTests(true);
        h.Flush();
        // The first line is the state at registration; the other two are the changes.
        Assert.Equal(["connected true", "connected false", "connected true"], log.Lines);
        Assert.Throws<ArgumentException>(() => h.Ref(".info/connected").SetValue(false));
    }

    [Fact]
    public void The_info_nodes_stay_apart_from_the_stored_tree()
    {
        using var h = new DatabaseHarness();
        var root = new EventLog();
        var info = new EventLog();
        h.Db.RootReference.AddValueListener(root.Value("root"));
        h.Ref(".info/connected").AddValueListener(info.Value("connected"));
        h.Db.SetConnectedForTests(false);
        // Replacing the whole root must neither remove the .info nodes nor raise an event on them,
        // just as the connection change above must not reach the root listener.
        h.SetRaw("", "{\"a\":1}");
        h.Flush();

        Assert.Equal(["root null", "root {\"a\":1}"], root.Lines);
        Assert.Equal(["connected true", "connected false"], info.Lines);
        Assert.Equal("{\"connected\":false,\"serverTimeOffset\":0}", h.Json(".info"));
        Assert.Equal("{\"a\":1}", h.Json(""));
    }

    [Fact]
    public void Snapshots_expose_key_value_children_and_raw_JSON()
    {
        using var h = new DatabaseHarness();
        h.SetRaw("plot/COLUMN", "{\"altitude\":12.5,\"0 1 0\":{\"3120\":{\"t\":76},\"11\":{\"t\":3}}}");
        var column = h.Read("plot/COLUMN").Snapshot!;

        Assert.Equal("COLUMN", column.Key);
        Assert.True(column.Exists);
        Assert.Equal(2, column.ChildrenCount);
        Assert.Equal(["0 1 0", "altitude"], column.Children.Select(c => c.Key));
        var chunk = column.Child("0 1 0");
        Assert.Equal(["11", "3120"], chunk.Children.Select(c => c.Key));
        // Whole numbers come back as long and others as double, so 76 must be compared with 76L.
        Assert.Equal(76L, column.Child("0 1 0/3120/t").Value);
        Assert.Equal(12.5, column.Child("altitude").Value);
        // A path that leads nowhere still gives a snapshot, with Exists false, so calls can be
        // chained without a null check.
        Assert.False(column.Child("nothing/here").Exists);
        Assert.Null(column.Child("nothing").GetRawJsonValue());
        // Keys 11 and 3120 are far too sparse for a list, so the value is a dictionary.
        var map = Assert.IsType<Dictionary<string, object?>>(chunk.Value);
        Assert.Equal(3L, ((Dictionary<string, object?>)map["11"]!)["t"]);
        Assert.Equal("DataSnapshot { key = 11, value = {\"t\":3} }", chunk.Children.First().ToString());
    }

    [Fact]
    public void Reads_tell_found_missing_and_failed_apart()
    {
        // No using here, because the test closes the harness itself halfway through.
        var h = new DatabaseHarness();
        h.Set("there", 1);
        Assert.Equal(ReadOutcome.Found, h.Read("there").Outcome);
        var missing = h.Read("nowhere");
        Assert.Equal(ReadOutcome.Missing, missing.Outcome);
        Assert.False(missing.Snapshot!.Exists);

        var db = h.Db;
        h.Dispose();
        // A closed database must still call back, with Failed; a read that stayed silent would
        // look like a hang instead of an error.
        var failed = DatabaseHarness.Await<ReadResult>(done => db.GetReference("there").GetValue(r => done(r)));
        Assert.Equal(ReadOutcome.Failed, failed.Outcome);
        Assert.Equal(DatabaseErrorCode.Closed, failed.Error?.Code);
    }

    /// <summary>
    /// A node is either a leaf or a map. Writing n/a drops the 5 held by n, and writing a leaf to n
    /// drops everything below it.
    /// </summary>
    [Fact]
    public void A_write_over_a_leaf_makes_it_a_map_and_a_leaf_write_drops_the_children()
    {
        using var h = new DatabaseHarness();
        h.Set("n", 5);
        h.Set("n/a", 1);
        Assert.Equal("{\"a\":1}", h.Json("n"));
        h.Set("n", "leaf");
        Assert.Equal("\"leaf\"", h.Json("n"));
        Assert.False(h.Read("n/a").Snapshot!.Exists);
    }

    [Fact]
    public void Push_keys_are_twenty_characters_unique_ordered_and_known_before_the_write()
    {
        using var h = new DatabaseHarness();
        // Push only makes a key and writes nothing. Keys made this fast can fall in the same clock
        // tick, so neither uniqueness nor order may rest on time alone.
        var keys = Enumerable.Range(0, 2000).Select(_ => h.Ref("list").Push().Key!).ToList();
        Assert.All(keys, k => Assert.Equal(20, k.Length));
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(keys, keys.OrderBy(k => k, KeyOrder.Instance));

        var pushed = h.Ref("list").Push();
        pushed.SetValue("first");
        Assert.Equal("\"first\"", h.Json("list/" + pushed.Key));
    }
}
