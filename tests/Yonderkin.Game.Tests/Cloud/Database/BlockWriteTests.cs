/*
 * Checks what a block write leaves in the database: the key of its cell, the chunk it is filed
 * under, the owner, times and property recorded with it, and the cases in which nothing may be
 * stored. xUnit builds a new instance, and so a new CloudFixture, for every test case. A typical
 * test signs in, calls SetBlock, drains the store with Settle and reads the tree back, since the
 * write itself reports nothing here; the fixture's log shows why a write was dropped. Two tests
 * call DatabaseLayout directly for the text rules behind those writes.
 */
using Yonderkin.Cloud.Database;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Cloud.Database;

/// <summary>
/// The fixture resets and replaces process-wide statics, so these tests must not overlap others
/// that use them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BlockWriteTests : IDisposable
{
    /// <summary>
    /// The plot text is split 3, 2 and 8 characters long to make the path below: 43C, EN, 47715092.
    /// </summary>
    private const string Plot = "43CEN47715092";
    private const string PublicPlot = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092";

    private readonly CloudFixture _cloud = new();

    public void Dispose() => _cloud.Dispose();

    /// <summary>
    /// Sets y again after the constructor has run, so the block holds the full height given here
    /// whatever the constructor made of it.
    /// </summary>
    private static Block Stone(int x, int y, int z) => new(5, x, y, z) { y = y };

    /// <summary>
    /// Coordinates run from 0 to 19 and are joined without spaces when the digits can be split in
    /// one way: 3120 is only 3, 12, 0, as 31 and 20 are out of range. 1111 could be 1 11 1, 11 1 1
    /// or 1 1 11, and 1123 could be 1 12 3 or 11 2 3, so those keep their spaces.
    /// </summary>
    [Theory]
    [InlineData(3, 12, 0, "3120")]
    [InlineData(0, 0, 0, "000")]
    [InlineData(19, 19, 19, "191919")]
    [InlineData(10, 0, 5, "1005")]
    [InlineData(1, 11, 1, "1 11 1")]
    [InlineData(11, 1, 1, "11 1 1")]
    [InlineData(1, 1, 11, "1 1 11")]
    [InlineData(1, 0, 10, "1 0 10")]
    [InlineData(1, 12, 3, "1 12 3")]
    public void A_block_key_keeps_the_digits_only_where_they_name_one_cell(int x, int y, int z, string key)
    {
        Assert.Equal(key, DatabaseLayout.BlockKey(x, y, z));
    }

    /// <summary>
    /// The timestamp already in the text stays, so the name appears twice and the server's value
    /// comes second. The stamp therefore counts on a parser that lets the last duplicate win.
    /// </summary>
    [Fact]
    public void The_server_time_is_spliced_in_last_in_place_of_the_closing_brace()
    {
        Assert.Equal("{\"a\":1,\"timestamp\":0 , \"timestamp\": {\".sv\" : \"timestamp\"} } ",
            DatabaseLayout.SpliceServerTime("{\"a\":1,\"timestamp\":0}"));
    }

    /// <summary>
    /// Without a chunk the height picks it: 71 / 20 gives chunk 3 and 71 % 20 gives local 11, hence
    /// "1 11 1". With a chunk its own index wins: height 20 in chunk 3 lands in "0 3 0", not "0 1
    /// 0".
    /// </summary>
    [Theory]
    [InlineData(4, 25, 7, null, "0 1 0", "457")]
    [InlineData(4, 20, 7, 3, "0 3 0", "407")]
    [InlineData(3, 12, 0, 0, "0 0 0", "3120")]
    [InlineData(1, 71, 1, null, "0 3 0", "1 11 1")]
    public void A_block_is_stored_under_the_chunk_key_of_its_height_and_the_key_of_its_local_cell(
        int x, int y, int z, int? chunkY, string chunkKey, string blockKey)
    {
        _cloud.SignIn("builder@example.com");
        var block = Stone(x, y, z);
        if (chunkY is { } index) block.chunk = new Chunk(null, 0, index, 0, Plot);
        _cloud.Layer.SetBlock(block, Plot);
        _cloud.Settle();

        var stored = _cloud.Read($"{PublicPlot}/COLUMN/{chunkKey}/{blockKey}");
        var local = Block.FromJson(stored.GetRawJsonValue());
        Assert.Equal((5, x % 20, y % 20, z % 20), (local.t, local.x, local.y, local.z));
        // A single child shows that the block was not filed under a second chunk as well.
        Assert.Single(_cloud.Read($"{PublicPlot}/COLUMN").Children);
    }

    [Fact]
    public void Nobody_signed_in_and_an_anonymous_player_write_nothing()
    {
        // Height 30 can be stored without a chunk, so the missing account is what stops both
        // writes.
        _cloud.Layer.SetBlock(Stone(1, 30, 1), Plot);
        _cloud.SignInAnonymously();
        _cloud.Layer.SetBlock(Stone(1, 30, 1), Plot);
        _cloud.Settle();
        Assert.False(_cloud.Read("YONDERKIN").Exists);
    }

    [Fact]
    public void The_first_builder_leaves_the_block_owner_created_lastoperation_and_one_property()
    {
        var uid = _cloud.SignIn("builder@example.com");
        _cloud.Layer.SetBlock(Stone(4, 31, 0), Plot);
        _cloud.Settle();
        // Heights 31 share chunk 1, so this second write must add a block there without adding a
        // second property.
        _cloud.Layer.SetBlock(Stone(5, 31, 0), Plot);
        _cloud.Settle();

        var plot = _cloud.Read(PublicPlot);
        Assert.Equal(["COLUMN", "created", "lastoperation", "owner"], plot.Children.Select(c => c.Key));
        Assert.Equal(uid, plot.Child("owner").Value);
        Assert.IsType<long>(plot.Child("created").Value);
        // Both stamps may fall in the same millisecond, so equality has to pass.
        Assert.True((long)plot.Child("lastoperation").Value! >= (long)plot.Child("created").Value!);
        Assert.Equal(2, plot.Child("COLUMN/0 1 0").ChildrenCount);
        var properties = _cloud.Read($"YONDERKIN/PROPERTIES/{uid}");
        Assert.Equal([Plot], properties.Children.Select(c => c.Value));
        Assert.Single(_cloud.Read("YONDERKIN").Children, c => c.Key == "PROPERTIES");
        // The logged block has the local height 11, not the 31 passed in.
        Assert.Contains("updated 4110 -> " + Stone(4, 11, 0).ToJson(), _cloud.Log);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_private_or_offline_world_gets_its_owner_but_no_property(bool isPrivate, bool offline)
    {
        _cloud.SignIn("builder@example.com");
        GameMode.isPrivateWorld = isPrivate;
        GameMode.isOfflineWorld = offline;
        _cloud.Layer.SetBlock(Stone(4, 31, 0), Plot);
        _cloud.Settle();
        Assert.True(_cloud.Read($"{PublicPlot}/owner").Exists);
        Assert.True(_cloud.Read($"{PublicPlot}/created").Exists);
        Assert.False(_cloud.Read("YONDERKIN/PROPERTIES").Exists);
    }

    /// <summary>
    /// A prefab id takes precedence over a uid when both are given, and two empty ids select the
    /// public world.
    /// </summary>
    [Theory]
    [InlineData("uid-1", "", "YONDERKIN/PRIVATEWORLD/uid-1/CHUNKS")]
    [InlineData("", "TESTPREFAB", "YONDERKIN/PREFABS/TESTPREFAB/CHUNKS")]
    [InlineData("uid-1", "TESTPREFAB", "YONDERKIN/PREFABS/TESTPREFAB/CHUNKS")]
    [InlineData("", "", "YONDERKIN/WORLD/CHUNKS")]
    public void The_chunk_root_follows_the_world_chosen(string uid, string prefab, string root)
    {
        _cloud.Layer.InitChunksReference(uid, prefab);
        Assert.Equal(root, _cloud.Layer.chunksReference!.Path.Text);
        _cloud.SignIn("builder@example.com");
        _cloud.Layer.SetBlock(Stone(2, 25, 2), Plot);
        _cloud.Settle();
        // Height 25 gives chunk 1 and local height 5, hence the key 252.
        Assert.True(_cloud.Read($"{root}/43C/EN/47715092/COLUMN/0 1 0/252").Exists);
    }

    /// <summary>
    /// The fixture's start has already chosen a root, so a bad id must clear it; otherwise the
    /// write would land in the world chosen before.
    /// </summary>
    [Theory]
    [InlineData("a/b", "")]
    [InlineData("", "WORLD/../x")]
    [InlineData("", "bad.id")]
    public void A_bad_chunk_root_id_selects_no_root_and_writes_go_nowhere(string uid, string prefab)
    {
        _cloud.Layer.InitChunksReference(uid, prefab);
        Assert.Null(_cloud.Layer.chunksReference);
        _cloud.SignIn("builder@example.com");
        _cloud.Layer.SetBlock(Stone(2, 25, 2), Plot);
        _cloud.Settle();
        Assert.False(_cloud.Read("YONDERKIN").Exists);
        Assert.Contains("SetBlock: no chunk root is chosen (is the database open?)", _cloud.Log);
    }

    /// <summary>
    /// The first text is one digit short, while the last has the right length but a slash for its
    /// final digit, so a length check alone would not do.
    /// </summary>
    [Theory]
    [InlineData("43CEN4771509")]
    [InlineData("../../USERS/x")]
    [InlineData("43CEN4771509/")]
    public void A_bad_plot_text_writes_nothing(string plot)
    {
        _cloud.SignIn("builder@example.com");
        _cloud.Layer.SetBlock(Stone(2, 25, 2), plot);
        _cloud.Layer.SetAltitude(12f, plot);
        // The overload that takes the plot in parts has to check each part too: a slash in one
        // would shift the path.
        _cloud.Layer.SetBlock(Stone(2, 25, 2), "43C", "E/N", "47715092");
        _cloud.Settle();
        Assert.False(_cloud.Read("YONDERKIN").Exists);
        Assert.Contains(_cloud.Log, line => line.StartsWith("SetBlock: not a plot reference"));
    }

    /// <summary>
    /// Height 20 is the boundary: without a chunk it is refused, while the 25 used above is
    /// accepted.
    /// </summary>
    [Fact]
    public void A_block_without_a_chunk_at_a_height_of_twenty_or_less_is_logged_and_not_written()
    {
        _cloud.SignIn("builder@example.com");
        _cloud.Layer.SetBlock(Stone(1, 20, 1), Plot);
        _cloud.Settle();
        Assert.False(_cloud.Read("YONDERKIN").Exists);
        Assert.Contains(_cloud.Log, line => line.Contains("has no chunk to take its height from"));
    }
}
