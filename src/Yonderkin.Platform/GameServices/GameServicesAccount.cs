namespace Yonderkin.Platform.GameServices;

/// <summary>
/// The game-services account signed in on this device: its player name, its account id at the
/// platform (the name when none is given) and the server auth code it hands to the game's back end.
/// The code is a secret: <see cref="ToString"/> leaves it out.
/// </summary>
public sealed class GameServicesAccount(string userName, string serverAuthCode, string? accountId = null)
{
    public string UserName { get; } = userName ?? throw new ArgumentNullException(nameof(userName));

    public string AccountId { get; } = accountId ?? userName;

    internal string ServerAuthCode { get; } = serverAuthCode ?? throw new ArgumentNullException(nameof(serverAuthCode));

    public override string ToString() => $"game-services account {UserName}";
}
