using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>
/// The block catalogue of the in-game canvas in a real window on a fresh data folder, and the
/// developer grid of every kind.
/// </summary>
public sealed class CatalogueWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private const string WorldDone = " world done ";
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-catalogue-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Slot k's centre, from the lower-left corner: the view starts after the bar's corner gap and step button.</summary>
    private static (int x, int y) Slot(int k) =>
        ((int)(InGameCanvas.CornerWidth + InGameCanvas.StepButtonWidth + 8f + InGameCanvas.CatalogueStart + k * InGameCanvas.CatalogueSpacing),
         (int)(InGameCanvas.CatalogueHeight - 64f));

    private static (int x, int y) BlockButton(bool build) =>
        ((int)(Width - InGameCanvas.Margin - InGameCanvas.BlockButtonSize / 2f),
         (int)(Height / 2f + (build ? 1f : -1f) * (InGameCanvas.BlockButtonSize + InGameCanvas.Margin) / 2f));

    private static bool Plain(Color32 c, Color32 around) =>
        Math.Abs(c.r - around.r) + Math.Abs(c.g - around.g) + Math.Abs(c.b - around.b) < 30;

    private static Color32 At(Texture2D image, (int x, int y) p, int half = 3) => ScreenPicture.Average(image, p.x, p.y, half);

    /// <summary>Pixels of earth, wood or grass colours where a block button's preview would be; the sky, the floor tiles and its grid have none.</summary>
    private static int WarmIn(Texture2D image, (int x, int y) centre)
    {
        int half = (int)(InGameCanvas.BlockButtonSize * UiBlockPreview.EdgeOfSide / 2f);
        return image.GetPixels32(centre.x - half, centre.y - half, 2 * half, 2 * half).Count(c => c.r > c.b + 30 && c.g > c.b);
    }

    [WindowFact]
    public void The_editor_shows_construction_a_kind_a_button_from_the_start_position_and_no_build_or_dig_button()
    {
        var (run, image) = ScreenPicture.Take(_folder, EditorScreen.Name, WorldDone, 60, Width, Height);
        Assert.DoesNotContain("[Exception]", run.Output);
        Assert.Contains("filling in category Construction", run.Output);

        // Between two slots lies the plain bar; each slot shows its kind over the button.
        var gap = At(image, (Slot(0).x + InGameCanvas.CatalogueSpacing / 2, Slot(0).y));
        var edge = image.GetPixel32(Slot(0).x - 32, Slot(0).y + 32);
        for (int k = 0; k < 6; k++)
        {
            var centre = At(image, Slot(k));
            Assert.False(Plain(centre, gap) || Plain(centre, edge), $"slot {k} shows no kind: {centre}");
        }
        var gold = At(image, Slot(4));
        Assert.True(gold.r > 150 && gold.g > 110 && gold.b < gold.g - 50, $"slot 4 should be Gold's yellow, got {gold}");

        // The build preview would be Grass: none of its colours where either button would be.
        foreach (bool build in new[] { true, false })
            Assert.Equal(0, WarmIn(image, BlockButton(build)));
    }

    [WindowFact]
    public void Picking_a_kind_of_the_next_category_grows_its_button_and_the_build_preview_shows_it_while_a_press_is_held()
    {
        string script = Path.Combine(_folder, "pick.txt");
        var (_, forwardY) = Slot(0);
        int forwardX = (int)(Width - InGameCanvas.CornerWidth - 4f - InGameCanvas.StepButtonWidth / 2f);
        var third = Slot(2);
        File.WriteAllLines(script,
        [
            "wait " + WorldDone, "wait " + FollowersReporter.Line,
            $"at {forwardX} {Height - forwardY}", "down", "frames 1", "up",
            "wait filling in category Furniture", "frames 10",
            $"at {third.x} {Height - third.y}", "down", "frames 1", "up", "frames 10",
            // Picking slid the bar out; its "Blocks" button brings it back while a held press digs the ground
            // (half a second), and the picture is taken while a press on the ground beside is held.
            $"at {Width - 86} {Height - 110}", "down", "frames 1", "up", "frames 1",
            $"at {Width / 2} {Height * 2 / 3}", "down", "wait destroy pressed on", "up", "frames 1",
            $"at {Width / 2 - 100} {Height * 2 / 3}", "down",
        ]);
        string picture = Path.Combine(_folder, "pick.png");
        var run = ExecutableRun.Run(
            ["--scene", EditorScreen.Name, "--input", script, "--frames", "5", "--screenshot", picture,
             "--width", $"{Width}", "--height", $"{Height}", "--data", Path.Combine(_folder, "data")],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.DoesNotContain("[Exception]", run.Output);
        foreach (var line in new[] { "filling in category Furniture", "button clicked 109", "updating preview block to 109" })
            Assert.Contains(line, run.Output);
        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;

        // Three buttons, light over the dark bar: just above a button's top edge only the larger third one still shows.
        static bool Light(Color32 c) => ScreenPicture.Brightness(c) > 150;
        int above = Slot(0).y + (int)(InGameCanvas.CatalogueButtonSize / 2f) + 4;
        Assert.False(Light(image.GetPixel32(Slot(0).x, above)), "the first button should keep its size");
        Assert.True(Light(image.GetPixel32(third.x, above)), "the third button should be larger");
        Assert.True(Light(image.GetPixel32(Slot(1).x - 30, Slot(1).y)), "the second button");
        Assert.False(Light(image.GetPixel32(Slot(3).x - 30, Slot(3).y)), "Furniture has three kinds");

        var crate = At(image, BlockButton(build: true));
        Assert.True(crate.r > crate.g && crate.g > crate.b && crate.r - crate.b > 40, $"the build preview should be the brown crate, got {crate}");
        Assert.True(WarmIn(image, BlockButton(build: false)) > 500, "the dig button should show the ground pressed on");
    }

    [WindowFact]
    public void The_block_list_shows_full_rows_of_13_from_grass_at_the_bottom_left()
    {
        var (run, image) = ScreenPicture.Take(_folder, BlockListScreen.Name, "\"Grass\"", 120, Width, Height);
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);

        // Each row's 13 front faces show a kind, the 14th place is empty; Grass starts the bottom row.
        foreach (int row in new[] { 0, 3, 5 })
            for (int col = 0; col <= 13; col++)
            {
                var face = At(image, Face(col, row), 1);
                Assert.True(Plain(face, BlockListScreen.Sky) == (col == 13), $"row {row} place {col}: {face}");
            }
        var grass = At(image, Face(0, 0), 2);
        Assert.True(grass.r > grass.b && grass.g > grass.b, $"Grass's side expected at the bottom left, got {grass}");
    }

    private static (int x, int y) Face(int col, int row) =>
        ScreenPicture.OnScreen(BlockListScreen.CameraPosition, System.Numerics.Quaternion.Identity,
            new System.Numerics.Vector3(col * BlockListScreen.Distance + 0.5f, row * BlockListScreen.Distance + 0.4f, 0f), Width, Height);
}
