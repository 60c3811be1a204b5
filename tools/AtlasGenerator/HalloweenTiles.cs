/*
 * Registers the painters of the Halloween tiles by tile number, for Atlas.Paint to run later. The
 * plain pumpkin side and the carved one share PumpkinSide, so a change there shows on both. The
 * tombstone, web and ghost begin with a clear fill and stay transparent around their shape.
 */
namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>Pumpkin, skull, tombstone, web and ghost.</summary>
public static class HalloweenTiles
{
    private static readonly Rgba Orange = Rgba.Hex(0xE8781A);
    private static readonly Rgba Glow = Rgba.Hex(0xFFD23A);

    public static void Add(IDictionary<int, Action<TileCanvas>> tiles)
    {
        tiles[118] = PumpkinSide;
        tiles[102] = c =>
        {
            c.Fill((x, y) =>
            {
                // The angle is taken around 15.5, the middle of pixels 0 to 31. Its cosine at
                // eight times the angle makes eight bright ribs running out from the stem.
                float a = MathF.Atan2(y - 15.5f, x - 15.5f);
                return Orange.Shade(0.85f + MathF.Cos(a * 8) * 0.12f + Noise.Value(x, y, 4, 5000) * 0.08f);
            });
            c.Disc(16, 16, 4, Rgba.Hex(0x4A6A1A));
            c.Disc(15, 15, 2, Rgba.Hex(0x6A8A2A));
        };
        tiles[119] = c =>
        {
            PumpkinSide(c);
            c.Polygon(Glow, (7, 14), (13, 14), (10, 8));
            c.Polygon(Glow, (19, 14), (25, 14), (22, 8));
            c.Polygon(Glow, (14, 19), (18, 19), (16, 16));
            c.Polygon(Glow, (6, 21), (26, 21), (23, 27), (9, 27));
            // Painted after the mouth in the skin colour: one tooth hangs from its upper edge, the
            // other stands near the lower.
            c.FillRect(12, 21, 3, 2, Orange);
            c.FillRect(18, 25, 3, 2, Orange);
        };
        tiles[167] = c =>
        {
            Patterns.Noisy(c, Rgba.Hex(0x1A1420), Rgba.Hex(0x30283A), 5100, 8);
            var bone = Rgba.Hex(0xEDE8D8);
            c.Disc(16, 13, 10, bone);
            c.FillRect(10, 19, 12, 7, bone);
            c.Disc(12, 13, 3, Rgba.Hex(0x141014));
            c.Disc(20, 13, 3, Rgba.Hex(0x141014));
            c.Polygon(Rgba.Hex(0x141014), (16, 16), (14, 20), (18, 20));
            for (int x = 11; x < 22; x += 3) c.FillRect(x, 23, 1, 3, Rgba.Hex(0x6A6458));
        };
        tiles[150] = c =>
        {
            c.Fill(Rgba.Clear);
            var stone = Rgba.Hex(0x8C8C94);
            // The disc spans x 6 to 26, the same as the rectangle starting at its centre row, so
            // the rounded top runs into straight sides without a step.
            c.Disc(16, 11, 10, stone);
            c.FillRect(6, 11, 20, 19, stone);
            c.Bevel(6, 11, 20, 19, 0.15f);
            c.FillRect(3, 29, 26, 3, Rgba.Hex(0x3A6A22));
            c.Text("RIP", 7, 13, 1, Rgba.Hex(0x3A3A40));
            c.FillRect(15, 22, 2, 6, Rgba.Hex(0x5A5A62));
            c.FillRect(13, 23, 6, 2, Rgba.Hex(0x5A5A62));
        };
        tiles[151] = c =>
        {
            c.Fill(Rgba.Clear);
            var silk = Rgba.Hex(0xF0F0F4, 220);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4 + 0.2f;
                // A length of 22 takes the threads past the tile's edge; the first ends at x 37.
                // The canvas has to cope with such end points.
                c.Line(16, 16, (int)(16 + MathF.Cos(a) * 22), (int)(16 + MathF.Sin(a) * 22), silk);
            }
            for (float r = 4; r < 16; r += 3.5f)
                for (int i = 0; i < 8; i++)
                {
                    // The 0.2 offset must equal that of the threads above, or the corners of the
                    // rings would not sit on them. The rings have radii 4, 7.5, 11 and 14.5.
                    float a0 = i * MathF.PI / 4 + 0.2f, a1 = a0 + MathF.PI / 4;
                    c.Line((int)(16 + MathF.Cos(a0) * r), (int)(16 + MathF.Sin(a0) * r), (int)(16 + MathF.Cos(a1) * r), (int)(16 + MathF.Sin(a1) * r), silk);
                }
            c.Disc(23, 23, 2.5f, Rgba.Hex(0x141414));
        };
        tiles[152] = c =>
        {
            c.Fill(Rgba.Clear);
            var sheet = Rgba.Hex(0xF4F4FA, 235);
            c.Disc(16, 13, 10, sheet);
            c.FillRect(6, 13, 20, 13, sheet);
            // Discs centred at x 8.5, 13.5, 18.5 and 23.5 with radius 2.5 touch each other and
            // span 6 to 26, the width of the sheet, giving it a scalloped hem.
            for (int i = 0; i < 4; i++) c.Disc(8.5f + i * 5, 26, 2.5f, sheet);
            c.Ellipse(12, 12, 2, 3, Rgba.Hex(0x1A1A24));
            c.Ellipse(20, 12, 2, 3, Rgba.Hex(0x1A1A24));
            c.Ellipse(16, 19, 2, 2.5f, Rgba.Hex(0x1A1A24));
        };
    }

    /// <summary>
    /// Columns 7 and 0 of neighbouring ribs form a dark crease two pixels wide, which also closes
    /// across the edge between two tiles. Within a rib the sine peaks at columns 3 and 4, about
    /// 1.05 before noise.
    /// </summary>
    private static void PumpkinSide(TileCanvas c) =>
        c.Fill((x, y) => Orange.Shade((x % 8 is 0 or 7 ? 0.72f : 0.95f + MathF.Sin((x % 8) * 0.45f) * 0.1f)
            * (0.94f + Noise.Value(x, y, 4, 5200) * 0.12f)));
}
