/*
 * Draws each figure from overlapping discs and rectangles in fixed pixel coordinates. A picture
 * method gets a clear texture from Blank, paints it through PixelDrawing, and hands it to Done,
 * which wraps it as a sprite. Later shapes overwrite earlier ones, so the order of the calls
 * decides what shows in front.
 */
using System.Numerics;
using Yonderkin.Platform.Rendering;
using static Yonderkin.Tools.SpriteGenerator.PixelDrawing;

namespace Yonderkin.Tools.SpriteGenerator;

/// <summary>The billboards' pictures, drawn once: 32 × 64 pixels, clear around the figure, rows from the bottom.</summary>
public static class BillboardSprites
{
    public const int Width = 32, Height = 64;

    private static readonly Color32 Snow = new(250, 250, 252, 255);
    private static readonly Color32 Coal = new(20, 20, 24, 255);
    private static readonly Color32 Carrot = new(240, 120, 20, 255);
    private static readonly Color32 Red = new(200, 20, 30, 255);
    private static readonly Color32 Skin = new(240, 190, 160, 255);
    private static readonly Color32 Pine = new(20, 110, 40, 255);
    private static readonly Color32 Bark = new(100, 60, 30, 255);
    private static readonly Color32 Star = new(250, 220, 40, 255);

    public static Sprite SnowMan()
    {
        var t = Blank("SnowMan");
        // Centres at x = 16 fall on the border between columns 15 and 16, the middle of the 32
        // columns, so the discs come out symmetric.
        Disc(t, new Vector2(16, 13), 12, Snow);
        Disc(t, new Vector2(16, 32), 9, Snow);
        Disc(t, new Vector2(16, 48), 7, Snow);
        Disc(t, new Vector2(13, 50), 1, Coal);
        Disc(t, new Vector2(19, 50), 1, Coal);
        Fill(t, 16, 46, 21, 47, Carrot);
        Disc(t, new Vector2(16, 34), 1, Coal);
        Disc(t, new Vector2(16, 28), 1, Coal);
        return Done(t);
    }

    public static Sprite Santa()
    {
        var t = Blank("Santa");
        Fill(t, 8, 0, 23, 40, Red);
        Fill(t, 8, 18, 23, 21, Coal);
        Disc(t, new Vector2(16, 46), 7, Skin);
        // Must follow the face and coat: it covers the face up to row 43 and the coat's rows 36 to
        // 40.
        Fill(t, 10, 36, 22, 43, Snow);
        Fill(t, 9, 52, 23, 56, Red);
        Fill(t, 14, 57, 18, 60, Red);
        Disc(t, new Vector2(16, 61), 2, Snow);
        return Done(t);
    }

    public static Sprite XmasTree()
    {
        var t = Blank("XmasTree");
        Fill(t, 13, 0, 18, 8, Bark);
        for (int y = 8; y < 58; y++)
        {
            // Integer division narrows the tree in steps: 14 at row 8 fills columns 2 to 29. From
            // row 55 up it is 0, so the right end lies before the left and Fill draws nothing.
            int half = (58 - y) * 14 / 50;
            Fill(t, 16 - half, y, 15 + half, y, Pine);
        }
        Disc(t, new Vector2(16, 59), 3, Star);
        return Done(t);
    }

    private static Texture2D Blank(string name)
    {
        var t = new Texture2D(Width, Height) { name = name, filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        t.Fill(new Color32(0, 0, 0, 0));
        return t;
    }

    private static Sprite Done(Texture2D t)
    {
        t.Apply();
        // The name given to Blank is passed on here; the generator names the PNG after the sprite.
        return Sprite.Create(t, t.name);
    }
}
