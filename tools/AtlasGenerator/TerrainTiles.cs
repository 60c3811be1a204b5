/*
 * Stores painters for ground, rock, ore and liquid tiles under their tile numbers. Most lay down a
 * noise base that covers the tile, then add specks, lines or a Map pass that recolours some of the
 * pixels. One painter calls another through the shared dictionary, so the entries are not fully
 * independent. Seeds are spaced out so that layers and tiles do not repeat each other's noise.
 */
using static Yonderkin.Tools.AtlasGenerator.Patterns;

namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>Grass, dirt, stone, sand, gravels, ores, lava and water.</summary>
public static class TerrainTiles
{
    private static readonly Rgba Dirt = Rgba.Hex(0x7A5233);
    private static readonly Rgba Stone = Rgba.Hex(0x8A8A8C);

    public static void Add(IDictionary<int, Action<TileCanvas>> tiles)
    {
        tiles[0] = c =>
        {
            Noisy(c, Rgba.Hex(0x3F8A2A), Rgba.Hex(0x73C04A), 100);
            Speckles(c, Rgba.Hex(0x9AD86A), 40, 101);
            Speckles(c, Rgba.Hex(0x2F6A20), 30, 102);
        };
        tiles[2] = c =>
        {
            Noisy(c, Dirt.Shade(0.75f), Dirt.Shade(1.2f), 200);
            Speckles(c, Rgba.Hex(0x4E3420), 30, 201, 2);
            Speckles(c, Rgba.Hex(0xA07A58), 18, 202);
        };
        tiles[3] = c =>
        {
            // Looked up when this tile is painted, not when it is registered, so entry 2 must
            // exist by then and a replacement for it would show up here too.
            tiles[2](c);
            c.Map((x, y, p) =>
            {
                // Sampling at y = 0 gives one depth for each column, 7 rows plus up to 6 more. A
                // noise value of 0.5 gives 10, so rows 0 to 9 turn to grass and the rest keep the
                // dirt.
                int edge = 7 + (int)(Noise.Value(x, 0, 4, 300) * 6);
                return y < edge ? Rgba.Lerp(Rgba.Hex(0x3F8A2A), Rgba.Hex(0x73C04A), Noise.Fractal(x, y, 301, 8)) : p;
            });
            // Darkens the first dirt row under the grass as a shadow. The expression must stay
            // equal to edge above, seed included, or the shadow comes away from the border.
            c.Map((x, y, p) => y == 7 + (int)(Noise.Value(x, 0, 4, 300) * 6) ? p.Shade(0.7f) : p);
        };
        tiles[1] = c =>
        {
            Noisy(c, Stone.Shade(0.78f), Stone.Shade(1.15f), 400);
            // The first two lines share the point (12, 11) and form one bent crack; the third
            // stands alone.
            c.Line(4, 6, 12, 11, Stone.Shade(0.6f));
            c.Line(12, 11, 14, 18, Stone.Shade(0.6f));
            c.Line(20, 22, 28, 26, Stone.Shade(0.6f));
        };
        tiles[18] = c => { Noisy(c, Rgba.Hex(0xD6C38A), Rgba.Hex(0xEFE2AE), 500, 8, 1.2f); Speckles(c, Rgba.Hex(0xB8A36C), 50, 501); };
        tiles[192] = c =>
        {
            Noisy(c, Rgba.Hex(0xD9A766), Rgba.Hex(0xF0C88A), 510, 8, 1.1f);
            // The sine repeats about every 7 rows and only its crests pass 0.75, which gives thin,
            // wavy darker bands.
            c.Map((x, y, p) => MathF.Sin((y + Noise.Value(x, y, 8, 511) * 5) * 0.9f) > 0.75f ? p.Shade(0.86f) : p);
        };
        tiles[176] = c =>
        {
            // The factor stays between 0.1 and 0.9, so the layers never reach either pure colour
            // before the fine grain shades them.
            c.Fill((x, y) => Rgba.Lerp(Rgba.Hex(0xC79C62), Rgba.Hex(0xE2C08A), 0.5f + MathF.Sin(y * 0.8f + Noise.Value(x, y, 16, 520) * 3) * 0.4f)
                .Shade(0.94f + Noise.Value(x, y, 2, 521) * 0.12f));
            c.Bevel(0, 0, 32, 32, 0.15f);
        };
        tiles[17] = c => Pebbles(c, Rgba.Hex(0x4A4A4E), new[] { Rgba.Hex(0x2E2E32), Rgba.Hex(0x5A5A60), Rgba.Hex(0x6E6A66) }, 600);
        tiles[19] = c => Pebbles(c, Rgba.Hex(0x7A5A3A), new[] { Rgba.Hex(0x9A7048), Rgba.Hex(0x5C4028), Rgba.Hex(0xB08A60) }, 610);
        tiles[80] = c => Pebbles(c, Rgba.Hex(0x8C8478), new[] { Rgba.Hex(0xC8C0B0), Rgba.Hex(0x9C948A), Rgba.Hex(0xE0D8C8) }, 620, 34);
        tiles[81] = c => Pebbles(c, Rgba.Hex(0x6A6E72), new[] { Rgba.Hex(0x8A9096), Rgba.Hex(0xA8AEB4), Rgba.Hex(0x50565C) }, 630, 30);
        tiles[82] = c => Pebbles(c, Rgba.Hex(0x8A6A5A), new[] { Rgba.Hex(0xB07058), Rgba.Hex(0xD0A080), Rgba.Hex(0x7A5040) }, 640, 22);
        tiles[103] = c => { Noisy(c, Rgba.Hex(0x8A3A22), Rgba.Hex(0xC2603A), 700); Speckles(c, Rgba.Hex(0x5E2414), 30, 701, 2); };
        tiles[104] = c =>
        {
            Noisy(c, Rgba.Hex(0x3E2C1C), Rgba.Hex(0x6A4C30), 710, 16, 1.3f);
            // Only the high peaks of a second noise are tinted, and by about a third, so the base
            // still shows through the patches.
            c.Map((x, y, p) => Noise.Fractal(x, y, 711, 8) > 0.66f ? Rgba.Lerp(p, Rgba.Hex(0x9A8A70), 0.35f) : p);
        };
        tiles[48] = c =>
        {
            Noisy(c, Rgba.Hex(0xE8B830), Rgba.Hex(0xF8D860), 720, 16, 0.8f);
            var rng = new Rng(721);
            for (int i = 0; i < 9; i++)
            {
                // Centres stay at least 2 pixels from the edges, though larger discs can still be
                // clipped. The lighter disc is shifted down and right, leaving a dark rim at the
                // upper left so it reads as a hollow.
                float x = rng.Unit() * 28 + 2, y = rng.Unit() * 28 + 2, r = 1.5f + rng.Unit() * 2.5f;
                c.Disc(x, y, r, Rgba.Hex(0xB88A18));
                c.Disc(x + 0.6f, y + 0.6f, r * 0.7f, Rgba.Hex(0xD0A020));
            }
        };
        // Uses the same Stone colour as tile 1 so the rock around the ore matches.
        tiles[32] = c => Ore(c, Stone, Rgba.Hex(0xF2C81E), 800);
        tiles[33] = c => Ore(c, Stone, Rgba.Hex(0xC8662A), 810);
        tiles[239] = c =>
        {
            c.Fill((x, y) =>
            {
                float n = Noise.Fractal(x, y, 900);
                // Positive only where the noise is within about 0.11 of 0.5, which traces thin
                // winding lines. A value of 0.55 gives 0.55, a little over half way to the bright
                // colour.
                float vein = 1 - MathF.Abs(Noise.Fractal(x, y, 901, 16) - 0.5f) * 9;
                var rock = Rgba.Lerp(Rgba.Hex(0x7A1004), Rgba.Hex(0xE84A0A), n * 1.4f - 0.2f);
                return vein > 0 ? Rgba.Lerp(rock, Rgba.Hex(0xFFE060), vein) : rock;
            });
        };
        tiles[205] = c =>
        {
            c.Fill((x, y) => Rgba.Lerp(Rgba.Hex(0x1C4C9A), Rgba.Hex(0x3C7ED0), Noise.Fractal(x, y, 910) * 1.3f - 0.1f).WithAlpha(180));
            // Map replaces the pixel instead of blending, so the crests end up with alpha 200
            // against 180 for the water around them.
            c.Map((x, y, p) => MathF.Sin(x * 0.4f + y * 0.9f + Noise.Value(x, y, 8, 911) * 4) > 0.93f ? Rgba.Hex(0xA8D4FF, 200) : p);
        };
    }
}
