using StbImageWriteSharp;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>
/// The block texture atlas: 16 x 16 tiles of 32 px. Tile n sits in column n mod 16 and row n div 16
/// counted from the top of the image, each tile drawn upright: meshes map a face rectangle to
/// (u, 1 - v), so a rectangle low in v is the upper part of its picture.
/// </summary>
public static class Atlas
{
    public const int Tiles = BlockBase.TextureColoumns;
    public const int Pixels = Tiles * TileCanvas.Size;

    public static Dictionary<int, Action<TileCanvas>> Pictures()
    {
        var pictures = new Dictionary<int, Action<TileCanvas>>();
        TerrainTiles.Add(pictures);
        BuildingTiles.Add(pictures);
        WoodTiles.Add(pictures);
        PlantTiles.Add(pictures);
        FabricTiles.Add(pictures);
        LetterTiles.Add(pictures);
        SymbolTiles.Add(pictures);
        HalloweenTiles.Add(pictures);
        GothicTiles.Add(pictures);
        return pictures;
    }

    /// <summary>Every tile number a face of a block kind can show.</summary>
    public static SortedSet<int> UsedTiles()
    {
        var kinds = BlockTypes.BlockClass.Keys.Select(id => (kind: BlockTypes.GetBlockType(id), id)).ToList();
        kinds.Add((new ConstructionStoneType(), 0));
        kinds.Add((new GenericSolidBlockType(171, Category.Special), 0));
        var used = new SortedSet<int>();
        foreach (var (kind, id) in kinds)
        {
            var block = new Block(id, 0, 0, 0);
            for (int face = 0; face < 6; face++)
            {
                var rect = kind.TextureUV(block, face).Rect;
                if (rect == BlockBase.def) continue;
                used.Add((int)MathF.Floor(rect.X * Tiles + 1e-3f) + Tiles * (int)MathF.Floor(rect.Y * Tiles + 1e-3f));
            }
        }
        return used;
    }

    /// <summary>Paints every tile that has a picture into one RGBA image, rows top to bottom.</summary>
    public static byte[] Paint(IReadOnlyDictionary<int, Action<TileCanvas>> pictures)
    {
        var image = new byte[Pixels * Pixels * 4];
        foreach (var (tile, paint) in pictures)
        {
            var canvas = new TileCanvas();
            paint(canvas);
            int left = tile % Tiles * TileCanvas.Size;
            int top = tile / Tiles * TileCanvas.Size;
            for (int y = 0; y < TileCanvas.Size; y++)
                for (int x = 0; x < TileCanvas.Size; x++)
                {
                    var p = canvas[x, y];
                    int at = ((top + y) * Pixels + left + x) * 4;
                    image[at] = p.R;
                    image[at + 1] = p.G;
                    image[at + 2] = p.B;
                    image[at + 3] = p.A;
                }
        }
        return image;
    }

    public static void WritePng(byte[] image, string path) => WritePng(image, Pixels, Pixels, path);

    public static void WritePng(byte[] image, int width, int height, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temporary = path + ".tmp";
        using (var file = File.Create(temporary))
            new ImageWriter().WritePng(image, width, height, ColorComponents.RedGreenBlueAlpha, file);
        File.Move(temporary, path, overwrite: true);
    }
}
