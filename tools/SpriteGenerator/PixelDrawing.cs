using System.Numerics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Tools.SpriteGenerator;

/// <summary>Filled shapes on a picture, pixel by pixel, cut to its edges (rows from the bottom).</summary>
internal static class PixelDrawing
{
    /// <summary>Every pixel from (x0, y0) to (x1, y1), both included.</summary>
    public static void Fill(Texture2D t, int x0, int y0, int x1, int y1, Color32 c)
    {
        for (int y = Math.Max(0, y0); y <= Math.Min(t.height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(t.width - 1, x1); x++)
                t.SetPixel32(x, y, c);
    }

    /// <summary>Every pixel whose centre lies within half a pixel of the circle.</summary>
    public static void Disc(Texture2D t, Vector2 centre, float radius, Color32 c) => Ellipse(t, centre, radius, radius, c);

    public static void Ellipse(Texture2D t, Vector2 centre, float radiusX, float radiusY, Color32 c)
    {
        for (int y = 0; y < t.height; y++)
        {
            for (int x = 0; x < t.width; x++)
            {
                float dx = (x + 0.5f - centre.X) / (radiusX + 0.5f), dy = (y + 0.5f - centre.Y) / (radiusY + 0.5f);
                if (dx * dx + dy * dy <= 1f) t.SetPixel32(x, y, c);
            }
        }
    }
}
