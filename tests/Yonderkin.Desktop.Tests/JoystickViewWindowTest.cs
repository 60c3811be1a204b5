using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>The joystick view in a real window: a mouse drag up the move stick puts its thumb at the top and walks the player toward the pillar.</summary>
public sealed class JoystickViewWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-stick-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Texture2D Picture(string name, params string[] args)
    {
        string picture = Path.Combine(_folder, name + ".png");
        var run = ExecutableRun.Run(
            ["--scene", JoystickViewScreen.Name, "--screenshot", picture, "--width", $"{Width}", "--height", $"{Height}",
             "--data", Path.Combine(_folder, "data"), .. args],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.DoesNotContain("[Exception]", run.Output);
        return ImageConversion.Decode(File.ReadAllBytes(picture))!;
    }

    private static bool Near(Color32 c, Color expected) =>
        Math.Abs(c.r - expected.r * 255) < 25 && Math.Abs(c.g - expected.g * 255) < 25 && Math.Abs(c.b - expected.b * 255) < 25;

    [WindowFact]
    public void Dragging_the_move_stick_up_its_range_puts_the_thumb_at_the_top_and_walks_to_the_pillar()
    {
        // The move stick's middle, 140 px in from the lower-left corner (window rows from the top).
        int x = (int)(JoystickViewScreen.PadMargin.X + JoystickViewScreen.PadSize.X / 2), y = Height - x;
        string drag = Path.Combine(_folder, "drag.txt");
        File.WriteAllLines(drag, ["frames 10", $"at {x} {y}", "down", "frames 2", $"at {x} {y - 40}", "frames 2", $"at {x} {y - 100}", "frames 90", "wait " + JoystickViewScreen.WalkedLine]);
        var held = Picture("held", "--input", drag, "--frames", "1");
        var still = Picture("still", "--frames", "20");

        // Rows from the bottom: the thumb's rest is the pad's middle, its top the range above it.
        int top = x + (int)JoystickViewScreen.Range;
        Assert.True(Near(held.GetPixel32(x, top), JoystickViewScreen.ThumbColor), $"the thumb should stand at the top, got {held.GetPixel32(x, top)}");
        Assert.False(Near(still.GetPixel32(x, top), JoystickViewScreen.ThumbColor));
        Assert.True(Near(still.GetPixel32(x, x), JoystickViewScreen.ThumbColor));

        int Width(Texture2D image) => image.GetPixels32(0, Height / 2 - 30, image.width, 1).Count(c => Near(c, JoystickViewScreen.PillarColor));
        Assert.True(Width(held) > Width(still) && Width(still) > 0, $"the pillar should look wider after the walk: {Width(held)} against {Width(still)}");
    }
}
