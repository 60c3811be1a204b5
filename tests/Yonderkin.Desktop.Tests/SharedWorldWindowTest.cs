using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Remote;
using Yonderkin.Server;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Desktop.Tests;

/// <summary>
/// Two games on one shared server, each in its own window: a block one builds shows in the other's
/// world while both play, and in a third game started afterwards.
/// </summary>
public sealed class SharedWorldWindowTest : IAsyncDisposable
{
    private const int Width = 960, Height = 540;
    private const string WorldDone = " world done ";
    // The builder's click builds grass; the watcher's picture waits until its mesh shows the block come in.
    private static readonly string RemoteBuildShown = ScreenPicture.EditShown(BlockTypes.TypeID["Grass"]);
    // On the ground in the lower middle; both games spawn on one plot looking the same way.
    private const int ClickX = Width / 2 + 20, ClickY = Height * 3 / 4 + 15;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-shared-").FullName;
    private YonderkinServer? _server;

    public async ValueTask DisposeAsync()
    {
        if (_server is not null) await _server.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    private string[] Game(string name, params string[] more) =>
        ["--scene", EditorScreen.Name, "--server", _server!.Address.ToString(), "--data", Path.Combine(_folder, name),
         "--width", $"{Width}", "--height", $"{Height}", "--time", ScreenPicture.Daytime, .. more];

    /// <summary>
    /// A builder's edits are stored only for a player with an account: the account is made as the
    /// game's own client would, so the game's next start resumes its kept session.
    /// </summary>
    private async Task CreateAccountAsync(string name)
    {
        using var connection = new RemoteConnection(_server!.Address);
        using var auth = new RemoteAuthService(connection, Path.Combine(_folder, name));
        connection.Start();
        var created = new TaskCompletionSource<AuthResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        auth.CreateUserWithEmailAndPassword(name + "@example.org", "a-long-test-password", created.SetResult);
        var result = await created.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(result.Succeeded, result.ToString());
    }

    private Color32 AtClickPoint(string picture)
    {
        var image = ImageConversion.Decode(File.ReadAllBytes(Path.Combine(_folder, picture)))!;
        var patch = image.GetPixels32(ClickX - 4, Height - ClickY - 4, 9, 9);
        return new Color32((byte)patch.Average(c => c.r), (byte)patch.Average(c => c.g), (byte)patch.Average(c => c.b), 255);
    }

    private static void ShowsBlockSide(Color32 c, string who) =>
        Assert.True(c.r > c.g && c.g > c.b && c.r > 70, $"{who}: the built block's side expected at the click point, got {c}");

    [WindowFact]
    public async Task A_block_built_in_one_game_shows_live_in_the_other_and_in_a_game_started_later()
    {
        _server = await YonderkinServer.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(_folder, "server"), Urls = ["http://127.0.0.1:0"], PasswordIterations = 1_000,
        });
        await CreateAccountAsync("builder");

        // The watcher plays first, anonymous, and takes its picture once the other's block has come in.
        using var watcher = new RunningProgram(Game("watcher", "--after", RemoteBuildShown, "--frames", "30", "--screenshot", Path.Combine(_folder, "watcher.png")));
        watcher.WaitForLine(WorldDone, Patience);

        string script = Path.Combine(_folder, "click.txt");
        File.WriteAllLines(script, ["wait " + WorldDone, "wait  _world is good", $"at {ClickX} {ClickY}", "down", "frames 1", "up"]);
        var builder = ExecutableRun.Run(Game("builder", "--input", script, "--frames", "30"), needsDisplay: true, Patience);
        Assert.True(builder.ExitCode == 0, $"builder: exit code {builder.ExitCode}\n{builder.Output}\n{builder.Error}");
        Assert.Contains("*AuthManager* email signin", builder.Output);
        Assert.Contains("updated 10015 -> ", builder.Output);

        Assert.True(watcher.WaitForExit(Patience) == 0, $"watcher\n{watcher.Output}\n{watcher.Errors}");
        Assert.DoesNotContain("[Exception]", watcher.Output);
        ShowsBlockSide(AtClickPoint("watcher.png"), "the game playing meanwhile");

        // A game started now reads the block with its world, while it is still signing in.
        var late = ExecutableRun.Run(Game("late", "--after", WorldDone, "--frames", "30", "--screenshot", Path.Combine(_folder, "late.png")), needsDisplay: true, Patience);
        Assert.True(late.ExitCode == 0, $"late: exit code {late.ExitCode}\n{late.Output}\n{late.Error}");
        ShowsBlockSide(AtClickPoint("late.png"), "the game started later");
    }
}
