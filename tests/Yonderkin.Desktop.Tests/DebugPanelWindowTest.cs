/*
 * Seeds a signed-in player and a matching user record in a data folder, runs the editor on it, and
 * counts panel-coloured pixels in the screenshot. The same steps run with the debug flag on and
 * off, each in its own folder, so the flag is the difference between the two pictures. Seeding
 * must finish, with both services disposed, before the executable opens the folder.
 */
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>The Editor's debug panel shows for a player whose record is in debug mode, and for nobody else.</summary>
public sealed class DebugPanelWindowTest : IDisposable
{
    private const int Width = 1280, Height = 720;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-debug-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>An e-mail player's kept session in a data folder, with a stored record whose debug flag is as given.</summary>
    public static void SeedPlayer(string data, bool debug)
    {
        Directory.CreateDirectory(data);
        string uid;
        // The block closes the auth service before the store opens on the same folder; only the
        // user id is carried out, because the record's path and its id field must both name that
        // user.
        using (var auth = new LocalAuthService(data, new LocalAuthOptions { PasswordIterations = 1000 }))
        {
            var created = new TaskCompletionSource<AuthResult>();
            auth.CreateUserWithEmailAndPassword("dev@example.org", "dev-password-1", created.SetResult);
            Assert.True(created.Task.Wait(TimeSpan.FromSeconds(10)) && created.Task.Result.Succeeded);
            uid = created.Task.Result.User!.UserId;
        }
        using var store = new EmbeddedDatabase(data, new EmbeddedDatabaseOptions { Rules = null });
        var written = new TaskCompletionSource<DatabaseError?>();
        store.GetReference("YONDERKIN/USERS/" + uid).SetRawJsonValue(
            $"{{\"id\":\"{uid}\",\"debugmode\":{(debug ? "true" : "false")},\"features\":[\"\"],\"friends\":[\"\"]}}", written.SetResult);
        // Success is reported as a null error. The timed wait comes first, so a callback that
        // never arrives fails the check after ten seconds instead of blocking on the result.
        Assert.True(written.Task.Wait(TimeSpan.FromSeconds(10)) && written.Task.Result is null);
    }

    private Texture2D Editor(bool debug)
    {
        string data = Path.Combine(_folder, debug ? "debug" : "player");
        SeedPlayer(data, debug);
        string picture = Path.Combine(_folder, (debug ? "debug" : "player") + ".png");
        var run = ExecutableRun.Run(["--scene", EditorScreen.Name, "--data", data, "--after", " world done ", "--frames", "10", "--screenshot", picture],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        // Shows that the seeded record was read; without this check, a missing panel could merely
        // mean that no player was loaded.
        Assert.Contains("*AuthManager* UserInfoRetrieved {", run.Output);
        return ImageConversion.Decode(File.ReadAllBytes(picture))!;
    }

    /// <summary>The panel's upper part: its backing and the readouts' white text.</summary>
    private static (int backing, int text) Panel(Texture2D image)
    {
        // Rows count from the bottom, so the patch starts at row 720 - 110 - 130 = 480 and ends at
        // row 605, which is 114 to 240 pixels below the window's top.
        var pixels = image.GetPixels32(20, Height - 110 - 130, (int)DebugPanel.Size.X - 8, 126);
        return (pixels.Count(c => c.b > c.r + 10 && c.r < 80 && c.g < 80), pixels.Count(c => c.r > 200 && c.g > 200 && c.b > 200));
    }

    [WindowFact]
    public void A_debug_player_sees_the_readouts_and_another_player_sees_none()
    {
        var (backing, text) = Panel(Editor(debug: true));
        Assert.True(backing > 10000, $"only {backing} pixels of the panel's backing");
        Assert.True(text > 400, $"only {text} pixels of text on the panel");

        // The limit is not zero because the scene behind may hold a few pixels of the backing's
        // colour.
        var (none, _) = Panel(Editor(debug: false));
        Assert.True(none < 500, $"{none} pixels of a panel a player without the flag should not see");
    }
}
