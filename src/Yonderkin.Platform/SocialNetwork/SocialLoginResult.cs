namespace Yonderkin.Platform.SocialNetwork;

/// <summary>
/// The answer of a social-network login: logged in with an access token, or not, with the reason
/// ("not available" when the device has no account, or the error).
/// </summary>
public sealed class SocialLoginResult
{
    private SocialLoginResult(SocialAccessToken? token, string error)
    {
        AccessToken = token;
        Error = error;
    }

    public bool IsLoggedIn => AccessToken is not null;

    public SocialAccessToken? AccessToken { get; }

    /// <summary>Why the login did not happen; empty when logged in.</summary>
    public string Error { get; }

    internal static SocialLoginResult LoggedIn(SocialAccessToken token) => new(token, "");

    internal static SocialLoginResult Failed(string error) => new(null, error);

    public override string ToString() => IsLoggedIn ? $"logged in as {AccessToken!.UserId}" : "not logged in: " + Error;
}
