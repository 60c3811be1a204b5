namespace Yonderkin.Platform.Auth;

/// <summary>
/// Proof of an account to sign in with, re-authenticate or link. Its secret (password, token or
/// code) is never written anywhere and is left out of <see cref="ToString"/>.
/// </summary>
public sealed class AuthCredential
{
    private AuthCredential(string provider, string? email, string secret)
    {
        Provider = provider;
        Email = email;
        Secret = secret;
    }

    public string Provider { get; }

    internal string? Email { get; }

    internal string Secret { get; }

    public static AuthCredential EmailAndPassword(string email, string password) =>
        new(ProviderIds.Password, email ?? "", password ?? "");

    /// <summary>From the game-services platform's server auth code.</summary>
    public static AuthCredential GameServices(string serverAuthCode) => new(ProviderIds.GameServices, null, serverAuthCode ?? "");

    /// <summary>From the social network's access token.</summary>
    public static AuthCredential SocialNetwork(string accessToken) => new(ProviderIds.SocialNetwork, null, accessToken ?? "");

    public override string ToString() => $"credential ({Provider})";
}
