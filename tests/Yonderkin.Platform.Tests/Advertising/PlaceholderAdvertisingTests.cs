using Yonderkin.Platform.Advertising;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Settings;
using Yonderkin.Platform.Tests.UI;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Platform.Tests.Advertising;

/// <summary>What a listener heard, in order.</summary>
internal sealed class RecordingListener : IAdvertisingListener
{
    /// <summary>
    /// Calls of all four kinds go into one list, so their order relative to each other can be
    /// checked too.
    /// </summary>
    public List<string> Calls { get; } = new();

    public void OnAdvertisingReady(string placementId) => Calls.Add("ready " + placementId);
    public void OnAdvertisingError(string message) => Calls.Add("error " + message);
    public void OnAdvertisingStart(string placementId) => Calls.Add("start " + placementId);
    public void OnAdvertisingFinish(string placementId, ShowResult result) => Calls.Add($"finish {placementId} {result}");
}

public sealed class PlaceholderAdvertisingTests : IDisposable
{
    private const string Video = PlaceholderAdvertising.VideoPlacement;
    private const string Rewarded = PlaceholderAdvertising.RewardedVideoPlacement;

    private readonly UIFixture _ui = new();
    /// <summary>
    /// 5 s for the video and 15 s for the rewarded one, given directly so that no settings file is
    /// involved.
    /// </summary>
    private readonly PlaceholderAdvertising _ads = new(new AdvertCountdowns(5f, 15f));
    private readonly RecordingListener _listener = new();

    public PlaceholderAdvertisingTests() => _ads.AddListener(_listener);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// For shows that are expected to start: after a refused one there may be no advert to return.
    /// </summary>
    private AdvertPlaceholder Show(string placement)
    {
        _ads.Show(placement);
        return _ads.Showing!;
    }

    [Fact]
    public void Both_placements_are_ready_once_initialised_and_no_other()
    {
        Assert.False(_ads.IsReady(Video));
        _ads.Initialize("game-1", testMode: true);

        Assert.Equal(["ready video", "ready rewardedVideo"], _listener.Calls);
        Assert.True(_ads.IsReady(Video) && _ads.IsReady(Rewarded));
        Assert.False(_ads.IsReady("banner"));
    }

    [Theory]
    [InlineData(Video, 5f)]
    [InlineData(Rewarded, 15f)]
    public void The_countdown_ends_finished_at_its_second_on_unscaled_time(string placement, float seconds)
    {
        _ads.Initialize("game-1", testMode: false);
        _listener.Calls.Clear();
        // Game time stands still, so the countdown can end only if it runs on unscaled time.
        Time.timeScale = 0f;
        var advert = Show(placement);
        Assert.Equal(["start " + placement], _listener.Calls);
        // Taken right after the show and before a frame has passed, so it is the exact second at
        // which the countdown should end.
        float end = Time.unscaledTime + seconds;

        _ui.Host.Step();
        // After one frame the full number is still shown.
        Assert.Equal($"Ends in {seconds} s", advert.Countdown.text);
        float lastShown = 0f;
        // A destroyed engine object counts as false, which ends the loop. The extra second keeps
        // an advert that never closes from looping for ever.
        while (advert && Time.unscaledTime < end + 1f)
        {
            lastShown = Time.unscaledTime;
            _ui.Host.Step();
        }

        Assert.InRange(Time.unscaledTime, end - 1e-3f, end + _ui.Host.FrameSeconds);
        // The last frame that began with the advert up lies before the end, and the present time
        // is at or past it, so the advert closed in the first frame to reach its second.
        Assert.True(lastShown < end - 1e-3f, "ended a frame early");
        Assert.Equal(["start " + placement, $"finish {placement} Finished"], _listener.Calls);
        Assert.False(advert);
        Assert.False(_ads.IsShowing);
    }

