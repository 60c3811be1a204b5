/*
 * Checks when ADManager shows an advert, how each ending is logged and rewarded, and that the
 * caller's continuation runs exactly once. StartService creates the component and steps a frame; a
 * test then asks for an advert through the static methods or GetGold and ends it with Skip, RunOut
 * or by disposing the host. Continuations are kept in the static ADManager.callback until the
 * advert ends, so tests also check that it is null afterwards. Whatever happens to the advert, an
 * interstitial's caller must go on.
 */
using Yonderkin.App.Flow;
using Yonderkin.App.Services;
using Yonderkin.Platform.Advertising;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Settings;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Services;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which the static instance, callback and
/// debugKey of ADManager require.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ADManagerTests : IDisposable
{
    private const string Key = "yonderky";
    private const float Frame = 0.1f;
    private readonly GameStateFixture _game = new(Frame);
    /// <summary>
    /// Counts runs of Continue, so a continuation that is lost (0) or repeated (2) is told from the
    /// right single run.
    /// </summary>
    private int _continued;

    public void Dispose() => _game.Dispose();

    private void Continue() => _continued++;

    /// <summary>
    /// The key is assigned before the frame is stepped, so it is in place when the service starts.
    /// </summary>
    private ADManager StartService(string debugKey = "")
    {
        var service = new GameObject("ADManager").AddComponent<ADManager>();
        service.advertisingDebugKey = debugKey;
        _game.Host.Step();
        return service;
    }

    /// <summary>
    /// Throws when no advert shows, so a wrongly refused advert fails with a clear message and not
    /// a null dereference in Skip.
    /// </summary>
    private AdvertPlaceholder Showing => _game.Ads.Showing ?? throw new Xunit.Sdk.XunitException("no advert shows");

    private void Skip() => Showing.SkipButton.Press();

    /// <summary>
    /// Stops after 400 frames of 0.1 s, or 40 s of game time. The result is not checked here, so an
    /// advert that never ended would show up in the assertions that follow.
    /// </summary>
    private void RunOut() => _game.Host.RunUntil(() => !_game.Ads.IsShowing, 400);

    /// <summary>
    /// Builds all 2 x 4 x 2 = 16 combinations. The 8 forced ones show an advert; of the other 8
    /// only one does, where the service's key is set and the remote key equals it.
    /// </summary>
    public static TheoryData<bool, string?, bool, bool> Gate()
    {
        var data = new TheoryData<bool, string?, bool, bool>();
        foreach (bool force in new[] { false, true })
        foreach (string? remote in new[] { null, "", "otherkey", Key })
        foreach (bool set in new[] { false, true })
            data.Add(force, remote, set, force || (set && remote == Key));
        return data;
    }

    [Theory]
    [MemberData(nameof(Gate))]
    public void An_interstitial_shows_when_forced_or_when_both_debug_keys_are_set_and_equal(bool force, string? remote, bool set, bool shows)
    {
        StartService(set ? Key : "");
        ADManager.debugKey = remote;

        ADManager.ShowIntertitial(Continue, force);

        Assert.Equal(shows, _game.Ads.IsShowing);
        // A refused advert runs the continuation at once, inside the call; a shown one holds it
        // back until the advert ends.
        Assert.Equal(shows ? 0 : 1, _continued);
        Assert.Equal(shows ? 0 : 1, _game.Log.Containing("ADManager NOT showing ad").Count());
        if (shows)
        {
            Skip();
            Assert.Equal(1, _continued);
        }
    }

    public enum Ending { CountdownEnd, SkipButton, Refused }

    /// <summary>
    /// Two placements by three endings. An interstitial goes on after each ending, while gold is
    /// granted for one case alone: the rewarded video watched to its countdown's end.
    /// </summary>
    [Theory]
    [InlineData(ADManager.VideoPlacement, Ending.CountdownEnd, "Finished")]
    [InlineData(ADManager.VideoPlacement, Ending.SkipButton, "Skipped")]
    [InlineData(ADManager.VideoPlacement, Ending.Refused, "Failed")]
    [InlineData(ADManager.RewardedVideoPlacement, Ending.CountdownEnd, "Finished")]
    [InlineData(ADManager.RewardedVideoPlacement, Ending.SkipButton, "Skipped")]
    [InlineData(ADManager.RewardedVideoPlacement, Ending.Refused, "Failed")]
    public void Each_ending_is_logged_pays_only_a_watched_reward_and_runs_only_its_own_continuation(string placement, Ending ending, string result)
    {
        var service = StartService();
        // An earlier interstitial's continuation has run and must not run again.
        ADManager.ShowIntertitial(Continue, force: true);
        Skip();
        Assert.Equal(1, _continued);
        int later = 0;
        // Something else on the screen makes the service refuse the show.
        if (ending == Ending.Refused) _game.Ads.Show(placement == ADManager.VideoPlacement ? ADManager.RewardedVideoPlacement : ADManager.VideoPlacement);
        // Taken after the earlier interstitial, which has already logged its own Money event, so
        // the difference below covers this show alone.
        int earlierMoney = _game.Count("Money");

        if (placement == ADManager.VideoPlacement) ADManager.ShowIntertitial(() => later++, force: true);
        else service.GetGold();
        if (ending == Ending.CountdownEnd) RunOut();
        else if (ending == Ending.SkipButton) Skip();

        bool reward = placement == ADManager.RewardedVideoPlacement && ending == Ending.CountdownEnd;
        Assert.Contains($"ADManager ADManager placementId: {placement} result: {result}", _game.Log.Lines);
        Assert.Equal(ending == Ending.Refused ? 1 : 0, _game.Log.Containing("ADManager The ad did not finish due to an error.").Count());
        Assert.Equal(ending == Ending.Refused ? 1 : 0, _game.Log.Containing("ADManager error: cannot show").Count());
        // Money is logged when an advert has actually shown, skipped or not; a refused one adds
        // nothing.
        Assert.Equal(ending == Ending.Refused ? 0 : 1, _game.Count("Money") - earlierMoney);
        Assert.Equal(reward ? 1 : 0, _game.Count("GotGold"));
        // Nobody is signed in here: a reward has no record to go to.
        Assert.Equal(reward ? 1 : 0, _game.Log.Containing("ADManager Wrong AuthManager state").Count());
        // An interstitial's continuation runs after a failure too. GetGold takes no continuation,
        // so later stays 0 for the rewarded placement.
        Assert.Equal(placement == ADManager.VideoPlacement ? 1 : 0, later);
        Assert.Equal(1, _continued);
        // Nothing may stay stored, or the next advert to end would run it again.
        Assert.Null(ADManager.callback);
    }

    [Fact]
    public void A_forced_interstitial_without_a_continuation_shows_and_leaves_none_stored()
    {
        StartService();
        // The advert is asked for through GameManager, and the end of the countdown must cope with
        // having no continuation to run.
        new GameObject("Game").AddComponent<GameManager>().ShowAD();
        Assert.True(_game.Ads.IsShowing);

        RunOut();

        Assert.Null(ADManager.callback);
        Assert.Contains("ADManager ADManager placementId: video result: Finished", _game.Log.Lines);
    }

    [Fact]
    public void An_interstitial_asked_for_while_one_shows_opens_none_and_goes_on_after_the_first()
    {
        StartService();
        var order = new List<string>();
        ADManager.ShowIntertitial(() => order.Add("first"), force: true);
        var first = Showing;

        ADManager.ShowIntertitial(() => order.Add("second"), force: true);
        // The same placeholder still shows, so the second request neither replaced nor restarted
        // it, and its caller waits instead of going on at once.
        Assert.Same(first, Showing);
        Assert.Empty(order);
        Skip();

        // One skip releases both continuations, in the order they were asked for.
        Assert.Equal(["first", "second"], order);
        Assert.False(_game.Ads.IsShowing);
    }

    [Fact]
    public void An_advert_outlives_a_screen_load_and_its_continuation_runs_once_at_its_end()
    {
        SceneManager.Register("Next", () => new GameObject("next screen"));
        StartService();
        ADManager.ShowIntertitial(Continue, force: true);

        SceneManager.LoadScene("Next");
        _game.Host.Step(3);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        // The load has finished while the advert still shows, so the continuation must not have
        // been triggered by the change of screen.
        Assert.Equal(0, _continued);
        RunOut();
        // Further frames after the end give a repeated run the chance to show before the count is
        // checked.
        _game.Host.Step(3);

        Assert.Equal(1, _continued);
    }

    [Fact]
    public void Quitting_while_an_interstitial_shows_ends_it_skipped_and_the_caller_goes_on()
    {
        StartService();
        ADManager.ShowIntertitial(Continue, force: true);

        // Disposing the host is how quitting is played out here; the advert still showing must end
        // as Skipped and release its caller.
        _game.Host.Dispose();

        Assert.Equal(1, _continued);
        Assert.Contains("Advert \"video\" Skipped", _game.Log.Lines);
    }

    [Fact]
    public void Without_a_running_service_a_forced_interstitial_shows_nothing_and_the_caller_goes_on()
    {
        ADManager.ShowIntertitial(Continue, force: true);
        ADManager.ShowRewarded();

        Assert.Equal(1, _continued);
        Assert.False(_game.Ads.IsShowing);
        // Both calls above find no service, yet this text is expected once.
        Assert.Single(_game.Log.Containing("ADManager is not running: not showing ad"));
    }

    [Fact]
    public void A_later_copy_removes_itself_and_the_first_keeps_the_service()
    {
        var first = StartService();
        var copy = StartService();

        Assert.Same(first, ADManager.instance);
        // The copy's component is destroyed but its object stays, as the next line checks, so
        // anything else on that object survives.
        Assert.False(copy);
        Assert.True(copy.gameObject);
        Assert.Single(_game.Log.Containing("ADManager starting"));
        Assert.True(_game.Ads.IsInitialized);
    }

    /// <summary>
    /// A capital letter in "Yonderky" and the six letters of "yonder" both get the key refused with
    /// a log line. An absent key is no error and logs nothing, and an absent testMode reads as
    /// true.
    /// </summary>
    [Theory]
    [InlineData("""{"advertising":{"PlayStore":"play-1","AppStore":"app-1","testMode":false,"debugKey":"yonderky"}}""", "play-1", "app-1", false, "yonderky", false)]
    [InlineData("""{"advertising":{"debugKey":"Yonderky"}}""", "", "", true, "", true)]
    [InlineData("""{"advertising":{"debugKey":"yonder"}}""", "", "", true, "", true)]
    [InlineData("{}", "", "", true, "", false)]
    public void The_settings_give_the_ids_the_test_mode_and_a_debug_key_of_eight_lower_case_letters(
        string json, string playStore, string appStore, bool testMode, string key, bool refused)
    {
        var settings = ADManagerSettings.Read(SettingsFile.Parse(json));

        Assert.Equal(new ADManagerSettings(playStore, appStore, testMode, key), settings);
        Assert.Equal(refused ? 1 : 0, _game.Log.Containing("advertising.debugKey").Count());
    }

    [Fact]
    public void The_service_takes_its_settings_and_starts_with_the_store_id()
    {
        // Settings have to be in place before the component's first frame, since that is when it
        // takes them.
        _game.UseSettings("""{"advertising":{"PlayStore":"play-1","AppStore":"app-1","testMode":false}}""");
        var service = new GameObject("ADManager").AddComponent<ADManager>();
        _game.Host.Step();

        // Of the two store ids it is the PlayStore one that becomes gameId and reaches the
        // advertising back end.
        Assert.Equal("play-1", service.gameId);
        Assert.Contains("ADManager starting PlayStore: play-1 AppStore: app-1 testMode: False", _game.Log.Lines);
        Assert.Contains("Advertising initialised for game \"play-1\"", _game.Log.Lines);
    }
}
