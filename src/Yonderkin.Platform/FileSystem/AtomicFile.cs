namespace Yonderkin.Platform.FileSystem;

/// <summary>
/// Whole-file writes that a crash cannot tear: the bytes go to a temporary file beside the target,
/// are flushed to disk and then renamed over it, so the old or the new file is there, never half of one.
/// </summary>
public static class AtomicFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <param name="ownerOnly">Create the file readable and writable by its owner alone.</param>
    /// <exception cref="IOException">The file could not be written; the old one is still in place.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool ownerOnly = false)
    {
        var temporary = path + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var stream = new FileStream(temporary, options))
            {
                // A temporary file left by a crash keeps its old mode when opened again.
                if (ownerOnly && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    /// <summary>Moves an unreadable file out of the way, keeping its bytes; answers where it now lies.</summary>
    /// <exception cref="IOException">The file could not be moved.</exception>
    public static string SetAside(string path)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(path, aside);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
        return aside;
    }
}
