using Yonderkin.Desktop.AR;
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Desktop.Tests;

/// <summary>
/// The game screen in a real window: the room as the camera picture, the cursor on the floor, a tap
/// that stores the world anchor, and the world built from the database standing on the room's floor.
/// </summary>
public sealed class GameWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-game-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private ExecutableRun.Result Run(params string[] args)
    {
        WorldScreenHudWindowTest.MarkTutorialDone(Path.Combine(_folder, "data"));
        var run = ExecutableRun.Run(
            ["--scene", GameScreen.Name, "--width", $"{Width}", "--height", $"{Height}", "--data", Path.Combine(_folder, "data"),
             "--time", ScreenPicture.Daytime, .. args],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.DoesNotContain("[Exception]", run.Output);
        return run;
    }

    private static bool Greyish(Color32 c) => Math.Abs(c.r - c.b) < 30 && c.r > 90;

    private static bool Brownish(Color32 c) => c.r - c.b > 30;

    [WindowFact]
    public void Once_the_floor_is_found_the_cursor_lies_at_the_screen_centre_on_the_floor_below_the_far_wall()
    {
        string picture = Path.Combine(_folder, "game.png");
        string script = Path.Combine(_folder, "close.txt");
        File.WriteAllLines(script, WorldScreenHudWindowTest.ClosePopups(Width, Height));
        var run = Run("--input", script, "--frames", "3", "--screenshot", picture);
        Assert.Contains("entering hosting mode", run.Output);

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        Color32 cursor = GameScreen.CursorColor;
        // The cursor's ring: rows from the bottom, so the centre row is Height / 2.
        var ring = image.GetPixels32(Width / 2 - 40, Height / 2 - 12, 80, 24);
        Assert.Contains(ring, c => Math.Abs(c.r - cursor.r) < 40 && Math.Abs(c.g - cursor.g) < 40 && c.b < 90);
        // Below the cursor the floor's tiles, above it the far wall and the side walls at the edges.
        var floor = image.GetPixels32(Width / 4, Height / 6, Width / 2, 20);
        // The plane's label lies on the floor too: most of the strip is floor.
        Assert.True(floor.Count(Brownish) > floor.Length * 9 / 10, $"only {floor.Count(Brownish)} of {floor.Length} floor pixels are brown");
        Assert.True(floor.Select(c => c.r).Distinct().Count() > 1, "the floor's light and dark tiles should both show");
        // Below the build's progress box.
        var wall = image.GetPixel32(Width / 2, Height - 150);
        Assert.True(Greyish(wall), $"the far wall should be light grey, got {wall}");
        Assert.True(Greyish(image.GetPixel32(20, Height - 200)), "the west wall at the left edge");
    }

    [WindowFact]
    public void A_tap_stores_the_world_anchor_record_of_the_signed_in_player_at_the_spawn_plot()
    {
        // The sign-in answers from the account thread in real time, so the tap waits for it (and the
        // floor) rather than for a game second a loaded machine may reach first.
        string tap = Path.Combine(_folder, "tap.txt");
        File.WriteAllLines(tap, [.. WorldScreenHudWindowTest.ClosePopups(Width, Height), "wait User signed in successfully", $"at {Width / 2} {Height / 2}", "frames 1", "down", "frames 1", "up"]);
        var run = Run("--input", tap, "--after", "PushARAnchor", "--frames", "2");
        Assert.Contains("anchor is: Anchor ", run.Output);

        using var store = new EmbeddedDatabase(Path.Combine(_folder, "data"), new EmbeddedDatabaseOptions { Rules = null });
        var answer = new TaskCompletionSource<ReadResult>();
        store.GetReference("YONDERKIN/ARANCHORS").GetValue(answer.SetResult);
        Assert.True(answer.Task.Wait(TimeSpan.FromSeconds(10)));
        var anchor = Assert.Single(answer.Task.Result.Snapshot!.Children);
        Assert.Matches("^[0-9A-F]{16}-[0-9A-F]{16}$", anchor.Key);
        string json = anchor.GetRawJsonValue()!;
        Assert.Contains("\"MGRS\":\"43CEN47715092\"", json);
        Assert.Matches("\"ownerId\":\"[^\"]+\"", json);
        Assert.Contains("\"timestamp\":", json);
    }

    private static bool Green(Color32 c) => c.g > c.r + 30 && c.g > c.b + 30;

    private static bool Grey(Color32 c) => Math.Abs(c.r - c.g) < 20 && Math.Abs(c.g - c.b) < 20 && c.r is > 60 and < 200;

    [WindowFact]
    public void Once_the_world_is_placed_a_click_on_the_floor_builds_the_selected_block_there_and_the_placing_tap_builds_none()
    {
        string script = Path.Combine(_folder, "click.txt");
        // The tap places the world at the cursor. A new player's first gold comes 2 s after the world
        // stands ahead of the camera and selects the stone to build with; the click comes after it,
        // right of the gold and of the tutorial page.
        File.WriteAllLines(script,
        [
            .. WorldScreenHudWindowTest.ClosePopups(Width, Height), "frames 5", $"at {Width / 2} {Height / 2}", "down", "frames 1", "up",
            "wait placing arworld", "wait  world done ", "wait Creating gold at", "frames 10",
            $"at {Width * 2 / 3} {Height / 2 + 30}", "down", "frames 1", "up",
        ]);
        int stoneType = BlockTypes.TypeID["SmallStoneBlocks"];
        string stone = $"## creating {stoneType}, doing the real job";
        string picture = Path.Combine(_folder, "built.png");
        var run = Run("--input", script, "--after", ScreenPicture.EditShown(stoneType), "--frames", "2", "--screenshot", picture);
        int first = run.Output.IndexOf(stone, StringComparison.Ordinal);
        Assert.True(first > run.Output.IndexOf("placing arworld", StringComparison.Ordinal), run.Output);
        Assert.Equal(-1, run.Output.IndexOf(stone, first + 1, StringComparison.Ordinal));
        Assert.DoesNotContain($"## creating {BlockTypes.TypeID["Grass"]}, doing the real job", run.Output);

        // The block stands on the floor just above the click; the ground round it stays hidden.
        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        var block = image.GetPixels32(Width * 2 / 3, Height / 2 - 50, 80, 100);
        Assert.True(block.Count(Grey) > 1000, $"only {block.Count(Grey)} grey pixels where the block was built");
        Assert.True(image.GetPixels32().Count(Green) < Width * Height / 50, "no grass shows");
    }

    /// <summary>The spawn plot of a run given no location.</summary>
    private const string Plot = "43CEN47715092";
    private const int AltitudeMetres = 37;

    /// <summary>The plot's ground altitude and three blue blocks on the ground at its centre, as another player left them.</summary>
    private void SeedPlot() => SeedPlot(Path.Combine(_folder, "data"));

    /// <summary>The same in the data folder <paramref name="data"/>.</summary>
    internal static void SeedPlot(string data)
    {
        string column = $"YONDERKIN/WORLD/CHUNKS/{Plot[..3]}/{Plot[3..5]}/{Plot[5..]}/COLUMN";
        using var store = new EmbeddedDatabase(data, new EmbeddedDatabaseOptions { Rules = null });
        store.GetReference(column + "/altitude").SetValue(AltitudeMetres);
        int ground = AltitudeMetres * 2, blue = BlockTypes.TypeID["FabricBlue"];
        for (int y = ground; y < ground + 3; y++)
            store.GetReference($"{column}/0 {y / 20} 0/{10} {y % 20} {10}").SetRawJsonValue(new Block(blue, 10, y % 20, 10).ToJson());
        var settled = new TaskCompletionSource<ReadResult>();
        store.GetReference(column).GetValue(settled.SetResult);
        Assert.True(settled.Task.Wait(TimeSpan.FromSeconds(10)));
    }

    internal static bool Blue(Color32 c) => c.b > c.r + 40 && c.b > c.g + 10;

    [WindowFact]
    public void After_the_tap_the_stored_world_stands_on_the_room_floor_its_ground_hidden_and_its_blocks_rising_from_the_floor()
    {
        SeedPlot();
        string picture = Path.Combine(_folder, "world.png");
        string script = Path.Combine(_folder, "place.txt");
        File.WriteAllLines(script, [.. WorldScreenHudWindowTest.ClosePopups(Width, Height), "frames 2", "down", "frames 1", "up", "wait placing arworld", "wait  world done "]);
        var run = Run("--input", script, "--frames", "5", "--screenshot", picture);
        Assert.Contains("placing arworld", run.Output);
        Assert.Contains($"column has altitudue settings -> {AltitudeMetres}", run.Output);

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        var pixels = image.GetPixels32();
        // The column stands at the room's middle, the screen centre, rising from the floor.
        var column = image.GetPixels32(Width / 2 - 60, Height / 2 - 40, 120, 140);
        Assert.True(column.Count(Blue) > 400, $"only {column.Count(Blue)} blue pixels where the column stands");
        Assert.True(pixels.Count(Blue) < pixels.Length / 20, "only the column is blue");
        // Round its foot and across the lower screen the room's own floor shows: the voxel ground and the found plane hide nothing.
        var floor = image.GetPixels32(Width / 4, Height / 6, Width / 2, 20);
        Assert.True(floor.Count(Brownish) > floor.Length * 9 / 10, $"only {floor.Count(Brownish)} of {floor.Length} floor pixels are brown");
        var foot = image.GetPixels32(Width / 2 - 120, Height / 2 - 70, 60, 20);
        Assert.True(foot.Count(Brownish) > foot.Length * 8 / 10, "the floor beside the column's foot");
        Assert.True(Greyish(image.GetPixel32(Width / 4, Height - 60)), "the far wall beside the column");
        // No status line at the top once the world stands.
        var top = image.GetPixels32(Width / 2 - 200, Height - 60, 400, 40);
        Assert.DoesNotContain(top, c => c.r + c.g + c.b < 120);
        Assert.DoesNotContain(pixels, c => c == (Color32)GameScreen.VirtualFloorColor);
    }
}
