using System.Text;

namespace Yonderkin.Platform.Gallery;

/// <summary>
/// Writes a picture into an album folder without ever replacing one: the bytes go into a temporary
/// file of the album, which is then moved to its name only if that name is free; a taken name whose
/// stem ends in a number (the game's file time) moves that number on by one until it is free. A write
/// that fails leaves no file behind and answers why.
/// </summary>
internal static class GalleryWriter
{
    public const int MaxNameBytes = 255;

    /// <summary>Tries of a taken name before the save gives up.</summary>
    private const int MaxTries = 1000;

    /// <summary>Why <paramref name="name"/> is no plain album or file name, or null when it is one.</summary>
    public static string? NameFault(string? name, string what)
    {
        if (string.IsNullOrEmpty(name)) return $"the {what} name is empty";
        if (name is "." or ".." || name.Contains("..", StringComparison.Ordinal)) return $"the {what} name may not hold \"..\"";
        if (name.IndexOfAny(['/', '\\']) >= 0 || Path.IsPathRooted(name)) return $"the {what} name may not hold a folder";
        if (name.Any(char.IsControl)) return $"the {what} name holds a control character";
        if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes) return $"the {what} name is longer than {MaxNameBytes} bytes";
        return null;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as <paramref name="fileName"/> into <paramref name="folder"/>
    /// (made when missing); answers the path written, or the reason nothing was.
    /// </summary>
    public static (string? path, string? error) Write(string folder, string fileName, Func<byte[]> bytes, Func<string, Stream> open)
    {
        string temporary = Path.Combine(folder, "." + Guid.NewGuid().ToString("N") + ".part");
        try
        {
            Directory.CreateDirectory(folder);
            var data = bytes();
            using (var stream = open(temporary))
            {
                stream.Write(data);
                stream.Flush();
            }
            string name = fileName;
            for (int attempt = 0; attempt < MaxTries; attempt++)
            {
                string path = Path.Combine(folder, name);
                try
                {
                    File.Move(temporary, path, overwrite: false);
                    return (path, null);
                }
                catch (IOException) when (File.Exists(path) || Directory.Exists(path))
                {
                    if (NextName(name) is not { } next) break;
                    name = next;
                }
            }
            Delete(temporary);
            return (null, $"the name {fileName} is taken");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Delete(temporary);
            return (null, e.Message);
        }
    }

    /// <summary>The name with the number its stem ends in moved on by one; null when the stem ends in none.</summary>
    internal static string? NextName(string name)
    {
        string extension = Path.GetExtension(name);
        string stem = name[..^extension.Length];
        int digits = 0;
        while (digits < stem.Length && char.IsAsciiDigit(stem[^(digits + 1)])) digits++;
        if (digits == 0 || digits > 18 || !long.TryParse(stem[^digits..], out long number)) return null;
        return stem[..^digits] + (number + 1) + extension;
    }

    private static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file stays; its name never reads as a picture.
        }
    }

    public static Stream OpenNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
}
