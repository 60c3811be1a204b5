using Yonderkin.App.Services;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Preferences;

namespace Yonderkin.Cloud.Auth;

// E-mail accounts: creation (a link to the signed-in user, or a new account), sign-in and
// re-authentication, sign-out. Every result is applied on the main thread, then its events raised.
public partial class AuthManager
{
    public void CreateUser() => CreateUser(email, password, null);

    public void CreateUser(Action? callback) => CreateUser(email, password, callback);

    /// <summary>Makes an e-mail account: linked to the signed-in user (keeping the id), or new when nobody is signed in.</summary>
    public void CreateUser(string email, string password, Action? callback)
    {
        var auth = Auth;
        Debug.Log("*AuthManager* email: " + email + " auth is " + auth?.GetType().Name);
        if (string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password))
        {
            Debug.Log("*AuthManager* empty mail or password");
            ShowErrorSet(AccountErrorText.EmptyEmailOrPassword);
            return;
        }
        if (auth is null)
        {
            Debug.Log("*AuthManager* auth is null ");
            ShowErrorSet(AccountErrorText.NoService);
            return;
        }
        this.email = email;
        if (auth.CurrentUser is not null)
        {
            var credential = AuthCredential.EmailAndPassword(email, password);
            auth.LinkWithCredential(credential, result => OnMainThread(() => EmailLinked(result, email, password, callback)));
        }
        else
        {
            auth.CreateUserWithEmailAndPassword(email, password, result => OnMainThread(() => EmailUserCreated(result)));
        }
    }

    private void EmailLinked(AuthResult result, string email, string password, Action? callback)
    {
        if (!result.Succeeded)
        {
            Debug.LogError("*AuthManager* LinkWithCredentialAsync encountered an error: " + result);
            if (result.Error == AuthErrorCode.EmailAlreadyInUse)
            {
                Debug.Log("*AuthManager* user exists, logging in to new user");
                SignIn(email, password, callback);
            }
            else ShowErrorSet(AccountErrorText.For(result));
            return;
        }
        var user = result.User!;
        firebaseUser = user;
        Debug.Log("*AuthManager* Credentials successfully linked to Firebase user: " + Describe(user));
        if (user.DisplayName.Length > 0) username2set = user.DisplayName;
        Debug.Log("*AuthManager* signin activating stuffs");
        ShowReadySet(editUserPanel: true);
        RememberEmail();
        LogCreateUser(AnalyticsEvents.Account.ProviderMail);
        RaiseEach(OnSignInSuccess, handler => handler(user), nameof(OnSignInSuccess));
        Debug.Log("*AuthManager* OnLoginCompleted 2");
        RaiseLoginCompleted();
    }

    private void EmailUserCreated(AuthResult result)
    {
        if (!result.Succeeded)
        {
            Debug.LogError("*AuthManager* CreateUserWithEmailAndPasswordAsync encountered an error: " + result);
            ShowErrorSet(AccountErrorText.For(result));
            return;
        }
        if (result.User is not { } user)
        {
            Debug.LogError("*AuthManager* user is null");
            return;
        }
        Debug.Log("*AuthManager* Firebase user created successfully: " + Describe(user));
        firebaseUser = user;
        Debug.Log("*AuthManager* create user activating stuffs");
        RememberEmail();
        ShowReadySet(editUserPanel: true);
        LogCreateUser(AnalyticsEvents.Account.ProviderMail);
        RaiseEach(OnSignInSuccess, handler => handler(user), nameof(OnSignInSuccess));
        Debug.Log("*AuthManager* OnLoginCompleted 3");
        RaiseLoginCompleted();
    }

    public void SignIn() => SignIn(email, password, null);

    public void SignIn(Action? callback) => SignIn(email, password, callback);

    /// <summary>
    /// Signs in with e-mail and password: anew when nobody is signed in or <see cref="forceNew"/> is
    /// set, else by re-authenticating the signed-in user, which turns into a new sign-in when the
    /// account is another user's.
    /// </summary>
    public void SignIn(string email, string password, Action? callback)
    {
        Debug.Log("*AuthManager* email " + email);
        var auth = Auth;
        if (auth is null)
        {
            Debug.Log("*AuthManager* auth is null ");
            ShowErrorSet(AccountErrorText.NoService);
            return;
        }
        var current = auth.CurrentUser;
        Debug.Log("*AuthManager* auth.CurrentUser " + Describe(current));
        if (string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password))
        {
            Debug.Log("*AuthManager* empty mail or password");
            ShowErrorSet(AccountErrorText.EmptyEmailOrPassword);
            return;
        }
        this.email = email;
        bool anew = current is null || forceNew;
        forceNew = false;
        if (anew)
        {
            auth.SignInWithEmailAndPassword(email, password, result => OnMainThread(() => EmailSignedIn(result, callback)));
            return;
        }
        var credential = AuthCredential.EmailAndPassword(email, password);
        auth.Reauthenticate(credential, result => OnMainThread(() => EmailReauthenticated(result, email, password, callback)));
    }

    private void EmailSignedIn(AuthResult result, Action? callback)
    {
        if (!result.Succeeded)
        {
            Debug.LogError("*AuthManager* SignInWithEmailAndPasswordAsync encountered an error: " + result.Message + " code " + result.Error);
            // Only an unknown account makes the remembered e-mail useless; a wrong password keeps it.
            if (result.Error == AuthErrorCode.UserNotFound)
            {
                Debug.Log("deleting email playerpref");
                PreferencesFile.Current.DeleteKey(EmailKey);
            }
            Debug.LogError(string.Format("AuthError.{0}: ", result.Error) + result.Message);
            ShowErrorSet(AccountErrorText.For(result));
            return;
        }
        var user = result.User!;
        firebaseUser = user;
        Debug.Log("*AuthManager* User signed in successfully: " + Describe(user));
        Debug.Log("*AuthManager* signin activating stuffs");
        ShowReadySet(editUserPanel: null);
        RememberEmail();
        RaiseEach(OnSignInSuccess, handler => handler(user), nameof(OnSignInSuccess));
        callback?.Invoke();
        Debug.Log("*AuthManager* OnLoginCompleted 5");
        RaiseLoginCompleted();
    }

    private void EmailReauthenticated(AuthResult result, string email, string password, Action? callback)
    {
        if (!result.Succeeded)
        {
            Debug.LogError("*AuthManager* ReauthenticateAsync encountered an error: " + result);
            if (result.Error == AuthErrorCode.UserMismatch)
            {
                Debug.Log("*AuthManager* user exists, logging in to new user");
                forceNew = true;
                SignIn(email, password, callback);
            }
            else ShowErrorSet(AccountErrorText.For(result));
            return;
        }
        ReauthenticationSucceeded(result.User!, callback);
    }

    /// <summary>Signs out of an account (an anonymous player stays); the held record is written first, while it may still be.</summary>
    public void SignOut()
    {
        var auth = Auth;
        if (auth?.CurrentUser is not { IsAnonymous: false } user) return;
        WriteRecord(user, PlayTime());
        DropRecord();
        auth.SignOut();
        var preferences = PreferencesFile.Current;
        if (preferences.HasKey(EmailKey))
        {
            preferences.DeleteKey(EmailKey);
            preferences.DeleteKey("password");
        }
    }

    private static void LogCreateUser(string provider) =>
        AnalyticsService.Current.LogEvent(AnalyticsEvents.Account.CreateUser, AnalyticsEvents.Account.Provider, provider);
}
