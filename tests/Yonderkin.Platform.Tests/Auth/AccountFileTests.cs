/*
 * Tests what LocalAuthService keeps on disk: the account file and the separate session secret. The
 * usual pattern is to let the harness write real files, dispose the service, alter the files, then
 * restart and see what the new service accepts. File modes, loading of version 1 files and the
 * limits on password iterations are covered as well.
 */
using System.Text.Json.Nodes;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Tests.Database;

namespace Yonderkin.Platform.Tests.Auth;

public class AccountFileTests
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>An account file as the first version wrote it: password "s3cret-Pa55", a kept session, no session secret.</summary>
    private const string FirstVersionFile = """
        {
          "Version": 1,
          "CurrentUserId": "0ldPlayer0000000000000000001",
          "Accounts": [
            {
              "UserId": "0ldPlayer0000000000000000001",
              "IsAnonymous": false,
              "Email": "old@player.co",
              "PasswordHash": "LmHcK83I/5Uoi+QZOAdtMQElOAaf73LbQTnwRa+gK4q=",
              "PasswordSalt": "AAECAwQFBgcICQoLDA0ODw==",
              "PasswordIterations": 1000,
              "DisplayName": "Builder",
              "PhotoUrl": "",
              "Linked": [ { "Provider": "playgames", "AccountId": "gamer-1" } ],
              "CreatedMs": 1766000000000,
              "LastSignInMs": 1766000000000
            }
          ]
        }
        """;

    /// <summary>
    /// Call it after disposing the service, so that nothing else writes the file meanwhile. The
    /// change takes effect when the next service loads it.
    /// </summary>
    private static void Edit(AuthHarness h, Action<JsonNode> change)
    {
        var root = JsonNode.Parse(File.ReadAllText(h.AccountFile))!;
        change(root);
        File.WriteAllText(h.AccountFile, root.ToJsonString());
    }

    [Fact]
    public void The_account_file_and_the_session_secret_are_readable_by_the_owner_only()
    {
        // Unix file modes are not supported on Windows, where these calls would throw.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "accounts.json");
        File.WriteAllText(file, FirstVersionFile);
        // Starts with a file that group and others can read, so the check after opening shows that
        // loading alone tightens the mode.
        File.SetUnixFileMode(file, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using var h = new AuthHarness(folder.Path);
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(file));

        // A temporary file left open to everyone by a crash does not pass its mode on.
        File.WriteAllText(file + ".tmp", "");
        File.SetUnixFileMode(file + ".tmp", OwnerOnly | UnixFileMode.OtherRead);
        // Creating an account forces a save, which goes through the .tmp file prepared above.
        h.Create("a@b.co");

        Assert.Equal(OwnerOnly, File.GetUnixFileMode(file));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(Path.Combine(folder.Path, "accounts.session")));
    }

    [Fact]
    public void A_file_of_the_first_version_loads_and_signs_in_but_its_kept_session_needs_a_new_sign_in()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "accounts.json"), FirstVersionFile);
        using var h = new AuthHarness(folder.Path);
        // The file names a current user but has no session secret to prove it, so nobody is signed
        // in.
        Assert.Null(h.Service.CurrentUser);

        // The harness's default password is the one this record was made with, so the old hash is
        // verified here.
        var back = h.SignIn("old@player.co");
        Assert.True(back.Succeeded, back.Message);
        Assert.Equal("0ldPlayer0000000000000000001", back.User!.UserId);
        Assert.Equal([ProviderIds.Password, ProviderIds.GameServices], back.User.ProviderIds);
        // The new sign-in stored a secret, so this time the session survives the restart.
        h.Restart();
        Assert.Equal("0ldPlayer0000000000000000001", h.Service.CurrentUser?.UserId);
    }

    /// <summary>
    /// Each name picks a branch of the switch below; the last one falls to its default.
    /// </summary>
    [Theory]
    [InlineData("other user id")]
    [InlineData("no secret file")]
    [InlineData("no session hash")]
    [InlineData("secret of an earlier sign-in")]
    public void A_kept_session_restores_only_with_its_own_secret(string tampering)
    {
        using var h = new AuthHarness();
        var victim = h.Create("victim@b.co").User!.UserId;
        // Read before the second account is created, because that sign-in replaces the secret.
        var earlierSecret = File.ReadAllBytes(Path.Combine(h.Folder, "accounts.session"));
        var attacker = h.Create("attacker@b.co").User!.UserId;
        h.Restart();
        // Control step: untouched files do restore the session, so the null at the end is due to
        // the change made in between.
        Assert.Equal(attacker, h.Service.CurrentUser?.UserId);

        h.Service.Dispose();
        var secretFile = Path.Combine(h.Folder, "accounts.session");
        switch (tampering)
        {
            case "other user id": Edit(h, root => root["CurrentUserId"] = victim); break;
            case "no secret file": File.Delete(secretFile); break;
            case "no session hash": Edit(h, root => root["SessionHash"] = null); break;
            default: File.WriteAllBytes(secretFile, earlierSecret); break;
        }
        // Restart disposes the same service again, so Dispose must tolerate a second call.
        h.Restart();

        Assert.Null(h.Service.CurrentUser);
        // Losing the session leaves the accounts themselves usable.
        Assert.True(h.SignIn("victim@b.co").Succeeded);
    }

    [Fact]
    public void A_sign_out_removes_the_session_secret()
    {
        using var h = new AuthHarness();
        h.Anonymous();
        h.Service.SignOut();
        // SignOut offers no completion to wait for. Awaiting a request made after it lets the
        // removal finish before the disk is checked; the result of the reload itself does not
        // matter.
        h.Do((s, d) => s.ReloadUser(d));
        Assert.False(File.Exists(Path.Combine(h.Folder, "accounts.session")));
    }

    [Theory]
    [InlineData("PasswordSalt", "not base64!")]
    [InlineData("PasswordSalt", "AAEC")]
    [InlineData("PasswordHash", "AAECAwQFBgcICQoLDA0ODw==")]
    [InlineData("PasswordHash", "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    [InlineData("PasswordIterations", 2_000_000_000)]
    [InlineData("PasswordIterations", 999)]
    [InlineData("PasswordIterations", 0)]
    public void A_damaged_password_record_answers_a_failure_at_once(string field, object? value)
    {
        using var h = new AuthHarness();
        h.Create("a@b.co");
        h.Service.Dispose();
        // Attribute arguments arrive as object, so the type is tested to write a JSON number or a
        // JSON string.
        Edit(h, root => root["Accounts"]![0]![field] = value is int n ? JsonValue.Create(n) : value is string t ? JsonValue.Create(t) : null);
        h.Restart();
        // Read after the restart, since the counter belongs to the service instance.
        int before = h.Service.PasswordDerivations;

        // The password is right, so InternalError points at the damaged record and not at the
        // user's input.
        Assert.Equal(AuthErrorCode.InternalError, h.SignIn("a@b.co").Error);
        Assert.Equal(AuthErrorCode.InternalError, h.Do((s, d) => s.Reauthenticate(AuthCredential.EmailAndPassword("a@b.co", AuthHarness.Password), d)).Error);
        // No hash was computed, so a record asking for 2 billion iterations cannot stall the
        // service.
        Assert.Equal(before, h.Service.PasswordDerivations);
    }

    [Theory]
    [InlineData(999)]
    [InlineData(10_000_001)]
    public void Iteration_counts_outside_the_accepted_range_are_refused_as_a_setting(int iterations)
    {
        using var folder = new TempFolder();
        // The constructor refuses the setting, before any account is made with it. The harness's
        // value of 1000 is accepted.
        Assert.Throws<ArgumentOutOfRangeException>(() => new LocalAuthService(folder.Path, new LocalAuthOptions { PasswordIterations = iterations }));
    }
}
