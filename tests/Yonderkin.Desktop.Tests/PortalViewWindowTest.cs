/*
 * Runs the portal scene with scripted input and tells from the pictures where the camera and the
 * cube are. Run starts one program and returns its log and picture; Script writes the input steps
 * it plays. Points in the room are projected with the screen's starting camera, so they are
 * sampled only in runs where the camera has not walked. Picture rows count from the bottom and
 * script rows from the top, hence the many subtractions from Height. Colours are recognised by the
 * differences between channels rather than by exact values.
 */
using System.Numerics;
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>
/// The portal screen in a real window: the violet world only inside the doorway, all round once the
/// camera walks through, the room again on the way back, and the room lamp dimming the room and the cube.
/// </summary>
public sealed class PortalViewWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-portal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The name gives each run its own picture and data folder, so runs can go on side by side as
    /// long as their names differ. A failed run is reported here, before its picture is decoded.
    /// </summary>
    private (ExecutableRun.Result run, Texture2D image) Run(string name, params string[] args)
    {
        string picture = Path.Combine(_folder, name + ".png");
        var run = ExecutableRun.Run(
            ["--scene", PortalViewScreen.Name, "--width", $"{Width}", "--height", $"{Height}", "--data", Path.Combine(_folder, name),
             "--screenshot", picture, .. args],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"{name}: exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.DoesNotContain("[Exception]", run.Output);
        Assert.DoesNotContain("stencil calls not found", run.Output);
        return (run, ImageConversion.Decode(File.ReadAllBytes(picture))!);
    }

    private string Script(string name, params string[] steps)
    {
        string path = Path.Combine(_folder, name + ".txt");
        File.WriteAllLines(path, steps);
        return path;
    }

    /// <summary>
    /// Blue must lead green by more than 50 and red by more than 20: (120, 60, 160) passes, while a
    /// grey has no lead and fails.
    /// </summary>
    private static bool Violet(Color32 c) => c.b > c.g + 50 && c.r > c.g + 20;

    private static (int x, int y) OnScreen(Vector3 point) =>
        ScreenPicture.OnScreen(PortalViewScreen.CameraPosition, PortalViewScreen.CameraRotation, point, Width, Height);

    [WindowFact]
    public void The_other_world_shows_through_the_doorway_until_walked_into_and_the_lamp_dims_the_room()
    {
        // The four programs start together and are collected one by one below. Reading Result
        // waits for that run and rethrows its failed assertions.
        var runs = new Dictionary<string, Task<(ExecutableRun.Result run, Texture2D image)>>
        {
            // This run also serves as the bright reference for the dimmed one, which differs only
            // in its lamp script.
            ["room"] = Task.Run(() => Run("room", "--after", "AR plane", "--frames", "20")),
            ["dim"] = Task.Run(() => Run("dim", "--ar-script", "0.2=lamp:0.2", "--after", "AR plane", "--frames", "20")),
            ["through"] = Task.Run(() => Run("through", "--input", Script("through",
                "wait AR plane", "key W down", "wait " + PortalReporter.InsideLine, "frames 5", "key W up"), "--frames", "10")),
            ["back"] = Task.Run(() => Run("back", "--input", Script("back",
                "wait AR plane", "key W down", "wait " + PortalReporter.InsideLine, "frames 5", "key W up",
                "key S down", "wait " + PortalReporter.OutsideLine, "frames 60", "key S up"), "--frames", "10")),
        };
        var (room, image) = runs["room"].Result;

        // Violet inside the doorway, the room's wall beside it; the label shows the plane under "Trackables".
        var (dx, dy) = OnScreen(PortalViewScreen.DoorwayPosition + new Vector3(0f, 0.6f, 0f));
        Assert.True(Violet(image.GetPixel32(dx, dy)), $"the violet world expected inside the doorway, got {image.GetPixel32(dx, dy)}");
        // A fixed pixel near the left edge, at row 310. It is read in three pictures: the first
        // view, the return and the dimmed room.
        var wall = (x: 60, y: Height / 2 + 40);
        Assert.False(Violet(image.GetPixel32(wall.x, wall.y)), $"the room expected beside the doorway, got {image.GetPixel32(wall.x, wall.y)}");
        // Covers the rows from about 16 to 40 pixels below the top edge; a single nearly white
        // pixel is enough to show lettering.
        var label = image.GetPixels32(16, Height - 40, 400, 24);
        Assert.Contains(label, c => c.r > 230 && c.g > 230 && c.b > 230);
        Assert.Contains("AR plane", room.Output);

        // Walked through: the violet world all round.
        var (_, through) = runs["through"].Result;
        var all = through.GetPixels32();
        // Three quarters of the 518400 pixels, that is more than 388800, which a view through the
        // doorway from the room would not be expected to fill.
        Assert.True(all.Count(Violet) > all.Length * 3 / 4, $"only {all.Count(Violet)} of {all.Length} pixels are violet inside the other world");

        // And back: the room again.
        var (backRun, back) = runs["back"].Result;
        Assert.Contains(PortalReporter.OutsideLine, backRun.Output);
        Assert.False(Violet(back.GetPixel32(wall.x, wall.y)), $"the room expected again, got {back.GetPixel32(wall.x, wall.y)}");

        // The dimmed lamp: the room's wall and the lit cube darker at the same pixels.
        var (_, dim) = runs["dim"].Result;
        // The camera stays at its start in both the bright and the dimmed run, so one projected
        // point meets the cube in both pictures.
        var (cx, cy) = OnScreen(PortalViewScreen.CubeCentre);
        foreach (var (x, y, what) in new[] { (wall.x, wall.y, "wall"), (cx, cy, "cube") })
        {
            var bright = ScreenPicture.Average(image, x, y, 3);
            var dark = ScreenPicture.Average(dim, x, y, 3);
            // The dimmed patch must be darker by more than 30, so small differences in rendering
            // do not pass as dimming.
            Assert.True(ScreenPicture.Brightness(dark) + 30 < ScreenPicture.Brightness(bright), $"the {what} should be darker under the dim lamp: {dark} against {bright}");
        }
    }

    /// <summary>
    /// The channels must fall in steps from red to green to blue: (200, 120, 60) passes, grey and
    /// violet do not.
    /// </summary>
    private static bool Orange(Color32 c) => c.r > c.g + 40 && c.g > c.b + 20;

    [WindowFact]
    public void The_mouse_drags_the_cube_to_another_floor_spot_and_a_shift_pinch_makes_it_larger()
    {
        // Start and goal are projected before the run, because the script can only name window
        // positions.
        var (fromX, fromY) = OnScreen(PortalViewScreen.CubeCentre);
        var spot = new Vector3(-1.3f, 0f, 0.2f);
        var (toX, toY) = OnScreen(spot);
        // Window rows count from the top.
        var steps = new List<string> { "wait AR plane", "frames 90", $"at {fromX} {Height - fromY}", "down", "frames 2" };
        // Moves in ten equal parts, so the cube is dragged along rather than jumping. Multiplying
        // before dividing keeps the integer steps even: from 400 to 300, step 3 gives 400 - 300 /
        // 10 = 370.
        for (int i = 1; i <= 10; i++)
            steps.AddRange([$"at {fromX + (toX - fromX) * i / 10} {Height - (fromY + (toY - fromY) * i / 10)}", "frames 2"]);
        steps.AddRange(["up", "frames 60"]);
        // The pinch: on the cube's new spot, Shift brings the mirrored finger, then the pointer moves out from the centre.
        var (onX, onY) = OnScreen(spot + new Vector3(0f, 0.2f, 0f));
        // The pointer must already be pressed on the cube when Shift comes down, since the
        // mirrored finger is placed from there.
        steps.AddRange([$"at {onX} {Height - onY}", "down", "frames 2", "key LeftShift down", "frames 2"]);
        // Each step goes 15 pixels further left, ending 90 pixels from the centre, which spreads
        // the two fingers.
        for (int i = 1; i <= 6; i++) steps.AddRange([$"at {onX - 15 * i} {Height - onY}", "frames 2"]);
        steps.AddRange(["up", "key LeftShift up"]);
        var (_, image) = Run("gestures", "--input", Script("gestures", [.. steps]), "--frames", "20");
        // A control run without gestures: it proves that the start pixel shows the cube at first,
        // so its absence in the other picture means that it moved.
        var (_, untouched) = Run("untouched", "--after", "AR plane", "--frames", "20");

        Assert.True(Orange(ScreenPicture.Average(untouched, fromX, fromY, 2)), "the cube stands at its start without gestures");
        Assert.False(Orange(ScreenPicture.Average(image, fromX, fromY, 2)), $"the cube should have left its start, got {ScreenPicture.Average(image, fromX, fromY, 2)}");
        var (atX, atY) = OnScreen(spot + new Vector3(0f, 0.25f, 0f));
        Assert.True(Orange(ScreenPicture.Average(image, atX, atY, 2)), $"the cube expected at its new spot, got {ScreenPicture.Average(image, atX, atY, 2)}");
        // Larger: it now reaches higher than a cube of its first size would.
        var (_, topY) = OnScreen(spot + new Vector3(0f, PortalViewScreen.CubeSize * 1.15f, 0f));
        // The sample lies 15 percent above the height of an unscaled cube standing on the floor,
        // so only a larger one can reach it.
        Assert.True(Orange(ScreenPicture.Average(image, atX, topY, 1)), $"the pinched cube should reach above its first height, got {ScreenPicture.Average(image, atX, topY, 1)}");
    }
}
