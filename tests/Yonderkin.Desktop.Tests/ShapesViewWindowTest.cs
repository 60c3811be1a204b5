/*
 * Takes one picture of the shapes view and checks each exhibit by sampling pixels where the
 * screen's own constants say it stands. OnScreen turns those world points into pixels, so the
 * checks follow the layout when the constants move. The picture comes after the probe's log line
 * and 20 more frames, and the log supplies the measured text width. Colours are compared with
 * tolerances, and Grey tells a blurred edge from a sharp one.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>The procedural meshes, motions and blur in a real window.</summary>
public sealed class ShapesViewWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-shapes-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int x, int y) OnScreen(Vector3 point) =>
        ScreenPicture.OnScreen(ShapesViewScreen.CameraPosition, Quaternion.Identity, point, Width, Height);

    /// <summary>
    /// Neither near black nor near white, and with red and blue close together, so a strongly
    /// tinted pixel does not count.
    /// </summary>
    private static bool Grey(Color32 c) => ScreenPicture.Brightness(c) is > 50 and < 200 && Math.Abs(c.r - c.b) < 20;

    [WindowFact]
    public void The_shapes_view_shows_a_rounded_quad_a_checkered_grid_a_measured_text_and_a_blurred_edge()
    {
        var (run, image) = ScreenPicture.Take(_folder, ShapesViewScreen.Name, ShapesViewScreen.ShownLine, 20, Width, Height);
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);
        // The optional minus lets a negative width match and then fail the check for a positive
        // one.
        var width = Regex.Match(run.Output, Regex.Escape(ShapesViewScreen.ShownLine) + @"(-?\d+) px wide");
        Assert.True(width.Success && int.Parse(width.Groups[1].Value) > 0, "the probe should measure its text");

        // The quad's colour at its centre and edge midpoints; its rounded corners leave the background.
        float h = ShapesViewScreen.QuadSide / 2f;
        var quad = ShapesViewScreen.QuadAt;
        // The edge points stay a tenth of the half side inside, clear of the border's smoothing.
        foreach (var at in new[] { Vector3.Zero, new(0.9f * h, 0f, 0f), new(-0.9f * h, 0f, 0f), new(0f, 0.9f * h, 0f), new(0f, -0.9f * h, 0f) })
        {
            var (x, y) = OnScreen(quad + at);
            Assert.True(ScreenPicture.Near(image.GetPixel32(x, y), ShapesViewScreen.QuadColor), $"quad colour expected at {at}, got {image.GetPixel32(x, y)}");
        }
        foreach (var corner in new[] { new Vector3(h, h, 0f), new(-h, h, 0f), new(h, -h, 0f), new(-h, -h, 0f) })
        {
            // At 97% of the way to the corner a square quad would still show its colour, so
            // background here proves the rounding.
            var (x, y) = OnScreen(quad + corner * 0.97f);
            Assert.True(ScreenPicture.Near(image.GetPixel32(x, y), ShapesViewScreen.Background), $"background expected at corner {corner}");
        }

        // The grid's cells alternate.
        var cells = new Color32[4, 2];
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 2; j++)
            {
                // Cells are one unit wide, and adding a half samples their middle: cell (2, 1) is
                // read at (2.5, 1.5) from GridAt.
                var (x, y) = OnScreen(ShapesViewScreen.GridAt + new Vector3(i + 0.5f, j + 0.5f, 0f));
                cells[i, j] = image.GetPixel32(x, y);
            }
        // A second pass, because each cell is compared with its right neighbour, which must have
        // been read already.
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 2; j++)
            {
                // Cells with an even i + j must look like cell (0, 0), the odd ones like (1, 0):
                // cell (2, 1) gives 3 % 2 = 1.
                Assert.True(ScreenPicture.Near(cells[i, j], cells[(i + j) % 2, 0], 12), $"cell {i},{j} should match its diagonal neighbours");
                if (i < 3) Assert.False(ScreenPicture.Near(cells[i, j], cells[i + 1, j], 60), $"cells {i} and {i + 1} of row {j} should differ");
            }

        // The main view's edge is sharp; the corner's blurred picture of it has greys across.
        var (left, row) = OnScreen(ShapesViewScreen.EdgeAt - new Vector3(0.4f, 0f, 0f));
        var (right, _) = OnScreen(ShapesViewScreen.EdgeAt + new Vector3(0.4f, 0f, 0f));
        // One row of pixels across the edge; up to three greys are allowed for smoothing.
        Assert.InRange(image.GetPixels32(left, row, right - left, 1).Count(Grey), 0, 3);
        // The blurred picture sits in the lower right corner, inset by the margin; this is its
        // left column, and the row read below runs through its middle.
        int corner0 = Width - (int)InGameCanvas.Margin - ShapesViewScreen.PictureSize;
        var blurred = image.GetPixels32(corner0, (int)InGameCanvas.Margin + ShapesViewScreen.PictureSize / 2, ShapesViewScreen.PictureSize, 1);
        Assert.True(blurred.Count(Grey) >= 8, $"only {blurred.Count(Grey)} greys across the blurred edge");
        // Dark and bright ends must both remain, or an evenly grey picture would pass the count
        // above.
        Assert.Contains(blurred, c => ScreenPicture.Brightness(c) < 30);
        Assert.Contains(blurred, c => ScreenPicture.Brightness(c) > 225);
    }
}
