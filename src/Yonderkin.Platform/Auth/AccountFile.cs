namespace Yonderkin.Platform.Auth;

/// <summary>The local accounts as stored: no password, only its salted hash; no token at all.</summary>
internal sealed class AccountFile
{
    public int Version { get; set; } = 1;

    /// <summary>The user signed in when the game last ran; restored at start.</summary>
    public string? CurrentUserId { get; set; }

    /// <summary>The keyed hash of <see cref="CurrentUserId"/> under the session file's secret; null in files of older versions.</summary>
    public string? SessionHash { get; set; }

    public List<Account> Accounts { get; set; } = new();
}

internal sealed class Account
{
    public string UserId { get; set; } = "";

    public bool IsAnonymous { get; set; }

    public string? Email { get; set; }

    public string? PasswordHash { get; set; }

    public string? PasswordSalt { get; set; }

    public int PasswordIterations { get; set; }

    public string DisplayName { get; set; } = "";

    public string PhotoUrl { get; set; } = "";

    /// <summary>Linked social and game-services accounts, by provider id and the provider's account id.</summary>
    public List<LinkedAccount> Linked { get; set; } = new();

    public long CreatedMs { get; set; }

    public long LastSignInMs { get; set; }
}

internal sealed class LinkedAccount
{
    public string Provider { get; set; } = "";

    public string AccountId { get; set; } = "";
}
