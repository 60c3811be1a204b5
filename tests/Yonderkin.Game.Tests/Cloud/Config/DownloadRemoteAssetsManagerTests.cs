/*
 * Exercises how DownloadRemoteAssetsManager takes a block catalogue from the store and textures
 * from a bucket folder, and when it falls back to what is built in. Start seeds a cloud, creates
 * the manager and steps frames until it is initialised. Texture tests then hand a list to
 * AssetsRetrieved, step the host until the fetches settle, and look at the log, the material and
 * the cache folder. Block registry, resources, data folder and editor hooks are static state, so
 * the class runs in the shared process-state collection and resets them in Dispose.
 */
using System.Text.Json;
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Config;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.Cloud.Config;

/// <summary>The remote block catalogue and texture list, over the embedded store and a bucket folder, on a virtual clock.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DownloadRemoteAssetsManagerTests : IDisposable
{
    private const string Mat = "chunk opaque";
    /// <summary>
    /// Each test gets its own folder, since xUnit builds a new instance per test case. The
    /// manager's cache lies below it, in Resources.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("yk-assets-").FullName;
    private readonly Material _material = new("Yonderkin/Chunk") { name = Mat };
    private readonly Texture2D _builtIn = new(4, 4) { name = "atlas" };
    private CloudFixture? _cloud;

    public DownloadRemoteAssetsManagerTests()
    {
        DataFolder.Use(_data);
        // The material starts with a known texture object, so tests can tell by reference whether
        // it was left alone or given back.
        _material.mainTexture = _builtIn;
        Resources.AddMaterial(_material);
    }

    public void Dispose()
    {
        _cloud?.Dispose();
        Resources.ResetForTests();
        BlockTypes.ResetForTests();
        DownloadRemoteAssetsManager.ResetForTests();
        EditorModeHooks.ResetForTests();
        DataFolder.ResetForTests();
        // The folder goes last, after the cloud that may use it is disposed. An IOException, such
        // as from a file still in use, must not fail a test that has passed.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A cloud whose SETTINGS hold the given children, and a running manager, stepped until the catalogue settled.</summary>
    private DownloadRemoteAssetsManager Start(string? blocks = null)
    {
        // A test may call Start twice to play a restart. The earlier cloud is disposed first,
        // while _data stays, so the texture cache outlives it.
        _cloud?.Dispose();
        _cloud = new CloudFixture(seed: store =>
        {
            // With null nothing is written, which is the case of a store without a catalogue.
            if (blocks != null) Set(store, "SETTINGS/BLOCKS", blocks);
        });
        // Set again after the fixture is built, so the manager works with this test's folder and
        // material whatever the fixture or the earlier cloud's disposal left behind.
        DataFolder.Use(_data);
        Resources.AddMaterial(_material);
        var manager = new GameObject("assets").AddComponent<DownloadRemoteAssetsManager>();
        _cloud.Frames(() => manager.isInited);
        return manager;
    }

    /// <summary>
    /// Waits for the store's callback and requires a null error, so a failed seed shows up here and
    /// not as a puzzling result later.
    /// </summary>
    private static void Set(EmbeddedDatabase store, string path, string json) =>
        Assert.Null(CloudFixture.Await<DatabaseError?>(done => store.GetReference(path).SetRawJsonValue(json, done)));

    private static string Entry(string name, int id, string blockClass, bool isDebug = false, bool enabled = true) =>
        JsonSerializer.Serialize(new { id, name, blockClass, position = -1, category = -1, description = "", enabled, isDebug });

    /// <summary>A catalogue of the kept kinds plus the extra entries, keyed in order.</summary>
    private static string Catalogue(params string[] extra)
    {
        // Kept names take the ids 0 to Count - 1, so an extra entry with id 0 clashes, and the
        // first extra entry sits at index Count. Keys are padded to three digits, as in k007, so
        // that sorting them as text keeps this order.
        var entries = BlockCatalogueCheck.KeptNames.Select((name, i) => Entry(name, i, "GenericSolidBlockType;1")).Concat(extra);
        return "{" + string.Join(",", entries.Select((e, i) => $"\"k{i:D3}\":{e}")) + "}";
    }

    private List<string> Log => _cloud!.Log.ToList();

    [Fact]
    public void A_catalogue_replaces_the_registry_with_its_non_debug_entries()
    {
        // Four extra entries: Lamp and Odd show differing numbers of tiles, Probe is a debug
        // entry, and Crate has an empty block class, which is accepted.
        var manager = Start(Catalogue(Entry("Lamp", 200, "GenericSolidBlockType;3;4"), Entry("Probe", 201, "GenericSolidBlockType;5", isDebug: true),
            Entry("Odd", 202, "GenericSolidBlockType;1;2;3"), Entry("Crate", 1003, "")));

        Assert.True(manager.isInited);
        // The expected names stand in catalogue order, with Probe left out.
        Assert.Equal([.. BlockCatalogueCheck.KeptNames, "Lamp", "Odd", "Crate"], BlockTypes.TypeID.Keys);
        Assert.Equal("GenericSolidBlockType;3;4", BlockTypes.BlockClass[200]);
        Assert.False(BlockTypes.BlockClass.ContainsKey(201));
        // The logged number counts entries before debug ones are dropped, hence + 4 although three
        // of the extras are registered.
        Assert.Contains("DownloadRemoteAssetsManager blocks config retrieved: " + (BlockCatalogueCheck.KeptNames.Count + 4), Log);
        Assert.True(EditorModeHooks.RemoteAssetsReady!());
    }

    /// <summary>
    /// Each row breaks one rule in an otherwise valid catalogue. Dirt clashes because it is already
    /// among the kept names, and id 0 because the first kept name holds it. Tile 256 is one past
    /// the upper end of the range.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":300,\"name\":\"\",\"blockClass\":\"GenericSolidBlockType;1\",\"enabled\":true}", "no name")]
    [InlineData("{\"id\":-3,\"name\":\"Neg\",\"blockClass\":\"GenericSolidBlockType;1\",\"enabled\":true}", "id -3 is negative")]
    [InlineData("{\"id\":300,\"name\":\"Ghost\",\"blockClass\":\"NoSuchType\",\"enabled\":true}", "names no block kind class")]
    [InlineData("{\"id\":300,\"name\":\"Big\",\"blockClass\":\"GenericSolidBlockType;256\",\"enabled\":true}", "tile 256 is outside 0-255")]
    [InlineData("{\"id\":300,\"name\":\"Dirt\",\"blockClass\":\"GenericSolidBlockType;1\",\"enabled\":true}", "the name is given twice")]
    [InlineData("{\"id\":0,\"name\":\"Twin\",\"blockClass\":\"GenericSolidBlockType;1\",\"enabled\":true}", "id 0 is given twice")]
    [InlineData("{\"id\":300,\"name\":\"Tab\\there\",\"blockClass\":\"GenericSolidBlockType;1\",\"enabled\":true}", "control character")]
    public void A_catalogue_with_a_bad_entry_keeps_the_built_in_one(string bad, string fault)
    {
        // Counted before Start to show that one bad entry rejects the catalogue as a whole:
        // neither the kept kinds nor the valid part of it replaces the registry.
        int before = BlockTypes.TypeID.Count;
        var manager = Start(Catalogue(bad));

        Assert.True(manager.isInited);
        Assert.Equal(before, BlockTypes.TypeID.Count);
        // Entries are numbered from zero in the message, so the bad one, which follows the kept
        // kinds, has the number KeptNames.Count.
        Assert.Contains(Log, line => line.StartsWith("DownloadRemoteAssetsManager keeps the built-in block catalogue: entry " + BlockCatalogueCheck.KeptNames.Count, StringComparison.Ordinal) && line.Contains(fault, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are: nothing stored, a sole entry that is disabled, a child that is no object, and
    /// a valid entry in a catalogue that lacks the kept kinds.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"a\":{\"id\":300,\"name\":\"Off\",\"blockClass\":\"GenericSolidBlockType;1\",\"enabled\":false}}")]
    [InlineData("{\"a\":5}")]
    [InlineData("{\"a\":{\"id\":300,\"name\":\"Lamp\",\"blockClass\":\"GenericSolidBlockType;1\",\"enabled\":true}}")]
    public void Without_a_usable_catalogue_the_built_in_one_is_kept_and_the_world_goes_on(string? blocks)
    {
        var manager = Start(blocks);

        // The manager must report itself initialised even after a refusal, or Start would never
        // see its condition met and the world would wait.
        Assert.True(manager.isInited);
        // The size of the built-in registry; it has to change with the built-in block list.
        Assert.Equal(156, BlockTypes.TypeID.Count);
        Assert.Contains(Log, line => line.StartsWith("DownloadRemoteAssetsManager keeps the built-in block catalogue: ", StringComparison.Ordinal));
    }

    private static byte[] Picture(int width, int height, Color32 colour)
    {
        // One colour fills the picture, so a test can recognise it by reading any single pixel.
        var texture = new Texture2D(width, height);
        texture.SetPixels32(Enumerable.Repeat(colour, width * height).ToArray());
        return texture.EncodeToPNG();
    }

    private void RunUntilTexturesSettle(int count)
    {
        // The limit uses real time, because the fetches need not finish in step with the virtual
        // clock; the short sleeps give them time to run between frames.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        // Count is the least number of fetches to wait for, normally two per entry: the picture
        // and its height map. The "saving to" line also comes when the pictures are refused, so it
        // does not prove that one was cached.
        while (Log.Count(line => line.StartsWith("Getting texture ", StringComparison.Ordinal)) < count || !Log.Any(l => l.Contains("saving to", StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < until, "the textures did not come");
            _cloud!.Host.Step();
            Thread.Sleep(1);
        }
        // The last fetch finishes within a few frames once asked for.
        for (int i = 0; i < 200; i++)
        {
            _cloud!.Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Builds an absolute file URL, which lets the tests fetch from a folder without a server.
    /// </summary>
    private static string FileUrl(string folder, string file) => new Uri(Path.Combine(folder, file)).AbsoluteUri;

    [Fact]
    public void Textures_are_fetched_once_per_revision_cached_and_given_back_at_destruction()
    {
        var red = new Color32(200, 10, 10, 255);
        var manager = Start();
        var bucket = _cloud!.Storage.BucketFolder;
        Directory.CreateDirectory(bucket);
        File.WriteAllBytes(Path.Combine(bucket, "floor.png"), Picture(32, 32, red));
        File.WriteAllBytes(Path.Combine(bucket, "floorHeight.png"), Picture(16, 16, red));
        // The first entry names an unknown material and is passed over with a log line, without
        // stopping the second. That one has a picture and a height map, hence the two fetches
        // awaited below.
        manager.AssetsRetrieved([
            new Mat2Load { mat = "no such material", name = "missing", revision = 1, enabled = true },
            new Mat2Load { mat = Mat, name = "floor", revision = 3, url = FileUrl(bucket, "floor.png"), hm_url = FileUrl(bucket, "floorHeight.png"), enabled = true },
        ]);
        RunUntilTexturesSettle(2);

        Assert.Contains("Couldn't find no such material", Log);
        Assert.Contains("added 0 -> " + Mat, Log);
        Assert.Contains("addingfloor rev: 3 in persistent cache", Log);
        // The height map is cached under the entry's name with "Height" added, as if it were a
        // texture of its own.
        Assert.Contains("addingfloorHeight rev: 3 in persistent cache", Log);
        Assert.Equal(red, _material.mainTexture!.GetPixel32(1, 1));
        Assert.Equal(FilterMode.Point, _material.mainTexture.filterMode);
        Assert.NotNull(_material.GetTexture(DownloadRemoteAssetsManager.HeightMapProperty));
        // The cache path is Resources/name/revision/name.bytes, so revisions of one texture do not
        // overwrite each other.
        Assert.True(File.Exists(Path.Combine(_data, "Resources", "floor", "3", "floor.bytes")));
        Assert.True(File.Exists(Path.Combine(_data, "Resources", "floorHeight", "3", "floorHeight.bytes")));
        Assert.True(File.Exists(Path.Combine(_data, "Resources", "materials2load.json")));

        Object.DestroyImmediate(manager.gameObject);
        // Destroying the manager must put the earlier texture object back, not a copy, and take
        // its hook away.
        Assert.Same(_builtIn, _material.mainTexture);
        Assert.Null(EditorModeHooks.RemoteAssetsReady);
    }

    [Fact]
    public void A_second_start_at_the_same_revision_reads_the_cache_and_an_older_revision_is_refused()
    {
        var green = new Color32(10, 200, 10, 255);
        var manager = Start();
        // The URL yields no picture, so this first run leaves the material without the green one.
        // That makes the green pixel after the restart proof that the cache was read.
        manager.AssetsRetrieved([TextureEntry("floor", 4, "http://127.0.0.1:9/none.png")]);
        RunUntilTexturesSettle(2);
        Assert.NotEqual(green, _material.mainTexture!.GetPixel32(0, 0));

        // The picture is put in the cache by hand: the next start finds it without a request.
        manager.CacheTexture("floor", 4, Picture(16, 16, green));
        // The first manager has to go before the next Start, since a second one beside a living
        // instance removes itself.
        Object.DestroyImmediate(manager.gameObject);
        manager = Start();
        manager.AssetsRetrieved([TextureEntry("floor", 4, "http://127.0.0.1:9/none.png")]);
        RunUntilTexturesSettle(2);
        Assert.Contains("  found in persistent cache", Log);
        Assert.Equal(green, _material.mainTexture!.GetPixel32(0, 0));
        // A " rev: " line is logged when a picture is added to the cache, so its absence shows
        // that the second start stored nothing new.
        Assert.DoesNotContain(Log, line => line.Contains(" rev: ", StringComparison.Ordinal));

        // Revision 3 is below the cached 4, so the entry is skipped without a fetch, and a few
        // frames are enough.
        manager.AssetsRetrieved([TextureEntry("floor", 3, "http://127.0.0.1:9/none.png")]);
        for (int i = 0; i < 5; i++) _cloud!.Host.Step();
        Assert.Contains(Log, line => line.Contains("skips the texture \"floor\": revision 3 is older than the cached 4", StringComparison.Ordinal));
    }

    private static Mat2Load TextureEntry(string name, int revision, string url) =>
        new() { mat = Mat, name = name, revision = revision, url = url, hm_url = url, enabled = true };

    [Fact]
    public void A_new_revision_is_fetched_into_its_own_folder_and_the_old_one_stays()
    {
        var manager = Start();
        // Stands for the result of an earlier run at revision 3. The entry below asks for 4, which
        // is not cached and so must be fetched.
        manager.CacheTexture("floor", 3, Picture(16, 16, new Color32(9, 9, 9, 255)));
        var bucket = Directory.CreateDirectory(_cloud!.Storage.BucketFolder).FullName;
        var blue = new Color32(10, 10, 200, 255);
        File.WriteAllBytes(Path.Combine(bucket, "floor.png"), Picture(16, 16, blue));
        manager.AssetsRetrieved([TextureEntry("floor", 4, FileUrl(bucket, "floor.png"))]);
        RunUntilTexturesSettle(2);

        Assert.Equal(blue, _material.mainTexture!.GetPixel32(0, 0));
        Assert.True(File.Exists(Path.Combine(_data, "Resources", "floor", "3", "floor.bytes")));
        Assert.True(File.Exists(Path.Combine(_data, "Resources", "floor", "4", "floor.bytes")));
    }

    [Fact]
    public void A_file_outside_the_bucket_and_a_negative_revision_are_refused()
    {
        var manager = Start();
        // The picture is valid and lies in the data folder but not in the bucket, so its place is
        // the reason for the refusal, not its content.
        var outside = Path.Combine(_data, "outside.png");
        File.WriteAllBytes(outside, Picture(16, 16, new Color32(1, 200, 1, 255)));
        manager.AssetsRetrieved([TextureEntry("minus", -1, FileUrl(_data, "outside.png")), TextureEntry("floor", 1, FileUrl(_data, "outside.png"))]);
        RunUntilTexturesSettle(2);

        Assert.Contains(Log, line => line.Contains("skips the texture \"minus\": revision -1 is negative", StringComparison.Ordinal));
        Assert.Contains(Log, line => line.Contains("lies outside the folders that may be read", StringComparison.Ordinal));
        Assert.Same(_builtIn, _material.mainTexture);
        // No cache folder may appear for a refused file, or a later start could take it from
        // there.
        Assert.False(Directory.Exists(Path.Combine(_data, "Resources", "floor")));
    }

    /// <summary>
    /// The name becomes a folder and file name in the cache, so a parent step, a separator or a
    /// leading dot is refused.
    /// </summary>
    [Theory]
    [InlineData("../x", "no plain file name")]
    [InlineData("a/b", "no plain file name")]
    [InlineData(".hidden", "no plain file name")]
    public void A_texture_name_that_could_leave_the_cache_folder_is_skipped(string name, string why)
    {
        var manager = Start();
        manager.AssetsRetrieved([TextureEntry(name, 1, "http://127.0.0.1:9/none.png")]);
        for (int i = 0; i < 5; i++) _cloud!.Host.Step();

        Assert.Contains(Log, line => line.Contains("skips the texture", StringComparison.Ordinal) && line.Contains(why, StringComparison.Ordinal));
        // The name is checked before any request goes out, so no fetch line may appear.
        Assert.DoesNotContain(Log, line => line.StartsWith("Getting texture", StringComparison.Ordinal));
        Assert.Same(_builtIn, _material.mainTexture);
    }

    /// <summary>
    /// 100 is 6 * 16 + 4 and so fails the multiple rule. 32 by 16 passes that rule for both sides,
    /// which leaves the square rule to refuse it. The zero size selects bytes that are no picture.
    /// </summary>
    [Theory]
    [InlineData(100, 100, "no multiple of 16")]
    [InlineData(32, 16, "is not square")]
    [InlineData(0, 0, "not a PNG or JPEG picture")]
    public void A_picture_that_does_not_fit_is_refused_and_the_material_keeps_its_texture(int width, int height, string why)
    {
        var folder = Path.Combine(_data, "storage-like");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "p.png"), width == 0 ? "not a picture"u8.ToArray() : Picture(width, height, new Color32(1, 2, 3, 255)));
        // Cached by hand as it would be after a fetch: the same check guards both.
        var manager = Start();
        // The bytes are copied straight to the path where the manager looks for revision 1 of
        // floor, so the check is met on reading the cache.
        File.Copy(Path.Combine(folder, "p.png"), Path.Combine(Directory.CreateDirectory(Path.Combine(_data, "Resources", "floor", "1")).FullName, "floor.bytes"));
        manager.AssetsRetrieved([TextureEntry("floor", 1, "http://127.0.0.1:9/none.png")]);
        RunUntilTexturesSettle(2);

        // A cached file that fails the check leads to a new fetch, not to an error. As that fetch
        // brings nothing, the material keeps its built-in texture.
        Assert.Contains(Log, line => line.Contains("fetches floor again", StringComparison.Ordinal) && line.Contains(why, StringComparison.Ordinal));
        Assert.Same(_builtIn, _material.mainTexture);
    }

    [Fact]
    public void A_second_manager_removes_only_itself_and_a_bad_list_file_is_ignored()
    {
        Directory.CreateDirectory(Path.Combine(_data, "Resources"));
        // The broken list must be in place before Start, where a saved list would be read.
        File.WriteAllText(Path.Combine(_data, "Resources", "materials2load.json"), "{not json");
        var first = Start();
        var second = new GameObject("copy").AddComponent<DownloadRemoteAssetsManager>();
        // The extra manager needs frames to notice the first one and be removed.
        _cloud!.Host.Step(2);

        // A destroyed engine object converts to false although the variable still holds a
        // reference, so a null check would not do here.
        Assert.False(second);
        Assert.True(first);
        Assert.Same(first, DownloadRemoteAssetsManager.instance);
        Assert.DoesNotContain(Log, line => line.StartsWith("persistent conf", StringComparison.Ordinal));
    }
}
