using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Advertising;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Desktop.Tests;

/// <summary>The advert screen in a real window: the placeholder covers everything, with its countdown and skip button.</summary>
public sealed class AdvertWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-advert-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static bool Near(Color expected, Color32 actual)
    {
        Color32 e = expected;
        return Math.Max(Math.Abs(e.r - actual.r), Math.Max(Math.Abs(e.g - actual.g), Math.Abs(e.b - actual.b))) <= 8;
    }

    private static bool IsWhite(Color32 c) => c.r > 220 && c.g > 220 && c.b > 220;

    [WindowFact]
    public void The_advert_screen_shows_the_placeholder_over_the_whole_window()
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // A long countdown, so a slow display cannot end the advert before the thirtieth frame after it showed.
        File.WriteAllText(Path.Combine(data, SettingsFile.FileName), """{"advertising":{"videoSeconds":600}}""");
        var (run, image) = ScreenPicture.Take(_folder, AdvertScreen.Name, "Advert \"video\" showing for", 30, Width, Height, data);
        Assert.Contains("Advert \"video\" showing for 600 s", run.Output);
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);

        var pixels = image.GetPixels32();
        Assert.DoesNotContain(pixels, c => Near(AdvertScreen.PanelColor, c));
        Assert.True(pixels.Count(c => Near(AdvertPlaceholder.Backdrop, c)) > pixels.Length * 0.8, "the backdrop should cover the window");
        // Rows count from the bottom: the skip button sits in the lower-right corner.
        var size = AdvertPlaceholder.SkipSize;
        int left = (int)(Width - AdvertPlaceholder.SkipMargin - size.X), bottom = (int)AdvertPlaceholder.SkipMargin;
        Assert.True(Near(AdvertPlaceholder.SkipColor, image.GetPixel32(left + 10, bottom + 10)), $"skip button: {image.GetPixel32(left + 10, bottom + 10)}");
        // The countdown's white text, below the middle.
        Assert.Contains(image.GetPixels32(Width / 2 - 150, Height / 2 - 70, 300, 60), IsWhite);
    }
}
