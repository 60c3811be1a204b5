/*
 * Checks where map tiles come from: a web server, the file cache or a folder of pictures. A
 * loopback server plays the tile server and counts requests, which is how the tests prove that a
 * tile came from the cache or was not asked for again. TileSource.Get answers at once and loads in
 * the background, so the Wait helper calls it repeatedly until a picture arrives or loading has
 * ended. Server, cache and folder belong to one test and are removed by Dispose.
 */
using System.Text;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Tests.Http;

namespace Yonderkin.Platform.Tests.Map;

public sealed class TileSourceTests : IDisposable
{
    private static readonly TileId Tile = new(17, 66391, 45105);
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-tiles-").FullName;
    private readonly LoopbackServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    public static byte[] Png(int size, Color32 colour)
    {
        var picture = new Texture2D(size, size);
        picture.Fill(colour);
        return picture.EncodeToPNG();
    }

    /// <summary>
    /// The directory is not created here; a test that needs it beforehand makes it itself.
    /// </summary>
    private string Cache => Path.Combine(_folder, "cache");

    private TileSource Fetching(TimeSpan? timeout = null) =>
        new(new TileSettings(_server.Address("t/{z}/{x}/{y}.png"), null), Cache, timeout: timeout);

    /// <summary>
    /// Null from Get can mean "still loading" or "none". The loop therefore goes on while something
    /// is loading, and for the first half second (10 - 9.5) in any case, so a load that has not yet
    /// been counted isn't taken for a failure. A missing tile thus costs at least half a second,
    /// and ten seconds is the limit.
    /// </summary>
    private static Texture2D? Wait(TileSource source, TileId tile)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        Texture2D? picture = source.Get(tile);
        while (picture == null && (source.LoadingCount > 0 || DateTime.UtcNow < until.AddSeconds(-9.5)))
        {
            Assert.True(DateTime.UtcNow < until, "the tile did not come");
            Thread.Sleep(5);
            picture = source.Get(tile);
        }
        return picture;
    }

    /// <summary>
    /// The path matches the z/x/y template in Fetching because a TileId formats itself in that
    /// order.
    /// </summary>
    private void Route(byte[] body, int status = 200, TimeSpan delay = default) => _server.Route($"t/{Tile}.png", body, status, delay);

    [Fact]
    public void AFetchedTileIsDecodedAndKeptInTheFileCache()
    {
        Route(Png(256, new Color32(10, 200, 30, 255)));
        using (var source = Fetching())
        {
            var picture = Wait(source, Tile);
            Assert.NotNull(picture);
            Assert.Equal(new Color32(10, 200, 30, 255), picture.GetPixel32(100, 100));
            // A loaded tile is held in memory: asking again gives the same texture object, not a
            // second decoding.
            Assert.Same(picture, source.Get(Tile));
        }
        Assert.True(File.Exists(Path.Combine(Cache, "17", "66391", "45105.tile")));

        // A new source (the next run) reads the cache and asks the server nothing.
        int asked = _server.Requests.Count;
        using var again = Fetching();
        Assert.NotNull(Wait(again, Tile));
        Assert.Equal(asked, _server.Requests.Count);
    }

    public static TheoryData<string> Failures => new() { "404", "silent", "text", "small png" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void ATileThatCannotBeHadIsNoneAndNotCached(string failure)
    {
        // Four ways to fail: an error status, an answer delayed 30 seconds against a timeout of
        // 300 ms, a good status with a body that is no picture, and a valid picture of 64 pixels
        // where 256 is accepted.
        switch (failure)
        {
            case "404": Route(Encoding.UTF8.GetBytes("not here"), 404); break;
            case "silent": Route(Png(256, Color32Of(1)), 200, TimeSpan.FromSeconds(30)); break;
            case "text": Route(Encoding.UTF8.GetBytes("<html>no tile</html>")); break;
            case "small png": Route(Png(64, Color32Of(2))); break;
        }
        var lines = new List<string>();
        // Log lines may arrive from a loading thread, so the list is locked both here and where it
        // is read.
        void Listen(LogType _, string line) { lock (lines) lines.Add(line); }
        Debug.logMessageReceived += Listen;
        try
        {
            using var source = Fetching(timeout: TimeSpan.FromMilliseconds(300));
            Assert.Null(Wait(source, Tile));
            // It failed a moment ago: it is not asked again at once.
            int asked = _server.Requests.Count;
            Assert.Null(source.Get(Tile));
            Assert.Equal(0, source.LoadingCount);
            Assert.Equal(asked, _server.Requests.Count);
        }
        finally
        {
            Debug.logMessageReceived -= Listen;
        }
        // A failure must leave no file behind, or the next run would read it as a cached tile. The
        // cache directory itself may or may not exist.
        Assert.False(Directory.Exists(Cache) && Directory.EnumerateFiles(Cache, "*", SearchOption.AllDirectories).Any());
        lock (lines) Assert.Contains(lines, l => l.StartsWith($"map tile {Tile}", StringComparison.Ordinal));
    }

    private static Color32 Color32Of(byte v) => new(v, v, v, 255);

    [Fact]
    public void ADamagedCachedTileIsFetchedAgain()
    {
        string cached = Path.Combine(Cache, "17", "66391", "45105.tile");
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        // Ten bytes that start like a PNG and then break off, so the file has to be decoded to be
        // found bad. The length check at the end relies on this size: more than ten bytes means
        // the fetched tile has replaced it.
        File.WriteAllBytes(cached, [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3, 4, 5, 6]);
        Route(Png(256, new Color32(200, 10, 10, 255)));

        using var source = Fetching();
        var picture = Wait(source, Tile);

        Assert.NotNull(picture);
        Assert.Equal(new Color32(200, 10, 10, 255), picture.GetPixel32(5, 5));
        Assert.Single(_server.Requests);
        Assert.True(new FileInfo(cached).Length > 10);
    }

    [Fact]
    public void AFolderGivesItsTilesAndThePlaceholderStandsForMissingOnes()
    {
        string tiles = Path.Combine(_folder, "tiles");
        Directory.CreateDirectory(Path.Combine(tiles, "17", "66391"));
        File.WriteAllBytes(Path.Combine(tiles, "17", "66391", "45105.png"), Png(256, new Color32(0, 0, 255, 255)));

        using var source = new TileSource(new TileSettings(null, tiles), Cache);

        Assert.Equal(new Color32(0, 0, 255, 255), Wait(source, Tile)!.GetPixel32(0, 0));
        // The folder has no picture for the row below, so Get gives null. The placeholder is a
        // separate property, and it is left to the caller to show it instead.
        Assert.Null(Wait(source, Tile with { Y = 45106 }));
        Assert.Equal(PlaceholderTile.Ground, source.Placeholder.GetPixel32(10, 10));
    }

    [Fact]
    public void WithoutASourceNothingIsAsked()
    {
        // With neither a template nor a folder, Get returns null without starting a load.
        using var source = new TileSource(TileSettings.None, Cache);
        Assert.Null(source.Get(Tile));
        Assert.Equal(0, source.LoadingCount);
    }

    /// <summary>
    /// The template must be an absolute http or https address containing {z}, {x} and {y}. A file
    /// extension is not required, as the second row shows.
    /// </summary>
    [Theory]
    [InlineData("https://tiles.example.org/{z}/{x}/{y}.png", true)]
    [InlineData("http://127.0.0.1:8080/t/{z}/{x}/{y}", true)]
    [InlineData("file:///tmp/{z}/{x}/{y}.png", false)]
    [InlineData("ftp://example.org/{z}/{x}/{y}.png", false)]
    [InlineData("https://tiles.example.org/{z}/{x}.png", false)]
    [InlineData("tiles/{z}/{x}/{y}.png", false)]
    public void OnlyHttpTemplatesWithAllThreeNumbersAreTaken(string template, bool taken) =>
        Assert.Equal(taken, TileSettings.IsTemplate(template));
}
