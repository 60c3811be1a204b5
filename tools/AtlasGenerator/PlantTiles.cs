/*
 * Stores painters for foliage, cactus, water-lily-like and potted shapes under fixed tile numbers;
 * each runs only when it is called with a canvas. The foliage tiles differ just in the colours,
 * seed and gap size they pass to Leaves. The others clear the canvas and build up from back to
 * front, so the order of the drawing calls decides what hides what. Fixed seeds keep the pictures
 * the same on each run.
 */
using static Yonderkin.Tools.AtlasGenerator.Patterns;

namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>Leaves and the plants drawn on crossed quads (clear background).</summary>
public static class PlantTiles
{
    private static readonly Rgba Stem = Rgba.Hex(0x2E6A22);
    private static readonly Rgba Pot = Rgba.Hex(0xB0583A);

    public static void Add(IDictionary<int, Action<TileCanvas>> tiles)
    {
        tiles[52] = c => Leaves(c, Rgba.Hex(0x2A6A1E), Rgba.Hex(0x58A83A), 3000);
        tiles[53] = c => Leaves(c, Rgba.Hex(0x1E5030), Rgba.Hex(0x3E8A50), 3010, 0.22f);
        tiles[54] = c => Leaves(c, Rgba.Hex(0x5A7A1A), Rgba.Hex(0x9AC03A), 3020, 0.15f);
        tiles[56] = c => Leaves(c, Rgba.Hex(0xA0480E), Rgba.Hex(0xE8902A), 3030);
        tiles[57] = c => Leaves(c, Rgba.Hex(0x8A1A14), Rgba.Hex(0xD0402A), 3040);
        tiles[58] = c => Leaves(c, Rgba.Hex(0xA08A10), Rgba.Hex(0xE8D040), 3050);
        tiles[59] = c => Leaves(c, Rgba.Hex(0x123A22), Rgba.Hex(0x2A6A44), 3060, 0.1f);
        // The extra colour switches on the blossoms in Leaves; the gap size has to be given to
        // reach that parameter.
        tiles[60] = c => Leaves(c, Rgba.Hex(0x2A6A1E), Rgba.Hex(0x58A83A), 3070, 0.2f, Rgba.Hex(0xF4A8C8));
        tiles[61] = c => Leaves(c, Rgba.Hex(0x3A6A6A), Rgba.Hex(0x6AA8A0), 3080, 0.2f, Rgba.Hex(0xF8F0A0));
        tiles[69] = c =>
        {
            c.Fill(Rgba.Clear);
            c.Disc(16, 16, 12, Rgba.Hex(0x2E7A2A));
            c.Disc(16, 16, 9, Rgba.Hex(0x4A9A3A));
            for (int i = 0; i < 8; i++)
            {
                // Eight dots, 45 degrees apart at radius 10, fall in the band between the two
                // discs.
                float a = i * MathF.PI / 4;
                c.Set((int)(16 + MathF.Cos(a) * 10), (int)(16 + MathF.Sin(a) * 10), Rgba.Hex(0xF0F0C0));
            }
            c.Disc(16, 16, 2.5f, Rgba.Hex(0xF06A9A));
        };
        tiles[70] = c =>
        {
            c.Fill(Rgba.Clear);
            // A body 14 pixels wide, columns 9 to 22, with a darker groove at 9, 13, 17 and 21.
            // The dots below at columns 8 and 23 sit just outside it, on clear pixels.
            c.Fill((x, y) => x is >= 9 and < 23
                ? Rgba.Hex(0x3C8A32).Shade(((x - 9) % 4 == 0 ? 0.75f : 1f) * (0.92f + Noise.Value(x, y, 4, 3100) * 0.16f))
                : Rgba.Clear);
            for (int y = 2; y < 32; y += 5)
            {
                c.Set(8, y, Rgba.Hex(0xF0F0C0));
                c.Set(23, y + 2, Rgba.Hex(0xF0F0C0));
                c.Set(15, y + 1, Rgba.Hex(0xE0E0B0));
            }
        };
        tiles[71] = c =>
        {
            c.Fill(Rgba.Clear);
            c.Disc(16, 16, 12, Rgba.Hex(0x8A7A4A));
            // Covers the outer two pixels of the disc, leaving the inner colour with a radius of
            // 10.
            c.Ring(16, 16, 12, 2, Rgba.Hex(0x2E7A2A));
        };
        tiles[12] = c =>
        {
            c.Fill(Rgba.Clear);
            var rng = new Rng(3200);
            foreach (int x in new[] { 7, 15, 24 })
            {
                // The height is drawn before the lean of the stem, which is -2 to 2; swapping the
                // two calls would change all three flowers.
                int top = rng.Range(6, 12);
                c.Line(x, 31, x + rng.Range(-2, 3), top, Stem);
                c.Ellipse(x - 3, top + 10, 3, 1.5f, Rgba.Hex(0x3E8A2E));
                c.Disc(x, top, 3.5f, Rgba.Hex(0x9A0E1E));
                c.Disc(x - 0.5f, top - 0.5f, 2.2f, Rgba.Hex(0xD8203A));
                c.Set(x, top - 1, Rgba.Hex(0xF06070));
            }
        };
        tiles[13] = c =>
        {
            c.Fill(Rgba.Clear);
            for (int i = 0; i < 7; i++)
            {
                // Spreads seven blades evenly from 0.15 to 0.85 of a half circle, 27 to 153
                // degrees. The middle one, i = 3, is at 90 degrees with its tip at (16, 3).
                float a = MathF.PI * (0.15f + i * 0.7f / 6);
                float tipX = 16 - MathF.Cos(a) * 14, tipY = 20 - MathF.Sin(a) * 17;
                c.Polygon(Rgba.Hex(0x2E8A3A).Shade(0.85f + i % 3 * 0.12f), (16, 22), (tipX - 2, tipY + 2), (tipX, tipY), (tipX + 2, tipY + 2));
            }
            // Painted after the blades so the pot hides where they meet at (16, 22).
            c.Polygon(Pot, (9, 22), (23, 22), (21, 31), (11, 31));
            c.FillRect(8, 21, 16, 2, Pot.Shade(0.8f));
        };
        tiles[15] = c =>
        {
            c.Fill(Rgba.Clear);
            var rng = new Rng(3300);
            for (int i = 0; i < 6; i++)
            {
                int x = 8 + i * 3;
                int top = rng.Range(1, 8);
                c.Line(16, 24, x, top, Rgba.Hex(0x4A8A22));
                for (int y = top + 2; y < 22; y += 3)
                {
                    // Follows the slanted stem from x at the top to 16 at row 24, multiplying
                    // before the integer division to keep precision. With x = 8 and top = 4, row
                    // 12 gives 8 + 64 / 20 = 11.
                    int along = x + (16 - x) * (y - top) / (24 - top);
                    c.Set(along - 1, y, Rgba.Hex(0x6AB040));
                    c.Set(along + 1, y + 1, Rgba.Hex(0x6AB040));
                }
            }
            c.Polygon(Rgba.Hex(0x5A6A8A), (10, 23), (22, 23), (20, 31), (12, 31));
            c.FillRect(9, 22, 14, 2, Rgba.Hex(0x44506A));
        };
    }
}
