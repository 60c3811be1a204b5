namespace Yonderkin.Platform.Auth;

/// <summary>
/// Why an authentication request failed; each names its real cause, except that an e-mail sign-in
/// never tells an unknown address from a wrong password.
/// </summary>
public enum AuthErrorCode
{
    None,
    MissingEmail,
    MissingPassword,
    InvalidEmail,
    /// <summary>A new password shorter than <see cref="LocalAuthService.MinimumPasswordLength"/>.</summary>
    WeakPassword,
    /// <summary>No account has the e-mail address, or its password is another.</summary>
    WrongEmailOrPassword,
    /// <summary>Too many failed sign-ins with the address in a row; the message says when to try again.</summary>
    TooManyAttempts,
    /// <summary>No user has the social or game-services account linked.</summary>
    UserNotFound,
    EmailAlreadyInUse,
    /// <summary>The social or game-services account already belongs to another user.</summary>
    CredentialAlreadyInUse,
    /// <summary>The user already has an account of that kind linked.</summary>
    ProviderAlreadyLinked,
    /// <summary>The credential is of another user than the one signed in.</summary>
    UserMismatch,
    NoSignedInUser,
    /// <summary>The social network or game-services platform is not set up on this device.</summary>
    ProviderNotAvailable,
    /// <summary>The provider refused the token or code.</summary>
    InvalidCredential,
    /// <summary>A remote back end could not be reached.</summary>
    NetworkRequestFailed,
    /// <summary>The account file could not be written; nothing changed.</summary>
    StorageFailure,
    /// <summary>The request broke off (a provider stand-in failed, an account record is damaged); the log holds why.</summary>
    InternalError,
}
