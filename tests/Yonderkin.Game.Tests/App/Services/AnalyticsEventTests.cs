/*
 * Checks the analytics an app start sends and the exact texts of the event constants. The first
 * class runs the real event log over a temporary folder with a clock moved by hand, loads a
 * screen, calls OnLoad and reads the written lines back. The second compares constants, link event
 * names and the play-time schedule with literal values and needs no host or folder. The literals
 * are repeated on purpose: a changed constant fails here instead of silently starting a new event
 * name.
 */
using Yonderkin.App.Services;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;

namespace Yonderkin.Game.Tests.App.Services;

/// <summary>
/// The test swaps the process-wide analytics service and loads a scene, so it must not run beside
/// other tests that use such state.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class AnalyticsEventTests
{
    /// <summary>
    /// A clock that stands still until the test adds to Now, so the session's length does not
    /// depend on how fast the test runs.
    /// </summary>
    private sealed class ManualTime : TimeProvider
    {
        public DateTimeOffset Now = new(2026, 12, 26, 8, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public void LoadingTheSettingsReportsTheActiveScreenAndAnHourLongSession()
    {
        var folder = Directory.CreateTempSubdirectory("yonderkin-analytics-").FullName;
        var time = new ManualTime();
        var analytics = new EventLogAnalytics(folder, time);
        // Replaces the service for the whole process, which is why the finally block has to reset
        // it even when an assertion fails.
        AnalyticsService.Use(analytics);
        using var host = new HeadlessHost();
        try
        {
            // The screen builds nothing; only its name is needed, since that is what the
            // screen_view event must carry.
            SceneManager.Register("Menu", () => { });
            SceneManager.LoadScene("Menu");
            // The stepped frame completes the load, so that Menu is the active scene when OnLoad
            // looks it up.
            host.Step();

            new AnalyticsEvent().OnLoad();
            // 59 minutes stay within an hour-long session, so the next event must still carry
            // session 1. A session timeout shorter than that would give it a new number.
            time.Now += TimeSpan.FromMinutes(59);
            AnalyticsService.Current.LogEvent(AnalyticsEvents.Launch.StartingExplore);

            var lines = File.ReadAllLines(analytics.FilePath);
            // One line per event: the screen view from OnLoad first, then the launch event. A
            // third would mean that OnLoad reported something more.
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"screen\":\"Menu\"", lines[0]);
            Assert.Contains("\"event\":\"screen_view\"", lines[0]);
            // OnLoad is expected to send the screen's name alone, so the field must be absent and
            // not merely empty.
            Assert.DoesNotContain("screenClass", lines[0]);
            Assert.Contains("\"session\":1", lines[1]);
        }
        finally
        {
            // The reset comes before the deletion, so the process no longer logs to this folder
            // when it goes. The host is disposed after this block, at the end of the method.
            AnalyticsService.ResetForTests();
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>
/// Stays outside the process state collection because it only compares texts and numbers.
/// </summary>
public class AnalyticsEventsTests
{
    // The back end has always received these texts; a slip in one splits its reports in two.
    public static TheoryData<string, string, string> SentTexts => new()
    {
        { "Elevation.ServerFallback", AnalyticsEvents.Elevation.ServerFallback, "ELEVATIONSERVERFALLBACK" },
        { "Elevation.ParseFail", AnalyticsEvents.Elevation.ParseFail, "PARSEFAIL" },
        { "Elevation.WwwError", AnalyticsEvents.Elevation.WwwError, "WWWERROR" },
        { "AR.Unsupported", AnalyticsEvents.AR.Unsupported, "AR Unsupported" },
        { "AR.InsufficientFeatures", AnalyticsEvents.AR.InsufficientFeatures, "ARInsufficientFeatures" },
        { "AR.Relocalizing", AnalyticsEvents.AR.Relocalizing, "ARRelocalizing" },
        { "AR.InsufficientLight", AnalyticsEvents.AR.InsufficientLight, "ARInsufficientLight" },
        { "AR.ExcessiveMotion", AnalyticsEvents.AR.ExcessiveMotion, "ARExcessiveMotion" },
        { "AR.FatalError", AnalyticsEvents.AR.FatalError, "ARFatalError" },
        { "AR.WorldCreated", AnalyticsEvents.AR.WorldCreated, "WorldCreated" },
        { "AR.Boarding", AnalyticsEvents.AR.Boarding, "ARBOARDING" },
        { "AR.Hosting", AnalyticsEvents.AR.Hosting, "HOSTING" },
        { "AR.HostingStarted", AnalyticsEvents.AR.HostingStarted, "STARTED" },
        { "Weapons.ShootArrow", AnalyticsEvents.Weapons.ShootArrow, "ShootArrow" },
        { "Weapons.SwordMelee", AnalyticsEvents.Weapons.SwordMelee, "swordmelee" },
        { "Battle.Event", AnalyticsEvents.Battle.Event, "BATTLEEVENT" },
        { "Battle.Started", AnalyticsEvents.Battle.Started, "STARTED" },
        { "Battle.Start", AnalyticsEvents.Battle.Start, "START" },
        { "Battle.Kill", AnalyticsEvents.Battle.Kill, "KILL" },
        { "Battle.Dead", AnalyticsEvents.Battle.Dead, "DEAD" },
        { "Adventure.Event", AnalyticsEvents.Adventure.Event, "ADVENTURE" },
        { "Adventure.Started", AnalyticsEvents.Adventure.Started, "STARTED" },
        { "Adventure.Start", AnalyticsEvents.Adventure.Start, "START" },
        { "Adventure.Kill", AnalyticsEvents.Adventure.Kill, "KILL" },
        { "Adventure.End", AnalyticsEvents.Adventure.End, "END" },
        { "Account.FirstTimeUser", AnalyticsEvents.Account.FirstTimeUser, "FIRSTTIMEUSER" },
        { "Account.ReturningUser", AnalyticsEvents.Account.ReturningUser, "RETURNINGUSER" },
        { "Account.CreateUser", AnalyticsEvents.Account.CreateUser, "CREATEUSER" },
        { "Account.Provider", AnalyticsEvents.Account.Provider, "PROVIDER" },
        { "Account.ProviderMail", AnalyticsEvents.Account.ProviderMail, "MAIL" },
        { "Account.ProviderFacebook", AnalyticsEvents.Account.ProviderFacebook, "facebook" },
        { "Account.ProviderPlayGames", AnalyticsEvents.Account.ProviderPlayGames, "PLAYGAMES" },
        { "Account.SocialLoginFailed", AnalyticsEvents.Account.SocialLoginFailed, "SOCIALLOGINFAILED" },
        { "Account.Reason", AnalyticsEvents.Account.Reason, "REASON" },
        { "Account.Leaving", AnalyticsEvents.Account.Leaving, "LEAVING" },
        { "Account.Ttl", AnalyticsEvents.Account.Ttl, "ttl" },
        { "Account.UserLost", AnalyticsEvents.Account.UserLost, "USERLOST" },
        { "Account.LastEvent", AnalyticsEvents.Account.LastEvent, "LASTEVENT" },
        { "Rating.AppRated", AnalyticsEvents.Rating.AppRated, "APPRATED" },
        { "Rating.SignInResult", AnalyticsEvents.Rating.SignInResult, "res" },
        { "Rating.ShareResult", AnalyticsEvents.Rating.ShareResult, "result" },
        { "Launch.ForcingLogin", AnalyticsEvents.Launch.ForcingLogin, "FORCING_LOGIN" },
        { "Launch.StartingExplore", AnalyticsEvents.Launch.StartingExplore, "STARTING_EXPLORE" },
        { "Launch.StartingPrivateWorld", AnalyticsEvents.Launch.StartingPrivateWorld, "STARTING_PRIVATEWORLD" },
        { "Launch.StartingOfflineWorld", AnalyticsEvents.Launch.StartingOfflineWorld, "STARTING_OFFLINEWORLD" },
        { "Launch.StartingHalloweenEvent", AnalyticsEvents.Launch.StartingHalloweenEvent, "STARTING_HALLOWEENEVENT" },
        { "Launch.StartingMoba", AnalyticsEvents.Launch.StartingMoba, "STARTING_MOBA" },
        { "Launch.EditorStarted", AnalyticsEvents.Launch.EditorStarted, "EditorStarted" },
        { "Social.Sharing", AnalyticsEvents.Social.Sharing, "Sharing" },
        { "Social.Inviting", AnalyticsEvents.Social.Inviting, "Inviting" },
        { "Social.OnInviteEditorStarted", AnalyticsEvents.Social.OnInviteEditorStarted, "OnInviteEditorStarted" },
        { "Screens.BlockAdded", AnalyticsEvents.Screens.BlockAdded, "BlockAdded" },
        { "Gallery.ScreenShotting", AnalyticsEvents.Gallery.ScreenShotting, "ScreenShotting" },
        { "Advertising.Money", AnalyticsEvents.Advertising.Money, "Money" },
        { "Advertising.GotGold", AnalyticsEvents.Advertising.GotGold, "GotGold" },
    };

    /// <summary>
    /// The comparison is case-sensitive, and the casing is uneven: "facebook" and "ttl" are lower
    /// case, "MAIL" is not. Some texts recur across groups, such as "STARTED" under AR, Battle and
    /// Adventure, so a repeated value is no slip.
    /// </summary>
    [Theory]
    [MemberData(nameof(SentTexts))]
    public void EventTextsAreSentAsTheBackEndKnowsThem(string constant, string value, string sent)
    {
        _ = constant; // names the case in the test list
        Assert.Equal(sent, value);
    }

    /// <summary>
    /// The provider id goes in front unchanged, followed by a fixed ending. The endings differ in
    /// casing, "linkCANCELLED" against "linkfaulted", and both must stay as they are.
    /// </summary>
    [Fact]
    public void LinkEventsFollowTheProviderId()
    {
        Assert.Equal("PLAYGAMESlinkCANCELLED", AnalyticsEvents.Account.LinkCancelled("PLAYGAMES"));
        Assert.Equal("facebooklinkfaulted", AnalyticsEvents.Account.LinkFaulted("facebook"));
    }

    [Fact]
    public void PlayTimeEventsGoOutAtTheirMinutes()
    {
        // Times are in seconds, so 300 / 60 gives the 5 in "5MINUTES" and 3600 / 60 the 60 in the
        // last. The sequences are compared in order, so the schedule has to stay ascending as
        // listed, with no entry added or dropped.
        Assert.Equal(
            [(300f, "5MINUTES"), (600f, "10MINUTES"), (1200f, "20MINUTES"), (1800f, "30MINUTES"), (3600f, "60MINUTES")],
            AnalyticsEvents.PlayTime.Schedule);
    }
}
