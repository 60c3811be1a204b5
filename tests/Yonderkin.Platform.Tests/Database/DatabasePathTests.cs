/*
 * Covers how a path string becomes a reference: which keys are refused, how outer slashes are
 * dropped, and how Child, Parent and Key walk the path. A bad path throws ArgumentException where
 * the reference is made, while a bad value is answered later with an error code.
 */
using Yonderkin.Platform.Database;

namespace Yonderkin.Platform.Tests.Database;

public class DatabasePathTests
{
    [Theory]
    [InlineData("a//b")]
    [InlineData("a.b")]
    [InlineData("a#b")]
    [InlineData("a$b")]
    [InlineData("a[0]")]
    [InlineData("a]")]
    [InlineData("a/\u0001")]
    [InlineData("x/.info")]
    public void Bad_keys_are_an_error_where_the_reference_is_made(string path)
    {
        using var h = new DatabaseHarness();
        Assert.Throws<ArgumentException>(() => h.Db.GetReference(path));
        Assert.Throws<ArgumentException>(() => h.Db.RootReference.Child(path));
    }

    /// <summary>
    /// The cases are a high surrogate from each end of its range followed by "x" instead of a low
    /// one, and a low surrogate with nothing before it.
    /// </summary>
    [Theory]
    [InlineData("k", 0xD800)]
    [InlineData("k", 0xDBFF)]
    [InlineData("", 0xDC00)]
    public void Keys_with_an_unpaired_surrogate_are_an_error(string before, int surrogate)
    {
        // Built here: an unpaired surrogate would not survive as test data. On disk k\uD800 and k\uDBFF would both be k\uFFFD.
        var key = before + (char)surrogate + "x";
        using var h = new DatabaseHarness();
        Assert.NotNull(DatabasePath.KeyProblem(key));
        Assert.Throws<ArgumentException>(() => h.Db.GetReference("a/" + key));
        // A complete pair is accepted, so the check must look at neighbours and not refuse
        // surrogates as such.
        Assert.Null(DatabasePath.KeyProblem("k\uD83D\uDE00"));
    }

    [Theory]
    [InlineData("/YONDERKIN/WORLD/", "YONDERKIN/WORLD", "WORLD")]
    [InlineData("YONDERKIN/WORLD/CHUNKS/01C/DM/55555555/COLUMN/0 1 0/3120", "YONDERKIN/WORLD/CHUNKS/01C/DM/55555555/COLUMN/0 1 0/3120", "3120")]
    [InlineData("", "", null)]
    [InlineData(".info/connected", ".info/connected", "connected")]
    public void Good_paths_keep_their_keys(string path, string text, string? key)
    {
        using var h = new DatabaseHarness();
        var reference = h.Db.GetReference(path);
        Assert.Equal(text, reference.Path.Text);
        Assert.Equal(key, reference.Key);
    }

    [Fact]
    public void Children_and_parents_walk_the_path()
    {
        using var h = new DatabaseHarness();
        // Child takes several keys at once, so this adds three levels, while Parent takes off just
        // one.
        var block = h.Db.RootReference.Child("YONDERKIN").Child("USERS/u1/ping");
        Assert.Equal("YONDERKIN/USERS/u1/ping", block.Path.Text);
        Assert.Equal("u1", block.Parent!.Key);
        Assert.Null(h.Db.RootReference.Parent);
        Assert.Equal("/YONDERKIN/USERS/u1", block.Parent.ToString());
    }

    [Fact]
    public void The_info_nodes_are_reached_from_the_root_as_from_the_database()
    {
        using var h = new DatabaseHarness();
        Assert.Equal(true, h.Read(h.Db.RootReference.Child(".info/connected")).Snapshot!.Value);
        Assert.Equal(0L, h.Read(h.Db.GetReference(".info").Child("serverTimeOffset")).Snapshot!.Value);
        // .info counts only as the first key of a path; below an ordinary node it is a bad key.
        Assert.Throws<ArgumentException>(() => h.Db.RootReference.Child("YONDERKIN").Child(".info/connected"));
    }
}
