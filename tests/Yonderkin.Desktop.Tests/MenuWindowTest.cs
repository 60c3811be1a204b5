using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>
/// The game's own entry in a real window, each run on a fresh data folder: the start screen, then
/// the menu with the terms over disabled launch buttons, and a returning player's menu with them on.
/// </summary>
public sealed class MenuWindowTest : IDisposable
{
    private const int Width = 1280, Height = 720;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-menu-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (ExecutableRun.Result run, Texture2D image) Run(string data, params string[] args)
    {
        string picture = Path.Combine(_folder, data + ".png");
        var run = ExecutableRun.Run([.. args, "--screenshot", picture, "--data", Path.Combine(_folder, data)], needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.DoesNotContain("[Exception]", run.Output);
        return (run, ImageConversion.Decode(File.ReadAllBytes(picture))!);
    }

    /// <summary>A pixel of the launch button's plain left part (rows counted from the bottom).</summary>
    private static Color32 ButtonPixel(Texture2D image, int index)
    {
        var at = MenuScreen.ButtonPosition(index);
        return image.GetPixel32(Width / 2 + (int)at.X - (int)MenuScreen.ButtonSize.X / 2 + 10, Height / 2 + (int)at.Y);
    }

    private static bool IsWhite(Color32 c) => c.r > 235 && c.g > 235 && c.b > 235;

    [WindowFact]
    public void The_start_screen_shows_its_title_first_even_when_a_bad_link_opened_the_game()
    {
        var (run, image) = Run("start", "--frames", "30", "--link", "javascript:alert(1)");
        Assert.Contains("opening link dropped", run.Output);
        Color32 title = StartScreen.TitleColor;
        var pixels = image.GetPixels32(Width / 2 - 300, Height / 2 + 20, 600, 80);
        Assert.Contains(pixels, c => Math.Abs(c.r - title.r) < 20 && Math.Abs(c.g - title.g) < 20 && Math.Abs(c.b - title.b) < 30);
    }

    [WindowFact]
    public void A_new_player_meets_the_terms_over_disabled_launch_buttons()
    {
        var (run, image) = Run("fresh", "--after", "MenuManager waiting for the terms", "--frames", "5");
        Assert.DoesNotContain("menumanager starting", run.Output);
        Color32 popup = MenuScreen.PopupColor;
        var centre = image.GetPixel32(Width / 2 - 250, Height / 2);
        Assert.True(Math.Abs(centre.r - popup.r) < 20 && Math.Abs(centre.b - popup.b) < 20, $"the terms popup expected at the centre, got {centre}");
        Assert.False(IsWhite(ButtonPixel(image, 0)), $"the explore button should be disabled, got {ButtonPixel(image, 0)}");
        Assert.False(IsWhite(ButtonPixel(image, 5)), $"the creative button should be disabled, got {ButtonPixel(image, 5)}");
    }

    [WindowFact]
    public void A_returning_player_with_location_finds_the_launch_buttons_on_and_no_plots()
    {
        string data = Path.Combine(_folder, "returning");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"TOS_ACCEPTED\": \"true\", \"GPS\": \"popupdone\"}");
        var (run, image) = Run("returning", "--lat", "48.85", "--lon", "2.35", "--after", "GPSWarmup starting ....", "--frames", "10");
        Assert.Contains("menumanager starting", run.Output);
        foreach (int index in new[] { 0, 2, 3, 4 })
            Assert.True(IsWhite(ButtonPixel(image, index)), $"launch button {index} should be enabled, got {ButtonPixel(image, index)}");
        // No plots: "My plots" stays off and the badge says so.
        Assert.False(IsWhite(ButtonPixel(image, 1)));
        // The badge's info line, under its name and counters, right of its picture.
        int left = Width - 16 - (int)BadgeBuilder.Size.X;
        Assert.Contains(image.GetPixels32(left + 100, Height - 16 - 66 - 22, 200, 22), IsWhite);
    }

    [WindowFact]
    public void The_service_icons_show_a_ten_metre_fix_yellow_and_a_good_connection_white()
    {
        string data = Path.Combine(_folder, "icons");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"TOS_ACCEPTED\": \"true\", \"GPS\": \"popupdone\"}");
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"location\": {\"accuracy\": 10}}");
        // The fix comes some seconds after sign-in; the connection is good long before.
        var (run, image) = Run("icons", "--after", "ServicesBehaviourScript location average", "--frames", "5");
        Assert.Contains("ServicesBehaviourScript connection good", run.Output);
        // Bottom left; rows count from the bottom.
        int top = (int)ServiceIcons.Margin;
        int size = (int)ServiceIcons.IconSize;
        var location = image.GetPixels32((int)ServiceIcons.Margin, top, size, size);
        var connection = image.GetPixels32((int)(ServiceIcons.Margin + ServiceIcons.IconSize + ServiceIcons.Gap), top, size, size);
        Assert.Contains(location, c => c.r > 220 && c.g > 200 && c.b < 60);
        Assert.DoesNotContain(location, IsWhite);
        Assert.Contains(connection, IsWhite);
    }
}
