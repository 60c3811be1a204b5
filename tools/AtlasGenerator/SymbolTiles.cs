/*
 * Stores painters for the face tiles and the heart, each drawing a complete picture when called.
 * Most start with Patterns.Face, which clears the canvas and lays down the head, so it has to come
 * before the features. Eyes, Smile and Heart are shared between tiles, and later calls cover
 * earlier ones.
 */
namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>The emoji faces and the heart, on a clear background.</summary>
public static class SymbolTiles
{
    private static readonly Rgba Yellow = Rgba.Hex(0xF8CC2A);
    private static readonly Rgba Ink = Rgba.Hex(0x3A2410);
    private static readonly Rgba HeartRed = Rgba.Hex(0xE0203A);

    public static void Add(IDictionary<int, Action<TileCanvas>> tiles)
    {
        tiles[141] = c =>
        {
            Patterns.Face(c, Yellow);
            Eyes(c);
            Smile(c, 22);
        };
        tiles[154] = c =>
        {
            Patterns.Face(c, Yellow);
            // Two small hearts stand in for Eyes; at scale 0.32 each lobe has a radius of about
            // 2.2 pixels.
            Heart(c, 11, 12, 0.32f, HeartRed);
            Heart(c, 21, 12, 0.32f, HeartRed);
            Smile(c, 22);
        };
        tiles[158] = c =>
        {
            Patterns.Face(c, Yellow);
            c.FillRect(5, 10, 22, 2, Ink);
            c.FillRect(7, 11, 8, 5, Rgba.Hex(0x141418));
            c.FillRect(17, 11, 8, 5, Rgba.Hex(0x141418));
            c.Set(9, 12, Rgba.Hex(0xF0F0F0));
            c.Set(19, 12, Rgba.Hex(0xF0F0F0));
            c.Line(12, 23, 20, 21, Ink);
        };
        tiles[159] = c =>
        {
            Patterns.Face(c, Yellow);
            // Three ellipses of shrinking size leave a blue rim, a pale band and a blue centre.
            // The top of the outer one lies just inside the tile, at 0.5.
            c.Ellipse(16, 3.5f, 9, 3, Rgba.Hex(0x3A7AB0));
            c.Ellipse(16, 3.5f, 8, 2, Rgba.Hex(0xA8E0FF));
            c.Ellipse(16, 3.5f, 5, 0.9f, Rgba.Hex(0x3A7AB0));
            c.Line(9, 13, 13, 13, Ink);
            c.Line(19, 13, 23, 13, Ink);
            Smile(c, 21);
            // Alpha 160 lets the skin show through, so these must follow Face.
            c.Disc(9, 18, 2, Rgba.Hex(0xF08A8A, 160));
            c.Disc(23, 18, 2, Rgba.Hex(0xF08A8A, 160));
        };
        tiles[189] = c =>
        {
            Patterns.Face(c, Yellow);
            Eyes(c);
            // The dark mouth goes first, then the teeth and tongue inside it; any other order
            // would bury them.
            c.Ellipse(16, 22, 6, 4.5f, Ink);
            c.FillRect(12, 18, 8, 2, Rgba.Hex(0xF8F8F8));
            c.Ellipse(16, 24.5f, 3, 1.5f, Rgba.Hex(0xE05A6A));
        };
        tiles[207] = c =>
        {
            var devil = Rgba.Hex(0xC8282A);
            c.Fill(Rgba.Clear);
            // The horns come before the head so that the discs hide their lower corners. This head
            // sits one pixel lower than the one from Face, which leaves room for them.
            c.Polygon(devil.Shade(0.7f), (4, 10), (3, 1), (11, 5));
            c.Polygon(devil.Shade(0.7f), (28, 10), (29, 1), (21, 5));
            c.Disc(16, 17, 13.5f, devil.Shade(0.55f));
            c.Disc(16, 17, 12.5f, devil);
            c.Line(8, 11, 13, 14, Ink, 2);
            c.Line(24, 11, 19, 14, Ink, 2);
            c.Disc(11.5f, 16, 1.8f, Rgba.Hex(0xFFE040));
            c.Disc(20.5f, 16, 1.8f, Rgba.Hex(0xFFE040));
            Smile(c, 23);
        };
        tiles[220] = c =>
        {
            Patterns.Face(c, Rgba.Hex(0xF08A2A));
            c.Line(7, 9, 13, 13, Ink, 2);
            c.Line(25, 9, 19, 13, Ink, 2);
            Eyes(c);
            // The two lines meet at row 22, above their ends at row 25, which turns the mouth
            // down.
            c.Line(11, 25, 16, 22, Ink);
            c.Line(16, 22, 21, 25, Ink);
        };
        tiles[157] = c =>
        {
            c.Fill(Rgba.Clear);
            Heart(c, 16, 15, 1f, HeartRed);
            c.Disc(10, 10, 2, Rgba.Hex(0xFFB0C0));
        };
    }

    private static void Eyes(TileCanvas c)
    {
        c.Ellipse(11.5f, 13, 1.8f, 2.8f, Ink);
        c.Ellipse(20.5f, 13, 1.8f, 2.8f, Ink);
    }

    /// <summary>
    /// Draws a parabola two pixels thick over columns 9 to 23. With y = 22 the ends, where dx is -1
    /// or 1, start at row 20; in the middle 2.5 rounds to the even 2, giving row 22. The corners
    /// are therefore higher than the centre.
    /// </summary>
    private static void Smile(TileCanvas c, int y)
    {
        for (int x = 9; x <= 23; x++)
        {
            float dx = (x - 16) / 7f;
            c.FillRect(x, y + (int)MathF.Round(2.5f * (1 - dx * dx)) - 2, 1, 2, Ink);
        }
    }

    /// <summary>A heart of two lobes and a point, <paramref name="scale"/> 1 filling most of a tile.</summary>
    private static void Heart(TileCanvas c, float cx, float cy, float scale, Rgba colour)
    {
        // All other measures are multiples of the lobe radius. At scale 1 around (16, 15) the
        // lobes centre near x 9.4 and 22.7 and the point reaches y 28.3.
        float r = 7 * scale;
        c.Disc(cx - r * 0.95f, cy - r * 0.5f, r, colour);
        c.Disc(cx + r * 0.95f, cy - r * 0.5f, r, colour);
        // The triangle is slightly narrower than the two lobes together and starts below their
        // centres, so it fills the space between them and joins smoothly.
        c.Polygon(colour, (cx - r * 1.9f, cy - r * 0.2f), (cx + r * 1.9f, cy - r * 0.2f), (cx, cy + r * 1.9f));
    }
}
