using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Imaging;

/// <summary>
/// A picture file the player chose: read only when it is small enough, a PNG or JPEG by its first
/// bytes, and of a size its header gives within bounds, so no file makes the game decode a huge
/// picture; then decoded.
/// </summary>
public static class PictureFile
{
    public const long MaxBytes = 32L * 1024 * 1024;
    public const int MaxSide = 10_000;
    public const long MaxPixels = 25_000_000;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    /// <summary>The decoded picture, or null with the reason it was refused.</summary>
    public static Texture2D? Read(string path, out string reason)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                reason = "the file does not exist";
                return null;
            }
            if (info.Length > MaxBytes)
            {
                reason = $"the file has {info.Length} bytes, more than {MaxBytes}";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = "the file cannot be read: " + e.Message;
            return null;
        }
        return Decode(bytes, Path.GetFileName(path), out reason);
    }

    /// <summary>The same checks on bytes already read.</summary>
    public static Texture2D? Decode(byte[] bytes, string what, out string reason)
    {
        if (bytes.Length > MaxBytes)
        {
            reason = $"the file has {bytes.Length} bytes, more than {MaxBytes}";
            return null;
        }
        if (!bytes.AsSpan().StartsWith(PngSignature) && !bytes.AsSpan().StartsWith(JpegSignature))
        {
            reason = "the file is not a PNG or JPEG picture";
            return null;
        }
        if (ImageConversion.ReadSize(bytes) is not var (width, height))
        {
            reason = "the picture's header cannot be read";
            return null;
        }
        if (width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
        {
            reason = $"the picture is {width} x {height}; at most {MaxSide} a side and {MaxPixels / 1_000_000} megapixels are taken";
            return null;
        }
        var texture = ImageConversion.Decode(bytes, what);
        reason = texture is null ? "the picture cannot be decoded" : "";
        return texture;
    }
}
