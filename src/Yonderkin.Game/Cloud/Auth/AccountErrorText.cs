using Yonderkin.Platform.Auth;

namespace Yonderkin.Cloud.Auth;

/// <summary>What the error popup tells the player about a failed account request: its own cause, as a sentence.</summary>
public static class AccountErrorText
{
    public const string EmptyEmailOrPassword = "Enter an e-mail address and a password.";
    public const string NoService = "The account service is not ready yet; try again in a moment.";

    public static string For(AuthResult result) => result.Error switch
    {
        AuthErrorCode.WrongEmailOrPassword => "The e-mail address or the password is wrong.",
        AuthErrorCode.EmailAlreadyInUse => "Another account has this e-mail address.",
        AuthErrorCode.CredentialAlreadyInUse => "This account already belongs to another player.",
        AuthErrorCode.ProviderNotAvailable => "This sign-in is not available on this device.",
        AuthErrorCode.NetworkRequestFailed => "The game's server could not be reached; try again later.",
        _ => Sentence(result.Message),
    };

    /// <summary>A cause as a sentence: first letter up, a full stop at the end.</summary>
    public static string Sentence(string cause)
    {
        var text = cause.Trim();
        if (text.Length == 0) return "The account service could not do this; try again later.";
        text = char.ToUpperInvariant(text[0]) + text[1..];
        return text.EndsWith('.') ? text : text + ".";
    }
}
