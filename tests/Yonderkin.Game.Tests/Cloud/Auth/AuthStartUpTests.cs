/*
 * Checks how the sign-in service starts: which user it restores or creates, which panels it shows,
 * when it counts the launch and what it stores. Most tests open an AuthRun on the test's folder
 * and step it with UntilReady or Until, some after leaving a kept session or a remembered e-mail
 * there. Frames follow a virtual clock while account requests are answered on their own thread, so
 * the tests wait for both. Runs that share a folder must follow each other, each closed before the
 * next opens.
 */
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Records;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Preferences;
using Yonderkin.Platform.Serialization;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Cloud.Auth;

[Collection(ProcessStateCollection.Name)]
public sealed class AuthStartUpTests : DataFolderTests
{
    private const string Mail = "ada@example.org";
    /// <summary>
    /// Distinctive enough that finding it in a log line or a file can only mean the password was
    /// written there.
    /// </summary>
    private const string Secret = "pw-Zebra-4417";

    /// <summary>
    /// Has to be called before the run is made, since AuthRun opens the preferences in its
    /// constructor.
    /// </summary>
    private void RememberMail() => EarlierPreferences().SetString(AuthManager.EmailKey, Mail);

    [Fact]
    public void Two_runs_on_one_folder_sign_in_one_anonymous_player_count_two_launches_and_keep_the_record()
    {
        string uid;
        int firstEnd, secondEnd;
        using (var first = new AuthRun(Folder))
        {
            first.UntilReady();
            first.UntilRecord();
            var user = AuthManager.firebaseUser!;
            uid = user.UserId;
            Assert.True(user.IsAnonymous);
            Assert.Equal(uid, WorldModeHooks.SignedInUserId!());
            Assert.Equal(1, first.Preferences.GetInt(AuthManager.AppLaunchesKey));
            Assert.Contains(("FIRSTTIMEUSER", null), first.Events());
            // The anonymous sign-in, then the game-services link that is not available here.
            Assert.Equal("SOCIALLOGINFAILED", Yonderkin.App.Flow.GameManager.LASTEVENT);
            // Waits for the store calls asked so far, so that the new player's record is there to
            // be read.
            first.Settle();
            var created = CloudFixture.Await<ReadResult>(done => first.Database.GetReference($"YONDERKIN/USERS/{uid}").GetValue(done));
            var record = JsonRecord.FromJson<UserInfo>(created.Snapshot!.GetRawJsonValue());
            Assert.Equal((uid, 100, 0), (record.id, record.life, record.gold));
            Assert.Equal([""], record.friends!);
            Assert.Equal([""], record.features!);
            // Read just before Quit, because the stored play time has to equal the clock's whole
            // seconds at the end of the run.
            firstEnd = (int)Time.realtimeSinceStartup;
            first.Quit();
        }
        // Opens the folder's database itself, so it has to come after the first run has closed it.
        int played = AuthRun.StoredUserInfo(Folder, uid).seconds_played;
        Assert.Equal(firstEnd, played);

        using (var second = new AuthRun(Folder))
        {
            second.UntilReady();
            second.UntilRecord();
            Assert.Equal(uid, AuthManager.firebaseUser!.UserId);
            Assert.Equal(2, second.Preferences.GetInt(AuthManager.AppLaunchesKey));
            Assert.Contains(("RETURNINGUSER", null), second.Events());
            // The second run starts from the stored total and adds its own time: after 16 and 18
            // seconds the record would hold 34.
            Assert.Equal(played, second.Manager.SecondsPlayed);
            secondEnd = (int)Time.realtimeSinceStartup;
            second.Quit();
        }
        Assert.Equal(played + secondEnd, AuthRun.StoredUserInfo(Folder, uid).seconds_played);
    }

    [Fact]
    public void Entering_the_menu_again_makes_a_copy_that_shows_the_ready_panels_and_destroys_itself()
    {
        using var run = new AuthRun(Folder);
        run.UntilReady();
        // The copy's account panel starts open, so finding it closed below shows that the copy
        // closed it.
        var copy = AuthRun.NewManager(m => m.UserPanel!.SetActive(true));
        run.Host.Step(2);

        // A destroyed engine object converts to false, but its fields can still be read, which the
        // next checks rely on.
        Assert.False(copy);
        Assert.True(copy.GetReadyPanel!.activeSelf);
        Assert.True(copy.Badge!.activeSelf);
        Assert.False(copy.UserPanel!.activeSelf);
        Assert.Same(run.Manager, AuthManager.instance);
        Assert.Equal(1, AuthRun.CountOf<AuthManager>());
    }

