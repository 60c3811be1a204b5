using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>The shared-origin room in a real window: a device joins, a tap sets the origin post on the floor at the centre, both panels fill.</summary>
public sealed class SharedOriginWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-origin-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static bool White(Color32 c) => c.r > 200 && c.g > 200 && c.b > 200;

    [WindowFact]
    public void A_tap_sets_the_origin_post_at_the_centre_and_the_panels_show_this_session_and_the_one_that_joined()
    {
        string picture = Path.Combine(_folder, "origin.png");
        var run = ExecutableRun.Run(
            ["--scene", SharedOriginScreen.Name, "--ar-script", "1=join,3=tap", "--after", "anchor id: ", "--frames", "5", "--screenshot", picture,
             "--width", $"{Width}", "--height", $"{Height}", "--data", Path.Combine(_folder, "data")],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Matches("anchor id: [0-9A-F]{16}-[0-9A-F]{16}", run.Output);
        Assert.Contains(SharedOriginScreen.NotSupportedLine, run.Output);

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        Color32 post = SharedOriginScreen.PostColor;
        // The post rises from the floor at the screen centre (rows count from the bottom).
        var centre = image.GetPixels32(Width / 2 - 10, Height / 2, 20, 60);
        Assert.True(centre.Count(c => Math.Abs(c.r - post.r) < 30 && Math.Abs(c.g - post.g) < 30 && Math.Abs(c.b - post.b) < 30) > 300,
            "the origin post should stand at the centre");
        // Both panels carry lines of white text: the system log bottom left, the participants bottom right.
        Assert.True(image.GetPixels32(0, 0, Width / 2 - 60, Height / 3).Count(White) > 100, "the system log should show its lines");
        Assert.True(image.GetPixels32(Width / 2 + 60, 0, Width / 2 - 60, Height / 3).Count(White) > 100, "the participant log should show its lines");
    }
}
