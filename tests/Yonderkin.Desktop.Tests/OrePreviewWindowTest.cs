using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>The ore preview screen in a real window: both marker colours, the lower ones below the upper ones.</summary>
public sealed class OrePreviewWindowTest : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-ores-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Lit faces darken a colour, so markers are told apart by their colour's proportions.
    private static bool IsUpper(Color32 c) => c.r > 80 && c.g > c.r * 0.6f && c.b < c.r * 0.4f;

    private static bool IsLower(Color32 c) => c.r > 60 && c.g < c.r * 0.45f && c.b < c.r * 0.35f;

    [WindowFact]
    public void The_ore_preview_shows_upper_markers_above_lower_ones()
    {
        var (run, image) = ScreenPicture.Take(_folder, OrePreviewScreen.Name, "generation end", 3, 960, 540);
        Assert.Contains("generation end", run.Output);
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);

        var pixels = image.GetPixels32();
        var upperRows = new List<int>();
        var lowerRows = new List<int>();
        for (int i = 0; i < pixels.Length; i++)
        {
            if (IsUpper(pixels[i])) upperRows.Add(i / image.width);
            else if (IsLower(pixels[i])) lowerRows.Add(i / image.width);
        }
        Assert.True(upperRows.Count > 500, $"{upperRows.Count} gold pixels");
        Assert.True(lowerRows.Count > 500, $"{lowerRows.Count} copper pixels");
        // Rows count from the bottom of the picture.
        Assert.True(lowerRows.Average() < upperRows.Average() - 20,
            $"lower markers (mean row {lowerRows.Average():F0}) should lie below upper ones ({upperRows.Average():F0})");
    }
}
