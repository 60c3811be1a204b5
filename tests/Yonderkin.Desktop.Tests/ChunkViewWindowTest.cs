using System.Numerics;
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>The chunk view screen in a real window: chunk meshes with their atlas, materials and light on screen.</summary>
public sealed class ChunkViewWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-chunks-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Where the screen's camera shows a world point, in the picture's pixels (from the lower-left corner).</summary>
    private static (int x, int y) OnScreen(Vector3 point)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("camera");
        go.transform.SetPositionAndRotation(ChunkViewScreen.CameraPosition, ChunkViewScreen.CameraRotation);
        var viewport = go.AddComponent<Camera>().WorldToViewportPoint(point);
        return ((int)(viewport.X * Width), (int)(viewport.Y * Height));
    }

    private static Color32 Average(Texture2D image, Vector3 point, int half = 3)
    {
        var (x, y) = OnScreen(point);
        var pixels = image.GetPixels32(x - half, y - half, 2 * half + 1, 2 * half + 1);
        return new Color32((byte)pixels.Average(c => c.r), (byte)pixels.Average(c => c.g), (byte)pixels.Average(c => c.b), 255);
    }

    private static int Brightness(Color32 c) => (c.r + c.g + c.b) / 3;

    [WindowFact]
    public void The_chunk_view_shows_grass_water_glass_and_a_torch_lit_floor_in_a_dark_shelter()
    {
        string picture = Path.Combine(_folder, "chunks.png");
        var run = ExecutableRun.Run(
            ["--scene", ChunkViewScreen.Name, "--after", ChunkViewBuilder.ShownLine, "--frames", "3", "--screenshot", picture, "--width", $"{Width}", "--height", $"{Height}",
             "--data", Path.Combine(_folder, "data")],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.DoesNotContain("not found or broken", run.Output);
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);
        // Leaving the screen saved every chunk of the local world.
        Assert.Equal(8, Directory.GetFiles(Path.Combine(_folder, "data", ChunkViewScreen.Name), "*.dat").Length);

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        var grass = Average(image, ChunkViewScreen.GrassPoint);
        Assert.True(grass.g > grass.r + 40 && grass.g > grass.b + 40, $"grass should be green, got {grass}");
        var water = Average(image, ChunkViewScreen.WaterPoint);
        Assert.True(water.b > water.r + 40 && water.b > water.g, $"water should be blue, got {water}");

        var lit = Average(image, ChunkViewScreen.TorchLitFloor, half: 2);
        var dark = Average(image, ChunkViewScreen.DarkFloor, half: 2);
        Assert.True(Brightness(lit) > Brightness(dark) + 20, $"the floor by the torch ({lit}) should be brighter than the shelter's back ({dark})");
        Assert.True(Brightness(dark) < Brightness(grass) / 2, $"the shelter's back ({dark}) should be dark beside the sunlit grass ({grass})");

        // Through the glass the stone pillar and the field behind show, under the pane's light frame.
        var (gx, gy) = OnScreen(ChunkViewScreen.GlassPoint);
        var pane = image.GetPixels32(gx - 30, gy - 30, 60, 60);
        Assert.Contains(pane, c => c.r > 200 && c.g > 200 && c.b > 200);
        Assert.Contains(pane, c => c.g > c.r + 40);
        Assert.DoesNotContain(pane, c => Math.Abs(c.r - (int)(ChunkViewScreen.Sky.r * 255)) < 4 && Math.Abs(c.b - (int)(ChunkViewScreen.Sky.b * 255)) < 4);
    }
}
