namespace Yonderkin.Platform.Auth;

/// <summary>Checks a social-network token or game-services code; answers the provider's account id, or null when refused.</summary>
public delegate string? ExternalAccountCheck(string tokenOrCode);

public sealed class LocalAuthOptions
{
    /// <summary>
    /// PBKDF2 iterations for new password hashes and for the check of an unknown address; stored
    /// hashes keep their own count. Between <see cref="PasswordHasher.MinIterations"/> and <see cref="PasswordHasher.MaxIterations"/>.
    /// </summary>
    public int PasswordIterations { get; init; } = PasswordHasher.DefaultIterations;

    /// <summary>
    /// The social and game-services stand-ins, by provider id (<see cref="ProviderIds"/>). A provider
    /// without an entry answers <see cref="AuthErrorCode.ProviderNotAvailable"/>.
    /// </summary>
    public IReadOnlyDictionary<string, ExternalAccountCheck> ExternalProviders { get; init; } =
        new Dictionary<string, ExternalAccountCheck>();

    /// <summary>Stamps accounts and times the wait after repeated failed sign-ins.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
