/*
 * Runs account creation, sign-in and sign-out against a real account service in a temporary data
 * folder and checks what the player ends up with. Each test first prepares the folder with
 * short-lived services that leave a session behind or clear it, then opens an AuthRun that
 * restores that state. The flows go through the manager's Email and Password fields, and the tests
 * step frames until an event, the error popup or a changed user shows the end. Some results are
 * read back from the folder, which is possible only after Quit has closed the run's database.
 */
using Yonderkin.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.Game.Tests.Cloud.Auth;

/// <summary>
/// The e-mail account flows from each kind of signed-in player, on the real account service: who is
/// signed in after, which panels show, the remembered e-mail, the events, and the error's own text.
/// Every password holds a marker that must reach no log line and no file.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AccountFlowTests : DataFolderTests
{
    public const string Marker = "Zq8Marker";
    private const string EveMail = "eve@example.org", EvePassword = "eve-" + Marker;
    private const string KimMail = "kim@example.org", KimPassword = "kim-" + Marker;
    private const string NewMail = "new@example.org", NewPassword = "new-" + Marker;
    private const string WrongPassword = "wrong-" + Marker;

    public enum Player { None, Anonymous, Account }

    /// <summary>
    /// Existing means Eve's address, which is registered before every case; Right and Wrong tell
    /// whether her password goes with it.
    /// </summary>
    public enum Flow { Create, CreateExistingRight, CreateExistingWrong, SignInRight, SignInWrong, SignInUnknown, SignOut }

    /// <summary>Who is signed in after the flow.</summary>
    public enum After { Same, Eve, NewUser, Nobody }

    private const string Wrong = "The e-mail address or the password is wrong.";
    private const string Taken = "Another account has this e-mail address.";
    private const string HasMail = "The user already has an e-mail account.";

    /// <summary>
    /// The starting player decides the outcome. Creating with Eve's address and right password
    /// signs an anonymous player in as Eve, gives "taken" to nobody and "has mail" to an account
    /// player. Signing out leaves an anonymous player as they are. A failed sign-in keeps the
    /// remembered e-mail of an account player.
    /// </summary>
    public static TheoryData<Player, Flow, After, string?, string?> Cases => new()
    {
        // player, flow, who after, error text, remembered e-mail
        { Player.None, Flow.Create, After.NewUser, null, NewMail },
        { Player.Anonymous, Flow.Create, After.Same, null, NewMail },
        { Player.Account, Flow.Create, After.Same, HasMail, KimMail },
        { Player.None, Flow.CreateExistingRight, After.Nobody, Taken, null },
        { Player.Anonymous, Flow.CreateExistingRight, After.Eve, null, EveMail },
        { Player.Account, Flow.CreateExistingRight, After.Same, HasMail, KimMail },
        { Player.None, Flow.CreateExistingWrong, After.Nobody, Taken, null },
        { Player.Anonymous, Flow.CreateExistingWrong, After.Same, Wrong, null },
        { Player.Account, Flow.CreateExistingWrong, After.Same, HasMail, KimMail },
        { Player.None, Flow.SignInRight, After.Eve, null, EveMail },
        { Player.Anonymous, Flow.SignInRight, After.Eve, null, EveMail },
        { Player.Account, Flow.SignInRight, After.Eve, null, EveMail },
        { Player.None, Flow.SignInWrong, After.Nobody, Wrong, null },
        { Player.Anonymous, Flow.SignInWrong, After.Same, Wrong, null },
        { Player.Account, Flow.SignInWrong, After.Same, Wrong, KimMail },
        { Player.None, Flow.SignInUnknown, After.Nobody, Wrong, null },
        { Player.Anonymous, Flow.SignInUnknown, After.Same, Wrong, null },
        { Player.Account, Flow.SignInUnknown, After.Same, Wrong, KimMail },
        { Player.None, Flow.SignOut, After.Nobody, null, null },
        { Player.Anonymous, Flow.SignOut, After.Same, null, null },
        { Player.Account, Flow.SignOut, After.Nobody, null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_flow_from_each_player_ends_with_the_right_user_panels_and_text(Player player, Flow flow, After after, string? error, string? remembered)
    {
        // Eve is registered first in every case; the session this leaves behind is then replaced
        // by Kim's or forgotten.
        var eve = AuthRun.KeepSession(Folder, (auth, done) => auth.CreateUserWithEmailAndPassword(EveMail, EvePassword, done));
        // Nobody: an account player who signed out.
        if (player != Player.Anonymous)
        {
            AuthRun.KeepSession(Folder, (auth, done) => auth.CreateUserWithEmailAndPassword(KimMail, KimPassword, done));
            // The e-mail is written before the run opens the preferences, as an earlier run would
            // have left it.
            EarlierPreferences().SetString(AuthManager.EmailKey, KimMail);
        }
        else ForgetSession();

        using var run = new AuthRun(Folder, WithErrorText);
        run.UntilReady();
        run.Until(() => run.Logged("*AuthManager* OnLoginCompleted 1"), "the game-services link");
        var manager = run.Manager;
        if (player == Player.None)
        {
            // Signing out needs the account thread's answer and then a frame before the static
            // user is gone.
            manager.SignOut();
            run.SettleAuth();
            run.Host.Step();
            Assert.Null(AuthManager.firebaseUser);
        }
        // Null for Player.None, which has no case that expects Same.
        var before = AuthManager.firebaseUser?.UserId;
        int signedIn = 0, completed = 0;
        manager.OnSignInSuccess += _ => signedIn++;
        manager.OnLoginCompleted += () => completed++;
        // Start-up may have touched this panel, so it is closed here; if it is open at the end,
        // the flow opened it.
        manager.EditUserPanel!.SetActive(false);
        int createEvents = run.EventValues("CREATEUSER").Count();

        Act(manager, flow);
        // A sign-out raises neither the popup nor OnLoginCompleted, so there is no end to wait
        // for, only the account queue to drain.
        if (flow == Flow.SignOut) run.SettleAuth();
        else run.Until(() => manager.ErrorPopup!.activeSelf || completed > 0, "the flow's end");
        // One answer can lead to work in the next frame and to another request. Three rounds let
        // such followers arrive, so an event raised twice would show in the counts.
        for (int i = 0; i < 3; i++)
        {
            run.SettleAuth();
            run.Host.Step();
        }

        var now = AuthManager.firebaseUser;
        switch (after)
        {
            // Also the case of an anonymous player who creates an account: the id stays, and the
            // later IsAnonymous check proves the account was upgraded.
            case After.Same: Assert.Equal(before, now?.UserId); break;
            case After.Eve: Assert.Equal(eve.UserId, now?.UserId); break;
            case After.NewUser: Assert.NotNull(now); Assert.NotEqual(eve.UserId, now!.UserId); break;
            case After.Nobody: Assert.Null(now); break;
        }
        Assert.Equal(run.Auth.CurrentUser?.UserId, now?.UserId);
        Assert.Equal(error is not null, manager.ErrorPopup!.activeSelf);
        Assert.Equal(error ?? "", manager.ErrorText!.text);
        bool succeeded = flow != Flow.SignOut && error is null;
        Assert.Equal(succeeded ? 1 : 0, signedIn);
        Assert.Equal(succeeded ? 1 : 0, completed);
        // Only a new account opens the edit panel and logs CREATEUSER. An anonymous player who
        // "creates" with Eve's address and password succeeds too, but as a sign-in, so both stay
        // unchanged.
        bool created = succeeded && flow == Flow.Create;
        Assert.Equal(created, manager.EditUserPanel.activeSelf);
        Assert.Equal(createEvents + (created ? 1 : 0), run.EventValues("CREATEUSER").Count());
        // HasKey tells a missing entry from a stored empty one; null in the table means missing.
        Assert.Equal(remembered, run.Preferences.HasKey(AuthManager.EmailKey) ? run.Preferences.GetString(AuthManager.EmailKey) : null);
        if (succeeded) Assert.False(now!.IsAnonymous);

        // Quit closes the services before the files are searched, so what they write while closing
        // is searched as well.
        run.Quit();
        Assert.DoesNotContain(run.Log, line => line.Contains(Marker, StringComparison.Ordinal));
        foreach (var file in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories))
            Assert.False(File.ReadAllText(file).Contains(Marker, StringComparison.Ordinal), file + " holds the password");
    }

    [Fact]
    public void A_change_of_user_lets_go_of_the_old_record_so_no_write_puts_it_under_the_new_id()
    {
        var eve = AuthRun.KeepSession(Folder, (auth, done) => auth.CreateUserWithEmailAndPassword(EveMail, EvePassword, done));
        // Without this the run would restore Eve's session and there would be no change of user to
        // test.
        ForgetSession();
        using var run = new AuthRun(Folder, WithErrorText);
        run.UntilReady();
        run.UntilRecord();
        var anonymous = AuthManager.firebaseUser!.UserId;
        // The amount marks the anonymous player's record; finding it under Eve's id would mean the
        // old record was written there.
        run.Manager.userInfo!.gold = 77;

        Fill(run.Manager, EveMail, EvePassword).SignIn();
        // The second condition also holds while userInfo is null, so the wait ends whether Eve's
        // record has arrived or not.
        run.Until(() => AuthManager.firebaseUser?.UserId == eve.UserId && run.Manager.userInfo?.id != anonymous, "the switch to Eve");
        Assert.True(run.Manager.userInfo is null || run.Manager.userInfo.id == eve.UserId);
        run.Quit();

        // Having no record under Eve's id satisfies the rule as well; a stored one must carry her
        // id and no gold.
        if (AuthRun.StoredRecord(Folder, eve.UserId) is null) return;
        var stored = AuthRun.StoredUserInfo(Folder, eve.UserId);
        Assert.Equal((eve.UserId, 0), (stored.id, stored.gold));
    }

    [Fact]
    public void A_new_users_quit_before_their_record_arrives_writes_no_record_under_their_id()
    {
        AuthRun.KeepSession(Folder, (auth, done) => auth.CreateUserWithEmailAndPassword(KimMail, KimPassword, done));
        using var run = new AuthRun(Folder, WithErrorText);
        run.UntilReady();
        run.UntilRecord();
        run.Manager.userInfo!.gold = 55;
        run.Manager.SignOut();
        run.SettleAuth();
        run.Host.Step();
        Assert.Null(run.Manager.userInfo);
        string? created = null;
        // Quits inside the sign-in event, the moment when the new user is known but their record
        // may not be. The id is stored first because the wait below ends on it, before another
        // frame is stepped on the closed host.
        run.Manager.OnSignInSuccess += user =>
        {
            created = user!.UserId;
            run.Quit();
        };
        Fill(run.Manager, NewMail, NewPassword).CreateUser();
        run.Until(() => created is not null, "the new account");

        var stored = AuthRun.StoredRecord(Folder, created!);
        // Either nothing was stored or a record without Kim's 55 gold; the raw text is the failure
        // message.
        Assert.True(stored is null || AuthRun.StoredUserInfo(Folder, created!).gold == 0, stored);
    }

    private static void Act(AuthManager manager, Flow flow)
    {
        switch (flow)
        {
            case Flow.Create: Fill(manager, NewMail, NewPassword).CreateUser(); break;
            case Flow.CreateExistingRight: Fill(manager, EveMail, EvePassword).CreateUser(); break;
            case Flow.CreateExistingWrong: Fill(manager, EveMail, WrongPassword).CreateUser(); break;
            case Flow.SignInRight: Fill(manager, EveMail, EvePassword).SignIn(); break;
            case Flow.SignInWrong: Fill(manager, EveMail, WrongPassword).SignIn(); break;
            case Flow.SignInUnknown: Fill(manager, "nobody@example.org", WrongPassword).SignIn(); break;
            case Flow.SignOut: manager.SignOut(); break;
        }
    }

    /// <summary>
    /// Returns the manager so that the flow's call can follow directly on the filled form.
    /// </summary>
    private static AuthManager Fill(AuthManager manager, string email, string password)
    {
        manager.Email = email;
        manager.Password = password;
        return manager;
    }

    /// <summary>
    /// AuthRun.NewManager makes the popup but no text for it, and calls this after the panels
    /// exist, so the popup can be the parent.
    /// </summary>
    internal static void WithErrorText(AuthManager manager)
    {
        manager.ErrorText = UIBuild.Node("Text", manager.ErrorPopup!.transform).gameObject.AddComponent<Text>();
    }

    /// <summary>The next run starts with nobody's session kept, so it signs in anonymously.</summary>
    private void ForgetSession()
    {
        using var auth = AuthRun.NewAuthService(Folder);
        auth.SignOut();
        // Account requests run in order, so the answer to this one shows that the sign-out is done
        // before the service is disposed.
        CloudFixture.Await<AuthResult>(done => auth.ReloadUser(done));
    }
}
