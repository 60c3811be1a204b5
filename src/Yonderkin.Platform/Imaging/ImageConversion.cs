using StbImageSharp;
using StbImageWriteSharp;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Imaging;

/// <summary>
/// PNG and JPEG in and out of textures. Files keep their top row first; textures keep their bottom
/// row first, so rows are turned over on the way in and out and a picture stays upright.
/// </summary>
public static class ImageConversion
{
    /// <summary>The width and height a PNG or JPEG header gives, read without decoding the pixels; null for bytes that are no picture.</summary>
    public static (int width, int height)? ReadSize(byte[]? data)
    {
        if (data is null || data.Length == 0) return null;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            var info = ImageInfo.FromStream(stream);
            return info is { Width: > 0, Height: > 0 } size ? (size.Width, size.Height) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Decodes PNG or JPEG bytes into a new texture, or null (logged) for bytes that are no picture.</summary>
    public static Texture2D? Decode(byte[] data, string what = "image")
    {
        var texture = new Texture2D(1, 1) { name = what };
        return LoadImage(texture, data, what) ? texture : null;
    }

    /// <summary>Replaces the texture's size and pixels with the decoded picture; false (logged, texture unchanged) when the bytes are no picture.</summary>
    public static bool LoadImage(this Texture2D texture, byte[]? data, string what = "image")
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (data is null || data.Length == 0)
        {
            Debug.LogWarning($"cannot decode {what}: no bytes");
            return false;
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"cannot decode {what}: {e.Message}");
            return false;
        }
        if (image is null || image.Width <= 0 || image.Height <= 0 || image.Data.Length < image.Width * image.Height * 4)
        {
            Debug.LogWarning($"cannot decode {what}: not a PNG or JPEG picture");
            return false;
        }
        texture.Reinitialize(image.Width, image.Height);
        var pixels = texture.RawPixels;
        int w = image.Width, h = image.Height;
        for (int row = 0; row < h; row++)
        {
            int src = (h - 1 - row) * w * 4;
            int dst = row * w;
            for (int x = 0; x < w; x++, src += 4)
                pixels[dst + x] = new Color32(image.Data[src], image.Data[src + 1], image.Data[src + 2], image.Data[src + 3]);
        }
        texture.Apply();
        return true;
    }

    public static byte[] EncodeToPNG(this Texture2D texture)
    {
        var rgba = TopDownBytes(texture);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, texture.width, texture.height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>JPEG at a quality of 1 to 100 (clamped); the alpha channel is dropped.</summary>
    public static byte[] EncodeToJPG(this Texture2D texture, int quality = 75)
    {
        var rgba = TopDownBytes(texture);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgba, texture.width, texture.height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    private static byte[] TopDownBytes(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.width, h = texture.height;
        var pixels = texture.RawPixels;
        var bytes = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
        {
            int src = (h - 1 - row) * w;
            int dst = row * w * 4;
            for (int x = 0; x < w; x++, dst += 4)
            {
                var c = pixels[src + x];
                bytes[dst] = c.r;
                bytes[dst + 1] = c.g;
                bytes[dst + 2] = c.b;
                bytes[dst + 3] = c.a;
            }
        }
        return bytes;
    }
}
