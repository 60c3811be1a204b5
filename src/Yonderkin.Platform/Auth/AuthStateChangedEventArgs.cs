namespace Yonderkin.Platform.Auth;

public sealed class AuthStateChangedEventArgs : EventArgs
{
    internal AuthStateChangedEventArgs(AuthUser? user) => CurrentUser = user;

    /// <summary>The user signed in now; null after a sign-out.</summary>
    public AuthUser? CurrentUser { get; }
}
