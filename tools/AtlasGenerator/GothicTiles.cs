/*
 * Registers the painters of the gothic tiles, which share three dark colours. Add stores the
 * lambdas by tile number, and Atlas.Paint later runs each on its own canvas. Shapes are layered
 * from back to front, so moving a call can hide a detail. PointedArch, with Distance as its
 * helper, cuts the opening for both the blind arch and the window.
 */
namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>Dark cathedral stone: arches, tracery, rose window, wrought iron and a candle.</summary>
public static class GothicTiles
{
    private static readonly Rgba DarkStone = Rgba.Hex(0x4A4652);
    private static readonly Rgba Shadow = Rgba.Hex(0x1C1A22);
    private static readonly Rgba Iron = Rgba.Hex(0x1E1E24);

    public static void Add(IDictionary<int, Action<TileCanvas>> tiles)
    {
        tiles[77] = c =>
        {
            Patterns.Bricks(c, DarkStone, Shadow, 16, 8, 6000);
            PointedArch(c, 8, 24, 4, 28, Shadow.WithAlpha(170));
        };
        tiles[78] = c =>
        {
            Patterns.Noisy(c, DarkStone.Shade(0.85f), DarkStone.Shade(1.1f), 6010, 8);
            // The four discs sit 7 pixels from the centre with radius 5. The lighter disc covers
            // the middle where they meet, so it has to come after them.
            foreach (var (x, y) in new[] { (16f, 9f), (9f, 16f), (23f, 16f), (16f, 23f) })
                c.Disc(x, y, 5, Shadow);
            c.Disc(16, 16, 4, DarkStone.Shade(1.2f));
            c.Rect(0, 0, 32, 32, Shadow);
        };
        tiles[79] = c =>
        {
            // Repeats every 8 pixels, giving four shafts: columns 0 and 1 are a dark groove,
            // column 2 a bright edge, 3 to 7 plain stone.
            c.Fill((x, y) => DarkStone.Shade((x % 8 < 2 ? 0.6f : x % 8 == 2 ? 1.25f : 1f) * (0.92f + Noise.Value(x, y, 4, 6020) * 0.16f)));
            c.FillRect(0, 0, 32, 3, DarkStone.Shade(1.2f));
            c.FillRect(0, 29, 32, 3, Shadow);
        };
        tiles[93] = c =>
        {
            Patterns.Bricks(c, DarkStone.Shade(1.1f), Shadow, 16, 8, 6030);
            PointedArch(c, 8, 24, 5, 29, Rgba.Hex(0x2A3A7A));
            // The bars go over the glass. They stay inside the opening, which spans x 8 to 23 and
            // ends above row 29; the crossbar at row 18 lies below the curved part, where the
            // opening has its full width.
            c.FillRect(15, 8, 2, 21, Shadow);
            c.FillRect(9, 18, 14, 2, Shadow);
        };
        tiles[94] = c =>
        {
            Patterns.Noisy(c, DarkStone.Shade(0.9f), DarkStone.Shade(1.15f), 6040, 8);
            Rgba[] glass = { Rgba.Hex(0xB02030), Rgba.Hex(0x2A4AB0), Rgba.Hex(0xE0B020), Rgba.Hex(0x2A8A4A) };
            c.Disc(16, 16, 13, Shadow);
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 32; x++)
                {
                    float dx = x + 0.5f - 16, dy = y + 0.5f - 16, r = MathF.Sqrt(dx * dx + dy * dy);
                    // Glass stops at 11.5 while the dark disc reaches 13, which leaves a rim of
                    // shadow.
                    if (r >= 11.5f) continue;
                    // Atan2 plus pi runs from 0 to 2 pi, so the division gives 0 to 8, and % 8
                    // folds the upper end back to 0. The pixel at dx 5.5, dy 0.5 falls in sector 4
                    // and takes glass[0], as does sector 0 opposite.
                    int sector = (int)((MathF.Atan2(dy, dx) + MathF.PI) / (MathF.PI / 4)) % 8;
                    c[x, y] = r < 3 ? glass[2] : glass[sector % 4].Shade(0.8f + (r / 12) * 0.4f);
                }
            for (int i = 0; i < 8; i++)
            {
                // Steps of 45 degrees put the spokes on the borders between sectors, covering the
                // jagged colour edges.
                float a = i * MathF.PI / 4;
                c.Line(16, 16, (int)(16 + MathF.Cos(a) * 12), (int)(16 + MathF.Sin(a) * 12), Shadow);
            }
            c.Ring(16, 16, 7, 1, Shadow);
        };
        tiles[95] = c =>
        {
            // What is not painted afterwards stays transparent, so one can see between the bars.
            c.Fill(Rgba.Clear);
            c.FillRect(0, 4, 32, 2, Iron);
            c.FillRect(0, 27, 32, 2, Iron);
            // Bars start at x 3, 10, 17, 24 and 31, and the spikes peak at y -2. The painter thus
            // relies on the canvas accepting coordinates beyond its edge.
            for (int x = 3; x < 32; x += 7)
            {
                c.FillRect(x, 1, 2, 30, Iron);
                c.FillRect(x, 1, 1, 30, Rgba.Hex(0x4A4A56));
                c.Polygon(Iron, (x - 1.5f, 2), (x + 3.5f, 2), (x + 1, -2));
            }
            for (int x = 6; x < 32; x += 7) c.Ring(x + 0.5f, 16, 3.5f, 1.2f, Iron);
        };
        tiles[109] = c =>
        {
            Patterns.Bricks(c, Rgba.Hex(0x3A3440), Shadow, 8, 8, 6050);
            c.FillRect(14, 5, 4, 22, Rgba.Hex(0x8A8090));
            c.FillRect(9, 11, 14, 4, Rgba.Hex(0x8A8090));
            c.Bevel(14, 5, 4, 22, 0.2f);
        };
        tiles[110] = c =>
        {
            c.Fill(Rgba.Clear);
            c.FillRect(12, 14, 8, 14, Rgba.Hex(0xECE4CC));
            c.Bevel(12, 14, 8, 14, 0.1f);
            c.FillRect(8, 28, 16, 3, Iron);
            c.Line(16, 14, 16, 11, Iron);
            // The larger orange flame comes first, the small pale one on top as its core.
            c.Ellipse(16, 7, 3, 5, Rgba.Hex(0xF8A020, 230));
            c.Ellipse(16, 8, 1.5f, 3, Rgba.Hex(0xFFF0A0));
        };
    }

    /// <summary>A pointed arch opening from <paramref name="left"/> to <paramref name="right"/>, apex at <paramref name="apex"/>.</summary>
    private static void PointedArch(TileCanvas c, int left, int right, int apex, int bottom, Rgba fill)
    {
        // With left 8, right 24 and apex 4 the width is 16 and the spring line lies at 13.6. Rows
        // from 14 down are filled across; above, a pixel must be within 16 of both ends of the
        // spring line, which narrows the opening to x 11 to 20 in row 4. Right and bottom are
        // exclusive.
        float width = right - left, spring = apex + width * 0.6f;
        for (int y = apex; y < bottom; y++)
            for (int x = left; x < right; x++)
            {
                bool inside = y >= spring
                    || (Distance(x + 0.5f, y + 0.5f, left, spring) <= width && Distance(x + 0.5f, y + 0.5f, right, spring) <= width);
                if (inside) c.Blend(x, y, fill);
            }
    }

    private static float Distance(float x0, float y0, float x1, float y1) => MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
}
