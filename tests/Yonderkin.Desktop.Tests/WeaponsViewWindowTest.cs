/*
 * Runs the weapons view once, takes a screenshot after its shown line appears, and compares
 * colours at two computed places. The target's pixel comes from projecting its world position
 * through the screen's own camera pose, the button's from its size and margin.
 */
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>The weapons view in a real window: the target ahead and the gun's fire button low on the right.</summary>
public sealed class WeaponsViewWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-weapons-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_target_and_the_fire_button_are_drawn_without_an_error()
    {
        var (run, image) = ScreenPicture.Take(_folder, WeaponsViewScreen.Name, WeaponsViewScreen.ShownLine, 20, Width, Height);
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);

        // Projecting with the screen's constants keeps the sample on the target if the camera or
        // target is moved.
        var (tx, ty) = ScreenPicture.OnScreen(WeaponsViewScreen.CameraPosition, WeaponsViewScreen.CameraRotation, WeaponsViewScreen.TargetPosition, Width, Height);
        var target = ScreenPicture.Average(image, tx, ty, 4);
        Assert.True(ScreenPicture.Near(target, WeaponsViewScreen.TargetColor, 60), $"target colour expected at {tx},{ty}, got {target}");

        // Below the button's label, inside its face.
        var size = WeaponsViewScreen.FireButtonSize;
        // The column is the button's middle, half its width in from the right margin; the row is
        // 10 pixels above its lower edge, as rows count from the bottom.
        int bx = Width - (int)(InGameCanvas.Margin + size.X / 2f), by = (int)(InGameCanvas.Margin + 10f);
        var button = image.GetPixel32(bx, by);
        Assert.True(ScreenPicture.Near(button, WeaponsViewScreen.FireButtonColor), $"fire button colour expected at {bx},{by}, got {button}");
    }
}
