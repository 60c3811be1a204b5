/*
 * Holds the pixels of a tile and the drawing operations that the painters use. The indexer writes
 * straight to the array, Set adds clipping, and Blend adds both clipping and alpha mixing. The
 * filled shapes, lines and glyphs all end in Blend, so translucent colours work there and a fully
 * clear colour changes nothing; erasing needs Fill, Map or Set. Calls take effect at once, so
 * later ones cover earlier ones.
 */
namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>
/// The pixels of one tile, x to the right and y downwards as the picture is seen. Drawing outside
/// the tile is clipped.
/// </summary>
public sealed class TileCanvas
{
    public const int Size = 32;

    private readonly Rgba[] _pixels = new Rgba[Size * Size];

    /// <summary>
    /// Does not clip: x = 32 with y = 0 would reach the first pixel of row 1, so callers must keep
    /// both within 0 to 31 or use Set.
    /// </summary>
    public Rgba this[int x, int y]
    {
        get => _pixels[y * Size + x];
        set => _pixels[y * Size + x] = value;
    }

    public void Set(int x, int y, Rgba c)
    {
        // The cast turns a negative number into a very large one, so a single comparison rejects
        // both sides.
        if ((uint)x < Size && (uint)y < Size) this[x, y] = c;
    }

    /// <summary>Paints <paramref name="c"/> over what is there, by its alpha.</summary>
    public void Blend(int x, int y, Rgba c)
    {
        // Leaving on alpha 0 also prevents a division by zero below when the pixel underneath is
        // clear as well.
        if ((uint)x >= Size || (uint)y >= Size || c.A == 0) return;
        var under = this[x, y];
        // The lower colour counts only for what the upper one lets through. Over an opaque pixel
        // outA is 1; over a clear one ua is 0, so the new colour and its alpha are stored as they
        // are.
        float a = c.A / 255f, ua = under.A / 255f * (1 - a), outA = a + ua;
        byte Over(byte top, byte bottom) => (byte)MathF.Round((top * a + bottom * ua) / outA);
        this[x, y] = new Rgba(Over(c.R, under.R), Over(c.G, under.G), Over(c.B, under.B), (byte)MathF.Round(outA * 255));
    }

    public void Fill(Rgba c) => Array.Fill(_pixels, c);

    /// <summary>Fills every pixel from its position.</summary>
    public void Fill(Func<int, int, Rgba> colour)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                this[x, y] = colour(x, y);
    }

    /// <summary>Changes every pixel from its position and current colour.</summary>
    public void Map(Func<int, int, Rgba, Rgba> change)
    {
        // Works in place, row by row, so a callback that reads other pixels would find the earlier
        // ones already changed.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                this[x, y] = change(x, y, this[x, y]);
    }

    public void FillRect(int x, int y, int w, int h, Rgba c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                Blend(i, j, c);
    }

    /// <summary>
    /// The strips overlap at the corners, so a translucent colour is blended there twice.
    /// </summary>
    public void Rect(int x, int y, int w, int h, Rgba c)
    {
        FillRect(x, y, w, 1, c);
        FillRect(x, y + h - 1, w, 1, c);
        FillRect(x, y, 1, h, c);
        FillRect(x + w - 1, y, 1, h, c);
    }

    /// <summary>Lighter top and left edges, darker bottom and right: a raised block.</summary>
    public void Bevel(int x, int y, int w, int h, float strength = 0.2f)
    {
        for (int i = 0; i < w; i++)
        {
            ShadeAt(x + i, y, 1 + strength);
            ShadeAt(x + i, y + h - 1, 1 - strength);
        }
        // Skips the first and last rows, which the loop above has done, so corners are not shaded
        // twice. The top right corner stays light and the bottom left dark.
        for (int j = 1; j < h - 1; j++)
        {
            ShadeAt(x, y + j, 1 + strength);
            ShadeAt(x + w - 1, y + j, 1 - strength);
        }
    }

    public void ShadeAt(int x, int y, float factor)
    {
        if ((uint)x < Size && (uint)y < Size) this[x, y] = this[x, y].Shade(factor);
    }

    public void Disc(float cx, float cy, float r, Rgba c)
    {
        // The box is a pixel larger on each side, to allow for the casts cutting off fractions;
        // the distance test picks the pixels and Blend drops those outside the tile.
        for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
            for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                // Measures from the pixel centre, so a disc at (16, 16) is symmetric about the
                // middle of the tile.
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) Blend(x, y, c);
            }
    }

    public void Ring(float cx, float cy, float r, float width, Rgba c)
    {
        for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
            for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // The width is taken inwards from r, so the outer size matches a Disc of the same
                // radius.
                if (d <= r && d >= r - width) Blend(x, y, c);
            }
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Rgba c)
    {
        for (int y = (int)(cy - ry - 1); y <= (int)(cy + ry + 1); y++)
            for (int x = (int)(cx - rx - 1); x <= (int)(cx + rx + 1); x++)
            {
                // Dividing by the radii turns the ellipse into a unit circle. A zero radius gives
                // infinity or NaN, which fails the test, so nothing is drawn.
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                if (dx * dx + dy * dy <= 1) Blend(x, y, c);
            }
    }

    public void Line(int x0, int y0, int x1, int y1, Rgba c, int thickness = 1)
    {
        // Bresenham's line in whole numbers: dy is kept negative, and err tells which axis has
        // fallen behind. Both steps can happen in one pass, giving a diagonal move.
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            // Thickness 2 covers the point and its neighbours to the left and above. Squares of
            // neighbouring steps overlap, so a translucent thick line is uneven.
            FillRect(x0 - thickness / 2, y0 - thickness / 2, thickness, thickness, c);
            if (x0 == x1 && y0 == y1) return;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>Fills the polygon given by its corners (even-odd rule, pixel centres).</summary>
    public void Polygon(Rgba c, params (float x, float y)[] corners)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (Inside(x + 0.5f, y + 0.5f, corners)) Blend(x, y, c);
    }

    private static bool Inside(float px, float py, (float x, float y)[] poly)
    {
        bool inside = false;
        // j trails i and starts at the last corner, so the polygon closes itself and the first
        // corner need not be repeated.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // Counts edges crossed to the right of the point. The first test is true only if the
            // ends lie on different sides of py, so horizontal edges are skipped and the division
            // never has a zero divisor.
            if ((poly[i].y > py) != (poly[j].y > py)
                && px < (poly[j].x - poly[i].x) * (py - poly[i].y) / (poly[j].y - poly[i].y) + poly[i].x)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>Draws a glyph of the bitmap font, each font pixel a square of <paramref name="scale"/>.</summary>
    public void Glyph(char letter, int x, int y, int scale, Rgba c)
    {
        var rows = BitmapFont.Rows(letter);
        for (int row = 0; row < rows.Length; row++)
            for (int col = 0; col < BitmapFont.Width; col++)
                if ((rows[row] >> (BitmapFont.Width - 1 - col) & 1) != 0)
                    FillRect(x + col * scale, y + row * scale, scale, scale, c);
    }

    public void Text(string text, int x, int y, int scale, Rgba c)
    {
        foreach (char letter in text)
        {
            Glyph(letter, x, y, scale, c);
            // Moves on by the glyph and one empty font column; there is no line wrapping, and text
            // past the edge is clipped.
            x += (BitmapFont.Width + 1) * scale;
        }
    }

    /// <summary>
    /// Looks at alpha alone, so pixels that keep a colour but are fully see-through count as empty.
    /// </summary>
    public bool IsEmpty() => Array.TrueForAll(_pixels, p => p.A == 0);
}
