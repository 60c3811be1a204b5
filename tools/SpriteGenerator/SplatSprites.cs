using System.Numerics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Tools.SpriteGenerator;

/// <summary>
/// The paint splats thrown onto the screen when the player's ghost is hit: 128 × 128 pixels, a
/// round blot with drops flung around it, clear elsewhere. The same seed draws the same splat.
/// </summary>
public static class SplatSprites
{
    public const int Size = 128;

    public static Sprite ScreenSplat1() => Splat("ScreenSplat1", new Color32(220, 30, 150, 235), seed: 7);

    public static Sprite ScreenSplat2() => Splat("ScreenSplat2", new Color32(60, 200, 40, 235), seed: 19);

    private static Sprite Splat(string name, Color32 paint, int seed)
    {
        var random = new Random(seed);
        var t = new Texture2D(Size, Size) { name = name, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        t.Fill(new Color32(0, 0, 0, 0));
        var centre = new Vector2(Size / 2f);
        // A wobbly blot: the radius of each direction is a few sines of the angle.
        float[] phase = [(float)random.NextDouble() * 6.28f, (float)random.NextDouble() * 6.28f, (float)random.NextDouble() * 6.28f];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - centre;
                float angle = MathF.Atan2(d.Y, d.X);
                float radius = 30f + 5f * MathF.Sin(3f * angle + phase[0]) + 4f * MathF.Sin(5f * angle + phase[1]) + 3f * MathF.Sin(8f * angle + phase[2]);
                if (d.Length() <= radius) t.SetPixel32(x, y, paint);
            }
        // Drops flung outward, the farther the smaller.
        for (int i = 0; i < 14; i++)
        {
            float angle = (float)random.NextDouble() * MathF.Tau;
            float distance = 36f + (float)random.NextDouble() * 24f;
            float radius = MathF.Max(1.5f, 7f - (distance - 36f) / 4f);
            Disc(t, centre + distance * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), radius, paint);
        }
        t.Apply();
        return Sprite.Create(t, name);
    }

    private static void Disc(Texture2D t, Vector2 centre, float radius, Color32 c)
    {
        for (int y = (int)MathF.Max(0, centre.Y - radius - 1); y <= (int)MathF.Min(Size - 1, centre.Y + radius + 1); y++)
            for (int x = (int)MathF.Max(0, centre.X - radius - 1); x <= (int)MathF.Min(Size - 1, centre.X + radius + 1); x++)
                if (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) <= radius) t.SetPixel32(x, y, c);
    }
}
