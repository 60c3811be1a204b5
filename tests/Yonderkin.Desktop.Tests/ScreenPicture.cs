using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>A screen's picture taken by the built program in a real window, and where a screen's camera shows world points.</summary>
internal static class ScreenPicture
{
    /// <summary>
    /// A --time at which the sun is up at the default plot (43CEN47715092, at 76° south, in its polar
    /// summer) the whole day: screens lit by the real sun draw daylight.
    /// </summary>
    public const string Daytime = "2020-12-21T07:00:00Z";

    /// <summary>
    /// The line the game logs once the edited chunk's mesh on screen holds an edit that left
    /// <paramref name="type"/> in its cell: a picture taken after it shows the edit, however slow the mesh build.
    /// </summary>
    public static string EditShown(int type) => $"## mesh shows {type} on ";

    /// <summary>
    /// Runs <paramref name="scene"/> until <paramref name="after"/> is logged and <paramref name="frames"/> more are drawn,
    /// then reads the picture saved in <paramref name="folder"/>; the program must end cleanly. The data folder is
    /// <paramref name="data"/>, by default a fresh one in <paramref name="folder"/>; <paramref name="more"/> are further options.
    /// </summary>
    public static (ExecutableRun.Result run, Texture2D image) Take(string folder, string scene, string after, int frames,
        int width, int height, string? data = null, params string[] more)
    {
        string picture = Path.Combine(folder, scene + ".png");
        var run = ExecutableRun.Run(
            ["--scene", scene, "--after", after, "--frames", $"{frames}", "--screenshot", picture, "--width", $"{width}", "--height", $"{height}",
             "--data", data ?? Path.Combine(folder, "data"), .. more],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        return (run, ImageConversion.Decode(File.ReadAllBytes(picture))!);
    }

    /// <summary>Where a camera so placed shows a world point, in the picture's pixels (from the lower-left corner).</summary>
    public static (int x, int y) OnScreen(Vector3 cameraPosition, Quaternion cameraRotation, Vector3 point, int width, int height)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("camera");
        go.transform.SetPositionAndRotation(cameraPosition, cameraRotation);
        var viewport = go.AddComponent<Camera>().WorldToViewportPoint(point);
        return ((int)(viewport.X * width), (int)(viewport.Y * height));
    }

    /// <summary>The mean colour of the square of pixels <paramref name="half"/> to each side of (x, y).</summary>
    public static Color32 Average(Texture2D image, int x, int y, int half)
    {
        var pixels = image.GetPixels32(x - half, y - half, 2 * half + 1, 2 * half + 1);
        return new Color32((byte)pixels.Average(c => c.r), (byte)pixels.Average(c => c.g), (byte)pixels.Average(c => c.b), 255);
    }

    public static int Brightness(Color32 c) => (c.r + c.g + c.b) / 3;

    /// <summary>Whether a pixel is within <paramref name="tolerance"/> (summed over r, g and b) of a colour.</summary>
    public static bool Near(Color32 c, Color expected, int tolerance = 30)
    {
        Color32 e = expected;
        return Math.Abs(c.r - e.r) + Math.Abs(c.g - e.g) + Math.Abs(c.b - e.b) < tolerance;
    }
}
