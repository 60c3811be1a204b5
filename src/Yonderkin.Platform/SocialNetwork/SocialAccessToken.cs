namespace Yonderkin.Platform.SocialNetwork;

/// <summary>
/// What a social-network login grants: the player's id there, the permissions granted and the
/// token string the game's back end checks. The token is a secret: <see cref="ToString"/> leaves it out.
/// </summary>
public sealed class SocialAccessToken(string userId, IReadOnlyList<string> permissions, string tokenString)
{
    public string UserId { get; } = userId;

    public IReadOnlyList<string> Permissions { get; } = permissions;

    /// <summary>The token itself, for making a sign-in credential; never logged.</summary>
    public string TokenString { get; } = tokenString;

    public override string ToString() => $"access token of {UserId} ({string.Join(", ", Permissions)})";
}
