/*
 * Starts the battle screens in a real window through ScreenPicture.Take, which hands back the
 * run's output and a screenshot taken after the offer's line was logged. The output shows which
 * controllers ran and the pixels show that the offer is drawn. Sample points are worked out from
 * the canvas's own sizes, with rows counted from the bottom.
 */
using Yonderkin.Desktop.Screens;
using Yonderkin.Gameplay.Modes;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>The battle view and the battle screens in a real window: the battle's offer over the world, no creature before it is accepted.</summary>
public sealed class BattleViewWindowTest : IDisposable
{
    private const int Width = 960, Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-battle-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each channel is compared by itself and alpha is ignored: with a tolerance of 20, an expected
    /// 100 accepts 80 to 120.
    /// </summary>
    private static bool Near(Color expected, Color32 actual, int tolerance)
    {
        Color32 e = expected;
        return Math.Abs(e.r - actual.r) <= tolerance && Math.Abs(e.g - actual.g) <= tolerance && Math.Abs(e.b - actual.b) <= tolerance;
    }

    [WindowFact]
    public void The_offer_shows_its_line_and_accept_button_over_the_world_and_no_creature_comes_before_it_is_accepted()
    {
        var (run, image) = ScreenPicture.Take(_folder, BattleViewScreen.Name, nameof(SinglePlayerBattleController) + EncounterController.OfferLine,
            5, Width, Height);
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);
        Assert.Contains("this is local player", run.Output);
        // Together with the accept button never being pressed, this shows that no fight began
        // behind the offer.
        Assert.DoesNotContain("suppa hit", run.Output);

        // The panel in the middle, its Accept button below the line, white text on the panel, the world around it.
        var size = InGameCanvas.PanelSize;
        // The cast comes before the division, so the halves round down to whole pixels: a width of
        // 401 would give 559 / 2 = 279.
        int left = (int)(Width - size.X) / 2, bottom = (int)(Height - size.Y) / 2;
        // The panel gets twice the button's tolerance, 40 against 20.
        Assert.True(Near(InGameCanvas.PanelColor with { a = 1f }, image.GetPixel32(left + 10, bottom + 10), 40), $"panel at its corner: {image.GetPixel32(left + 10, bottom + 10)}");
        Assert.True(Near(InGameCanvas.AcceptColor, image.GetPixel32(Width / 2 - 80, bottom + 48), 20), $"accept button: {image.GetPixel32(Width / 2 - 80, bottom + 48)}");
        Assert.Contains(image.GetPixels32(left, bottom + 80, (int)size.X, 80), c => c.r > 220 && c.g > 220 && c.b > 220);
        // Row 40 from the bottom lies in the world below the panel; green must lead red by more
        // than 30, so a red of 90 needs a green of at least 121.
        var grass = image.GetPixel32(Width / 2, 40);
        Assert.True(grass.g > grass.r + 30, $"the world around the offer: {grass}");
    }

    /// <summary>
    /// Each screen name is a run of its own with a new test instance, and so a new folder.
    /// </summary>
    [WindowTheory]
    [InlineData("MOBA")]
    [InlineData("GameHalloween")]
    public void The_battle_screens_are_the_world_screen_with_a_local_ghost_and_the_battle_offered_after_5_s(string screen)
    {
        var (run, image) = ScreenPicture.Take(_folder, screen, nameof(SinglePlayerBattleController) + EncounterController.OfferLine, 3, Width, Height);
        Assert.DoesNotContain("[Exception]", run.Output);
        Assert.Contains("this is local player", run.Output);
        Assert.DoesNotContain("could not listen", run.Output);
        // The adventure's controller must leave no trace in the output, which tells these screens
        // from one that runs the adventure.
        Assert.DoesNotContain(nameof(Yonderkin.Gameplay.Modes.AdventureController), run.Output);
        Assert.True(image.width == Width);
    }
}
