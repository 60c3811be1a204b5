/*
 * Checks the player badge by putting its component on a real game object, running frames against a
 * sign-in run, and reading back the label texts, textures and audio sources it leaves. Each test
 * opens a run on the fixture's folder, builds the badge with Badge(), and then waits on a
 * condition or log line, since sign-in, records and pictures arrive some frames later. The
 * signed-in user, the game mode and the game services platform are statics, so the class belongs
 * to a collection whose tests do not run in parallel with each other. The last test covers the
 * options script, which switches panels within a single call and needs no frames.
 */
using Yonderkin.App.Social;
using Yonderkin.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.GameServices;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Social;

/// <summary>The player badge on the real sign-in service: name, picture, counters with their sounds, the info line, and its end.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BadgeTests : DataFolderTests
{
    /// <summary>
    /// Fills the fields by hand right after AddComponent, so callers must step frames before they
    /// expect any text. The button starts inactive so that a test can tell the badge switched it
    /// on.
    /// </summary>
    private static BadgeBehaviour Badge()
    {
        var badge = new GameObject("Badge").AddComponent<BadgeBehaviour>();
        Text Label(string name) => UIBuild.Node(name, badge.transform).gameObject.AddComponent<Text>();
        badge.username = Label("username");
        badge.coins = Label("coins");
        badge.xp = Label("xp");
        badge.info = Label("info");
        badge.picture = UIBuild.Node("picture", badge.transform).gameObject.AddComponent<RawImage>();
        badge.defaultPicture = new Texture2D(1, 1) { name = "default" };
        badge.morecoins = AudioClip.Create("coins", 22050, 1, 22050);
        badge.morexp = AudioClip.Create("xp", 22050, 1, 22050);
        badge.Button = new GameObject("Account button");
        badge.Button.SetActive(false);
        return badge;
    }

    /// <summary>
    /// Finds a played sound by the object name of its audio source and by its clip. It counts the
    /// sources that exist at that moment, not past plays, so it has to be read soon after the
    /// sound; the clips from Badge() hold 22050 samples at 22050 Hz, which is one second.
    /// </summary>
    private static int Sounds(AudioClip? clip) =>
        Object.FindObjectsOfType<AudioSource>().Count(source => source.gameObject.name == "One shot audio" && source.clip == clip);

    [Fact]
    public void An_anonymous_player_sees_the_default_picture_and_the_game_services_name_and_the_button_shows()
    {
        using var run = new AuthRun(Folder);
        // Authenticated before any sign-in event, so each event finds the name whatever their order.
        var games = new GameServicesPlatform(new GameServicesAccount("Gus", "code"));
        games.Activate();
        games.Authenticate((_, _) => { });
        GameServicesPlatform.Use(games);
        var badge = Badge();
        run.UntilReady();
        run.UntilRecord();
        run.Until(() => badge.username!.text == "Gus", "the name");
        // An anonymous user was given no name here, so Gus can have come from the game services
        // account alone.
        Assert.True(AuthManager.firebaseUser!.IsAnonymous);
        Assert.Equal("default", badge.picture!.texture!.name);
        Assert.True(badge.Button!.activeSelf);
        Assert.Contains("setting badge name to Gus", run.Log);
    }

    [Fact]
    public void Gold_from_10_to_13_plays_the_coin_sound_once_while_the_first_values_and_an_unchanged_read_are_silent()
    {
        using var run = ShareRun.WithAccount(Folder);
        run.UntilRecord();
        // The values are set before the badge exists, so 10 and 4 are the first it reads. A badge
        // that counted up from zero would play both sounds here.
        run.Manager.userInfo!.gold = 10;
        run.Manager.userInfo.XP = 4;
        var badge = Badge();
        run.Host.Step(3);
        Assert.Equal(("10", "4"), (badge.coins!.text, badge.xp!.text));
        Assert.Equal((0, 0), (Sounds(badge.morecoins), Sounds(badge.morexp)));

        // Gold alone rises, so the coin count goes to 1 while the XP count staying at 0 shows that
        // each counter is compared with its own last value.
        run.Manager.userInfo.gold = 13;
        run.Host.Step(3);
        Assert.Equal("13", badge.coins.text);
        Assert.Equal((1, 0), (Sounds(badge.morecoins), Sounds(badge.morexp)));

        // A read of the same user keeps the held record: the same values, no sound.
        run.Manager.UpdateProfile(AuthManager.firebaseUser, withEditor: false);
        run.SettleAuth();
        run.Settle();
        run.Host.Step(3);
        Assert.Equal((1, 0), (Sounds(badge.morecoins), Sounds(badge.morexp)));
    }

    /// <summary>
    /// Offline is tested before private: with both flags set the line reads OFFLINE YOND. The
    /// menu's text survives in the one row where both flags are false.
    /// </summary>
    [Theory]
    [InlineData(true, true, "OFFLINE YOND")]
    [InlineData(false, true, "PRIVATE YOND")]
    [InlineData(true, false, "OFFLINE YOND")]
    [InlineData(false, false, "PLOTS: 2")]
    public void The_info_line_names_offline_and_private_worlds_and_otherwise_keeps_what_the_menu_wrote(bool offline, bool isPrivate, string info)
    {
        using var run = ShareRun.WithAccount(Folder);
        run.UntilRecord();
        var badge = Badge();
        // The menu's text is written before the flags are set, so the two frames that follow must
        // either replace it or leave it alone.
        badge.SetInfo("PLOTS: 2");
        GameMode.isOfflineWorld = offline;
        GameMode.isPrivateWorld = isPrivate;
        run.Host.Step(2);
        Assert.Equal(info, badge.info!.text);
    }

    [Fact]
    public void Signing_out_shows_NO_USER_and_a_destroyed_badge_hears_nothing_more()
    {
        using var run = ShareRun.WithAccount(Folder);
        var badge = Badge();
        // The badge registers its handlers some frames after it is made. Signing out before that
        // line is logged could pass unheard, and NO USER would then not prove that the handler
        // works.
        run.Until(() => run.Logged("BadgeBehaviour registering callbacks"), "the badge's handlers");
        run.Manager.SignOut();
        run.SettleAuth();
        run.Until(() => badge.username!.text == BadgeBehaviour.NoUser, "NO USER");

        Object.Destroy(badge.gameObject);
        run.Host.Step();
        run.Manager.Email = "ada@example.org";
        run.Manager.Password = "ada-password-1";
        // The log keeps the lines written while the badge was alive, so the test compares counts
        // instead of expecting no such line.
        int before = run.Log.Count(l => l.StartsWith("OnUserSignIn"));
        run.Manager.SignIn();
        // Waiting for the user proves that the sign-in did happen; otherwise an unchanged count
        // could just mean that there was nothing to hear.
        run.Until(() => AuthManager.firebaseUser is not null, "the sign-in");
        run.SettleAuth();
        run.Host.Step(3);
        Assert.Equal(before, run.Log.Count(l => l.StartsWith("OnUserSignIn")));
    }

    [Fact]
    public void Of_two_picture_loads_only_the_latest_answer_shows()
    {
        using var run = ShareRun.WithAccount(Folder);
        var uid = AuthManager.firebaseUser!.UserId;
        var uploader = new GameObject("Uploader").AddComponent<UploadAvatarManager>();
        // True means that the upload was taken on, not that it is finished; the end is seen in the
        // log.
        Assert.True(uploader.UploadBytes(new Texture2D(256, 256).EncodeToPNG(), uid));
        run.Until(() => run.Logged("Finished uploading..."), "the upload");
        // The user held in memory gets its photo address through this new read of the profile.
        // Without the address the first load below would have nothing to download.
        run.Manager.UpdateProfile(AuthManager.firebaseUser, withEditor: false);
        run.Until(() => !string.IsNullOrEmpty(AuthManager.firebaseUser?.PhotoUrl), "the photo address");

        var badge = Badge();
        // The first load starts while the user has a photo, the second after the sign-out, when
        // there is no user. The second shows the default picture within the call, so the slower
        // first answer arrives last and must be dropped.
        badge.LoadProfileImage();
        run.Manager.SignOut();
        run.SettleAuth();
        Assert.Null(AuthManager.firebaseUser);
        badge.LoadProfileImage();
        Assert.Equal("default", badge.picture!.texture!.name);
        run.Until(() =>
        {
            // Frames can run much faster than real time, so each check sleeps a little to let the
            // download proceed.
            Thread.Sleep(5);
            return run.Logged("uri is ");
        }, "the older load's download");
        // That a picture does not appear can be tested just for a limited time: 40 rounds of 5 ms
        // give a late answer at least 200 ms and 40 frames to show itself.
        for (int i = 0; i < 40; i++)
        {
            Thread.Sleep(5);
            run.Host.Step();
        }
        Assert.Equal("default", badge.picture.texture!.name);
    }

    /// <summary>
    /// The start menu comes back when an open panel is closed and stays hidden when the account
    /// panel opens. In the first row the anonymous popup closes and start shows; in the third
    /// nothing was open, so logged opens and start remains off.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, true)]
    [InlineData(false, true, false, false, true)]
    [InlineData(false, false, false, true, false)]
    public void Switch_closes_the_anonymous_popup_or_the_account_panel_and_else_opens_the_account_panel(
        bool anonymousOpen, bool loggedOpen, bool anonymousAfter, bool loggedAfter, bool startAfter)
    {
        using var run = new AuthRun(Folder);
        GameObject Panel(string name, bool shown)
        {
            var panel = new GameObject(name);
            panel.SetActive(shown);
            return panel;
        }
        var options = new GameObject("Options").AddComponent<BadgeOptionsBehaviourScript>();
        options.anonymous = Panel("anonymous", anonymousOpen);
        options.create = Panel("create", true);
        options.signin = Panel("signin", true);
        options.logged = Panel("logged", loggedOpen);
        options.startMenu = Panel("start", false);
        options.Switch();
        Assert.Equal((anonymousAfter, loggedAfter, startAfter), (options.anonymous.activeSelf, options.logged.activeSelf, options.startMenu.activeSelf));
        // The create panel begins open in each row and closes along with the anonymous popup, but
        // is left as it was in the other two cases.
        Assert.Equal(!anonymousOpen, options.create.activeSelf);

        // With no panel assigned the call must simply return; an exception would fail the test, so
        // no assertion follows.
        var bare = new GameObject("Bare").AddComponent<BadgeOptionsBehaviourScript>();
        bare.Switch();
    }
}
