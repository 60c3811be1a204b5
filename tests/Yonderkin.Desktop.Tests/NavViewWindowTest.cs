using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>The navigation view in a real window: the grid is baked with the world and after the pen's edits, and the pigs wander inside the pen only.</summary>
public sealed class NavViewWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-nav-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static bool Pink(Color32 c) => c.r > 200 && c.g is > 110 and < 200 && c.b is > 130 and < 220 && c.r - c.g > 40;

    [WindowFact]
    public void The_pigs_wander_in_their_pen_and_nowhere_else()
    {
        string picture = Path.Combine(_folder, "nav.png");
        var run = ExecutableRun.Run(
            ["--scene", NavViewScreen.Name, "--after", NavViewScreen.WanderingLine, "--frames", "120", "--screenshot", picture,
             "--width", $"{Width}", "--height", $"{Height}", "--data", Path.Combine(_folder, "data")],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("NavMeshMaker Data Added", run.Output);
        Assert.Contains("NavMeshMaker Update finished ", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        // The pen, 12 blocks across with its walls, seen from 22 blocks above at the screen's middle: about 300 px square.
        const int half = 160;
        int inside = 0, outside = 0;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            if (!Pink(image.GetPixel32(x, y))) continue;
            if (Math.Abs(x - Width / 2) < half && Math.Abs(y - Height / 2) < half) inside++;
            else outside++;
        }
        Assert.True(inside > 200, $"only {inside} pig pixels in the pen");
        Assert.True(outside < 20, $"{outside} pig pixels outside the pen");
    }
}
