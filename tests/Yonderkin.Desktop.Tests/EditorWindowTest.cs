using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>
/// The editor screen in a real window on a fresh data folder: the world is built around the spawn plot,
/// and the player, a capsule walked by its motor, falls from above the ground onto it and stays there.
/// </summary>
public sealed class EditorWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private const string WorldDone = " world done ";
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-editor-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static bool IsSky(Color32 c)
    {
        Color32 sky = EditorScreen.Sky;
        return Math.Abs(sky.r - c.r) <= 6 && Math.Abs(sky.g - c.g) <= 6 && Math.Abs(sky.b - c.b) <= 6;
    }

    [WindowFact]
    public void The_editor_builds_the_world_and_the_player_lands_on_it_with_the_floor_below_the_horizon_and_sky_above()
    {
        string picture = Path.Combine(_folder, "editor.png");
        var run = ExecutableRun.Run(
            ["--scene", EditorScreen.Name, "--after", LandingReporter.Line, "--frames", "30", "--screenshot", picture, "--width", $"{Width}", "--height", $"{Height}",
             "--data", Path.Combine(_folder, "data")],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.DoesNotContain("[Exception]", run.Output);
        Assert.Contains("ADManager getting server configuration", run.Output);
        int done = run.Output.IndexOf(WorldDone, StringComparison.Ordinal);
        int saved = run.Output.IndexOf("screenshot saved to", StringComparison.Ordinal);
        int landed = run.Output.IndexOf(LandingReporter.Line, StringComparison.Ordinal);
        Assert.True(done >= 0 && done < landed && landed < saved, $"the world should be done, then the player land, before the picture\n{run.Output}");

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        // Rows count from the bottom. The lowest quarter is ground in front of the player, the top quarter sky.
        var ground = image.GetPixels32(0, 0, Width, Height / 4);
        Assert.True(ground.Count(IsSky) < ground.Length / 100, "the ground below the horizon shows sky");
        // The floor tile: its dark ground and its bright lines.
        Assert.Contains(ground, c => c.r + c.g + c.b < 180);
        Assert.Contains(ground, c => c.r > 120 && c.b > 120 && c.g < 100);
        var sky = image.GetPixels32(0, Height * 3 / 4, Width, Height / 4);
        Assert.All(sky, c => Assert.True(IsSky(c), $"sky expected above the horizon, got {c}"));
    }
}
