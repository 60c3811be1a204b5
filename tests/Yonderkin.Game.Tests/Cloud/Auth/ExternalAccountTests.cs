/*
 * Plays the start-up and social logins against an account service that checks each credential with
 * the same platform object that issued it. Run starts an AuthRun on the shared folder, puts the
 * wanted platforms in place and steps until the automatic game-services login has ended, so a test
 * body begins after that attempt. For an identity that is already taken, OtherUserWith must come
 * before Run, since it leaves the owning account in the folder for the run to meet. The signed-in
 * user, the last event and the current platforms are statics, which is why the class belongs to
 * the process-state collection.
 */
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.GameServices;
using Yonderkin.Platform.SocialNetwork;

namespace Yonderkin.Game.Tests.Cloud.Auth;

/// <summary>
/// Game-services and social-network accounts on the real account service, whose stand-ins' per-run
/// codes it checks: not set up, seen for the first time (linked to the player, who keeps their id),
/// already linked, and another user's.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ExternalAccountTests : DataFolderTests
{
    /// <summary>
    /// The marker is part of the auth code, so a search of the log for it shows whether the code
    /// leaked there.
    /// </summary>
    private readonly GameServicesPlatform _games = new(new GameServicesAccount("Gus", "gs-code-" + AccountFlowTests.Marker, "gs-1"));
    private readonly SocialNetworkPlatform _social = new(ExternalAccountSetting.Of("sn-1", "Sally"));

    /// <summary>
    /// A provider that is not asked for gets no entry, so the service has no check for it. The
    /// entries are methods of this test's own _games and _social, which therefore recognise the
    /// codes and tokens they handed out.
    /// </summary>
    private LocalAuthOptions Options(bool games, bool social)
    {
        var providers = new Dictionary<string, ExternalAccountCheck>();
        if (games) providers[ProviderIds.GameServices] = _games.CheckServerAuthCode;
        if (social) providers[ProviderIds.SocialNetwork] = _social.CheckToken;
        return new LocalAuthOptions { PasswordIterations = 1000, ExternalProviders = providers };
    }

    private AuthRun Run(bool games, bool social)
    {
        var run = new AuthRun(Folder, AccountFlowTests.WithErrorText, authOptions: Options(games, social));
        // The platforms are swapped in after the run is built but before its first steps, because
        // the login that UntilReady sets going asks for them.
        if (games) GameServicesPlatform.Use(_games);
        if (social) SocialNetworkPlatform.Use(_social);
        run.UntilReady();
        // This line is logged with or without a game-services account, so it marks the end of the
        // attempt and not its success.
        run.Until(() => run.Logged("*AuthManager* OnLoginCompleted 1"), "the game-services link");
        run.SettleAuth();
        run.Host.Step(2);
        return run;
    }

    /// <summary>An earlier player whose account has the device's game-services or social account linked; nobody's session is kept.</summary>
    private string OtherUserWith(AuthCredential credential, bool games, bool social)
    {
        // The service works on the same folder as the later run and is disposed on return, before
        // that run opens it.
        using var auth = AuthRun.NewAuthService(Folder, Options(games, social));
        var result = CloudFixture.Await<AuthResult>(done => auth.SignInWithCredential(credential, done));
        Assert.True(result.Succeeded, result.ToString());
        // Signing out leaves the account but no session, so the next run starts with a player of
        // its own.
        auth.SignOut();
        CloudFixture.Await<AuthResult>(done => auth.ReloadUser(done));
        return result.User!.UserId;
    }

    private static string GamesCode(GameServicesPlatform platform)
    {
        platform.Configure(new GameServicesConfiguration(RequestServerAuthCode: true));
        platform.Activate();
        // The callback is ignored: the code is fetched straight after, which relies on the sign-in
        // being over when Authenticate returns.
        platform.Authenticate((_, _) => { });
        return platform.GetServerAuthCode();
    }

    [Fact]
    public void Without_a_game_services_account_the_player_stays_anonymous_and_the_failure_is_reported()
    {
        using var run = Run(games: false, social: false);
        Assert.True(AuthManager.firebaseUser!.IsAnonymous);
        Assert.Contains("not available", run.EventValues("SOCIALLOGINFAILED"));
        Assert.Equal("SOCIALLOGINFAILED", GameManager.LASTEVENT);
        // The player did not ask for this login, so its failure goes to the events and opens no
        // popup.
        Assert.False(run.Manager.ErrorPopup!.activeSelf);
    }

    [Fact]
    public void A_new_game_services_account_is_linked_to_the_anonymous_player_who_keeps_their_id_and_is_not_linked_again_next_run()
    {
        // Declared outside both runs, because the first must quit and be disposed before the
        // second restores its session from the folder.
        string uid;
        using (var run = Run(games: true, social: false))
        {
            run.Until(() => GameManager.LASTEVENT == "USERLINKED", "the link");
            run.SettleAuth();
            run.Host.Step(2);
            var user = run.Auth.CurrentUser!;
            uid = user.UserId;
            Assert.Equal(uid, AuthManager.firebaseUser!.UserId);
            Assert.False(user.IsAnonymous);
            Assert.Contains(ProviderIds.GameServices, user.ProviderIds);
            Assert.Equal("Gus", user.DisplayName);
            Assert.Equal(["PLAYGAMES"], run.EventValues("CREATEUSER"));
            Assert.Single(run.Log, line => line.Contains("*AuthManager* OnLoginCompleted 1"));
            Assert.DoesNotContain(run.Log, line => line.Contains(AccountFlowTests.Marker));
            run.Quit();
        }
        using (var again = Run(games: true, social: false))
        {
            // The same id and the provider line show a restored link. CREATEUSER is expected in
            // this run too, so that event alone would not tell the two runs apart.
            Assert.Equal(uid, AuthManager.firebaseUser!.UserId);
            Assert.Contains(again.Log, line => line.Contains("*AuthManager* user auth provider id: playgames"));
            Assert.Equal(["PLAYGAMES"], again.EventValues("CREATEUSER"));
        }
    }

    [Fact]
    public void A_game_services_account_of_another_user_signs_the_anonymous_player_in_to_that_user()
    {
        var other = OtherUserWith(AuthCredential.GameServices(GamesCode(_games)), games: true, social: false);
        using var run = Run(games: true, social: false);
        run.Until(() => AuthManager.firebaseUser?.UserId == other, "the sign-in to the other user");
        Assert.Contains(run.Log, line => line.Contains("the account is another user's"));
        Assert.False(run.Manager.ErrorPopup!.activeSelf);
    }

    [Fact]
    public void Social_login_without_an_account_shows_why()
    {
        using var run = Run(games: false, social: false);
        // FBLogin is pressed by the player, so unlike the start-up login its failure must show in
        // the popup.
        SocialNetworkPlatform.Instance.Init(() => { });
        run.Manager.FBLogin();
        run.Until(() => run.Manager.ErrorPopup!.activeSelf, "the error");
        Assert.Equal("Social login is not available.", run.Manager.ErrorText!.text);
        Assert.True(AuthManager.firebaseUser!.IsAnonymous);
    }

    [Fact]
    public void A_new_social_account_is_linked_to_the_player_who_keeps_their_id_and_the_editor_opens()
    {
        using var run = Run(games: false, social: true);
        var uid = AuthManager.firebaseUser!.UserId;
        int completed = 0;
        run.Manager.OnLoginCompleted += () => completed++;
        run.Manager.FBLogin();
        run.Until(() => completed == 1, "the login's end");
        run.SettleAuth();
        run.Host.Step(2);
        Assert.Equal(uid, run.Auth.CurrentUser!.UserId);
        Assert.Contains(ProviderIds.SocialNetwork, run.Auth.CurrentUser.ProviderIds);
        Assert.Equal(["facebook"], run.EventValues("CREATEUSER"));
        Assert.True(run.Manager.EditUserPanel!.activeSelf);
        // Checked again after the settling frames: the wait above ends at the first completion,
        // and a second one would only show here.
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// An anonymous player ends as the other user with no popup; a player with an e-mail account
    /// keeps their id and sees the error.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_social_account_of_another_user_signs_an_anonymous_player_in_to_it_but_refuses_an_account_player(bool anonymous, bool expectError)
    {
        _social.Init(() => { });
        string token = "";
        _social.LogInWithReadPermissions(["email"], result => token = result.AccessToken!.TokenString);
        var other = OtherUserWith(AuthCredential.SocialNetwork(token), games: false, social: true);
        if (!anonymous)
        {
            // Comes after OtherUserWith, whose sign-out would otherwise end the session kept here.
            AuthRun.KeepSession(Folder, (auth, done) => auth.CreateUserWithEmailAndPassword("kim@example.org", "kim-password-1", done), Options(false, true));
        }
        using var run = Run(games: false, social: true);
        var before = AuthManager.firebaseUser!.UserId;
        run.Manager.FBLogin();
        // Either outcome ends the wait, so a wrong one fails on the checks below and not as a
        // timeout.
        run.Until(() => run.Manager.ErrorPopup!.activeSelf || AuthManager.firebaseUser?.UserId == other, "the login's end");
        Assert.Equal(expectError, run.Manager.ErrorPopup!.activeSelf);
        Assert.Equal(expectError ? before : other, AuthManager.firebaseUser!.UserId);
        if (expectError) Assert.Equal("This account already belongs to another player.", run.Manager.ErrorText!.text);
    }
}
