/*
 * Covers the requests of LocalAuthService: signing in, linking, reauthenticating, profiles and
 * state events. Most tests read the AuthResult from the harness and then compare CurrentUser. A
 * table of small text commands, run by Run, covers the error codes; other tests look into the
 * account file or restart the service to see what was saved.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Yonderkin.Platform.Auth;

namespace Yonderkin.Platform.Tests.Auth;

public class LocalAuthServiceTests
{
    private static AuthCredential Email(string email, string password = AuthHarness.Password) => AuthCredential.EmailAndPassword(email, password);

    [Fact]
    public void Anonymous_sign_in_makes_one_anonymous_user_and_keeps_it()
    {
        using var h = new AuthHarness();
        var first = h.Anonymous();
        var again = h.Anonymous();

        Assert.True(first.Succeeded);
        Assert.True(first.User!.IsAnonymous);
        Assert.Equal(28, first.User.UserId.Length);
        Assert.Empty(first.User.ProviderIds);
        // A second anonymous sign-in returns the user already signed in instead of making another.
        Assert.Equal(first.User.UserId, again.User!.UserId);
        Assert.Equal(first.User.UserId, h.Service.CurrentUser!.UserId);
    }

    [Fact]
    public void Linking_an_email_keeps_the_anonymous_user_id_and_the_account_signs_in_again_later()
    {
        using var h = new AuthHarness();
        var uid = h.Anonymous().User!.UserId;

        var linked = h.Link(Email("Player@Example.com"));
        Assert.True(linked.Succeeded, linked.Message);
        // Linking upgrades the anonymous user in place, so whatever is stored under its id still
        // belongs to the player.
        Assert.Equal(uid, linked.User!.UserId);
        Assert.False(linked.User.IsAnonymous);
        Assert.Equal([ProviderIds.Password], linked.User.ProviderIds);

        h.Service.SignOut();
        Assert.Null(h.Service.CurrentUser);
        var back = h.SignIn("player@example.com");
        Assert.True(back.Succeeded, back.Message);
        Assert.Equal(uid, back.User!.UserId);
        Assert.Equal("Player@Example.com", back.User.Email);
    }

    [Fact]
    public void Game_services_accounts_sign_in_link_and_stay_with_their_user()
    {
        using var h = new AuthHarness();
        var uid = h.Anonymous().User!.UserId;
        var linked = h.Link(AuthCredential.GameServices(AuthHarness.GoodCode));
        Assert.Equal(uid, linked.User!.UserId);
        Assert.Contains(ProviderIds.GameServices, linked.User.ProviderIds);

        h.Service.SignOut();
        // The code resolves to the account linked above, so it leads back to the same user id.
        Assert.Equal(uid, h.Do((s, d) => s.SignInWithCredential(AuthCredential.GameServices(AuthHarness.GoodCode), d)).User!.UserId);
        // An account id that no user holds yet makes a new user, which is not anonymous.
        var other = h.Do((s, d) => s.SignInWithCredential(AuthCredential.GameServices(AuthHarness.OtherCode), d));
        Assert.NotEqual(uid, other.User!.UserId);
        Assert.False(other.User.IsAnonymous);
        Assert.True(h.Do((s, d) => s.Reauthenticate(AuthCredential.GameServices(AuthHarness.OtherCode), d)).Succeeded);
    }

    // Each case: the setup steps, then the request and the error it must answer.
    public static TheoryData<string[], string, AuthErrorCode> Failures => new()
    {
        { [], "create |" + AuthHarness.Password, AuthErrorCode.MissingEmail },
        { [], "create a@b.co|", AuthErrorCode.MissingPassword },
        { [], "create not-an-email|" + AuthHarness.Password, AuthErrorCode.InvalidEmail },
        { [], "create a@b.co|12345", AuthErrorCode.WeakPassword },
        { ["create a@b.co"], "create A@B.CO|" + AuthHarness.Password, AuthErrorCode.EmailAlreadyInUse },
        // An unknown address and a wrong password look alike.
        { [], "signin a@b.co|" + AuthHarness.Password, AuthErrorCode.WrongEmailOrPassword },
        { ["create a@b.co"], "signin a@b.co|wrong-password", AuthErrorCode.WrongEmailOrPassword },
        { ["anonymous"], "signin-game " + AuthHarness.BreakingCode, AuthErrorCode.InternalError },
        { ["anonymous"], "link-game " + AuthHarness.BreakingCode, AuthErrorCode.InternalError },
        { ["anonymous", "link-game " + AuthHarness.GoodCode], "reauth-game " + AuthHarness.BreakingCode, AuthErrorCode.InternalError },
        { [], "link-email a@b.co", AuthErrorCode.NoSignedInUser },
        { ["create a@b.co", "anonymous"], "link-email a@b.co", AuthErrorCode.EmailAlreadyInUse },
        { ["create a@b.co"], "link-email c@d.co", AuthErrorCode.ProviderAlreadyLinked },
        { ["anonymous"], "link-game " + AuthHarness.GoodCode, AuthErrorCode.None },
        { ["signin-game " + AuthHarness.GoodCode, "anonymous"], "link-game " + AuthHarness.GoodCode, AuthErrorCode.CredentialAlreadyInUse },
        { ["anonymous", "link-game " + AuthHarness.GoodCode], "link-game " + AuthHarness.OtherCode, AuthErrorCode.ProviderAlreadyLinked },
        { ["anonymous"], "link-game forged", AuthErrorCode.InvalidCredential },
        { ["anonymous"], "link-social token", AuthErrorCode.ProviderNotAvailable },
        { [], "signin-social token", AuthErrorCode.ProviderNotAvailable },
        { ["create a@b.co", "create c@d.co"], "reauth a@b.co", AuthErrorCode.UserMismatch },
        { ["create a@b.co"], "reauth a@b.co|bad-password", AuthErrorCode.WrongEmailOrPassword },
        { ["anonymous"], "reauth-game " + AuthHarness.OtherCode, AuthErrorCode.UserNotFound },
        { ["create a@b.co"], "reauth a@b.co", AuthErrorCode.None },
        { [], "profile", AuthErrorCode.NoSignedInUser },
        { [], "reload", AuthErrorCode.NoSignedInUser },
    };

    /// <summary>
    /// The setup steps and the request share one small language, "verb email|password" or "verb
    /// code", which Run interprets.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void Requests_answer_the_error_that_names_their_cause(string[] setup, string request, AuthErrorCode expected)
    {
        using var h = new AuthHarness();
        // A setup step that fails stops the test and names itself, so it cannot pass for the
        // expected error.
        foreach (var step in setup) Assert.True(Run(h, step).Succeeded, step);
        var before = h.Service.CurrentUser;

        var result = Run(h, request);

        Assert.Equal(expected, result.Error);
        if (expected != AuthErrorCode.None)
        {
            Assert.Null(result.User);
            // Same compares references, so a failed request must not even replace the current user
            // with an equal copy.
            Assert.Same(before, h.Service.CurrentUser);
        }
    }

    private static AuthResult Run(AuthHarness h, string step)
    {
        // The limit of 2 splits at the first space, so the argument may contain spaces. A verb
        // alone, such as "reload", gets an empty argument.
        var (verb, argument) = (step.Split(' ', 2)[0], step.Contains(' ') ? step.Split(' ', 2)[1] : "");
        var parts = argument.Split('|');
        var email = parts[0];
        var password = parts.Length > 1 ? parts[1] : AuthHarness.Password;
        return verb switch
        {
            "anonymous" => h.Anonymous(),
            "create" => h.Create(email, password),
            "signin" => h.SignIn(email, password),
            "link-email" => h.Link(Email(email, password)),
            "link-game" => h.Link(AuthCredential.GameServices(argument)),
            "link-social" => h.Link(AuthCredential.SocialNetwork(argument)),
            "signin-game" => h.Do((s, d) => s.SignInWithCredential(AuthCredential.GameServices(argument), d)),
            "signin-social" => h.Do((s, d) => s.SignInWithCredential(AuthCredential.SocialNetwork(argument), d)),
            "reauth" => h.Do((s, d) => s.Reauthenticate(Email(email, password), d)),
            "reauth-game" => h.Do((s, d) => s.Reauthenticate(AuthCredential.GameServices(argument), d)),
            "profile" => h.Do((s, d) => s.UpdateProfile(new UserProfile("name"), d)),
            "reload" => h.Do((s, d) => s.ReloadUser(d)),
            _ => throw new ArgumentException(step),
        };
    }

    [Fact]
    public void The_account_file_keeps_a_salted_PBKDF2_hash_and_never_the_password()
    {
        using var h = new AuthHarness();
        h.Create("a@b.co");
        // The restart makes the second account join one loaded from disk, so the count of 2 also
        // shows that saving keeps existing accounts.
        h.Restart();
        h.Create("c@d.co");

        var text = File.ReadAllText(Path.Combine(h.Folder, "accounts.json"));
        Assert.DoesNotContain(AuthHarness.Password, text);
        var accounts = JsonDocument.Parse(text).RootElement.GetProperty("Accounts").EnumerateArray().ToList();
        Assert.Equal(2, accounts.Count);
        var salts = accounts.Select(a => a.GetProperty("PasswordSalt").GetString()).ToList();
        // Both accounts have the same password, so equal salts would give equal hashes and reveal
        // that.
        Assert.NotEqual(salts[0], salts[1]);
        var first = accounts[0];
        // Recomputes the hash independently from the stored salt and iteration count, with SHA-256
        // and 32 bytes of output. Changing any of these in the service would lock out existing
        // accounts.
        var expected = Rfc2898DeriveBytes.Pbkdf2(AuthHarness.Password, Convert.FromBase64String(first.GetProperty("PasswordSalt").GetString()!),
            first.GetProperty("PasswordIterations").GetInt32(), HashAlgorithmName.SHA256, 32);
        Assert.Equal(Convert.ToBase64String(expected), first.GetProperty("PasswordHash").GetString());
    }

    [Fact]
    public void The_session_and_profile_survive_a_restart_but_not_a_sign_out()
    {
        using var h = new AuthHarness();
        var uid = h.Create("a@b.co").User!.UserId;
        Assert.True(h.Do((s, d) => s.UpdateProfile(new UserProfile("Builder", "storage://pictures/me.png"), d)).Succeeded);
        h.Restart();

        var restored = h.Service.CurrentUser!;
        Assert.Equal(uid, restored.UserId);
        Assert.Equal("Builder", restored.DisplayName);
        Assert.Equal("storage://pictures/me.png", restored.PhotoUrl);
        // The name is not passed here and stays "Builder": an omitted field is left as it is,
        // while an empty string is a value to set.
        Assert.Equal("Builder", h.Do((s, d) => s.UpdateProfile(new UserProfile(PhotoUrl: ""), d)).User!.DisplayName);

        h.Service.SignOut();
        // Nothing is awaited between the sign-out and the restart, so disposing the service must
        // not lose the sign-out.
        h.Restart();
        Assert.Null(h.Service.CurrentUser);
    }

    [Fact]
    public void State_events_come_on_the_callback_thread_first_with_the_current_state_and_before_the_completion()
    {
        using var h = new AuthHarness();
        var uid = h.Anonymous().User!.UserId;
        var log = new List<string>();
        var caller = Environment.CurrentManagedThreadId;
        var wrongThread = false;
        // Added while the anonymous user is already signed in. The handler is still told that
        // state first, which gives the first log entry.
        h.Service.StateChanged += (_, e) =>
        {
            lock (log) log.Add("state " + (e.CurrentUser?.UserId == uid ? "anonymous" : e.CurrentUser is null ? "none" : "new"));
            // The |= keeps a violation from any event, since a later correct one must not clear
            // it.
            wrongThread |= !h.Service.IsCallbackThread || Environment.CurrentManagedThreadId == caller;
        };
        // The user does not change here, so no event is expected; the profile update below is
        // silent for the same reason.
        h.Anonymous();
        // "created" is logged inside the completion, so its place after "state new" proves that
        // the event came first.
        h.Do((s, d) => s.CreateUserWithEmailAndPassword("a@b.co", AuthHarness.Password, r => { lock (log) log.Add("created"); d(r); }));
        h.Do((s, d) => s.UpdateProfile(new UserProfile("x"), d));
        h.Service.SignOut();
        // Waits for a request made after the sign-out, so "state none" has arrived before the log
        // is compared.
        h.Do((s, d) => s.ReloadUser(d));

        Assert.Equal(["state anonymous", "state new", "created", "state none"], log);
        Assert.False(wrongThread);
    }

    [Fact]
    public void A_failed_save_changes_nothing_and_says_so()
    {
        using var h = new AuthHarness();
        // A folder where the new file must go makes the write fail.
        Directory.CreateDirectory(Path.Combine(h.Folder, "accounts.json.tmp"));
        var result = h.Anonymous();
        Assert.Equal(AuthErrorCode.StorageFailure, result.Error);
        // The user is not signed in when the save fails, so memory does not run ahead of what a
        // restart would load.
        Assert.Null(h.Service.CurrentUser);
    }

    [Fact]
    public void Without_a_stand_in_game_services_are_not_available()
    {
        using var h = new AuthHarness(gameServices: false);
        h.Anonymous();
        // The code is one that would work with the provider configured, so the error is due to the
        // missing provider and not to the code.
        Assert.Equal(AuthErrorCode.ProviderNotAvailable, h.Link(AuthCredential.GameServices(AuthHarness.GoodCode)).Error);
    }

    [Fact]
    public void A_credential_never_shows_its_secret()
    {
        // Credentials may end up in messages or logs through ToString, so the text must leave out
        // the password or token.
        Assert.DoesNotContain(AuthHarness.Password, AuthCredential.EmailAndPassword("a@b.co", AuthHarness.Password).ToString());
        Assert.DoesNotContain("tok", AuthCredential.SocialNetwork("tok").ToString());
    }
}
