/*
 * Copies one plot's node over another's by two routes and checks the outcome and its line. InGame
 * goes through the CloneWorldTest component and the fixture's store, where the rules apply; Direct
 * calls PlotCopy.Run on a root reference, which the tests take from a database opened with no
 * rules. Together they cover the outcomes WriteFailed, BadKeys, Copied, EmptySource and
 * ReadFailed. Write and Node set up the plots at the paths the copy is expected to use.
 */
using Yonderkin.App.Tools;
using Yonderkin.Cloud.Database;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Game.Tests.App.Tools;

/// <summary>The plot copy: refused to every player in the game, done on a view of the store without rules.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PlotCopyTests : IDisposable
{
    /// <summary>
    /// Two valid references that differ in a single digit, so they share the first two levels of
    /// the path.
    /// </summary>
    private const string From = "43CEN47715092", To = "43CEN47725092";
    private readonly CloudFixture _cloud = new();

    public void Dispose() => _cloud.Dispose();

    /// <summary>
    /// Cuts a reference into the three levels of the store: "43CEN47715092" becomes
    /// 43C/EN/47715092.
    /// </summary>
    private static string Node(string plot) => $"YONDERKIN/WORLD/CHUNKS/{plot[..3]}/{plot[3..5]}/{plot[5..]}";

    private void Write(IRealtimeDatabase store, string path, string json) =>
        Assert.Null(CloudFixture.Await<DatabaseError?>(done => store.GetReference(path).SetRawJsonValue(json, done)));

    /// <summary>
    /// The component reports through its result field, which stays null until the copy has ended;
    /// frames are run until it is set.
    /// </summary>
    private PlotCopyResult InGame(string from, string to)
    {
        var tool = new GameObject("Clone").AddComponent<CloneWorldTest>();
        tool.from = from;
        tool.to = to;
        tool.ExecuteNow();
        _cloud.Frames(() => tool.result is not null);
        return tool.result!;
    }

    private static PlotCopyResult Direct(DatabaseReference root, string from, string to) =>
        CloudFixture.Await<PlotCopyResult>(done => PlotCopy.Run(root, from, to, done));

    [Fact]
    public void In_the_game_even_the_owner_of_both_plots_is_refused_and_the_target_is_kept()
    {
        string me = _cloud.SignIn("owner@example.com");
        Write(_cloud.Store, Node(From) + "/owner", $"\"{me}\"");
        Write(_cloud.Store, Node(From) + "/COLUMN/altitude", "12");
        Write(_cloud.Store, Node(To) + "/owner", $"\"{me}\"");

        var result = InGame(From, To);
        Assert.Equal(PlotCopyOutcome.WriteFailed, result.Outcome);
        Assert.Contains("refused: no player may replace a plot", result.Line);
        Assert.True(_cloud.Logged(result.Line));
        // The target still holds its owner and nothing else: the altitude of the source did not
        // arrive, so the refused write left no part behind.
        Assert.Equal($"{{\"owner\":\"{me}\"}}", _cloud.Read(Node(To)).GetRawJsonValue());
    }

    /// <summary>
    /// The first source is one digit short of a plot reference. The second target would climb out
    /// of the chunks if it were used as a path.
    /// </summary>
    [Theory]
    [InlineData("43CEN4771509", To, "the source \"43CEN4771509\" is no plot reference")]
    [InlineData(From, "../SETTINGS", "the target \"../SETTINGS\" is no plot reference")]
    public void References_that_are_no_plots_are_refused_before_anything_is_read(string from, string to, string line)
    {
        var result = InGame(from, to);
        Assert.Equal((PlotCopyOutcome.BadKeys, "plot copy: " + line), (result.Outcome, result.Line));
    }

    [Fact]
    public void Without_rules_the_whole_node_replaces_the_target_and_an_empty_source_writes_nothing()
    {
        using var open = new EmbeddedDatabase(Path.Combine(_cloud.Folder, "operator"), new EmbeddedDatabaseOptions { Rules = null });
        var root = open.GetReference("YONDERKIN/WORLD/CHUNKS");
        Write(open, Node(From), "{\"owner\":\"ann\",\"COLUMN\":{\"altitude\":12,\"0 3 0\":{\"1 2 3\":{\"t\":3}}}}");
        // The target has a field the source lacks, "created", so a merge would leave it behind and
        // the comparison below would fail.
        Write(open, Node(To), "{\"owner\":\"bo\",\"created\":5}");

        Assert.Equal(PlotCopyOutcome.Copied, Direct(root, From, To).Outcome);
        // Both nodes are compared as raw JSON, which covers the owner, the altitude and the nested
        // block in one go.
        Assert.Equal(CloudFixture.Await<ReadResult>(done => open.GetReference(Node(From)).GetValue(done)).Snapshot!.GetRawJsonValue(),
            CloudFixture.Await<ReadResult>(done => open.GetReference(Node(To)).GetValue(done)).Snapshot!.GetRawJsonValue());

        const string Empty = "43CEN47735092";
        var empty = Direct(root, Empty, To);
        Assert.Equal(PlotCopyOutcome.EmptySource, empty.Outcome);
        Assert.Contains("nothing was written", empty.Line);
        // The target holds the earlier copy at this point; an empty source written over it would
        // have deleted the node.
        Assert.True(CloudFixture.Await<ReadResult>(done => open.GetReference(Node(To)).GetValue(done)).Snapshot!.Exists);
    }

    [Fact]
    public void A_read_that_fails_ends_the_copy_with_its_line()
    {
        var open = new EmbeddedDatabase(Path.Combine(_cloud.Folder, "closed"), new EmbeddedDatabaseOptions { Rules = null });
        var root = open.GetReference("YONDERKIN/WORLD/CHUNKS");
        // Disposed while the root reference is still held, so the first read of the copy fails and
        // the run must still call back with a result.
        open.Dispose();
        var result = Direct(root, From, To);
        Assert.Equal(PlotCopyOutcome.ReadFailed, result.Outcome);
        Assert.StartsWith($"plot copy {From} to {To}: the source could not be read", result.Line);
    }
}
