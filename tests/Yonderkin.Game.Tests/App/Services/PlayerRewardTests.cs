/*
 * Checks that rewards, adverts and scores reach the right place when a real session and database
 * lie behind them. SignedInRun prepares a temporary folder with a session, a player record and a
 * configuration, then opens a run on it; StartService adds the ADManager and waits for its
 * configuration. Tests then drive the advertising placeholder or GameManager and read the player's
 * record, the events and the log. The static game state is reset after each test and the folder
 * deleted.
 */
using Yonderkin.App.Flow;
using Yonderkin.App.Services;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Advertising;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.GameServices;

namespace Yonderkin.Game.Tests.App.Services;

/// <summary>The advertising service and the game state with a signed-in player and the configuration in the real embedded database.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PlayerRewardTests : IDisposable
{
    /// <summary>
    /// Given to the ADManager as its debug key; a launch advert shows only in the row whose
    /// configured debugKey equals it.
    /// </summary>
    private const string Key = "yonderky";
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-reward-").FullName;
    private readonly PlaceholderAdvertising _ads = new(new AdvertCountdowns(5f, 15f));

    public void Dispose()
    {
        GameStateFixture.ResetStatics();
        // A file still held open must not turn a passed test into a failed one.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A run of a player whose stored record holds the given gold and XP, signed in and with the record read.</summary>
    private AuthRun SignedInRun(string config = """{"revision":1}""")
    {
        var uid = AuthRun.KeepSession(_folder, (auth, done) => auth.SignInAnonymously(done)).UserId;
        AuthRun.StoreRecord(_folder, uid, $$"""{"id":"{{uid}}","gold":100,"XP":5}""");
        // The store is closed again before the run below opens the same folder.
        using (var store = AuthRun.OpenDatabase(_folder))
            Assert.Null(CloudFixture.Await<DatabaseError?>(done => store.GetReference("SETTINGS/CONFIG").SetRawJsonValue(config, done)));
        var run = new AuthRun(_folder);
        DataFolder.Use(_folder);
        Advertisement.Use(_ads);
        // Waits until the stored 100 gold and 5 XP are loaded, since the tests count from those
        // values.
        run.UntilRecord();
        return run;
    }

    private static ADManager StartService(AuthRun run)
    {
        var service = new GameObject("ADManager").AddComponent<ADManager>();
        service.advertisingDebugKey = Key;
        // The configuration arrives some frames later; a test that asked for an advert earlier
        // would be deciding without it.
        run.Until(() => run.Logged("ADManager got server configuration"), "the configuration read");
        return service;
    }

    [Theory]
    [InlineData(true, 130)]
    [InlineData(false, 100)]
    public void A_rewarded_video_watched_to_the_end_pays_the_player_30_gold_and_a_skipped_one_nothing(bool watched, int gold)
    {
        using var run = SignedInRun();
        var service = StartService(run);

        service.GetGold();
        // Watched to the end, 100 + 30 gives 130 and one GotGold event. Skipped, the gold stays at
        // 100 and no event is sent.
        if (watched) run.Until(() => !_ads.IsShowing, "the countdown's end");
        else _ads.Showing!.SkipButton.Press();

        Assert.Equal(gold, run.Manager.userInfo!.gold);
        Assert.Equal(watched ? 1 : 0, run.Events().Count(e => e.name == "GotGold"));
        Assert.False(run.Logged("ADManager Wrong AuthManager state"));
    }

    [Theory]
    [InlineData("""{"debugKey":"yonderky"}""", true)]
    [InlineData("""{"debugKey":"otherkey"}""", false)]
    [InlineData("""{"debugKey":""}""", false)]
    public void The_configuration_in_the_database_decides_whether_a_launch_sees_an_advert(string config, bool shows)
    {
        using var run = SignedInRun(config);
        StartService(run);
        int launched = 0;

        // The callback is the launch itself. With no advert it runs at once, so launched is 1;
        // with one showing it has to wait, so launched is still 0.
        ADManager.ShowIntertitial(() => launched++, force: false);

        Assert.Equal(shows, _ads.IsShowing);
        Assert.Equal(shows ? 0 : 1, launched);
        Assert.True(run.Logged("ADManager getting server configuration"));
    }

    [Fact]
    public void Gold_and_XP_go_to_the_signed_in_players_record_and_the_XP_total_to_the_leaderboard()
    {
        using var run = SignedInRun();
        var manager = new GameObject("Game").AddComponent<GameManager>();
        manager.AddGold(7);
        manager.AddXP(10);
        Assert.Equal((107, 15), (run.Manager.userInfo!.gold, run.Manager.userInfo.XP));
        // No games platform is in use yet: the report fails, but the XP has already been added to
        // the record.
        Assert.True(run.Logged("Failed to report score"));

        var platform = new GameServicesPlatform(new GameServicesAccount("Ada", "code"));
        platform.Activate();
        platform.Authenticate((_, _) => { });
        GameServicesPlatform.Use(platform);
        manager.leaderboardId = "xp-board";
        manager.AddXP(20);

        Assert.True(run.Logged("Reported score successfully"));
        // The board gets the total and not the step: 5 + 10 + 20 = 35.
        Assert.Equal(35, platform.BestScore("xp-board"));
    }
}
