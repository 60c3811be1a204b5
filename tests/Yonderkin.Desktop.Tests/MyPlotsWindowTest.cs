/*
 * Seeds a data folder with a signed-in player who owns three plots, then drives the desktop
 * executable from the menu with a scripted mouse click and inspects the screenshot. Seed must
 * finish, with its auth service and database disposed, before the process starts on the same
 * folder. The map test reads the zoom from the run's output and feeds it to OnScreen to find each
 * marker's pixel. The creative panel test looks for white rows with dark text instead.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Yonderkin.Cloud.Database;
using Yonderkin.Desktop.Screens;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>
/// A returning player with three plots spread 3 km north-south opens "My plots" from the menu: the
/// map frames all three (the north-south spread sets the zoom), each marker where the projection puts
/// it, and no start button until a plot is picked.
/// </summary>
public sealed class MyPlotsWindowTest : IDisposable
{
    private const int Width = 1280, Height = 720;
    /// <summary>
    /// A degree of latitude is about 111 km, so 0.0135 is about 1.5 km to either side of the middle
    /// plot.
    /// </summary>
    private const double Lat = 45.0, Lon = 9.0, NorthSouthDegrees = 0.0135;
    private static readonly Color32 TileColour = new(60, 150, 90, 255);
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-myplots-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Ordered south, middle, north. The map test takes Plots[1] as the picture's centre, so the
    /// middle plot must stay second.
    /// </summary>
    private static readonly string[] Plots =
        [.. new[] { -NorthSouthDegrees, 0, NorthSouthDegrees }.Select(d => MgrsConverter.ToMgrs(Lat + d, Lon, MgrsPrecision.TenMetres))];

    private static bool Near(Color32 a, Color expected, int tolerance = 14)
    {
        Color32 e = expected;
        return Math.Abs(a.r - e.r) <= tolerance && Math.Abs(a.g - e.g) <= tolerance && Math.Abs(a.b - e.b) <= tolerance;
    }

    /// <summary>The terms and location accepted, a kept anonymous player owning the three plots, and one-colour tiles.</summary>
    private string Seed(string name = "data")
    {
        string data = Path.Combine(_folder, name);
        string tiles = Path.Combine(_folder, name + "-tiles");
        var tile = new Texture2D(256, 256);
        tile.Fill(TileColour);
        byte[] png = tile.EncodeToPNG();
        // The zoom is chosen by the running map, so tiles are laid down for a range of levels,
        // nine by nine around the middle plot at each. The range covers the 11 to 15 that the test
        // accepts.
        for (int zoom = 10; zoom <= 17; zoom++)
        {
            var centre = WebMercator.TileAt(Lat, Lon, zoom);
            for (int x = centre.X - 4; x <= centre.X + 4; x++)
            for (int y = centre.Y - 4; y <= centre.Y + 4; y++)
            {
                Directory.CreateDirectory(Path.Combine(tiles, $"{zoom}", $"{x}"));
                File.WriteAllBytes(Path.Combine(tiles, $"{zoom}", $"{x}", $"{y}.png"), png);
            }
        }
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"map\": {\"folder\": \"" + tiles.Replace("\\", "\\\\") + "\"}}");
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"TOS_ACCEPTED\": \"true\", \"GPS\": \"popupdone\"}");

        string uid;
        // Signing in comes first because the plots are stored under the user id it yields. The
        // executable must find this same player in the data folder, or the plots would belong to
        // somebody else.
        using (var auth = new LocalAuthService(data))
        {
            var signedIn = new TaskCompletionSource<AuthResult>();
            auth.SignInAnonymously(signedIn.SetResult);
            Assert.True(signedIn.Task.Wait(TimeSpan.FromSeconds(10)));
            uid = signedIn.Task.Result.User!.UserId;
        }
        using var store = new EmbeddedDatabase(data, new EmbeddedDatabaseOptions { Rules = null });
        var written = new TaskCompletionSource<DatabaseError?>();
        // Builds one object with the keys -plot0, -plot1 and -plot2, each holding a plot's name.
        store.GetReference($"{DatabaseLayout.Game}/{DatabaseLayout.Properties}/{uid}").SetRawJsonValue(
            "{" + string.Join(",", Plots.Select((p, i) => $"\"-plot{i}\":\"{p}\"")) + "}", written.SetResult);
        Assert.True(written.Task.Wait(TimeSpan.FromSeconds(10)));
        Assert.Null(written.Task.Result);
        return data;
    }

    [WindowFact]
    public void My_plots_frames_the_players_three_plots_with_their_markers_and_no_start_button()
    {
        string script = Path.Combine(_folder, "my-plots.txt");
        var button = MenuScreen.ButtonPosition(1);
        // Script rows count from the top while ButtonPosition's y points up from the centre, so y
        // is subtracted here. A button 100 above the centre is clicked at row 260, yet stands at
        // row 460 in the picture, whose rows count from the bottom. The first wait holds the click
        // back until the plots have been loaded.
        File.WriteAllLines(script, ["wait HAS DATA count: 3", "frames 2", $"at {Width / 2 + (int)button.X} {Height / 2 - (int)button.Y}", "down", "frames 1", "up", "wait zoom:"]);
        string picture = Path.Combine(_folder, "my-plots.png");
        var run = ExecutableRun.Run(
            ["--lat", $"{Lat}", "--lon", $"{Lon}", "--input", script, "--frames", "10", "--screenshot", picture,
             "--width", $"{Width}", "--height", $"{Height}", "--data", Seed()],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.DoesNotContain("[Exception]", run.Output);

        var line = Regex.Match(run.Output, @"zoom:(\S+) pixelSize:(\S+) lat:(\S+) d:(\S+) ");
        Assert.True(line.Success, run.Output);
        // The output gives the zoom before the margin is taken off, so the margin and the limits
        // of 3 and 20 are applied here to get the zoom the markers are checked against.
        float zoom = Math.Clamp(float.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture) - FillMapWithProperties.ZoomMargin, 3f, 20f);
        Assert.InRange(zoom, 11f, 15f);

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        // The map is centred on the middle plot, the one nearest the plots' mean.
        var centre = LocationManager.GetLatLngFromMGRS(Plots[1])!.Value;
        foreach (var plot in Plots)
        {
            var at = LocationManager.GetLatLngFromMGRS(plot)!.Value;
            var (dx, dy) = OnScreen(at, centre, zoom, LocationScreen.MarkerLift * SpawnOnMap.DefaultAnchorScale);
            int mx = (int)Math.Round(Width / 2 + dx), my = (int)Math.Round(Height / 2 + dy);
            // Fails if a plot falls outside the window or within 20 pixels of its top or bottom,
            // which a zoom set too close would cause.
            Assert.InRange(my, 20, Height - 20);
            Assert.True(Near(image.GetPixel32(mx, my), LocationScreen.MarkerColor), $"the marker of {plot} expected at ({mx}, {my}), got {image.GetPixel32(mx, my)}");
        }
        // No plot picked yet: the start button's corner shows the map (its tiles, or their placeholder while they load), not the white button.
        var corner = image.GetPixel32(Width - (int)LocateMyWorldScreen.Margin - 20, (int)LocateMyWorldScreen.Margin + 20);
        Assert.False(corner.r > 245 && corner.g > 245 && corner.b > 245, $"no start button expected, got {corner}");
    }

    /// <summary>Where a point <paramref name="height"/> over the map plane shows, from the picture's centre (pixels, y up).</summary>
    private static (double x, double y) OnScreen(LatLon point, LatLon centre, float zoom, float height)
    {
        // Positions are taken at the whole zoom level and stretched by the fraction left over. At
        // zoom 13.5 they are level 13 tile units, each 2^0.5, about 1.41, times TilePixels wide.
        int whole = (int)MathF.Floor(zoom);
        double scale = StreetMap.TilePixels * Math.Pow(2, zoom - whole);
        var (x, y) = WebMercator.ToTileUnits(point.Latitude, point.Longitude, whole);
        var (cx, cy) = WebMercator.ToTileUnits(centre.Latitude, centre.Longitude, whole);
        // Uses the unstretched tile size, so the perspective of a lifted marker is the same at
        // every zoom.
        float cameraHeight = Height * StreetMap.TileWorldSize / StreetMap.TilePixels / 2f / MathF.Tan(30f * MathF.PI / 180f);
        double perspective = cameraHeight / (cameraHeight - height);
        return ((x - cx) * scale * perspective, -(y - cy) * scale * perspective);
    }

    [WindowFact]
    public void The_creative_panel_lists_the_plots_with_the_first_as_the_edit_buttons_plot()
    {
        string script = Path.Combine(_folder, "creative.txt");
        var creative = MenuScreen.ButtonPosition(5);
        File.WriteAllLines(script, ["wait HAS DATA count: 3", "frames 2", $"at {Width / 2 + (int)creative.X} {Height / 2 - (int)creative.Y}", "down", "frames 1", "up", "wait FillDropDownWithProperties lists 3 plots"]);
        string picture = Path.Combine(_folder, "creative.png");
        // Seeds a folder of its own name, with its own player, plots and tiles.
        var run = ExecutableRun.Run(
            ["--lat", $"{Lat}", "--lon", $"{Lon}", "--input", script, "--frames", "3", "--screenshot", picture,
             "--width", $"{Width}", "--height", $"{Height}", "--data", Seed("creative")],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.DoesNotContain("[Exception]", run.Output);
        Assert.DoesNotContain("FillDropDownWithProperties nobody is signed in", run.Output);

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        // The two rows are sampled 4 pixels in from each side and 40 pixels high. More than half
        // the pixels must be near white, which a bare background in another colour fails, and at
        // least one must be dark, which an empty box fails.
        foreach (int row in new[] { CreativePlotList.FirstRow, CreativePlotList.FirstRow + 1 })
        {
            var at = MenuScreen.ButtonPosition(row);
            // The drop-down and the edit button: white boxes with dark text inside.
            var box = image.GetPixels32(Width / 2 - (int)MenuScreen.ButtonSize.X / 2 + 4, Height / 2 + (int)at.Y - 20, (int)MenuScreen.ButtonSize.X - 8, 40);
            Assert.True(box.Count(c => c.r > 235 && c.g > 235 && c.b > 235) > box.Length / 2, $"row {row} should be a white box");
            Assert.Contains(box, c => c.r < 100 && c.g < 100 && c.b < 100);
        }
    }
}
