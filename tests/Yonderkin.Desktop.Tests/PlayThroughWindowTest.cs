using System.Text.Json;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Desktop.Tests;

/// <summary>
/// The whole game from the start screen, as a returning player with an e-mail account: the terms, the
/// location, the explore map, play, the world placed on the found floor and a block built on it,
/// stored under the plot with the player's id.
/// </summary>
public sealed class PlayThroughWindowTest : IDisposable
{
    private const int Width = 1280, Height = 720;
    /// <summary>The click's row from the window's top: on the floor below the middle.</summary>
    private const int Click = Height / 2 + 130;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-play-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string KeptSession(string data)
    {
        Directory.CreateDirectory(data);
        using var auth = new LocalAuthService(data, new LocalAuthOptions { PasswordIterations = 1000 });
        var created = new TaskCompletionSource<AuthResult>();
        auth.CreateUserWithEmailAndPassword("player@example.org", "player-password-1", created.SetResult);
        Assert.True(created.Task.Wait(TimeSpan.FromSeconds(10)) && created.Task.Result.Succeeded);
        return created.Task.Result.User!.UserId;
    }

    /// <summary>Every block record under the public world's plots: (type, uid).</summary>
    private static List<(int t, string u)> StoredBlocks(string data)
    {
        using var store = new EmbeddedDatabase(data, new EmbeddedDatabaseOptions { Rules = null });
        var read = new TaskCompletionSource<ReadResult>();
        store.GetReference("YONDERKIN/WORLD/CHUNKS").GetValue(read.SetResult);
        Assert.True(read.Task.Wait(TimeSpan.FromSeconds(10)));
        var found = new List<(int, string)>();
        if (read.Task.Result.Snapshot?.GetRawJsonValue() is { } json) Collect(JsonDocument.Parse(json).RootElement, found);
        return found;
    }

    private static void Collect(JsonElement node, List<(int, string)> found)
    {
        if (node.ValueKind != JsonValueKind.Object) return;
        if (node.TryGetProperty("t", out var t) && node.TryGetProperty("u", out var u) && t.ValueKind == JsonValueKind.Number)
            found.Add((t.GetInt32(), u.GetString() ?? ""));
        foreach (var child in node.EnumerateObject()) Collect(child.Value, found);
    }

    [WindowFact]
    public void From_the_start_screen_a_player_builds_a_block_in_the_world_found_on_the_floor()
    {
        string data = Path.Combine(_folder, "data");
        string uid = KeptSession(data);
        string script = Path.Combine(_folder, "play.txt");
        File.WriteAllLines(script,
        [
            "press Accept", "press Allow location", "press Explore button", "press Play button",
            // On the world screen the privacy notice and the advice close at the centre, then the tap there places the world.
            "wait entering hosting mode", "press OK", "press OK", "wait start-up popups closed", "frames 5",
            $"at {Width / 2} {Height / 2}", "down", "frames 1", "up", "wait placing arworld", "wait  world done ",
            // A new player's first gold makes small stones the kind to build; the click is below the
            // middle, where an encounter may be offered.
            "wait Creating gold at", "frames 5", $"at {Width / 2} {Click}", "down", "frames 1", "up",
        ]);
        string picture = Path.Combine(_folder, "played.png");
        int stone = BlockTypes.TypeID["SmallStoneBlocks"];
        var run = ExecutableRun.Run(
            ["--data", data, "--lat", "48.8584", "--lon", "2.2945", "--width", $"{Width}", "--height", $"{Height}", "--input", script,
             "--after", $"## creating {stone}, doing the real job", "--frames", "20", "--screenshot", picture],
            needsDisplay: true, TimeSpan.FromSeconds(180));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}\n{run.Output}");
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        // Rows from the bottom: the dark stone block stands on the floor just above and right of the click, where the floor is brown.
        var side = image.GetPixels32(Width / 2 + 10, Height - Click + 10, 40, 40);
        Assert.True(side.Count(c => Math.Abs(c.r - c.b) < 25 && c.r < 130) > 1200, "the stone block's side at the click");
        Assert.Contains((stone, uid), StoredBlocks(data));
    }
}

/// <summary>A press whose control never shows ends the run with exit code 3 and the step's name.</summary>
public sealed class PressStepWindowTest : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-press-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void A_control_that_never_shows_exits_3_naming_the_step()
    {
        string script = Path.Combine(_folder, "press.txt");
        File.WriteAllLines(script, ["press No such button"]);
        var run = ExecutableRun.Run(["--scene", Screens.ChunkViewScreen.Name, "--data", Path.Combine(_folder, "data"), "--input", script, "--frames", "1"],
            needsDisplay: true, TimeSpan.FromSeconds(90));
        Assert.Equal(3, run.ExitCode);
        Assert.Equal("input step 'press No such button': no control of that name was shown within 30 s", run.Error.Trim());
    }
}
