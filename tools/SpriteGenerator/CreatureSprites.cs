using System.Numerics;
using System.Text.Json;
using Yonderkin.Platform.Rendering;
using static Yonderkin.Tools.SpriteGenerator.PixelDrawing;

namespace Yonderkin.Tools.SpriteGenerator;

/// <summary>
/// The creatures' pixel art packed into one sheet: a bat (32 × 32) at the lower-left corner and a
/// spectre (40 × 40) beside it, clear around each figure, with the sheet's rectangles as JSON.
/// </summary>
public static class CreatureSprites
{
    public const int BatSize = 32, SpectreSize = 40;
    public const int SheetWidth = BatSize + SpectreSize, SheetHeight = SpectreSize;

    private static readonly Color32 Clear = new(0, 0, 0, 0);
    private static readonly Color32 Fur = new(74, 44, 96, 255);
    private static readonly Color32 Wing = new(48, 28, 70, 255);
    private static readonly Color32 Bone = new(112, 76, 138, 255);
    private static readonly Color32 RedEye = new(250, 40, 40, 255);
    private static readonly Color32 Fang = new(245, 245, 240, 255);
    private static readonly Color32 Haze = new(214, 226, 250, 255);
    private static readonly Color32 Shade = new(160, 178, 220, 255);
    private static readonly Color32 Hollow = new(24, 22, 44, 255);

    /// <summary>The sheet and each creature's rectangle on it, by name.</summary>
    public static (Texture2D sheet, (string name, int x, int y, int width, int height)[] rectangles) Sheet()
    {
        var sheet = new Texture2D(SheetWidth, SheetHeight) { name = "creatures", filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        sheet.Fill(Clear);
        var bat = Bat();
        var spectre = Spectre();
        sheet.SetPixels32(0, 0, BatSize, BatSize, bat.GetPixels32());
        sheet.SetPixels32(BatSize, 0, SpectreSize, SpectreSize, spectre.GetPixels32());
        sheet.Apply();
        return (sheet, [("bat", 0, 0, BatSize, BatSize), ("spectre", BatSize, 0, SpectreSize, SpectreSize)]);
    }

    /// <summary>The rectangles file: {"sprites": [{"name", "x", "y", "width", "height"}, ...]}.</summary>
    public static string RectanglesJson((string name, int x, int y, int width, int height)[] rectangles) =>
        JsonSerializer.Serialize(new { sprites = rectangles.Select(r => new { r.name, r.x, r.y, r.width, r.height }) },
            new JsonSerializerOptions { WriteIndented = true }) + "\n";

    private static Texture2D Bat()
    {
        var t = Blank(BatSize);
        // Wings: a fan from the shoulders to the tips, scalloped along the bottom edge.
        for (int x = 1; x < 31; x++)
        {
            float fromBody = MathF.Abs(x + 0.5f - 16f);
            int top = 22 - (int)(fromBody * 0.25f) + (fromBody > 12f ? 2 : 0);
            int bottom = 12 + (int)(2.5f * MathF.Abs(MathF.Sin(fromBody * 0.55f))) - (fromBody > 13f ? 0 : 1);
            Fill(t, x, bottom, x, top, Wing);
        }
        // Finger bones across each wing.
        for (int k = 0; k < 3; k++)
        {
            for (int i = 0; i < 10; i++)
            {
                int y = 20 - i * (k + 1) / 4;
                t.SetPixel32(15 - i - k, Math.Max(13, y), Bone);
                t.SetPixel32(16 + i + k, Math.Max(13, y), Bone);
            }
        }
        // Body, head and ears.
        Ellipse(t, new Vector2(16f, 15f), 4f, 6f, Fur);
        Disc(t, new Vector2(16f, 22f), 4f, Fur);
        Fill(t, 12, 25, 13, 28, Fur);
        Fill(t, 18, 25, 19, 28, Fur);
        Fill(t, 13, 22, 14, 23, RedEye);
        Fill(t, 17, 22, 18, 23, RedEye);
        t.SetPixel32(14, 19, Fang);
        t.SetPixel32(17, 19, Fang);
        // Feet.
        Fill(t, 14, 7, 14, 9, Fur);
        Fill(t, 17, 7, 17, 9, Fur);
        t.Apply();
        return t;
    }

    private static Texture2D Spectre()
    {
        var t = Blank(SpectreSize);
        // A rounded hood over a body that ends in waves.
        Disc(t, new Vector2(20f, 26f), 13f, Haze);
        Fill(t, 7, 8, 32, 26, Haze);
        for (int x = 7; x <= 32; x++)
        {
            int wave = 4 + (int)MathF.Round(3f * MathF.Sin((x - 7) * 0.75f));
            Fill(t, x, wave, x, 8, Haze);
        }
        // Shading down the right side.
        for (int y = 4; y < 36; y++)
            for (int x = 27; x <= 33; x++)
                if (t.GetPixel32(x, y).a > 0) t.SetPixel32(x, y, Shade);
        // Hollow eyes and mouth.
        Ellipse(t, new Vector2(15f, 27f), 2.5f, 3.5f, Hollow);
        Ellipse(t, new Vector2(25f, 27f), 2.5f, 3.5f, Hollow);
        Ellipse(t, new Vector2(20f, 18f), 3f, 2f, Hollow);
        // Arms reaching out.
        Fill(t, 2, 17, 7, 19, Haze);
        Fill(t, 32, 17, 37, 19, Shade);
        t.Apply();
        return t;
    }

    private static Texture2D Blank(int size)
    {
        var t = new Texture2D(size, size) { filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        t.Fill(Clear);
        return t;
    }
}
