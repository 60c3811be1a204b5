namespace Yonderkin.Platform.Auth;

/// <summary>
/// The authentication service. Requests run one after another; their completions and every
/// <see cref="StateChanged"/> event arrive on the service's callback thread, never the caller's.
/// </summary>
public interface IAuthService : IDisposable
{
    /// <summary>The signed-in user, or null; a session kept from the last run is restored at start.</summary>
    AuthUser? CurrentUser { get; }

    /// <summary>
    /// Raised when a user signs in as someone else than before or signs out. A handler, when added,
    /// first receives the state as it is then.
    /// </summary>
    event EventHandler<AuthStateChangedEventArgs>? StateChanged;

    /// <summary>Signs in a new anonymous user, or answers with the anonymous user already signed in.</summary>
    void SignInAnonymously(Action<AuthResult> completed);

    void CreateUserWithEmailAndPassword(string email, string password, Action<AuthResult> completed);

    void SignInWithEmailAndPassword(string email, string password, Action<AuthResult> completed);

    /// <summary>Signs in the credential's account; a social or game-services account seen for the first time becomes a new user.</summary>
    void SignInWithCredential(AuthCredential credential, Action<AuthResult> completed);

    /// <summary>Proves again that the signed-in user holds the credential.</summary>
    void Reauthenticate(AuthCredential credential, Action<AuthResult> completed);

    /// <summary>Adds the credential's account to the signed-in user, keeping the user id.</summary>
    void LinkWithCredential(AuthCredential credential, Action<AuthResult> completed);

    void UpdateProfile(UserProfile profile, Action<AuthResult> completed);

    /// <summary>Reads the signed-in user's data again.</summary>
    void ReloadUser(Action<AuthResult> completed);

    void SignOut();
}
