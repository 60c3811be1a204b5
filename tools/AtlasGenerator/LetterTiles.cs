/*
 * Registers a painter for each of the 26 letter tiles and for the blank one; nothing is drawn
 * until a stored delegate is called with a canvas.
 */
namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>The letters A to Z and the space, drawn from the built-in bitmap font on a light block.</summary>
public static class LetterTiles
{
    /// <summary>
    /// Indexed by letter, so the order must stay alphabetical: entry 8 is 195, which makes tile 195
    /// the letter I.
    /// </summary>
    private static readonly int[] Tiles =
    {
        179, 180, 181, 182, 183, 184, 185, 186, 195, 196, 197, 198, 199, 200, 201, 202, 203, 204,
        211, 212, 213, 214, 215, 216, 217, 218,
    };

    public const int Space = 219;

    public static void Add(IDictionary<int, Action<TileCanvas>> tiles)
    {
        for (int i = 0; i < Tiles.Length; i++)
        {
            // Declared inside the loop so each closure keeps its own letter; one that read i later
            // would see 26.
            char letter = (char)('A' + i);
            tiles[Tiles[i]] = c =>
            {
                Background(c);
                c.Glyph(letter, 6, 2, 4, Rgba.Hex(0x22222A));
            };
        }
        tiles[Space] = Background;
    }

    private static void Background(TileCanvas c)
    {
        Patterns.Noisy(c, Rgba.Hex(0xE4DCC8), Rgba.Hex(0xF4EEE0), 4000, 8, 0.5f);
        c.Rect(0, 0, 32, 32, Rgba.Hex(0x8A8270));
        c.Bevel(1, 1, 30, 30, 0.08f);
    }
}
