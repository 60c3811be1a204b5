namespace Yonderkin.Platform.Gallery;

/// <summary>
/// The user's pictures folder as the desktop names it: $XDG_PICTURES_DIR, else that key of
/// $XDG_CONFIG_HOME/user-dirs.dirs (~/.config when unset), else ~/Pictures.
/// </summary>
public static class PicturesFolder
{
    public const string VariableName = "XDG_PICTURES_DIR";
    public const string UserDirsFileName = "user-dirs.dirs";

    /// <summary>Larger files are not read: the file holds a few lines.</summary>
    private const long MaxUserDirsBytes = 64 * 1024;

    public static string Resolve(Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var set = environment(VariableName);
        if (!string.IsNullOrWhiteSpace(set) && Path.IsPathRooted(set)) return Path.GetFullPath(set);
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        if (FromUserDirs(Path.Combine(config, UserDirsFileName), home) is { } listed) return listed;
        return Path.Combine(home, "Pictures");
    }

    /// <summary>The folder of this process's user.</summary>
    public static string Resolve() =>
        Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The pictures line of a user-dirs file: XDG_PICTURES_DIR="$HOME/Pictures" or an absolute path in
    /// quotes. A missing or unreadable file, or no such line, gives null.
    /// </summary>
    internal static string? FromUserDirs(string file, string home)
    {
        string[] lines;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length > MaxUserDirsBytes) return null;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(VariableName + "=", StringComparison.Ordinal)) continue;
            var value = line[(VariableName.Length + 1)..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') continue;
            value = value[1..^1];
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value[5..];
            else if (!value.StartsWith('/')) continue;
            // "$HOME/" alone means the home folder itself, which the desktop takes as "no pictures folder".
            var full = Path.GetFullPath(value);
            if (full.TrimEnd('/') == Path.GetFullPath(home).TrimEnd('/')) continue;
            return full;
        }
        return null;
    }
}
