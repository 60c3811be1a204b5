/*
 * Checks the order in which PicturesFolder.Resolve settles on a folder: the environment variable,
 * then the user-dirs file, then Pictures under home. xUnit builds a new instance for each case, so
 * each gets its own temporary home, removed by Dispose. The Resolve helper writes the file and
 * supplies a dictionary in place of the real environment, which keeps the machine's own settings
 * out of the result.
 */
using Yonderkin.Platform.Gallery;

namespace Yonderkin.Platform.Tests.Gallery;

public sealed class PicturesFolderTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("yk-home-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    private string Resolve(string? variable, string? userDirs, string? configHome = null)
    {
        var config = configHome ?? Path.Combine(_home, ".config");
        if (userDirs != null)
        {
            Directory.CreateDirectory(config);
            File.WriteAllText(Path.Combine(config, PicturesFolder.UserDirsFileName), userDirs);
        }
        // With no configHome the lookup gives null for XDG_CONFIG_HOME, so the file is found only
        // if the resolver falls back to .config under home.
        var environment = new Dictionary<string, string?>
        {
            [PicturesFolder.VariableName] = variable,
            ["XDG_CONFIG_HOME"] = configHome,
        };
        return PicturesFolder.Resolve(name => environment.GetValueOrDefault(name), _home);
    }

    [Theory]
    [InlineData("/srv/photos", null, "/srv/photos")]
    [InlineData("/srv/photos", "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/srv/photos")]
    [InlineData(null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "~/Bilder")]
    [InlineData(null, "XDG_PICTURES_DIR=\"/data/pics\"\n", "/data/pics")]
    [InlineData("relative/path", "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "~/Bilder")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"\n", "~/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=Bilder\n", "~/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"relative\"\n", "~/Pictures")]
    [InlineData("", null, "~/Pictures")]
    public void The_variable_wins_then_the_user_dirs_line_then_Pictures_in_home(string? variable, string? userDirs, string expected)
    {
        // The tilde is only this table's mark for the temporary home, which attribute constants
        // cannot hold.
        Assert.Equal(expected.Replace("~", _home), Resolve(variable, userDirs));
    }

    [Fact]
    public void The_user_dirs_file_is_read_from_XDG_CONFIG_HOME()
    {
        var config = Path.Combine(_home, "cfg");
        Assert.Equal(Path.Combine(_home, "Fotos"), Resolve(null, "XDG_PICTURES_DIR=\"$HOME/Fotos\"", config));
    }
}
