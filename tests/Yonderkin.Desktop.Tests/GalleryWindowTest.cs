/*
 * Plays a scripted session of the game screen in a real window, presses the camera button and
 * checks the two pictures it saves. The data folder is seeded with a blue column and a finished
 * tutorial before the program starts. The script places the world with a tap at the centre, waits
 * until it is built, then presses the button. The saved view must show the room and the column,
 * the second picture the column alone, and the final screenshot the notice.
 */
using Yonderkin.App.Social;
using Yonderkin.Desktop.AR;
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>The camera button of the world screen in a real window: two pictures into Pictures/Yonderkin.</summary>
public sealed class GalleryWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-gallery-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Adds up the red, green and blue differences and ignores alpha; differences of 10, 8 and 5
    /// make 23 and still pass.
    /// </summary>
    private static bool Near(Color32 c, Color expected)
    {
        Color32 e = expected;
        return Math.Abs(c.r - e.r) + Math.Abs(c.g - e.g) + Math.Abs(c.b - e.b) < 24;
    }

    [WindowFact]
    public void The_camera_button_saves_the_view_and_the_world_alone_and_says_it_saved_them()
    {
        string data = Path.Combine(_folder, "data"), pictures = Path.Combine(_folder, "pictures");
        GameWindowTest.SeedPlot(data);
        WorldScreenHudWindowTest.MarkTutorialDone(data);
        string script = Path.Combine(_folder, "shoot.txt");
        // The waits tie each press to a log line instead of a time, so a slow machine doesn't
        // press the camera button before the world stands. Script positions count from the top of
        // the window, while picture rows count from the bottom.
        File.WriteAllLines(script,
        [
            .. WorldScreenHudWindowTest.ClosePopups(Width, Height), "frames 5", $"at {Width / 2} {Height / 2}", "down", "frames 1", "up",
            "wait placing arworld", "wait  world done ", "frames 30",
            $"at {Width / 2} {(int)(InGameCanvas.Margin + InGameCanvas.CameraButtonSize.Y / 2f)}", "down", "frames 1", "up",
            "wait saving image to gallery err: ",
        ]);
        string picture = Path.Combine(_folder, "after.png");
        // XDG_PICTURES_DIR points into the temporary folder, so the album lands there and Dispose
        // removes it with the rest.
        var run = ExecutableRun.Run(
            ["--scene", GameScreen.Name, "--input", script, "--frames", "10", "--screenshot", picture, "--width", $"{Width}", "--height", $"{Height}",
             "--data", data, "--time", ScreenPicture.Daytime],
            needsDisplay: true, TimeSpan.FromSeconds(120), new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.DoesNotContain("[Exception]", run.Output);
        // The line break straight after "err: " shows that the error text was empty.
        Assert.Contains("saving image to gallery err: \n", run.Output.ReplaceLineEndings("\n"));

        var album = Path.Combine(pictures, Gallery.Album);
        // Sorting puts the digit after "yonderkin_" before the "n" of "nobg", so files[0] is the
        // view and files[1] the world alone.
        var files = Directory.GetFiles(album).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(2, files.Length);
        Assert.Matches(@"^yonderkin_\d+\.jpg$", files[0]);
        Assert.Matches(@"^yonderkin_nobg_\d+\.jpg$", files[1]);
        var view = ImageConversion.Decode(File.ReadAllBytes(Path.Combine(album, files[0]!)))!;
        var world = ImageConversion.Decode(File.ReadAllBytes(Path.Combine(album, files[1]!)))!;

        // The view: the column before the room's far wall, no camera button at the top.
        var column = view.GetPixels32(Width / 2 - 60, Height / 2 - 40, 120, 140);
        Assert.True(column.Count(GameWindowTest.Blue) > 400, "the column in the view");
        var top = view.GetPixels32(Width / 2 - 40, Height - 40, 80, 16);
        Assert.DoesNotContain(top, c => ScreenPicture.Brightness(c) > 235);
        Assert.False(Near(view.GetPixel32(Width / 4, Height - 60), ArRoomView.Ceiling), "the far wall in the view");
        // The world alone: the column on the camera's clear colour.
        Assert.True(world.GetPixels32(Width / 2 - 60, Height / 2 - 40, 120, 140).Count(GameWindowTest.Blue) > 400, "the column alone");
        // The same pixel was checked not to have this colour in the view, so the pair shows that
        // the wall is left out here.
        Assert.True(Near(world.GetPixel32(Width / 4, Height - 60), ArRoomView.Ceiling), "no wall behind the world alone");
        Assert.True(Near(world.GetPixel32(20, 20), ArRoomView.Ceiling), "no floor behind the world alone");

        // The notice below the button tells it was saved: light letters on its dark band.
        var shown = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        // The notice's distance from the top, turned into a row counted from the bottom.
        int noticeY = Height - (int)(2f * InGameCanvas.Margin + InGameCanvas.CameraButtonSize.Y + 18f);
        Assert.True(shown.GetPixels32(Width / 2 - 120, noticeY - 8, 240, 16).Count(c => ScreenPicture.Brightness(c) > 200) > 30,
            "the notice should show its text");
    }
}
