using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>The editor's HUD in a real window on a fresh data folder: the life bar filled, and the interface hidden by its toggle.</summary>
public sealed class HudWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private const string WorldDone = " world done ";
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-hud-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static bool IsLifeRed(Color32 c)
    {
        Color32 red = InGameCanvas.LifeColor;
        return Math.Abs(red.r - c.r) <= 8 && Math.Abs(red.g - c.g) <= 8 && Math.Abs(red.b - c.b) <= 8;
    }

    /// <summary>The row through the middle of the life bar, counted from the bottom as the picture's rows are.</summary>
    private static int LifeRow => Height + (int)InGameCanvas.LifeBarPosition.Y - (int)(InGameCanvas.LifeBarHeight / 2f + InGameCanvas.LifeBarBorder);

    [WindowFact]
    public void The_life_bar_fills_to_the_players_life_two_pixels_a_unit()
    {
        var (run, image) = ScreenPicture.Take(_folder, EditorScreen.Name, WorldDone, 600, Width, Height, more: ["--time", ScreenPicture.Daytime]);
        Assert.DoesNotContain("[Exception]", run.Output);
        int red = image.GetPixels32(0, LifeRow, Width / 2, 1).Count(IsLifeRed);
        Assert.InRange(red, 100 * InGameCanvas.LifeUnitPixels - 2, 100 * InGameCanvas.LifeUnitPixels + 2);
    }

    [WindowFact]
    public void The_interface_toggle_hides_the_life_bar_and_the_catalogue_but_not_itself_or_the_world()
    {
        // The toggle stands right of the life bar's back, from the window's top-left corner.
        int toggleX = (int)(InGameCanvas.LifeBarPosition.X + 100 * InGameCanvas.LifeUnitPixels + 2 * InGameCanvas.LifeBarBorder + 8 + InGameCanvas.ToggleSize.X / 2);
        int toggleY = (int)(-InGameCanvas.LifeBarPosition.Y - 7 + InGameCanvas.ToggleSize.Y / 2);
        string script = Path.Combine(_folder, "toggle.txt");
        File.WriteAllLines(script, ["wait " + WorldDone, "frames 120", $"at {toggleX} {toggleY}", "down", "frames 1", "up"]);
        string picture = Path.Combine(_folder, "hidden.png");
        var run = ExecutableRun.Run(
            ["--scene", EditorScreen.Name, "--input", script, "--frames", "30", "--screenshot", picture, "--width", $"{Width}", "--height", $"{Height}",
             "--data", Path.Combine(_folder, "data"), "--time", ScreenPicture.Daytime],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.DoesNotContain("[Exception]", run.Output);
        Assert.DoesNotContain("[Error]", run.Output);
        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;

        Assert.DoesNotContain(image.GetPixels32(0, LifeRow - 4, Width / 2, 9), IsLifeRed);
        // The catalogue's block buttons are light squares in the bottom bar; gone with it.
        var bar = image.GetPixels32((int)InGameCanvas.CornerWidth + 60, 20, Width - 2 * (int)InGameCanvas.CornerWidth - 120, 60);
        Assert.DoesNotContain(bar, c => c.r > 200 && c.g > 200 && c.b > 200);
        // The toggle is still drawn (a white button) and the world below the horizon too.
        Assert.Contains(image.GetPixels32(toggleX - 20, Height - toggleY - 5, 40, 10), c => c.r > 235 && c.g > 235 && c.b > 235);
        var ground = image.GetPixels32(0, Height / 8, Width, Height / 8);
        Assert.Contains(ground, c => c.r + c.g + c.b < 180);
    }
}
