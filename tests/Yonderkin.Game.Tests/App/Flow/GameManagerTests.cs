/*
 * Checks GameManager, which looks after a game screen's timed events, rating request, credits,
 * sharing and way back to the menu. GameStateFixture supplies the host, preferences and log, and
 * records the events, ratings and invitations. StartManager creates a manager and runs its first
 * frame, after which simulated time is run up to just before and then onto the moment of interest.
 * Credits and game mode live in statics, so the class joins the process state collection.
 */
using Yonderkin.App.Flow;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Core;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Flow;

[Collection(ProcessStateCollection.Name)]
public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// A quarter of a second is exact in binary, so even the 14,400 frames of an hour add up
    /// without drift and an event's frame can be pinned exactly.
    /// </summary>
    private const float Frame = 0.25f;
    private readonly GameStateFixture _game = new(Frame);

    public void Dispose() => _game.Dispose();

    /// <summary>A screen's manager, through its first frame.</summary>
    private GameManager StartManager()
    {
        var manager = new GameObject("Game").AddComponent<GameManager>();
        _game.Host.Step();
        return manager;
    }

    [Theory]
    [InlineData("5MINUTES", 300f)]
    [InlineData("10MINUTES", 600f)]
    [InlineData("20MINUTES", 1200f)]
    [InlineData("30MINUTES", 1800f)]
    [InlineData("60MINUTES", 3600f)]
    public void Each_play_time_event_is_sent_at_its_second_of_the_screen_and_not_a_frame_before(string name, float seconds)
    {
        StartManager();

        // For 300 seconds this stops at 299.75. The frame already run by StartManager counts as
        // second zero.
        _game.Host.RunFor(seconds - Frame);
        Assert.Equal(0, _game.Count(name));
        _game.Host.Step();
        Assert.Equal(1, _game.Count(name));
    }

    /// <summary>
    /// Two screens in a row show that the clock starts anew with each: two requests without an
    /// answer, none once an answer is stored.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void The_rating_comes_600_seconds_into_each_screen_unless_the_player_answered_it(bool answered, int ratings)
    {
        if (answered) _game.Preferences.SetString(GameManager.AppRatedKey, "1");
        var first = StartManager();
        _game.Host.RunFor(GameManager.RateMeSeconds - Frame);
        Assert.Equal(0, _game.Ratings);
        _game.Host.Step();

        // The first manager has to go, or its clock would run on beside the second one's.
        Object.Destroy(first.gameObject);
        StartManager();
        _game.Host.RunFor(GameManager.RateMeSeconds);

        Assert.Equal(ratings, _game.Ratings);
    }

    [Fact]
    public void Leaving_the_screen_at_599_seconds_sends_nothing_more_and_leaves_the_private_world()
    {
        GameMode.isPrivateWorld = true;
        GameMode.privateUID = "owner-1";
        var manager = StartManager();
        // One second short of the rating and of the 10-minute event, so of the timed events only
        // the one at 300 seconds has been sent.
        _game.Host.RunFor(599f);

        Object.Destroy(manager.gameObject);
        _game.Host.Step();
        // An hour more would bring out any timer that outlived its screen.
        _game.Host.RunFor(3600f);

        Assert.Equal(["5MINUTES"], _game.Events);
        Assert.Equal(0, _game.Ratings);
        Assert.False(GameMode.isPrivateWorld);
        Assert.Equal("", GameMode.privateUID);
    }

    /// <summary>
    /// A fresh install starts with 1 credit, and taking more than there is does not stop at zero: 1
    /// - 2 = -1, then -1 + 3 = 2.
    /// </summary>
    [Fact]
    public void On_a_fresh_install_two_credits_taken_leave_minus_one_which_is_stored()
    {
        var manager = StartManager();

        Assert.Equal(-1, manager.ConsumeCredit(2));
        // 99 is the fallback for a missing key, so -1 proves that the value was stored.
        Assert.Equal(-1, _game.StoredPreferences.GetInt(GameManager.CreditKey, 99));
        manager.AddCredit(3);
        Assert.Equal(2, GameManager.Credit);
        Assert.Equal(2, _game.StoredPreferences.GetInt(GameManager.CreditKey, 99));
    }

    [Fact]
    public void Stored_credits_are_loaded_and_a_credit_that_is_no_whole_number_leaves_one_with_a_line()
    {
        _game.Preferences.SetInt(GameManager.CreditKey, 7);
        StartManager();
        Assert.Equal(7, GameManager.Credit);

        // Credit is static; without this the second manager would not have to load it from the
        // preferences.
        GameManager.ResetForTests();
        _game.Preferences.SetString(GameManager.CreditKey, "lots");
        StartManager();
        Assert.Equal(1, GameManager.Credit);
        Assert.Single(_game.Log.Containing("\"Credit\" is not a whole number"));
    }

    [Theory]
    [InlineData("43CEN47715092", false, true)]
    [InlineData("43CEN47715092", true, true)]
    [InlineData("", false, false)]
    [InlineData("", true, false)]
    public void Sharing_the_world_invites_to_the_spawn_plot_in_its_privacy_and_never_to_an_empty_plot(string spawn, bool isPrivate, bool invites)
    {
        GameMode.MGRS_SPAWN = spawn;
        GameMode.isPrivateWorld = isPrivate;
        var manager = StartManager();
        manager.MsgBody = "Come and see";

        manager.ShareWorld();

        // The attempt is logged even for an empty plot, before it is turned down.
        Assert.Contains($"sharing {(isPrivate ? "True" : "False")} | {spawn}", _game.Log.Lines);
        Assert.Equal(invites ? [(spawn, "Come and see", isPrivate)] : [], _game.Invites);
        if (!invites) Assert.Single(_game.Log.Containing("GameManager no plot to share"));
    }

    [Fact]
    public void Without_a_sharing_service_invitations_and_ratings_are_logged_and_sent_nowhere()
    {
        // Takes away the sharing hooks the fixture had put in place.
        GameManagerHooks.ResetForTests();
        GameMode.MGRS_SPAWN = "43CEN47715092";
        var manager = StartManager();

        manager.ShareWorld();
        manager.RateMe();

        Assert.Single(_game.Log.Containing("GameManager no sharing service: no invitation sent"));
        Assert.Single(_game.Log.Containing("GameManager no sharing service: no rating asked"));
    }

    [Fact]
    public void Quit_opens_the_menu_in_the_next_frame_and_the_delayed_quit_a_second_and_a_frame_later()
    {
        SceneManager.Register(GameManager.MenuScreen, () => new GameObject("menu"));
        SceneManager.Register("World", () => new GameObject("Game").AddComponent<GameManager>());
        SceneManager.LoadScene("World");
        // One frame to open the requested screen and one for its manager to start.
        _game.Host.Step(2);
        var manager = Object.FindObjectOfType<GameManager>()!;

        manager.Quit();
        _game.Host.Step();
        Assert.Equal(GameManager.MenuScreen, SceneManager.GetActiveScene().name);

        SceneManager.LoadScene("World");
        _game.Host.Step(2);
        // Looked up again because the earlier manager went away with its screen.
        Object.FindObjectOfType<GameManager>()!.QuitDelayed();
        // A second and a frame on, the old screen is still active; the menu opens in the step
        // after.
        _game.Host.RunFor(GameManager.DelayedQuitSeconds + Frame);
        Assert.Equal("World", SceneManager.GetActiveScene().name);
        _game.Host.Step();
        Assert.Equal(GameManager.MenuScreen, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_desktop_drops_the_phones_objects_and_keeps_the_others()
    {
        var phone = new GameObject("touch hints");
        var desktop = new GameObject("key hints");
        var manager = new GameObject("Game").AddComponent<GameManager>();
        // Filled before the first frame, in which the manager sorts out the objects for the
        // platform.
        manager._mobileObjects.Add(phone);
        manager._nonMobileObjects.Add(desktop);
        _game.Host.Step(2);

        // A destroyed engine object counts as false, so this tests for destruction and not for
        // null.
        Assert.False(phone);
        Assert.True(desktop);
    }

    [Fact]
    public void Gold_and_XP_without_a_signed_in_player_are_logged_and_skipped()
    {
        var manager = StartManager();

        manager.AddGold(5);
        manager.AddXP(10);

        Assert.Single(_game.Log.Containing("GameManager no signed-in player with a record: 5 gold not added"));
        Assert.Single(_game.Log.Containing("GameManager no signed-in player with a record: 10 XP not added"));
        // No line about a score either: XP that was not added must not be reported onwards.
        Assert.Empty(_game.Log.Containing("score"));
    }

    [Fact]
    public void The_leaderboard_comes_from_the_settings()
    {
        // The settings have to be in place before the manager is created, and no frame is run
        // before the id is read.
        _game.UseSettings("""{"gameServices":{"leaderboard":"xp-board"}}""");
        Assert.Equal("xp-board", new GameObject("Game").AddComponent<GameManager>().leaderboardId);
    }
}
