/*
 * Registers one Patterns.Fabric painter for each pair of tile number and colour in a table.
 */
namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>The sixteen cloth colours.</summary>
public static class FabricTiles
{
    public static void Add(IDictionary<int, Action<TileCanvas>> tiles)
    {
        (int tile, uint rgb)[] colours =
        {
            (64, 0xF2F2F2), (129, 0xC8202A), (113, 0x1A1A1C), (114, 0x4A4A50),
            (130, 0xF08AB0), (145, 0x2A7A2A), (146, 0x7AD04A), (162, 0xF8D820),
            (161, 0x7A1A22), (177, 0x2434A8), (178, 0x1A9AD8), (193, 0x6A2A9A),
            (194, 0xB07AD8), (209, 0x8AC4F0), (210, 0xF0821A), (225, 0xB4B4B8),
        };
        // Each pass has its own tile and rgb, so every stored lambda keeps its pair. The tile
        // number is also passed on as Fabric's last argument.
        foreach (var (tile, rgb) in colours)
            tiles[tile] = c => Patterns.Fabric(c, Rgba.Hex(rgb), tile);
    }
}
