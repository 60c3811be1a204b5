using Yonderkin.Platform.Auth;
using Yonderkin.Platform.GameServices;
using Yonderkin.Platform.Settings;
using Yonderkin.Platform.SocialNetwork;

namespace Yonderkin.Platform.Tests.SocialNetwork;

public sealed class SocialNetworkPlatformTests
{
    /// <summary>
    /// Relies on the callback running before the call returns, as answer is read right after it.
    /// "email" is asked for twice so that a test can see the repeat dropped.
    /// </summary>
    private static SocialLoginResult LogIn(SocialNetworkPlatform platform)
    {
        SocialLoginResult? answer = null;
        platform.LogInWithReadPermissions(["public_profile", "email", "email"], result => answer = result);
        return answer!;
    }

    [Fact]
    public void Without_an_account_or_before_initialisation_the_login_is_refused_with_the_reason()
    {
        var platform = new SocialNetworkPlatform();
        // Neither an account nor Init is there yet, and the reason given is the missing Init.
        // After Init, the missing account is what remains.
        Assert.Equal(SocialNetworkPlatform.NotInitialised, LogIn(platform).Error);
        platform.Init(() => { });
        var refused = LogIn(platform);
        Assert.False(refused.IsLoggedIn);
        Assert.Equal(SocialNetworkPlatform.NotAvailable, refused.Error);
    }

    [Fact]
    public void The_account_logs_in_with_the_asked_permissions_and_a_token_only_this_run_accepts()
    {
        var platform = new SocialNetworkPlatform(ExternalAccountSetting.Of("sn-1", "Sally"));
        var activated = false;
        // ActivateApp is called from within the Init callback, so the platform must already count
        // as initialised by then.
        platform.Init(() => { platform.ActivateApp(); activated = platform.IsActivated; });
        var result = LogIn(platform);
        var token = result.AccessToken!;

        Assert.True(activated);
        Assert.Equal("sn-1", token.UserId);
        Assert.Equal(["public_profile", "email"], token.Permissions);
        Assert.Equal("sn-1", platform.CheckToken(token.TokenString));
        Assert.Null(platform.CheckToken(token.TokenString + "x"));
        // The same account on a second platform object does not accept the token: a token is tied
        // to the instance that issued it, not to the id alone.
        Assert.Null(new SocialNetworkPlatform(ExternalAccountSetting.Of("sn-1", "Sally")).CheckToken(token.TokenString));
        // The printed forms leave the token out, so logging a token or a result does not reveal
        // it.
        Assert.DoesNotContain(token.TokenString, token.ToString());
        Assert.DoesNotContain(token.TokenString, result.ToString());
    }

    /// <summary>
    /// Only the second case passes. The others have no section, a space in the id, no name, a name
    /// of 33 characters where 32 is the limit, and a line break in the name.
    /// </summary>
    [Theory]
    [InlineData("{}", null)]
    [InlineData("{\"socialNetwork\": {\"id\": \"sn-1\", \"name\": \"Sally\"}}", "Sally (sn-1)")]
    [InlineData("{\"socialNetwork\": {\"id\": \"sn 1\", \"name\": \"Sally\"}}", null)]
    [InlineData("{\"socialNetwork\": {\"id\": \"sn-1\"}}", null)]
    [InlineData("{\"socialNetwork\": {\"id\": \"sn-1\", \"name\": \"a name far longer than thirty-two\"}}", null)]
    [InlineData("{\"socialNetwork\": {\"id\": \"sn-1\", \"name\": \"Sal\\nly\"}}", null)]
    public void The_account_comes_from_the_settings_only_with_a_plain_id_and_a_short_name(string json, string? expected)
    {
        var account = ExternalAccountSetting.Read(SettingsFile.Parse(json).Section(SocialNetworkPlatform.SettingsSection));
        Assert.Equal(expected, account?.ToString());
        // Without a valid account the platform is still created, with an empty account name
        // instead of null.
        Assert.Equal(expected is null ? "" : "Sally", SocialNetworkPlatform.FromSettings(SettingsFile.Parse(json)).AccountName);
    }

    [Fact]
    public void The_game_services_account_of_the_settings_hands_out_a_code_its_check_accepts()
    {
        var platform = GameServicesPlatform.FromSettings(SettingsFile.Parse("{\"gameServices\": {\"id\": \"gs-9\", \"name\": \"Gus\"}}"));
        // The code has to be requested in the configuration before Activate and Authenticate run.
        platform.Configure(new GameServicesConfiguration(RequestServerAuthCode: true));
        platform.Activate();
        platform.Authenticate((_, _) => { });
        var code = platform.GetServerAuthCode();

        Assert.Equal("Gus", platform.LocalUserName);
        Assert.Equal("gs-9", platform.CheckServerAuthCode(code));
        // A wrong or empty code gives null instead of throwing.
        Assert.Null(platform.CheckServerAuthCode("guess"));
        Assert.Null(platform.CheckServerAuthCode(""));
        // A platform without an account does not accept a code that another instance issued.
        Assert.Null(GameServicesPlatform.FromSettings(SettingsFile.Empty).CheckServerAuthCode(code));
    }
}
