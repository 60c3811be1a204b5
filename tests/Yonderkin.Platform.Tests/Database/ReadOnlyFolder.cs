using System.Diagnostics;
using System.Runtime.Versioning;

namespace Yonderkin.Platform.Tests.Database;

/// <summary>
/// Makes a folder read-only for this process until disposed: by its mode bits, or, for a user they
/// do not stop (root), by a read-only bind mount of the folder over itself.
/// </summary>
[UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyFolder : IDisposable
{
    private const UnixFileMode Writable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.UserExecute;

    private readonly string _path;
    private bool _mounted;

    private ReadOnlyFolder(string path) => _path = path;

    /// <summary>The folder made read-only, or null with the reason when this machine lets this process write anywhere.</summary>
    public static ReadOnlyFolder? TryMake(string path, out string? reason)
    {
        var folder = new ReadOnlyFolder(path);
        File.SetUnixFileMode(path, ReadOnly);
        reason = null;
        if (!CanWrite(path)) return folder;
        File.SetUnixFileMode(path, Writable);
        folder._mounted = Run("mount", $"--bind \"{path}\" \"{path}\"") && Run("mount", $"-o remount,ro,bind \"{path}\"");
        if (folder._mounted && !CanWrite(path)) return folder;
        folder.Dispose();
        reason = "neither mode bits nor a read-only mount keep this process from writing";
        return null;
    }

    private static bool CanWrite(string folder)
    {
        var probe = Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Run(string program, string arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true });
            if (process is null) return false;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_mounted) Run("umount", $"\"{_path}\"");
        _mounted = false;
        File.SetUnixFileMode(_path, Writable);
    }
}
