/*
 * Runs the icon generator screen until it logs that the icons are done, then compares four of them
 * with the icons in the program's own assets. The generated files land in the temporary data
 * folder, under the same file names as the shipped ones, so each pair is found by block type id.
 */
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Imaging;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Desktop.Tests;

/// <summary>The icon generator screen draws the icons the game ships, block by block.</summary>
public sealed class IconGeneratorWindowTest : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-icons-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void Stone_glass_a_letter_and_a_plant_come_out_as_the_shipped_icons()
    {
        string data = Path.Combine(_folder, "data");
        var run = ExecutableRun.Run(["--scene", IconGeneratorScreen.Name, "--data", data, "--after", "icons done", "--frames", "1"],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");

        foreach (var name in new[] { "Stone", "Glass", "Alphabet_A", "RedRoses" })
        {
            string file = BlockTypes.TypeID[name] + ".png";
            var made = ImageConversion.Decode(File.ReadAllBytes(Path.Combine(data, "Blocks", "Icons", file)))!;
            var shipped = ImageConversion.Decode(File.ReadAllBytes(Path.Combine(ExecutableRun.ProgramFolder, "assets", "Resources", "Blocks", "Icons", file)))!;
            Assert.Equal((IconGeneratorScreen.IconSize, IconGeneratorScreen.IconSize), (made.width, made.height));
            var a = made.GetPixels32();
            var b = shipped.GetPixels32();
            // A pixel is alike when all four channels, alpha included, differ by at most 8. Zip
            // stops at the shorter array, so a smaller shipped icon lowers the count.
            int alike = a.Zip(b).Count(p => Math.Abs(p.First.r - p.Second.r) <= 8 && Math.Abs(p.First.g - p.Second.g) <= 8
                && Math.Abs(p.First.b - p.Second.b) <= 8 && Math.Abs(p.First.a - p.Second.a) <= 8);
            // Two pixels in a hundred may differ: of 10,000, at least 9,800 must be alike.
            Assert.True(alike >= a.Length * 98 / 100, $"{name}: only {alike} of {a.Length} pixels match the shipped icon");
        }
    }
}
