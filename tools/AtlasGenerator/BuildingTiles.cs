/*
 * Registers the painters of the building tiles under their atlas tile numbers. Add only stores the
 * lambdas; a tile is drawn when Atlas.Paint runs its painter on a new canvas. Most painters lay a
 * base from Patterns and then draw details over it, so the order of calls inside a lambda decides
 * what stays visible. The numbers from 1000 upwards passed to patterns and noise are seeds, spaced
 * so that tiles differ.
 */
using static Yonderkin.Tools.AtlasGenerator.Patterns;

namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>Bricks, cut stone, walls, metals, glass, windows, the crate and the occlusion tile.</summary>
public static class BuildingTiles
{
    private static readonly Rgba Mortar = Rgba.Hex(0xB8B2A6);

    public static void Add(IDictionary<int, Action<TileCanvas>> tiles)
    {
        tiles[16] = c => Bricks(c, Rgba.Hex(0x8C8C90), Rgba.Hex(0x5C5C60), 16, 8, 1000);
        tiles[36] = c =>
        {
            Bricks(c, Rgba.Hex(0x7A8A78), Rgba.Hex(0x4C5A48), 16, 8, 1010);
            // Runs after Bricks because it reads the pixel already there: where the noise exceeds
            // 0.6 the brick or joint is moved 60% towards green, elsewhere it stays.
            c.Map((x, y, p) => Noise.Fractal(x, y, 1011, 8) > 0.6f ? Rgba.Lerp(p, Rgba.Hex(0x3C7A2A), 0.6f) : p);
        };
        tiles[39] = c => Bricks(c, Rgba.Hex(0x9A968E), Rgba.Hex(0x605C56), 16, 16, 1020, 0.1f);
        tiles[66] = c => Bricks(c, Rgba.Hex(0xB4B0A8), Rgba.Hex(0x7C786E), 8, 8, 1030);
        tiles[67] = c => Bricks(c, Rgba.Hex(0xB89A72), Rgba.Hex(0x6E5A40), 11, 6, 1040);
        tiles[68] = c => Bricks(c, Rgba.Hex(0x7A8494), Rgba.Hex(0x464E5A), 16, 6, 1050);
        tiles[7] = c => Bricks(c, Rgba.Hex(0xA83C2A), Mortar, 16, 8, 1060, 0.25f);
        tiles[8] = c => Bricks(c, Rgba.Hex(0xC08A4A), Rgba.Hex(0x7A6048), 10, 5, 1070, 0.3f);
        tiles[6] = c =>
        {
            Noisy(c, Rgba.Hex(0x9C9C9C), Rgba.Hex(0xB8B8B8), 1100, 8, 0.8f);
            c.Bevel(0, 0, 32, 32, 0.25f);
        };
        tiles[5] = c =>
        {
            Noisy(c, Rgba.Hex(0x9C9C9C), Rgba.Hex(0xB8B8B8), 1110, 8, 0.8f);
            c.Bevel(0, 0, 32, 32, 0.25f);
            c.Rect(4, 4, 24, 24, Rgba.Hex(0x6C6C6C));
            c.Bevel(5, 5, 22, 22, -0.15f);
        };
        tiles[55] = c =>
        {
            c.Fill(Rgba.Hex(0x5A5A5A));
            // Created inside the painter, so painting again starts from the same seed. One number
            // is drawn per stone, row by row; another loop order would hand the tones to other
            // stones.
            var rng = new Rng(1120);
            for (int y = 0; y < 32; y += 8)
                for (int x = 0; x < 32; x += 8)
                {
                    var tone = Rgba.Hex(0x9A9890).Shade(0.8f + rng.Unit() * 0.35f);
                    // A 7 pixel stone in an 8 pixel cell leaves one pixel of the grey fill as a
                    // joint on its right and lower side.
                    c.FillRect(x, y, 7, 7, tone);
                    c.Bevel(x, y, 7, 7, 0.2f);
                }
        };
        tiles[35] = c => Cobble(c, Rgba.Hex(0x6E8A6A), Rgba.Hex(0x3A4A38), 14, 1200);
        tiles[37] = c => Cobble(c, Rgba.Hex(0x4A4A52), Rgba.Hex(0x222226), 12, 1210);
        tiles[38] = c => Cobble(c, Rgba.Hex(0x9A8A78), Rgba.Hex(0x5A5046), 12, 1220);
        tiles[65] = c =>
        {
            c.Fill((x, y) =>
            {
                // The sine's absolute value is near zero only along narrow curves, which the noise
                // term bends. Below 0.08 gives the dark core of a vein, 0.08 to 0.16 its paler
                // edge, the rest marble.
                float vein = MathF.Abs(MathF.Sin(x * 0.18f + y * 0.1f + Noise.Fractal(x, y, 1300) * 7));
                var marble = Rgba.Hex(0xEEEDEA).Shade(0.97f + Noise.Value(x, y, 4, 1301) * 0.05f);
                return vein < 0.08f ? Rgba.Hex(0x8C8C94) : vein < 0.16f ? Rgba.Hex(0xC4C4CC) : marble;
            });
        };
        tiles[63] = c =>
        {
            Rgba[] camo = { Rgba.Hex(0x4A5A2E), Rgba.Hex(0x6E7A44), Rgba.Hex(0x8A7A54), Rgba.Hex(0x3A3424) };
            // Spreads the middle of the noise range over the four colours: 0.5 gives 1.95 and so
            // index 1, 0.7 gives 3.25 and index 3. The clamp catches values outside, such as 0.9,
            // which would give 4.
            c.Fill((x, y) => camo[Math.Clamp((int)((Noise.Fractal(x, y, 1310, 16) - 0.2f) * 6.5f), 0, 3)]);
        };
        tiles[171] = c =>
        {
            Noisy(c, Rgba.Hex(0xD8D8D8), Rgba.Hex(0xF0F0F0), 1400, 8, 0.6f);
            c.Bevel(0, 0, 32, 32, 0.2f);
            // Both dark bars come before both bright ones, which are inset by a pixel. Finishing
            // one bar before the other would draw a dark edge across the middle of the cross.
            c.FillRect(12, 5, 8, 22, Rgba.Hex(0x9A1A1A));
            c.FillRect(5, 12, 22, 8, Rgba.Hex(0x9A1A1A));
            c.FillRect(13, 6, 6, 20, Rgba.Hex(0xD83030));
            c.FillRect(6, 13, 20, 6, Rgba.Hex(0xD83030));
        };
        tiles[166] = c =>
        {
            // Integer division makes diagonal bands 6 wide: x + y from 0 to 5 is yellow, 6 to 11
            // dark, 12 to 17 yellow again.
            c.Fill((x, y) => ((x + y) / 6) % 2 == 0 ? Rgba.Hex(0xF2C20E) : Rgba.Hex(0x1E1E1E));
            c.Bevel(0, 0, 32, 32, 0.2f);
        };
        tiles[9] = c =>
        {
            Planks(c, Rgba.Hex(0xB0844C), 4, false, 1500);
            var frame = Rgba.Hex(0x6A4A28);
            // The three passes start at 0, 1 and 2 with sizes 32, 30 and 28, each a little
            // brighter. The diagonals follow, so they lie over planks and frame.
            for (int w = 0; w < 3; w++) c.Rect(w, w, 32 - 2 * w, 32 - 2 * w, frame.Shade(1 + w * 0.1f));
            c.Line(3, 3, 28, 28, frame, 3);
            c.Line(3, 28, 28, 3, frame, 3);
        };
        tiles[22] = c => Metal(c, Rgba.Hex(0x7C8088), Rgba.Hex(0xE8ECF0), 1600);
        tiles[23] = c => Metal(c, Rgba.Hex(0xA8741A), Rgba.Hex(0xFFE27A), 1610);
        tiles[40] = c => Glass(c, Rgba.Hex(0xC8D8E0), Rgba.Hex(0xCFE8F8, 60), 2, false);
        tiles[49] = c => Glass(c, Rgba.Hex(0x8A5E34), Rgba.Hex(0x9ACCEE, 90), 3, true);
        tiles[222] = c =>
        {
            c.Fill((x, y) => (x + y) % 8 < 2 ? Rgba.Hex(0x6A3A6A) : Rgba.Hex(0x2A2A30));
            c.Rect(0, 0, 32, 32, Rgba.Hex(0xB050B0));
        };
    }
}
