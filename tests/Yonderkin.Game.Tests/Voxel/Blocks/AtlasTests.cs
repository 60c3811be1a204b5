/*
 * Checks the atlas image against the block kinds that draw from it. UsedTiles asks the kinds for
 * their face rectangles and turns them back into tile numbers; TilePixelsOf goes the other way,
 * from a tile number through the mesh's uvs to pixels. The tests then judge those pixels for size,
 * content, orientation and alpha. They share one lazily decoded texture, found by walking up to
 * the solution folder.
 */
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Meshing.Shapes;

namespace Yonderkin.Game.Tests.Voxel.Blocks;

/// <summary>
/// The committed atlas has a picture for every tile a block kind shows, where a face looks for it:
/// every tile is read through the chunk mesh's uv mapping from the atlas as the game loads it.
/// </summary>
public class AtlasTests
{
    private const int Tiles = 16;
    private const int TilePixels = 32;

    /// <summary>
    /// Decoded on first use and then shared; a failed load is kept too, so later tests get the same
    /// exception.
    /// </summary>
    private static readonly Lazy<Texture2D> Atlas = new(() =>
        ImageConversion.Decode(File.ReadAllBytes(Path.Combine(RepositoryRoot(), "assets", "atlas.png")), "block atlas")
        ?? throw new InvalidDataException("assets/atlas.png does not decode"));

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
        // The loop over registered ids cannot reach this class, which has no built-in id, so it is
        // added by hand.
        kinds.Add((new ConstructionStoneType(), 0));
        kinds.Add((new GenericSolidBlockType(171, Category.Special), 0));
        var used = new SortedSet<int>();
        foreach (var (kind, id) in kinds)
            for (int face = 0; face < 6; face++)
            {
                var rect = kind.TextureUV(new Block(id, 0, 0, 0), face).Rect;
                // The small offset keeps a product such as 3.99999 from flooring to the tile
                // before. A sub-rectangle still counts as its tile: 4.4/16 and 1/16 give column 4
                // and row 1, so 4 + 16 * 1 = 20.
                if (rect != BlockBase.def)
                    used.Add((int)MathF.Floor(rect.X * Tiles + 1e-3f) + Tiles * (int)MathF.Floor(rect.Y * Tiles + 1e-3f));
            }
        return used;
    }

    /// <summary>
    /// The RGBA bytes a face of the whole tile shows, its top row first: the tile's rectangle through
    /// the mesh's uvs, read from texture rows that count from the bottom.
    /// </summary>
    private static byte[] TilePixelsOf(int tile)
    {
        var texture = Atlas.Value;
        var (a, b, c, d) = BlockShape.FaceUVs(BlockBase.calculateUV(tile, 0, 0, 1, 1));
        // Taking the minimum over the four corners finds the tile's left edge whatever order or
        // flip the uvs have; rounding absorbs float error before the pixel lookup.
        int left = (int)MathF.Round(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) * texture.width);
        int bottom = (int)MathF.Round(MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) * texture.height);
        var rows = texture.GetPixels32(left, bottom, TilePixels, TilePixels);
        var pixels = new byte[TilePixels * TilePixels * 4];
        for (int y = 0; y < TilePixels; y++)
            for (int x = 0; x < TilePixels; x++)
            {
                // Flips the rows: output row 0 reads texture row 31, the highest of the 32.
                var p = rows[(TilePixels - 1 - y) * TilePixels + x];
                int at = (y * TilePixels + x) * 4;
                (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) = (p.r, p.g, p.b, p.a);
            }
        return pixels;
    }

    [Fact]
    public void Atlas_is_16_by_16_tiles_of_32_pixels()
    {
        Assert.Equal((512, 512), (Atlas.Value.width, Atlas.Value.height));
    }

    [Fact]
    public void Every_used_tile_is_drawn_and_no_two_look_alike()
    {
        var used = UsedTiles();
        // These two show that the collection reached real faces; with an empty set the loop below
        // would pass without checking anything.
        Assert.Contains(222, used);
        Assert.Contains(219, used);

        var seen = new Dictionary<string, int>();
        foreach (int tile in used)
        {
            var pixels = TilePixelsOf(tile);
            int visible = Enumerable.Range(0, pixels.Length / 4).Count(i => pixels[i * 4 + 3] > 0);
            Assert.True(visible >= 40, $"tile {tile} is empty");
            // Packs each pixel's four bytes into one int to count distinct values; at least three
            // are needed to pass.
            Assert.True(pixels.Chunk(4).Select(p => BitConverter.ToInt32(p)).Distinct().Count() > 2, $"tile {tile} is flat");
            // The hex text gives the dictionary a key compared by content, where a byte array
            // would be compared by reference.
            string key = Convert.ToHexString(pixels);
            Assert.False(seen.TryGetValue(key, out int twin), $"tiles {twin} and {tile} are the same picture");
            seen[key] = tile;
        }
    }

    [Fact]
    public void Grass_side_shows_its_green_edge_at_the_top_of_the_face()
    {
        const int grassSide = 3;
        var pixels = TilePixelsOf(grassSide);

        // Averages green minus red over four rows, 128 pixels, starting at the given row.
        float Greenness(int firstRow) => Enumerable.Range(firstRow * TilePixels, 4 * TilePixels)
            .Average(i => pixels[i * 4 + 1] - (float)pixels[i * 4]);

        Assert.True(Greenness(0) > Greenness(TilePixels - 4) + 20, "the grass side is upside down");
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
