using Yonderkin.App.Screens;
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>
/// The world screen's HUD in a real window: on a fresh device the privacy notice in front of the
/// advice and the build's progress; once both are closed and the world placed, the catalogue bar and
/// the tutorial's first page.
/// </summary>
public sealed class WorldScreenHudWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-hud-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Input steps closing the two start-up popups with a click each at the centre, then waiting until taps count again.</summary>
    public static string[] ClosePopups(int width, int height) =>
    [
        "wait AR plane", $"at {width / 2} {height / 2}", "down", "frames 1", "up", "frames 1", "down", "frames 1", "up",
        "wait " + TouchLockPopup.TapsFreeLine,
        // No nearby host answers on a desktop: the placement hosts after its 3 s wait.
        "wait entering hosting mode",
    ];

    /// <summary>Marks the game's tutorial done in a data folder, as a device that has seen it.</summary>
    public static void MarkTutorialDone(string data)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), $"{{\"{WorldScreenHud.TutorialName}\":{WorldScreenHud.TutorialPages.Length}}}");
    }

    private ExecutableRun.Result Run(params string[] args)
    {
        var run = ExecutableRun.Run(
            ["--scene", GameScreen.Name, "--width", $"{Width}", "--height", $"{Height}", "--data", Path.Combine(_folder, "data"), .. args],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.DoesNotContain("[Exception]", run.Output);
        return run;
    }

    private static bool Near(Color32 c, Color expected) =>
        Math.Abs(c.r - expected.r * 255f) < 24 && Math.Abs(c.g - expected.g * 255f) < 24 && Math.Abs(c.b - expected.b * 255f) < 24;

    private static bool White(Color32 c) => c.r > 200 && c.g > 200 && c.b > 200;

    [WindowFact]
    public void A_fresh_game_shows_the_privacy_notice_before_the_advice_and_the_build_progress()
    {
        string picture = Path.Combine(_folder, "fresh.png");
        var run = Run("--after", "registering to", "--frames", "10", "--screenshot", picture);
        Assert.Contains("activating info stuffs", run.Output);

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        // Rows count from the bottom: the notice just above its OK button, the advice beside the notice.
        Assert.True(Near(image.GetPixel32(Width / 2, Height / 2 + 40), WorldScreenHud.PrivacyColor), $"privacy notice at the centre, got {image.GetPixel32(Width / 2, Height / 2 + 40)}");
        int beside = Width / 2 + (int)(WorldScreenHud.PrivacySize.X / 2 + WorldScreenHud.AdviceSize.X / 2) / 2;
        Assert.True(Near(image.GetPixel32(beside, Height / 2), WorldScreenHud.AdviceColor), $"advice beside it, got {image.GetPixel32(beside, Height / 2)}");
        var progress = image.GetPixels32(Width / 2 - 150, Height - 130, 300, 52);
        Assert.True(progress.Count(White) > 40, "the progress box shows its text");
    }

    [WindowFact]
    public void Closed_and_placed_the_world_shows_the_catalogue_bar_and_the_tutorials_first_page()
    {
        string script = Path.Combine(_folder, "place.txt");
        File.WriteAllLines(script, [.. ClosePopups(Width, Height), "frames 2", "down", "frames 1", "up", "wait placing arworld", "wait  world done "]);
        string picture = Path.Combine(_folder, "placed.png");
        var run = Run("--input", script, "--frames", "20", "--screenshot", picture);
        Assert.True(run.Output.IndexOf("placing arworld", StringComparison.Ordinal) > run.Output.IndexOf(TouchLockPopup.TapsFreeLine, StringComparison.Ordinal));

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        Assert.DoesNotContain(image.GetPixels32(Width / 2 - 100, Height / 2 - 20, 200, 80), c => Near(c, WorldScreenHud.PrivacyColor));
        int beside = Width / 2 + (int)(WorldScreenHud.PrivacySize.X / 2 + WorldScreenHud.AdviceSize.X / 2) / 2;
        Assert.DoesNotContain(image.GetPixels32(beside - 10, Height / 2 - 10, 20, 20), c => Near(c, WorldScreenHud.AdviceColor));
        // No progress box below the top: the far wall shows where it stood.
        var wall = image.GetPixel32(Width / 2 - 150, Height - 100);
        Assert.True(wall.r > 150, $"the wall where the progress box stood, got {wall}");
        // The tutorial's first page at the left edge, with its white Next button; the catalogue bar along the bottom.
        var page = image.GetPixels32(26, Height / 2 - 85, 360, 170);
        Assert.True(page.Count(White) > 2000, $"the tutorial page's text and button, only {page.Count(White)} white pixels");
        var bar = image.GetPixels32(Width / 2 - 200, 10, 400, 90);
        Assert.True(bar.Count(c => c.r + c.g + c.b < 200) > 2000, "the catalogue bar's dark backing");
    }
}