    [Fact]
    public void The_skip_button_ends_it_skipped_and_no_click_reaches_what_lies_behind()
    {
        _ads.Initialize("game-1", testMode: false);
        var clicked = 0;
        // The button fills the whole 1280 by 720 area, so both clicks would land on it if the
        // advert let them through.
        var behind = _ui.ButtonBox("World button", 0f, 0f, 1280f, 720f);
        behind.onClick.AddListener(() => clicked++);
        var advert = Show(Video);
        _ui.Host.Step();

        // The middle of the screen tests the advert's backdrop, apart from its skip button.
        _ui.Click(640f, 360f);
        Assert.True(_ui.Events.IsPointerOverGameObject());
        var skip = advert.SkipButton.rectTransform.GetWorldRect().center;
        _ui.Click(skip.X, skip.Y);
        _ui.Host.Step();

        Assert.Equal(0, clicked);
        Assert.Equal($"finish {Video} Skipped", _listener.Calls[^1]);
        // Skipping must not be followed by a second finish when the countdown would have run out.
        Assert.Single(_listener.Calls, c => c.StartsWith("finish", StringComparison.Ordinal));
        Assert.Null(Object.FindObjectOfType<AdvertPlaceholder>());
    }

    [Theory]
    [InlineData(false, "video", "the service is not initialised")]
    [InlineData(true, "banner", "no such placement")]
    public void A_show_that_cannot_start_reports_an_error_then_failed(bool initialise, string placement, string reason)
    {
        if (initialise) _ads.Initialize("game-1", testMode: false);
        _listener.Calls.Clear();

        _ads.Show(placement);

        Assert.Equal([$"error cannot show \"{placement}\": {reason}", $"finish {placement} Failed"], _listener.Calls);
        Assert.False(_ads.IsShowing);
    }

    [Fact]
    public void A_second_show_fails_and_leaves_the_first_showing()
    {
        _ads.Initialize("game-1", testMode: false);
        var first = Show(Video);
        _listener.Calls.Clear();

        _ads.Show(Rewarded);

        // The refusal names the second placement, and no finish is reported for the advert that is
        // still up.
        Assert.Equal([$"error cannot show \"{Rewarded}\": an advert is already showing", $"finish {Rewarded} Failed"], _listener.Calls);
        Assert.Same(first, _ads.Showing);
    }

    [Fact]
    public void It_outlives_a_screen_load_and_the_end_of_the_run_ends_it_skipped()
    {
        SceneManager.Register("Next", () => new GameObject("next screen"));
        _ads.Initialize("game-1", testMode: false);
        var advert = Show(Rewarded);

        SceneManager.LoadScene("Next");
        // The load is followed by two frames, after which the new scene must be active and the
        // advert still alive.
        _ui.Host.Step(2);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.True(advert);
        Assert.DoesNotContain(_listener.Calls, c => c.StartsWith("finish", StringComparison.Ordinal));

        // Ending the host while an advert is up must still deliver its finish, and as Skipped, so
        // a rewarded video cut short does not count as watched.
        _ui.Host.Dispose();
        Assert.Equal($"finish {Rewarded} Skipped", _listener.Calls[^1]);
    }

    /// <summary>
    /// A negative number, a text and a missing section each fall back to the defaults of 5 and 15.
    /// </summary>
    [Theory]
    [InlineData("""{"advertising":{"videoSeconds":2,"rewardedVideoSeconds":30}}""", 2f, 30f)]
    [InlineData("""{"advertising":{"videoSeconds":-1,"rewardedVideoSeconds":"long"}}""", 5f, 15f)]
    [InlineData("{}", 5f, 15f)]
    public void Countdowns_come_from_the_settings_and_a_bad_one_keeps_its_default(string json, float video, float rewarded)
    {
        var countdowns = AdvertCountdowns.Read(SettingsFile.Parse(json));
        Assert.Equal((video, rewarded), (countdowns.VideoSeconds, countdowns.RewardedVideoSeconds));
    }
}