    [Fact]
    public void An_anonymous_player_sees_the_ready_panel_once_the_game_services_link_fails_and_start_up_ends_15_seconds_after_the_user_appeared()
    {
        using var run = new AuthRun(Folder);
        const string linkFailed = "*AuthManager* DefaultPlatformSignIn failed with res: not available";
        // Each time is noted once, when its condition is first seen. Until tests the conditions
        // before every frame, so a mark can be late by about a frame.
        float? signedIn = null, ready = null, counted = null;
        // Start-up's wait runs on the frames' clock, the link on the account thread: on a loaded machine the
        // launch can be counted before the account thread has handed the sign-in on, so both are awaited.
        run.Until(() =>
        {
            if (signedIn is null && run.Auth.CurrentUser is not null) signedIn = Time.realtimeSinceStartup;
            if (ready is null && run.Manager.GetReadyPanel!.activeSelf) ready = Time.realtimeSinceStartup;
            if (counted is null && run.Manager.launchCounted) counted = Time.realtimeSinceStartup;
            return counted is not null && run.Logged(linkFailed);
        }, "the launch count and the failed link");

        // The failed link's profile update shows it; how soon depends on the account thread.
        Assert.NotNull(ready);
        // Allows two frames of 0.05 seconds, so 0.1 seconds either way, for marks taken between
        // frames.
        Assert.InRange(counted!.Value - signedIn!.Value, AuthManager.AnonymousLinkWait - 2 * AuthRun.FrameSeconds, AuthManager.AnonymousLinkWait + 2 * AuthRun.FrameSeconds);
        Assert.True(run.Manager.Badge!.activeSelf);
    }

    [Fact]
    public void A_sign_in_answered_after_its_run_ended_sets_no_player_in_the_next()
    {
        using var run = new AuthRun(Folder);
        run.UntilReady();
        using var held = new ManualResetEventSlim();
        // The account thread is held while a sign-in is asked, and the run's services go meanwhile.
        run.Auth.ReloadUser(_ => held.Wait(TimeSpan.FromSeconds(20)));
        run.Manager.AnonymousSignIn(null);
        AuthManager.ResetForTests();
        CloudFixture.ResetStatics();
        held.Set();
        // Queued behind the held sign-in, so its answer shows that the late completion has already
        // run.
        run.SettleAuth();

        Assert.Null(AuthManager.firebaseUser);
        Assert.True(run.Logged("*AuthManager* AnonymousSignIn answered by an auth service no longer in use; dropped"));
    }

    /// <summary>
    /// The kept session has to win in each row: over a remembered e-mail, over forceAnonymous, and
    /// over both together.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_kept_account_session_signs_in_without_a_password_whatever_is_remembered(bool remembered, bool forceAnonymous)
    {
        var user = AuthRun.KeepSession(Folder, (auth, done) => auth.CreateUserWithEmailAndPassword(Mail, Secret, done));
        if (remembered) RememberMail();
        using var run = new AuthRun(Folder, m =>
        {
            m.forceAnonymous = forceAnonymous;
            // The form holds the password although it is not needed, so the searches at the end
            // also cover start-up with a filled form.
            m.Password = Secret;
        });
        run.UntilReady();

        Assert.Equal(user.UserId, AuthManager.firebaseUser!.UserId);
        Assert.False(AuthManager.firebaseUser.IsAnonymous);
        Assert.True(run.Logged("*AuthManager* OnLoginCompleted 4"));
        Assert.False(run.Manager.UserPanel!.activeSelf);
        // Holds in the row where nothing was remembered too, so restoring the session must store
        // the account's e-mail.
        Assert.Equal(Mail, run.Preferences.GetString(AuthManager.EmailKey));
        Assert.True(AuthRun.CountOf<AuthManager>() == 1);
        run.UntilRecord();
        run.Quit();

        Assert.DoesNotContain(run.Log, line => line.Contains(Secret));
        foreach (var file in Directory.EnumerateFiles(Folder))
            Assert.DoesNotContain(Secret, File.ReadAllText(file));
    }

    [Fact]
    public void A_remembered_mail_without_a_kept_session_shows_the_account_form_and_waits()
    {
        RememberMail();
        using var run = new AuthRun(Folder, m => m.forceAnonymous = false);
        run.Until(() => run.Manager.UserPanel!.activeSelf, "the account form");
        // Twenty seconds of virtual time, longer than the 15 after which an anonymous start-up
        // ends, so a fallback to an anonymous sign-in would have shown itself.
        run.Host.RunFor(20);

        Assert.Equal(Mail, run.Manager.Email);
        Assert.Null(AuthManager.firebaseUser);
        Assert.False(run.Manager.GetReadyPanel!.activeSelf);
        Assert.True(run.Logged("*AuthManager* email signin"));
    }
}
