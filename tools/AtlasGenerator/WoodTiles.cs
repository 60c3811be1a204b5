/*
 * Registers painters for wood tiles in the caller's dictionary, keyed by tile number. Each entry
 * is a closure over its colours and numbers, so nothing is drawn until the caller invokes it with
 * a canvas; the drawing itself lives in Patterns.
 */
using static Yonderkin.Tools.AtlasGenerator.Patterns;

namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>Planks, bark and log ends.</summary>
public static class WoodTiles
{
    public static void Add(IDictionary<int, Action<TileCanvas>> tiles)
    {
        // Indexer assignment replaces a painter already held under the same number, where Add
        // would throw.
        tiles[4] = c => Planks(c, Rgba.Hex(0xC0925A), 4, false, 2000);
        tiles[10] = c => Planks(c, Rgba.Hex(0x7E5430), 4, false, 2010);
        tiles[76] = c => Planks(c, Rgba.Hex(0x4E3420), 4, false, 2020);
        tiles[86] = c => Planks(c, Rgba.Hex(0x9A4A30), 4, true, 2030);
        tiles[87] = c => Planks(c, Rgba.Hex(0xD8B888), 8, true, 2040);
        tiles[20] = c => Bark(c, Rgba.Hex(0x4A3220), Rgba.Hex(0x7A5836), 2100);
        tiles[21] = c => Rings(c, Rgba.Hex(0xC8A068), Rgba.Hex(0x5A3E26), 2110);
        tiles[116] = c => Bark(c, Rgba.Hex(0xCFCFC4), Rgba.Hex(0xF2F2EA), 2120, Rgba.Hex(0x2A2A26));
        tiles[117] = c => Bark(c, Rgba.Hex(0x5A2A24), Rgba.Hex(0x8A4A3C), 2130, Rgba.Hex(0xB07A5A));
    }
}
