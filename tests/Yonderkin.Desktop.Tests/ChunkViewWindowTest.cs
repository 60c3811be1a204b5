using System.Numerics;
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>The chunk view screen in a real window: chunk meshes with their atlas, materials and light on screen.</summary>
public sealed class ChunkViewWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-chunks-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Where the screen's camera shows a world point, in the picture's pixels (from the lower-left corner).</summary>
    private static (int x, int y) OnScreen(Vector3 point) =>
        ScreenPicture.OnScreen(ChunkViewScreen.CameraPosition, ChunkViewScreen.CameraRotation, point, Width, Height);

    private static Color32 Average(Texture2D image, Vector3 point, int half = 3)
    {
        var (x, y) = OnScreen(point);
        return ScreenPicture.Average(image, x, y, half);
    }

    [WindowFact]
    public void The_chunk_view_shows_grass_water_glass_and_a_torch_lit_floor_in_a_dark_shelter()
    {
        var (run, image) = ScreenPicture.Take(_folder, ChunkViewScreen.Name, ChunkViewBuilder.ShownLine, 3, Width, Height);
        Assert.DoesNotContain("not found or broken", run.Output);
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);
        // Leaving the screen saved every chunk of the local world.
        Assert.Equal(8, Directory.GetFiles(Path.Combine(_folder, "data", ChunkViewScreen.Name), "*.dat").Length);

        var grass = Average(image, ChunkViewScreen.GrassPoint);
        Assert.True(grass.g > grass.r + 40 && grass.g > grass.b + 40, $"grass should be green, got {grass}");
        var water = Average(image, ChunkViewScreen.WaterPoint);
        Assert.True(water.b > water.r + 40 && water.b > water.g, $"water should be blue, got {water}");

        var lit = Average(image, ChunkViewScreen.TorchLitFloor, half: 2);
        var dark = Average(image, ChunkViewScreen.DarkFloor, half: 2);
        Assert.True(ScreenPicture.Brightness(lit) > ScreenPicture.Brightness(dark) + 20, $"the floor by the torch ({lit}) should be brighter than the shelter's back ({dark})");
        Assert.True(ScreenPicture.Brightness(dark) < ScreenPicture.Brightness(grass) / 2, $"the shelter's back ({dark}) should be dark beside the sunlit grass ({grass})");

        // Through the glass the stone pillar and the field behind show, under the pane's light frame.
        var (gx, gy) = OnScreen(ChunkViewScreen.GlassPoint);
        var pane = image.GetPixels32(gx - 30, gy - 30, 60, 60);
        Assert.Contains(pane, c => c.r > 200 && c.g > 200 && c.b > 200);
        Assert.Contains(pane, c => c.g > c.r + 40);
        Assert.DoesNotContain(pane, c => Math.Abs(c.r - (int)(ChunkViewScreen.Sky.r * 255)) < 4 && Math.Abs(c.b - (int)(ChunkViewScreen.Sky.b * 255)) < 4);
    }
}
