/*
 * Checks the prompt that offers to share the last plot kept in the preferences. A test stores the
 * plot first, calls Visit to create the prompt and run its first frame, then moves the virtual
 * clock on and looks at the popup. Results are read from the fixture's recorded invites and from
 * the preferences file itself.
 */
using Yonderkin.App.Flow;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Game.Tests.App.Flow;

[Collection(ProcessStateCollection.Name)]
public sealed class WantToShareWorldTests : IDisposable
{
    /// <summary>
    /// A quarter of a second is exact in binary, so summed frames reach the prompt time without
    /// rounding error.
    /// </summary>
    private const float Frame = 0.25f;
    private const string Plot = "43CEN47715092";
    private readonly GameStateFixture _game = new(Frame);

    public void Dispose() => _game.Dispose();

    /// <summary>A menu visit: the prompt component with its inactive popup, through its first frame.</summary>
    private (WantToShareWorld prompt, GameObject popup) Visit()
    {
        var popup = new GameObject("Share popup");
        popup.SetActive(false);
        var prompt = new GameObject("Share prompt").AddComponent<WantToShareWorld>();
        prompt.sharePopup = popup;
        prompt.MsgBody = "Look what I built";
        _game.Host.Step();
        return (prompt, popup);
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("False", false)]
    public void The_last_plot_is_offered_six_seconds_in_once_and_shared_in_its_privacy(string storedMode, bool isPrivate)
    {
        _game.Preferences.SetString(WantToShareWorld.LastPlotKey, Plot);
        _game.Preferences.SetString(WantToShareWorld.LastPlotPrivateKey, storedMode);
        var (prompt, popup) = Visit();

        // Stops one frame short of the prompt time, so the single step after it must be the one
        // that opens the popup.
        _game.Host.RunFor(WantToShareWorld.PromptSeconds - Frame);
        Assert.False(popup.activeSelf);
        _game.Host.Step();
        Assert.True(popup.activeSelf);
        // The key is gone from the file once the offer is made, before ShareNow, so the second
        // visit finds nothing to offer.
        Assert.False(_game.StoredPreferences.HasKey(WantToShareWorld.LastPlotKey));

        prompt.ShareNow();
        Assert.Equal([(Plot, "Look what I built", isPrivate)], _game.Invites);

        var (_, again) = Visit();
        _game.Host.RunFor(2 * WantToShareWorld.PromptSeconds);
        Assert.False(again.activeSelf);
    }

    [Theory]
    [InlineData("43CEN4771509")]
    [InlineData("../../USERS/x")]
    public void A_stored_plot_that_is_no_plot_is_forgotten_with_a_line_and_not_offered(string stored)
    {
        // One case is a character shorter than Plot, the other is a path.
        _game.Preferences.SetString(WantToShareWorld.LastPlotKey, stored);
        var (prompt, popup) = Visit();
        _game.Host.RunFor(2 * WantToShareWorld.PromptSeconds);

        Assert.False(popup.activeSelf);
        Assert.False(_game.StoredPreferences.HasKey(WantToShareWorld.LastPlotKey));
        Assert.Single(_game.Log.Containing("WantToShareWorld LASTPLOT_MGRS"));
        prompt.ShareNow();
        Assert.Empty(_game.Invites);
    }
}
