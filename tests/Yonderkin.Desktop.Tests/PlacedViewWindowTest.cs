/*
 * Runs the placed view scene once and judges the single picture it gives back. World points are
 * projected with the screen's own camera constants: Cell names a point inside a block cell,
 * OnScreen turns it into a pixel, and Average reads the colour there. The run and the projection
 * must use the same Width and Height, or the samples miss their objects.
 */
using System.Numerics;
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Desktop.Tests;

/// <summary>The placed view in a real window: a sign with its wrapped text, figures and billboards in their cells, block previews and an icon.</summary>
public sealed class PlacedViewWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-placed-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int x, int y) OnScreen(Vector3 point) =>
        ScreenPicture.OnScreen(PlacedViewScreen.CameraPosition, PlacedViewScreen.CameraRotation, point, Width, Height);

    private static Color32 Average(Texture2D image, Vector3 point)
    {
        var (x, y) = OnScreen(point);
        return ScreenPicture.Average(image, x, y, half: 2);
    }

    private static Vector3 Cell(Vector3i cell, float x, float y, float z) => new(cell.x + x, cell.y + y, cell.z + z);

    [WindowFact]
    public void The_placed_view_shows_a_wrapped_sign_a_pig_a_snowman_previews_and_an_icon()
    {
        var (run, image) = ScreenPicture.Take(_folder, PlacedViewScreen.Name, PlacedViewScreen.ShownLine, 3, Width, Height);
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);
        Assert.DoesNotContain("is not shown", run.Output);

        // The board's letters make three rows: the text wrapped, its last word kept.
        var sign = PlacedViewScreen.SignCell;
        var board = Resources.Load<Mesh>("Models/SignBoard")!.bounds;
        // The board's bounds are relative to the middle of the cell, hence the 0.5; the last 0.02
        // puts the plane just before the face with the lowest z.
        float front = 0.5f + board.min.Z - 0.02f;
        var (left, bottom) = OnScreen(Cell(sign, 0.5f + board.min.X + 0.05f, 1f + board.min.Y + 0.02f, front));
        var (right, top) = OnScreen(Cell(sign, 0.5f + board.max.X - 0.05f, 1f + board.max.Y - 0.02f, front));
        int rows = 0;
        bool inRow = false;
        for (int y = bottom; y <= top; y++)
        {
            bool dark = image.GetPixels32(left, y, right - left, 1).Any(c => ScreenPicture.Brightness(c) < 90);
            // A line of text counts once, at its first dark pixel row: light, dark, dark, light,
            // dark gives 2. Two lines need at least one fully light row between them to count
            // apart.
            if (dark && !inRow) rows++;
            inRow = dark;
        }
        Assert.Equal(3, rows);

        // The top of the pig's body, seen from above: its head and tail move with its idle clip.
        var pig = Average(image, Cell(PlacedViewScreen.PigCell, 0.5f, 0.6f, 0.7f));
        Assert.True(pig.r > 180 && pig.r > pig.g + 40 && pig.b > pig.g, $"the pig should be pink, got {pig}");
        var snowman = Average(image, Cell(PlacedViewScreen.SnowManCell, 0.5f, 2f * 13 / 64, 0.5f));
        Assert.True(snowman.r > 220 && snowman.g > 220 && snowman.b > 220, $"the snowman should be white, got {snowman}");
        var stone = Average(image, PlacedViewScreen.Previews[0].at + new Vector3(0.5f, 0.5f, 0f));
        // Nearly equal channels mean grey; the brightness range also rules out a black or white
        // patch, which would pass the first two checks.
        Assert.True(Math.Abs(stone.r - stone.g) < 20 && Math.Abs(stone.g - stone.b) < 20 && ScreenPicture.Brightness(stone) is > 70 and < 220,
            $"the stone preview should be grey, got {stone}");

        // The icon's centre lies this far from both the right edge and the bottom edge, since
        // picture rows count from the bottom.
        int iconCentre = (int)(PlacedViewScreen.IconMargin + PlacedViewScreen.IconSize / 2);
        var icon = ScreenPicture.Average(image, Width - iconCentre, iconCentre, half: 10);
        Assert.True(Math.Abs(icon.r - icon.g) < 20 && ScreenPicture.Brightness(icon) is > 70 and < 220, $"the icon should show grey stone, got {icon}");
    }
}
