/*
 * Prepares a data folder with a signed-in owner, their plot and an anchored plot nearby, then runs
 * the location scene on it and examines the screenshot. Own is worked out from the same Lat and
 * Lon that the program receives, and Anchored from Own, so the stored records and the player's
 * position agree. DataFolder must finish writing and close both the account service and the
 * database before the program opens the folder. The picture is then sampled where the map
 * projection puts the anchored plot, and left of the player for the grid.
 */
using System.Globalization;
using Yonderkin.Cloud.Database;
using Yonderkin.Desktop.Screens;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Desktop.Tests;

/// <summary>
/// The explore map of a signed-in player standing on their own plot, with an anchored plot beside
/// it: its miniature world with a column of red fabric, the grid around the player, the status line.
/// </summary>
public sealed class PlotPreviewWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private const double Lat = 48.85, Lon = 2.35;
    private const int FabricRed = 61;

    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-preview-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Own => new ExtendedLocation(Lat, Lon, 0f, 3f, 0f, 0).MGRSCOORDS10M;

    /// <summary>The square three squares east of the player's.</summary>
    private static string Anchored => Own[..5] + (int.Parse(Own[5..9], CultureInfo.InvariantCulture) + 3).ToString("0000", CultureInfo.InvariantCulture) + Own[9..];

    /// <summary>
    /// Cuts the reference into its first three characters, the next two and the remaining digits,
    /// which are the levels under CHUNKS. The fixed cuts suit a grid zone of two digits and a
    /// letter.
    /// </summary>
    private static string PlotPath(string plot) => $"{DatabaseLayout.Game}/WORLD/CHUNKS/{plot[..3]}/{plot[3..5]}/{plot[5..]}";

    /// <summary>
    /// Creates the account first, because its id is the key of the property record written
    /// afterwards. Returns the folder for the program's --data option.
    /// </summary>
    private string DataFolder()
    {
        string data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        string uid;
        using (var auth = new LocalAuthService(data, new LocalAuthOptions { PasswordIterations = 1000 }))
        {
            var signedIn = new TaskCompletionSource<AuthResult>();
            auth.CreateUserWithEmailAndPassword("owner@example.com", "secret-words", signedIn.SetResult);
            Assert.True(signedIn.Task.Wait(TimeSpan.FromSeconds(10)));
            Assert.True(signedIn.Task.Result.Succeeded, signedIn.Task.Result.ToString());
            uid = signedIn.Task.Result.User!.UserId;
        }

        var anchor = LocationManager.GetLatLngFromMGRS(Anchored)!.Value;
        using var store = new EmbeddedDatabase(data, new EmbeddedDatabaseOptions { Rules = null });
        var writes = new List<Task<DatabaseError?>>();
        // Starts a write and only notes its task; the writes are awaited together at the end,
        // before the store is disposed.
        void Write(string path, string json)
        {
            var done = new TaskCompletionSource<DatabaseError?>();
            store.GetReference(path).SetRawJsonValue(json, done.SetResult);
            writes.Add(done.Task);
        }
        // Lists the player's square as their property, which puts the player on their own land.
        Write($"{DatabaseLayout.Game}/{DatabaseLayout.Properties}/{uid}", $"{{\"-own\":\"{Own}\"}}");
        Write($"{PlotPath(Anchored)}/{DatabaseLayout.Anchors}/anchor-1",
            $"{{\"id\":\"anchor-1\",\"lat\":{anchor.Latitude.ToString(CultureInfo.InvariantCulture)},\"lon\":{anchor.Longitude.ToString(CultureInfo.InvariantCulture)}," +
            "\"alt\":12,\"heading\":0,\"owner\":\"someone\",\"timestamp\":1700000000000,\"accuracy\":3,\"mode\":0}");
        // The run has to report this stored altitude as 24, the height at which the column below
        // starts.
        Write($"{PlotPath(Anchored)}/{DatabaseLayout.Column}/{DatabaseLayout.Altitude}", "12.25");
        // A column of fabric from the ground (24 blocks) up, in the middle of the plot's chunk.
        for (int y = 24; y < 36; y++)
        {
            // Chunks are 20 blocks high, so y is split into a chunk number and a height within it:
            // 24 gives chunk 1, height 4, and 35 gives chunk 1, height 15.
            var block = new Block(FabricRed, 10, y % 20, 10);
            Write($"{PlotPath(Anchored)}/{DatabaseLayout.Column}/{DatabaseLayout.ChunkKey(y / 20)}/{DatabaseLayout.BlockKey(10, y % 20, 10)}", block.ToJson());
        }
        Assert.True(Task.WaitAll([.. writes], TimeSpan.FromSeconds(10)));
        // Finishing in time is not enough: a write can complete with an error, and null means
        // there was none.
        Assert.All(writes, w => Assert.Null(w.Result));
        return data;
    }

    [WindowFact]
    public void An_anchored_plot_nearby_shows_its_miniature_world_in_the_grid_around_the_player_on_their_land()
    {
        string picture = Path.Combine(_folder, "preview.png");
        // DataFolder runs while the arguments are being built, so the data is complete before the
        // program starts. The picture is taken 60 frames after the altitude line.
        var run = ExecutableRun.Run(
            ["--scene", LocationScreen.Name, "--lat", Lat.ToString(CultureInfo.InvariantCulture), "--lon", Lon.ToString(CultureInfo.InvariantCulture),
             "--after", "altitude retrieved 24 for " + Anchored, "--frames", "60",
             "--screenshot", picture, "--width", $"{Width}", "--height", $"{Height}", "--data", DataFolder()],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("altitude retrieved 24 for " + Anchored, run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);
        Assert.DoesNotContain("[Error]", run.Output);

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        // The fabric column stands north of the preview's plate, away from the marker over the plate.
        var anchor = LocationManager.GetLatLngFromMGRS(Anchored)!.Value;
        var (px, py) = LocationWindowTest.OnScreen(anchor.Latitude, anchor.Longitude, 0f);
        // The projection gives offsets from the middle of the picture, so half the size is added
        // to get pixel coordinates.
        int cx = (int)(Width / 2 + px), cy = (int)(Height / 2 + py);
        var north = image.GetPixels32(cx - 30, cy + 35, 60, 120);
        Assert.Contains(north, Red);
        // Grid lines across the row of the player's square, with the map between them.
        var row = image.GetPixels32(Width / 2 - 120, Height / 2 - 4, 90, 1);
        // The strip is one pixel high and 90 wide, ending 30 pixels left of the player. At least 4
        // dark pixels show the lines, and at least half the strip must stay lighter, so a wholly
        // dark area fails.
        Assert.True(row.Count(Dark) >= 4, $"grid lines expected left of the player, {row.Count(Dark)} dark pixels");
        Assert.True(row.Count(c => !Dark(c)) >= 45, "the map should show between the grid lines");
    }

    private static bool Red(Color32 c) => c.r > 110 && c.g < 70 && c.b < 70;

    private static bool Dark(Color32 c) => c.r < 150 && c.g < 150;
}
