/*
 * Runs the desktop executable against a prepared data folder and checks pixels of the screenshot
 * it leaves. Before the process starts, DataFolder writes the tile pictures, a settings file that
 * points at them and one anchor in the embedded database. OnScreen then works out by plain
 * arithmetic where the anchor must appear, so the test can compare marker and preview with their
 * colours at exact pixels. The temporary folder holds all of this and is deleted on Dispose.
 */
using Yonderkin.Cloud.Database;
using Yonderkin.Desktop.Screens;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>
/// The explore map in a real window: one-colour tiles from a folder, the accuracy marker at the
/// centre and the marker of an anchor stored a few plots north where the projection puts it.
/// </summary>
public sealed class LocationWindowTest : IDisposable
{
    private const int Width = 960, Height = 540, Zoom = 17;
    /// <summary>
    /// The test passes the same position to the executable as text, so a change here must be made
    /// there too, or the tiles and expected pixels will no longer match the map.
    /// </summary>
    private const double Lat = 48.85, Lon = 2.35;
    private const string AnchorPlot = "31UDQ52311103";
    private static readonly Color32 TileColour = new(60, 150, 90, 255);

    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-map-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Converting to Color32 brings the expected colour to the picture's 0 to 255 scale. Each
    /// channel may differ by the tolerance inclusive, so a green of 150 passes from 138 to 162;
    /// alpha is not compared.
    /// </summary>
    private static bool Near(Color32 a, Color expected, int tolerance = 12)
    {
        Color32 e = expected;
        return Math.Abs(a.r - e.r) <= tolerance && Math.Abs(a.g - e.g) <= tolerance && Math.Abs(a.b - e.b) <= tolerance;
    }

    private string DataFolder()
    {
        string data = Path.Combine(_folder, "data");
        string tiles = Path.Combine(_folder, "tiles");
        var tile = new Texture2D(256, 256);
        tile.Fill(TileColour);
        byte[] png = tile.EncodeToPNG();
        var centre = WebMercator.TileAt(Lat, Lon, Zoom);
        // Seven columns by five rows around the player's tile, all the same picture, so a pixel's
        // colour tells whether a tile was drawn there.
        for (int x = centre.X - 3; x <= centre.X + 3; x++)
        for (int y = centre.Y - 2; y <= centre.Y + 2; y++)
        {
            Directory.CreateDirectory(Path.Combine(tiles, $"{Zoom}", $"{x}"));
            File.WriteAllBytes(Path.Combine(tiles, $"{Zoom}", $"{x}", $"{y}.png"), png);
        }
        Directory.CreateDirectory(data);
        // Backslashes are doubled because a Windows path would otherwise form escape sequences
        // inside the JSON string.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"map\": {\"folder\": \"" + tiles.Replace("\\", "\\\\") + "\"}}");

        var anchor = LocationManager.GetLatLngFromMGRS(AnchorPlot)!.Value;
        // Disposed when this method returns, which is before the executable starts, because the
        // folder is an argument of that call.
        using var store = new EmbeddedDatabase(data, new EmbeddedDatabaseOptions { Rules = null });
        var written = new TaskCompletionSource<DatabaseError?>();
        // The plot's name is split into the path's levels: 31U, then DQ, then the digits 52311103
        // that the slice from index 5 leaves. The zone and square are literals here, so another
        // AnchorPlot needs them changed as well.
        store.GetReference($"{DatabaseLayout.Game}/WORLD/CHUNKS/31U/DQ/{AnchorPlot[5..]}/{DatabaseLayout.Anchors}/anchor-1").SetRawJsonValue(
            $"{{\"id\":\"anchor-1\",\"lat\":{anchor.Latitude.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"lon\":{anchor.Longitude.ToString(System.Globalization.CultureInfo.InvariantCulture)}," +
            "\"alt\":35,\"heading\":0,\"owner\":\"someone\",\"timestamp\":1700000000000,\"accuracy\":3,\"mode\":0}", written.SetResult);
        Assert.True(written.Task.Wait(TimeSpan.FromSeconds(10)));
        Assert.Null(written.Task.Result);
        return data;
    }

