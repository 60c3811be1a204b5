using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

public sealed class WindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static bool Near(Color expected, Color32 actual, int tolerance)
    {
        Color32 e = expected;
        return Math.Max(Math.Abs(e.r - actual.r), Math.Max(Math.Abs(e.g - actual.g), Math.Abs(e.b - actual.b))) <= tolerance;
    }

    private static void Close(Color expected, Color32 actual, string where) =>
        Assert.True(Near(expected, actual, 6), $"{where}: expected about {(Color32)expected}, got {actual}");

    /// <summary>Where the test screen's camera shows a world point, in the picture's pixels (from the lower-left corner).</summary>
    private static System.Numerics.Vector2 OnScreen(System.Numerics.Vector3 point)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("camera");
        go.transform.SetPositionAndRotation(WindowTestScreen.CameraPosition, WindowTestScreen.CameraRotation);
        var viewport = go.AddComponent<Camera>().WorldToViewportPoint(point);
        return new System.Numerics.Vector2(viewport.X * Width, viewport.Y * Height);
    }

    private static bool IsWhite(Color32 c) => c.r > 230 && c.g > 230 && c.b > 230;

    private static IEnumerable<Color32> Pixels(Texture2D image, int x, int y, int w, int h) => image.GetPixels32(x, y, w, h);

    [WindowFact]
    public void The_test_screen_draws_its_cube_through_the_window_a_render_texture_and_the_UI_and_saves_the_picture()
    {
        string picture = Path.Combine(_folder, "shots", "window.png");
        var run = ExecutableRun.Run(
            ["--scene", WindowTestScreen.Name, "--after", "window open at", "--frames", "3", "--screenshot", picture, "--width", $"{Width}", "--height", $"{Height}",
             "--data", Path.Combine(_folder, "data")],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains($"screenshot saved to {picture}", run.Output);
        Assert.Contains(QuitReporter.Line, run.Output);
        Assert.DoesNotContain("not found or broken", run.Output);

        var image = ImageConversion.Decode(File.ReadAllBytes(picture));
        Assert.NotNull(image);
        Assert.Equal((Width, Height), (image.width, image.height));
        // Texture rows count from the bottom: y = height - 1 is the top row of the picture.
        Close(WindowTestScreen.Sky, image.GetPixel32(Width / 2, Height - 5), "sky at the top");
        var centre = image.GetPixel32(Width / 2 - 40, Height / 2);
        Assert.True(centre.r > 60 && Math.Abs(centre.r - centre.g) < 30, $"the cube's grey letter tile should be left of the centre, got {centre}");
        var distinct = image.GetPixels32().Select(c => (c.r, c.g, c.b)).Distinct().Count();
        Assert.True(distinct > 20, $"only {distinct} colours: the picture is nearly blank");

        // The button sits in the bottom-right corner: its colour beside the label, white label pixels inside.
        var size = WindowTestScreen.ButtonSize;
        int left = (int)(Width - WindowTestScreen.ButtonMargin - size.X), bottom = (int)WindowTestScreen.ButtonMargin;
        Close(WindowTestScreen.ButtonColor, image.GetPixel32(left + 12, bottom + (int)size.Y / 2), "button beside its label");
        Close(WindowTestScreen.ButtonColor, image.GetPixel32(left + (int)size.X - 12, bottom + 8), "button's lower-right part");
        Assert.Contains(Pixels(image, left, bottom, (int)size.X, (int)size.Y), IsWhite);
        // The second camera's picture, read back and shown in the top-right corner: the cube's top from above,
        // a pale tile with a dark letter (an unread picture would show as a plain white square).
        int pictureLeft = (int)(Width - WindowTestScreen.ButtonMargin - WindowTestScreen.PictureSize);
        int pictureBottom = (int)(Height - WindowTestScreen.ButtonMargin - WindowTestScreen.PictureSize);
        var picturePixels = Pixels(image, pictureLeft, pictureBottom, (int)WindowTestScreen.PictureSize, (int)WindowTestScreen.PictureSize).ToList();
        Assert.Contains(picturePixels, c => c.r < 60 && c.g < 60 && c.b < 60);
        Assert.Contains(picturePixels, c => c.r > 200 && c.g > 180 && c.b < 200 && c.r - c.b > 30);
        // The block preview drawn inside the UI in the bottom-left corner: the letter tile's dark strokes on a light panel.
        int preview = (int)WindowTestScreen.PreviewSize, margin = (int)WindowTestScreen.ButtonMargin;
        Assert.Contains(Pixels(image, margin, margin, preview, preview), c => c.r < 60 && c.g < 60 && c.b < 60);
        // The scroll list: white rows inside its window, none in the strip below it where the rows past its edge would fall.
        var list = WindowTestScreen.ListSize;
        int listBottom = Height / 2 - (int)list.Y / 2;
        Assert.Contains(Pixels(image, margin, listBottom, (int)list.X, (int)list.Y), IsWhite);
        int stripBottom = margin + preview + 2;
        Assert.DoesNotContain(Pixels(image, margin, stripBottom, (int)list.X, listBottom - 1 - stripBottom), IsWhite);
        // Where the panes overlap, the near (blue) one must have been blended last; the spot is found with the
        // engine's own projection, so this also checks it agrees with what the window drew.
        var spot = OnScreen(WindowTestScreen.NearPaneCentre);
        var overlap = image.GetPixel32((int)spot.X, (int)spot.Y);
        Assert.True(overlap.b > overlap.r + 30, $"panes blended in the wrong order (or not at all): {overlap} at {spot}");
        // The words standing in the world, around where the engine's projection puts their middle.
        var sign = OnScreen(WindowTestScreen.SignPosition);
        Assert.Contains(Pixels(image, (int)sign.X - 80, (int)sign.Y - 40, 160, 80), c => Near(WindowTestScreen.SignColor, c, 12));
        // The world-space panel behind the chunk-lit cube: its bar above the cube's top, hidden where the cube stands before it.
        float quarter = WindowTestScreen.WorldPanelSize.Y * WindowTestScreen.WorldPanelScale * 0.3f;
        var shownBar = OnScreen(WindowTestScreen.WorldPanelCentre + new System.Numerics.Vector3(0f, quarter, 0f));
        Close(WindowTestScreen.WorldBarColor, image.GetPixel32((int)shownBar.X, (int)shownBar.Y), "world panel's bar above the cube");
        var hiddenBar = OnScreen(WindowTestScreen.WorldPanelCentre - new System.Numerics.Vector3(0f, quarter, 0f));
        Assert.False(Near(WindowTestScreen.WorldBarColor, image.GetPixel32((int)hiddenBar.X, (int)hiddenBar.Y), 40), "the cube should hide the panel's lower half");
        // The title is dark text on the sky in the top-left corner.
        Assert.Contains(Pixels(image, 24, Height - 24 - 48, 300, 48), c => c.r < 90 && c.g < 90 && c.b < 90);
    }
}
