using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Imaging;

/// <summary>A square part of a picture, resampled to a square texture; what lies outside the picture is transparent.</summary>
public static class ImageCrop
{
    /// <summary>The largest square centred on a picture of the given size: its lower-left corner and side.</summary>
    public static (float x, float y, float side) CentredSquare(int width, int height)
    {
        float side = Math.Min(width, height);
        return ((width - side) / 2f, (height - side) / 2f, side);
    }

    /// <summary>
    /// The square with lower-left corner (<paramref name="x"/>, <paramref name="y"/>) and the given side,
    /// in the source's pixels (rows from the bottom), as a <paramref name="size"/> × <paramref name="size"/>
    /// texture. Each result pixel averages the source pixels it covers, weighted by their alpha, so a
    /// large photo shrinks without grain; parts outside the source count as transparent.
    /// </summary>
    public static Texture2D Square(Texture2D source, float x, float y, float side, int size)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        if (!(side > 0f) || !float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(side))
            throw new ArgumentException("the square needs a finite corner and a side above 0");
        var pixels = source.RawPixels;
        int w = source.width, h = source.height;
        var result = new Texture2D(size, size) { name = source.name + " crop" };
        var output = result.RawPixels;
        double step = side / (double)size;
        for (int row = 0; row < size; row++)
        {
            var (y0, y1) = Span(y + row * step, step);
            for (int column = 0; column < size; column++)
            {
                var (x0, x1) = Span(x + column * step, step);
                long r = 0, g = 0, b = 0, a = 0, count = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    for (int sx = x0; sx < x1; sx++, count++)
                    {
                        if (sx < 0 || sy < 0 || sx >= w || sy >= h) continue;
                        var c = pixels[sy * w + sx];
                        r += c.r * c.a;
                        g += c.g * c.a;
                        b += c.b * c.a;
                        a += c.a;
                    }
                }
                output[row * size + column] = a == 0
                    ? new Color32(0, 0, 0, 0)
                    : new Color32((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / count));
            }
        }
        result.Apply();
        return result;
    }

    /// <summary>The source pixels a result pixel starting at <paramref name="start"/> covers: at least one.</summary>
    private static (int first, int end) Span(double start, double step)
    {
        int first = (int)Math.Floor(start);
        int end = Math.Max(first + 1, (int)Math.Ceiling(start + step));
        return (first, end);
    }
}
