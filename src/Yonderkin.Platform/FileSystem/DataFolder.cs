namespace Yonderkin.Platform.FileSystem;

/// <summary>
/// The app's persistent data folder: `--data DIR` when given, else $XDG_DATA_HOME/Yonderkin
/// (~/.local/share/Yonderkin when unset). Created on first use.
/// </summary>
public static class DataFolder
{
    private static string? _path;

    public static string Path
    {
        get
        {
            var path = Location;
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Where the folder is, without creating it (start-up checks it can be made and written).</summary>
    public static string Location => _path ??= DefaultPath();

    /// <summary>Points the data folder elsewhere (the --data option, tests).</summary>
    public static void Use(string path) => _path = System.IO.Path.GetFullPath(path);

    internal static void ResetForTests() => _path = null;

    private static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return System.IO.Path.Combine(root, "Yonderkin");
    }
}
