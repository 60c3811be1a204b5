/*
 * Checks, over two runs of the editor on one data folder, that a material picture named in the
 * settings is downloaded once and cached. Seed writes a plain green picture and the settings that
 * point to it, then closes the database before the program opens the same folder. RunEditor starts
 * the program, and its log tells where the picture came from, while AssertGroundIsGreen reads the
 * screenshot to see that it was really used. The runs must stay in this order, since the second
 * relies on the cache the first one filled.
 */
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Storage;

namespace Yonderkin.Desktop.Tests;

/// <summary>
/// The editor on a data folder whose settings give the floor material a new picture and a block
/// catalogue with a bad entry: the catalogue is refused, the picture is fetched once and then comes
/// from the cache, and the ground shows its colour both times.
/// </summary>
public sealed class RemoteAssetsWindowTest : IDisposable
{
    private const int Width = 480, Height = 270;
    private static readonly Color32 Green = new(40, 200, 60, 255);
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-assets-").FullName;

    private string Data => Path.Combine(_folder, "data");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Seed()
    {
        var bucket = Path.Combine(Data, LocalFileStorage.BucketFolderName);
        Directory.CreateDirectory(bucket);
        var picture = new Texture2D(512, 512);
        picture.SetPixels32(Enumerable.Repeat(Green, 512 * 512).ToArray());
        var file = Path.Combine(bucket, "floor.png");
        File.WriteAllBytes(file, picture.EncodeToPNG());

        using var store = new EmbeddedDatabase(Data, new EmbeddedDatabaseOptions { Rules = null });
        // A file address, so the download needs no server or network.
        string url = new Uri(file).AbsoluteUri;
        Set(store, "SETTINGS/ASSETS/floor", $$"""{"mat":"chunk opaque","name":"floor","revision":1,"url":"{{url}}","hm_url":"","enabled":true}""");
        Set(store, "SETTINGS/BLOCKS/Air", """{"id":0,"name":"Air","blockClass":"NoSuchType","enabled":true}""");
    }

    /// <summary>
    /// Blocks until the write is reported, so that Seed cannot close the store with a write
    /// pending. A null error means success.
    /// </summary>
    private static void Set(EmbeddedDatabase store, string path, string json)
    {
        var written = new TaskCompletionSource<DatabaseError?>();
        store.GetReference(path).SetRawJsonValue(json, written.SetResult);
        Assert.True(written.Task.Wait(TimeSpan.FromSeconds(10)));
        Assert.Null(written.Task.Result);
    }

    private ExecutableRun.Result RunEditor(string picture)
    {
        var run = ExecutableRun.Run(
            ["--scene", EditorScreen.Name, "--after", " world done ", "--frames", "30", "--screenshot", picture,
             "--width", $"{Width}", "--height", $"{Height}", "--data", Data, "--time", ScreenPicture.Daytime],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("keeps the built-in block catalogue", run.Output);
        return run;
    }

    /// <summary>
    /// Looks at the bottom quarter of the picture, 480 by 67 pixels, and wants over half of them
    /// clearly green. The margin of 60 leaves room for lighting: the unlit colour has green 200
    /// against red 40 and blue 60.
    /// </summary>
    private static void AssertGroundIsGreen(string picture)
    {
        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        var ground = image.GetPixels32(0, 0, Width, Height / 4);
        Assert.True(ground.Count(c => c.g > c.r + 60 && c.g > c.b + 60) > ground.Length / 2, "the ground should show the downloaded picture's colour");
    }

    [WindowFact]
    public void The_floor_picture_is_fetched_once_and_then_read_from_the_cache()
    {
        Seed();
        string first = Path.Combine(_folder, "first.png"), second = Path.Combine(_folder, "second.png");

        var run = RunEditor(first);
        int cached = run.Output.IndexOf("addingfloor rev: 1 in persistent cache", StringComparison.Ordinal);
        // If either line is missing its index is -1 and the check fails, so this also proves that
        // both were logged.
        Assert.True(cached >= 0 && cached < run.Output.IndexOf(" world done ", StringComparison.Ordinal), run.Output);
        AssertGroundIsGreen(first);

        run = RunEditor(second);
        Assert.Contains("  found in persistent cache", run.Output);
        // The first run's caching line holds " rev: ", so its absence shows that nothing was added
        // to the cache again.
        Assert.DoesNotContain(" rev: ", run.Output);
        AssertGroundIsGreen(second);
    }
}
