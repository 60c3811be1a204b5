/*
 * Takes one picture of the creature screen and judges it by colour at places worked out from the
 * scene's own constants. World points go through the screen's camera to pixels, and points on
 * turned bodies are first carried from sprite pixels to world space. Small colour tests then
 * decide whether a pixel is fur, spectre, sky, bar or plate. The thresholds depend on the sprites,
 * sky and light of that screen, so a change to those can call for a change here.
 */
using System.Numerics;
using Yonderkin.Desktop.Screens;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>The creature view in a real window: extruded sprites lit from the camera's side, their edges and life bars.</summary>
public sealed class CreatureViewWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private const float PixelSize = ExtrudeSprite.DefaultPixelSize;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-creatures-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int x, int y) OnScreen(Vector3 point) =>
        ScreenPicture.OnScreen(CreatureViewScreen.CameraPosition, CameraViewRotation, point, Width, Height);

    private static Quaternion CameraViewRotation => CreatureViewScreen.CameraRotation;

    /// <summary>A point of a turned body given in sprite pixels (from its lower-left corner), on its front face.</summary>
    private static Vector3 OnBody(Vector3 corner, Quaternion turn, float px, float py)
    {
        // The body exists only to let the engine's own transform do the turning; the host is
        // disposed on return and just the computed point leaves the method.
        using var host = new HeadlessHost();
        var body = new GameObject("body");
        body.transform.SetPositionAndRotation(corner, turn);
        return body.transform.TransformPoint(new Vector3(px * PixelSize, py * PixelSize, 0f));
    }

    /// <summary>
    /// The limits are relative where light may shift the colour, while the sky must match exactly,
    /// since the edge search below stops at the first sky pixel.
    /// </summary>
    private static bool IsBat(Color32 c) => c.b > c.g + 20 && c.r > c.g && c.r < 140;
    private static bool IsSpectre(Color32 c) => c.r > 150 && c.b >= c.r;
    private static bool IsSky(Color32 c) => c is { r: 140, g: 184, b: 235 };
    private static bool IsRed(Color32 c) => c.r > 150 && c.g < 70 && c.b < 70;
    private static bool IsPlate(Color32 c) => ScreenPicture.Brightness(c) < 60;

    /// <summary>The bar's pixels along its middle row: how many are red, how many red or plate.</summary>
    private static (int red, int whole) Bar(Texture2D image, Vector3 creature, float bodyHeight)
    {
        // The bar's row lies half the body's height plus the gap above the creature's centre, so a
        // 32-pixel sprite is measured 16 pixel sizes plus the gap up.
        var (x, y) = OnScreen(creature + new Vector3(0f, bodyHeight / 2f + CreatureTemplates.LifeBarGap, 0f));
        int red = 0, whole = 0;
        for (int i = x - 80; i <= x + 80; i++)
        {
            var c = image.GetPixel32(i, y);
            if (IsRed(c)) red++;
            // The plate is the dark part left bare by lost life, so red and plate together give
            // the bar's full length, whatever its size on screen.
            if (IsRed(c) || IsPlate(c)) whole++;
        }
        return (red, whole);
    }

    [WindowFact]
    public void Creatures_and_turned_bodies_show_their_sprites_darker_sides_and_life_bars_the_hit_one_a_fifth_shorter()
    {
        var (run, image) = ScreenPicture.Take(_folder, CreatureViewScreen.Name, CreatureViewScreen.ShownLine, 240, Width, Height);
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);
        Assert.Contains("suppa hit", run.Output);

        var bat = ScreenPicture.Average(image, OnScreen(CreatureViewScreen.BatPosition).x, OnScreen(CreatureViewScreen.BatPosition).y, 2);
        Assert.True(IsBat(bat), $"the bat's fur should be at its place, got {bat}");
        var (sx, sy) = OnScreen(CreatureViewScreen.SpectrePosition - new Vector3(0f, 0.5f, 0f));
        var spectre = ScreenPicture.Average(image, sx, sy, 2);
        Assert.True(IsSpectre(spectre), $"the spectre should be at its place, got {spectre}");
        var (bx, by) = OnScreen(OnBody(CreatureViewScreen.BatBodyCorner, CreatureViewScreen.BatBodyTurn, 16f, 15f));
        Assert.True(IsBat(ScreenPicture.Average(image, bx, by, 1)), $"the turned bat body at ({bx}, {by})");

        // The turned spectre body: along its middle row the side faces of its outermost pixels end it, darker than its face inside.
        var (cx, cy) = OnScreen(OnBody(CreatureViewScreen.SpectreBodyCorner, CreatureViewScreen.SpectreBodyTurn, 20f, 21f));
        Assert.True(IsSpectre(image.GetPixel32(cx, cy)), $"the turned spectre body at ({cx}, {cy})");
        // Walks right from a point on the face until the next pixel is sky or the picture ends,
        // which leaves the body's last pixel in the row.
        int edge = cx;
        while (edge < Width - 1 && !IsSky(image.GetPixel32(edge + 1, cy))) edge++;
        // One pixel in from the edge lies on the side face, and ten in is back on the front face.
        var side = image.GetPixel32(edge - 1, cy);
        var face = image.GetPixel32(edge - 10, cy);
        // A face of brightness 200 needs a side below 170.
        Assert.True(ScreenPicture.Brightness(side) < 0.85f * ScreenPicture.Brightness(face), $"side {side} at the edge should be darker than the face {face}");

        var (batRed, batWhole) = Bar(image, CreatureViewScreen.BatPosition, 32 * PixelSize);
        var (spectreRed, spectreWhole) = Bar(image, CreatureViewScreen.SpectrePosition, 40 * PixelSize);
        Assert.True(batWhole > 40 && spectreWhole > 40, $"both bars should show: bat {batWhole} px, spectre {spectreWhole} px");
        Assert.InRange(spectreRed / (float)spectreWhole, 0.95f, 1f);
        // A bar that lost a fifth is 0.8 red, such as 80 of 100 pixels; the range leaves 0.06
        // either way for pixels at the ends.
        Assert.InRange(batRed / (float)batWhole, 0.74f, 0.86f);
    }
}