    /// <summary>Where a point at <paramref name="height"/> over the map plane shows, from the picture's centre (pixels, y up), for a map opened at (48.85, 2.35).</summary>
    internal static (double x, double y) OnScreen(double lat, double lon, float height)
    {
        var (x, y) = WebMercator.ToTileUnits(lat, lon, Zoom);
        var (cx, cy) = WebMercator.ToTileUnits(Lat, Lon, Zoom);
        // Half the window's height in world units, divided by the tangent of 30 degrees, is the
        // height at which a camera with a 60 degree vertical view sees one map pixel per window
        // pixel. A point lifted towards it spreads from the centre: at a tenth of the camera
        // height the factor is 1 / 0.9, about 1.11.
        float cameraHeight = Height * StreetMap.TileWorldSize / StreetMap.TilePixels / 2f / MathF.Tan(30f * MathF.PI / 180f);
        double perspective = cameraHeight / (cameraHeight - height);
        // Tile rows grow southwards while y here grows upwards, hence the minus sign.
        return ((x - cx) * StreetMap.TilePixels * perspective, -(y - cy) * StreetMap.TilePixels * perspective);
    }

    [WindowFact]
    public void The_map_shows_its_tiles_the_accuracy_marker_at_the_centre_and_a_stored_anchor_where_it_lies()
    {
        string picture = Path.Combine(_folder, "map.png");
        var run = ExecutableRun.Run(
            ["--scene", LocationScreen.Name, "--lat", "48.85", "--lon", "2.35", "--after", "adding from anchor-1", "--frames", "6",
             "--screenshot", picture, "--width", $"{Width}", "--height", $"{Height}", "--data", DataFolder()],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("map is initialized", run.Output);
        Assert.DoesNotContain($"map tile {Zoom}/", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        Assert.True(Near(image.GetPixel32(40, 40), TileColour), $"tile colour expected, got {image.GetPixel32(40, 40)}");
        Assert.True(Near(image.GetPixel32(Width - 40, Height / 2), TileColour), $"tile colour expected, got {image.GetPixel32(Width - 40, Height / 2)}");
        Assert.True(Near(image.GetPixel32(Width / 2, Height / 2), LocationScreen.AccuracyColor), $"the accuracy marker expected at the centre, got {image.GetPixel32(Width / 2, Height / 2)}");

        var anchor = LocationManager.GetLatLngFromMGRS(AnchorPlot)!.Value;
        var (dx, dy) = OnScreen(anchor.Latitude, anchor.Longitude, LocationScreen.MarkerLift * SpawnOnMap.DefaultAnchorScale);
        int mx = (int)Math.Round(Width / 2 + dx), my = (int)Math.Round(Height / 2 + dy);
        Assert.True(my > Height / 2 + 40, $"the anchor lies north of the player, at row {my}");
        Assert.True(Near(image.GetPixel32(mx, my), LocationScreen.MarkerColor), $"the anchor marker expected at ({mx}, {my}), got {image.GetPixel32(mx, my)}");
        // Its preview frames the plot beside it.
        var (px, py) = OnScreen(anchor.Latitude, anchor.Longitude, 0f);
        // Half the preview's width, taken from world units to pixels, less 2 so that the sample
        // falls just inside its left edge and clear of the marker in the middle.
        int side = (int)(SelectWorld.BoxSize * SpawnOnMap.DefaultSpawnScale / 8f / StreetMap.TileWorldSize * StreetMap.TilePixels / 2f) - 2;
        Assert.True(Near(image.GetPixel32((int)(Width / 2 + px) - side, (int)(Height / 2 + py)), LocationScreen.PreviewColor),
            $"the preview expected left of the marker, got {image.GetPixel32((int)(Width / 2 + px) - side, (int)(Height / 2 + py))}");
    }
}
