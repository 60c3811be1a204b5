namespace Yonderkin.Platform.Auth;

/// <summary>
/// The signed-in user as it was when this object was made; the service hands out a new object
/// whenever the user's data changes.
/// </summary>
public sealed class AuthUser
{
    internal AuthUser(string userId, bool isAnonymous, string? email, string displayName, string photoUrl, IReadOnlyList<string> providerIds)
    {
        UserId = userId;
        IsAnonymous = isAnonymous;
        Email = email;
        DisplayName = displayName;
        PhotoUrl = photoUrl;
        ProviderIds = providerIds;
    }

    /// <summary>The user's id, kept through linking; it keys every per-user database path.</summary>
    public string UserId { get; }

    public bool IsAnonymous { get; }

    public string? Email { get; }

    public string DisplayName { get; }

    public string PhotoUrl { get; }

    /// <summary>The kinds of account linked: <see cref="ProviderIds.Password"/>, <see cref="ProviderIds.GameServices"/>, <see cref="ProviderIds.SocialNetwork"/>.</summary>
    public IReadOnlyList<string> ProviderIds { get; }

    public override string ToString() => $"{DisplayName} ({UserId})";
}
