using StbImageSharp;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Game.Tests.Voxel.Blocks;

/// <summary>The committed atlas has a picture for every tile a block kind shows.</summary>
public class AtlasTests
{
    private const int Tiles = 16;
    private const int TilePixels = 32;

    private static readonly Lazy<ImageResult> Image = new(() =>
    {
        using var file = File.OpenRead(Path.Combine(RepositoryRoot(), "assets", "atlas.png"));
        return ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
    });

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Yonderkin.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Yonderkin.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>Every tile number of every face answer (the whole-atlas base answer is no tile).</summary>
    private static SortedSet<int> UsedTiles()
    {
        var kinds = BlockTypes.BlockClass.Keys.Select(id => (kind: BlockTypes.GetBlockType(id), id)).ToList();
        kinds.Add((new ConstructionStoneType(), 0));
        kinds.Add((new GenericSolidBlockType(171, Category.Special), 0));
        var used = new SortedSet<int>();
        foreach (var (kind, id) in kinds)
            for (int face = 0; face < 6; face++)
            {
                var rect = kind.TextureUV(new Block(id, 0, 0, 0), face).Rect;
                if (rect != BlockBase.def)
                    used.Add((int)MathF.Floor(rect.X * Tiles + 1e-3f) + Tiles * (int)MathF.Floor(rect.Y * Tiles + 1e-3f));
            }
        return used;
    }

    /// <summary>The RGBA bytes of one tile; row 0 of the atlas is the bottom row of the image.</summary>
    private static byte[] TilePixelsOf(int tile)
    {
        var image = Image.Value;
        int left = tile % Tiles * TilePixels, top = image.Height - (tile / Tiles + 1) * TilePixels;
        var pixels = new byte[TilePixels * TilePixels * 4];
        for (int y = 0; y < TilePixels; y++)
            Array.Copy(image.Data, ((top + y) * image.Width + left) * 4, pixels, y * TilePixels * 4, TilePixels * 4);
        return pixels;
    }

    [Fact]
    public void Atlas_is_16_by_16_tiles_of_32_pixels()
    {
        Assert.Equal((512, 512), (Image.Value.Width, Image.Value.Height));
    }

    [Fact]
    public void Every_used_tile_is_drawn_and_no_two_look_alike()
    {
        var used = UsedTiles();
        Assert.Contains(222, used);
        Assert.Contains(219, used);

        var seen = new Dictionary<string, int>();
        foreach (int tile in used)
        {
            var pixels = TilePixelsOf(tile);
            int visible = Enumerable.Range(0, pixels.Length / 4).Count(i => pixels[i * 4 + 3] > 0);
            Assert.True(visible >= 40, $"tile {tile} is empty");
            Assert.True(pixels.Chunk(4).Select(p => BitConverter.ToInt32(p)).Distinct().Count() > 2, $"tile {tile} is flat");
            string key = Convert.ToHexString(pixels);
            Assert.False(seen.TryGetValue(key, out int twin), $"tiles {twin} and {tile} are the same picture");
            seen[key] = tile;
        }
    }

    [Theory]
    [InlineData(40)]
    [InlineData(49)]
    [InlineData(12)]
    [InlineData(70)]
    [InlineData(141)]
    public void See_through_kinds_have_clear_or_translucent_pixels(int tile)
    {
        var pixels = TilePixelsOf(tile);

        Assert.Contains(Enumerable.Range(0, pixels.Length / 4), i => pixels[i * 4 + 3] < 255);
    }
}
