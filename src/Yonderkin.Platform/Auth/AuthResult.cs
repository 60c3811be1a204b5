/*
 * Success pairs a user with None and an empty message, while Failure pairs a null user with an
 * error and its message. The private constructor leaves these two internal factories as the way
 * in, so callers test Succeeded before using User.
 */
namespace Yonderkin.Platform.Auth;

/// <summary>The outcome of an authentication request: the user, or the error that stopped it.</summary>
public sealed class AuthResult
{
    private AuthResult(AuthUser? user, AuthErrorCode error, string message)
    {
        User = user;
        Error = error;
        Message = message;
    }

    public bool Succeeded => Error == AuthErrorCode.None;

    public AuthUser? User { get; }

    public AuthErrorCode Error { get; }

    public string Message { get; }

    internal static AuthResult Success(AuthUser user) => new(user, AuthErrorCode.None, "");

    internal static AuthResult Failure(AuthErrorCode error, string message) => new(null, error, message);

    public override string ToString() => Succeeded ? $"signed in {User!.UserId}" : $"{Error}: {Message}";
}
