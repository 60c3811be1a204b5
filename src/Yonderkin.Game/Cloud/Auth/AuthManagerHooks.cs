namespace Yonderkin.Cloud.Auth;

/// <summary>
/// The sign-in service's calls into the account flows that come later.
/// <see cref="DefaultPlatformSignInAndLink"/>: the game-services sign-in and link that start-up runs
/// on the main thread after its first sign-in; until it is set, start-up goes on without one.
/// </summary>
public static class AuthManagerHooks
{
    public static Action<AuthManager>? DefaultPlatformSignInAndLink;

    internal static void ResetForTests() => DefaultPlatformSignInAndLink = null;
}
