/*
 * Checks what the layer reads from the SETTINGS and LOCALE nodes and how it treats missing or
 * malformed data. Seeded fills the store through the fixture's seed hook, then Await collects a
 * callback's value, while TryAwait returning false shows that the callback did not come. The last
 * tests cover writing: default texts are merged into the table, and a player's write to the
 * settings is refused.
 */
using Yonderkin.Cloud.Config;
using Yonderkin.Platform.Database;

namespace Yonderkin.Game.Tests.Cloud.Database;

[Collection(ProcessStateCollection.Name)]
public sealed class SettingsTests
{
    /// <summary>
    /// Each pair is a path and the raw JSON set there, so a test can store shapes that the typed
    /// readers do not expect.
    /// </summary>
    private static CloudFixture Seeded(params (string path, string json)[] nodes) =>
        new(seed: db =>
        {
            foreach (var (path, json) in nodes) db.GetReference(path).SetRawJsonValue(json);
        });

    [Fact]
    public void The_configuration_arrives_read_field_by_field()
    {
        using var cloud = Seeded(("SETTINGS/CONFIG", "{\"seed\":\"abcdefgh12\",\"revision\":4,\"ADfrequency\":\"often\"}"));
        var config = CloudFixture.Await<GameConfig>(done => cloud.Layer.RetrieveConfig(done));
        // ADfrequency holds text where a number is expected, so it stays 0 and is named in the
        // log, while the other two fields still arrive.
        Assert.Equal(("abcdefgh12", 4, 0), (config.seed, config.revision, config.ADfrequency));
        Assert.Contains(cloud.Log, line => line.Contains("field \"ADfrequency\""));
        // A second read must call back as well, not just the first.
        Assert.Equal(4, CloudFixture.Await<GameConfig>(done => cloud.Layer.RetrieveConfig(done)).revision);
    }

    /// <summary>
    /// The null case leaves the node out altogether; the other two store an array and a plain
    /// string where an object is needed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    public void A_missing_or_unreadable_configuration_calls_nothing(string? json)
    {
        using var cloud = json is null ? new CloudFixture() : Seeded(("SETTINGS/CONFIG", json));
        Assert.False(cloud.TryAwait<GameConfig>(done => cloud.Layer.RetrieveConfig(done), out _));
    }

    [Fact]
    public void Catalogue_reads_keep_the_enabled_entries_in_key_order()
    {
        // The seed lists b before a, so the expected order can only come from sorting by key.
        using var cloud = Seeded(
            ("SETTINGS/ASSETS", "{\"b\":{\"mat\":\"Stone\",\"name\":\"stone\",\"revision\":2,\"enabled\":true},"
                + "\"a\":{\"mat\":\"Grass\",\"name\":\"grass\",\"enabled\":true},\"c\":{\"name\":\"off\",\"enabled\":false}}"),
            ("SETTINGS/BLOCKS", "{\"Stone\":{\"id\":5,\"name\":\"Stone\",\"blockClass\":\"StoneType\",\"enabled\":true,\"isDebug\":true}}"));
        var assets = CloudFixture.Await<List<Mat2Load>>(done => cloud.Layer.RetrieveAssets(done));
        // c is dropped as disabled, and grass, which has no revision, reads as 0.
        Assert.Equal([("grass", 0), ("stone", 2)], assets.Select(a => (a.name, a.revision)));
        Assert.Contains(cloud.Log, line => line.StartsWith("adding mat: {\"enabled\":true,\"mat\":\"Grass\""));
        var blocks = CloudFixture.Await<List<BlockInfo>>(done => cloud.Layer.RetrieveBlocksConfig(done));
        Assert.Equal([(5, "StoneType", true)], blocks.Select(b => (b.id, b.blockClass, b.isDebug)));
    }

    /// <summary>
    /// In the last two cases entry a is valid and enabled, yet the malformed b keeps the whole list
    /// from being delivered. The first case expects no particular log line.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":{\"name\":\"off\",\"enabled\":false}}", null)]
    [InlineData("{\"a\":{\"name\":\"ok\",\"enabled\":true},\"b\":{\"revision\":\"two\",\"enabled\":true}}", "SETTINGS/ASSETS/b is no Mat2Load")]
    [InlineData("{\"a\":{\"name\":\"ok\",\"enabled\":true},\"b\":7}", "SETTINGS/ASSETS/b is no Mat2Load")]
    public void A_list_with_nothing_enabled_or_a_malformed_child_calls_nothing(string json, string? line)
    {
        using var cloud = Seeded(("SETTINGS/ASSETS", json));
        Assert.False(cloud.TryAwait<List<Mat2Load>>(done => cloud.Layer.RetrieveAssets(done), out _));
        if (line is not null) Assert.Contains(cloud.Log, l => l.StartsWith(line));
    }

    [Fact]
    public void The_text_table_keeps_texts_and_turns_other_leaves_into_none()
    {
        using var cloud = Seeded(("LOCALE", "{\"PLAY\":{\"en\":\"Play\",\"it\":\"Gioca\",\"n\":5}}"));
        var table = CloudFixture.Await<Dictionary<string, Dictionary<string, string?>>?>(done => cloud.Layer.RetrieveLocale(done));
        // The number 5 becomes null but its key n stays in the table.
        Assert.Equal(new Dictionary<string, string?> { ["en"] = "Play", ["it"] = "Gioca", ["n"] = null }, table!["PLAY"]);
        Assert.Contains(" > PLAY ->\"Gioca\"", cloud.Log);
    }

    [Fact]
    public void A_missing_text_table_answers_none_and_defaults_add_only_keys_the_table_lacks()
    {
        using var cloud = new CloudFixture();
        // A missing table still calls back, with null, whereas a missing configuration does not
        // call back at all.
        Assert.Null(CloudFixture.Await<Dictionary<string, Dictionary<string, string?>>?>(done => cloud.Layer.RetrieveLocale(done)));
        Assert.Contains("RetrieveLocale error  False", cloud.Log);

        cloud.SignIn("player@example.com");
        cloud.Layer.SetDefaultLocale(new Dictionary<string, Dictionary<string, string>> { ["PLAY"] = new() { ["en"] = "Play" } });
        // The first defaults must be stored before the second call, or PLAY would not yet count as
        // present.
        cloud.Settle();
        cloud.Layer.SetDefaultLocale(new Dictionary<string, Dictionary<string, string>>
        {
            ["PLAY"] = new() { ["en"] = "Changed" },
            ["QUIT"] = new() { ["en"] = "Quit" },
            ["BAD/KEY"] = new() { ["en"] = "x" },
        });
        cloud.Settle();
        // PLAY keeps its first text and QUIT is added. BAD/KEY, whose slash would split it into
        // two path segments, is left out without stopping QUIT.
        Assert.Equal("{\"PLAY\":{\"en\":\"Play\"},\"QUIT\":{\"en\":\"Quit\"}}", cloud.Read("LOCALE").GetRawJsonValue());
    }

    [Fact]
    public void Players_cannot_write_the_settings()
    {
        using var cloud = new CloudFixture();
        cloud.SignIn("player@example.com");
        // The player is signed in, so the refusal does not come from a missing user.
        var refused = CloudFixture.Await<DatabaseError?>(done => cloud.Store.GetReference("SETTINGS/CONFIG/revision").SetValue(9, done));
        Assert.Equal(DatabaseErrorCode.PermissionDenied, refused!.Code);
    }
}
