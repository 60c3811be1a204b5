using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;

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
        // The build lets the player fall a quarter second before it says the world is done, and on a loaded
        // machine one long frame can hold both: the landing may come first, so the picture waits for each.
        string script = Path.Combine(_folder, "done.txt");
        File.WriteAllLines(script, ["wait " + WorldDone]);
        var (run, image) = ScreenPicture.Take(_folder, EditorScreen.Name, LandingReporter.Line, 30, Width, Height,
            more: ["--time", ScreenPicture.Daytime, "--input", script]);
        Assert.DoesNotContain("[Exception]", run.Output);
        Assert.Contains("ADManager getting server configuration", run.Output);
        int done = run.Output.IndexOf(WorldDone, StringComparison.Ordinal);
        int saved = run.Output.IndexOf("screenshot saved to", StringComparison.Ordinal);
        int landed = run.Output.IndexOf(LandingReporter.Line, StringComparison.Ordinal);
        Assert.True(done >= 0 && landed >= 0 && done < saved && landed < saved, $"the world should be done and the player land before the picture\n{run.Output}");

        // Rows count from the bottom. The lowest quarter is ground in front of the player, the top quarter sky.
        var ground = image.GetPixels32(0, 0, Width, Height / 4);
        Assert.True(ground.Count(IsSky) < ground.Length / 100, "the ground below the horizon shows sky");
        // The floor tile: its dark ground and its bright lines.
        Assert.Contains(ground, c => c.r + c.g + c.b < 180);
        Assert.Contains(ground, c => c.r > 120 && c.b > 120 && c.g < 100);
        // Beside the camera button at the top centre, clear of the HUD in the upper corners (life bar and
        // interface toggle on the left, the fixed-sun and console toggles on the right).
        int beside = (Width - (int)InGameCanvas.CameraButtonSize.X) / 2 - 4;
        const int LeftHud = 300, RightHud = 150;
        var sky = image.GetPixels32(LeftHud, Height * 3 / 4, beside - LeftHud, Height / 4)
            .Concat(image.GetPixels32(Width - beside, Height * 3 / 4, beside - RightHud, Height / 4));
        Assert.All(sky, c => Assert.True(IsSky(c), $"sky expected above the horizon, got {c}"));
    }

    private static readonly int Grass = BlockTypes.TypeID["Grass"];

    /// <summary>Where the test clicks: on the ground in the lower middle, from the window's top-left corner.</summary>
    private const int ClickX = Width / 2 + 20, ClickY = Height * 3 / 4 + 15;

    private ExecutableRun.Result RunScript(string name, bool click)
    {
        string script = Path.Combine(_folder, name + ".txt");
        var steps = new List<string> { "wait " + WorldDone, "wait  _world is good", $"at {ClickX} {ClickY}" };
        if (click) steps.AddRange(["down", "frames 1", "up", "wait " + ScreenPicture.EditShown(Grass)]);
        File.WriteAllLines(script, steps);
        return ExecutableRun.Run(
            ["--scene", EditorScreen.Name, "--input", script, "--frames", "60", "--screenshot", Path.Combine(_folder, name + ".png"),
             "--width", $"{Width}", "--height", $"{Height}", "--data", Path.Combine(_folder, name), "--time", ScreenPicture.Daytime],
            needsDisplay: true, TimeSpan.FromSeconds(120));
    }

    private Color32 Around(string name)
    {
        var image = ImageConversion.Decode(File.ReadAllBytes(Path.Combine(_folder, name + ".png")))!;
        var patch = image.GetPixels32(ClickX - 4, Height - ClickY - 4, 9, 9);
        return new Color32((byte)patch.Average(c => c.r), (byte)patch.Average(c => c.g), (byte)patch.Average(c => c.b), 255);
    }

    [WindowFact]
    public void A_click_on_the_ground_builds_a_block_whose_side_shows_where_the_ground_was()
    {
        var runs = new[] { ("click", true), ("look", false) }
            .Select(r => Task.Run(() => (r.Item1, RunScript(r.Item1, r.Item2)))).ToArray();
        foreach (var (name, run) in runs.Select(t => t.Result))
        {
            Assert.True(run.ExitCode == 0, $"{name}: exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
            Assert.DoesNotContain("[Exception]", run.Output);
            Assert.Equal(name == "click", run.Output.Contains($"## creating {Grass}, doing the real job from local -> ", StringComparison.Ordinal));
        }

        // The grass block's dirt side: brown, where the ground without the click is the dark floor tile.
        var side = Around("click");
        Assert.True(side.r > side.g && side.g > side.b && side.r > 70, $"the new block's side expected at the click point, got {side}");
        var ground = Around("look");
        Assert.True(ground.r + ground.g + ground.b < 200 || ground.b > ground.g, $"ground expected at the click point, got {ground}");
    }

    [WindowFact]
    public void At_night_the_ground_is_dimmer_and_bluer_under_the_same_sky()
    {
        var runs = new[] { ("noon", "2020-06-21T12:00:00Z"), ("midnight", "2020-06-21T00:00:00Z") }
            .Select(r => Task.Run(() => (r.Item1, ScreenPicture.Take(Directory.CreateDirectory(Path.Combine(_folder, r.Item1)).FullName,
                EditorScreen.Name, LandingReporter.Line, 5, Width, Height, more: ["--lat", "45", "--lon", "0", "--time", r.Item2]))))
            .ToArray();
        var pictures = new Dictionary<string, Texture2D>();
        foreach (var (name, (run, image)) in runs.Select(t => t.Result))
        {
            Assert.DoesNotContain("[Exception]", run.Output);
            Assert.Contains("setting sun geo to: 45|0", run.Output);
            pictures[name] = image;
        }

        // The ground between the screen's bottom bar and the horizon.
        static (double brightness, double blue) Ground(Texture2D image)
        {
            var pixels = image.GetPixels32(0, Height / 4, Width, Height / 4);
            double sum = pixels.Sum(c => c.r + c.g + c.b);
            return (sum / pixels.Length, pixels.Sum(c => (double)c.b) / sum);
        }
        var day = Ground(pictures["noon"]);
        var night = Ground(pictures["midnight"]);
        Assert.True(night.brightness <= 0.6 * day.brightness, $"night ground {night.brightness:F0} should be at most 60% of the day's {day.brightness:F0}");
        Assert.True(night.blue > day.blue, $"night ground should be bluer: blue share {night.blue:F3} against {day.blue:F3}");
        Assert.Equal(pictures["noon"].GetPixel32(Width / 2, Height - 10), pictures["midnight"].GetPixel32(Width / 2, Height - 10));
    }
}
