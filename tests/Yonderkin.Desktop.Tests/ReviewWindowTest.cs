using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>The review dialog in a real window: a light panel with the grey "Later" and the orange "Rate" button over a dimmed screen.</summary>
public sealed class ReviewWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-review-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_review_dialog_shows_its_panel_and_both_buttons_over_a_dimmed_screen()
    {
        var (run, image) = ScreenPicture.Take(_folder, ReviewScreen.Name, "Review dialog shown", 3, Width, Height);
        Assert.Contains("Review dialog shown", run.Output);
        Assert.Contains("review screen: answered nothing", run.Output);

        // Pixels from the lower-left corner; the buttons sit 55 px below the panel's centre, 96 px to either side.
        Color32 At(int x, int y) => image.GetPixel32(x, y);
        var panel = At(Width / 2, Height / 2);
        Assert.True(panel.r > 230 && panel.g > 230 && panel.b > 215, $"the panel should be light, got {panel}");
        var rate = At(Width / 2 + 96, Height / 2 - 55 + 14);
        Assert.True(rate.r > 200 && rate.g < 120 && rate.b < 60, $"Rate should be orange, got {rate}");
        var later = At(Width / 2 - 96, Height / 2 - 55 + 14);
        Assert.True(Math.Abs(later.r - later.b) < 20 && later.r is > 180 and < 225, $"Later should be grey, got {later}");
        var shaded = At(10, 10);
        Assert.True(shaded.g < ReviewScreen.Background.g * 255 * 0.6f && shaded.g > shaded.r, $"the screen behind should be dimmed, got {shaded}");
    }
}
