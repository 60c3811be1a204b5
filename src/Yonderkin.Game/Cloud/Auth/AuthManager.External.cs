using Yonderkin.App.Flow;
using Yonderkin.App.Services;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.GameServices;
using Yonderkin.Platform.SocialNetwork;

namespace Yonderkin.Cloud.Auth;

// Game-services and social-network accounts. A credential is linked to the signed-in user first,
// so the player keeps their id and progress; only an anonymous player whose link finds the account
// already another user's signs in to that user.
public partial class AuthManager
{
    public const string GameServicesProviderId = "playgames";
    public static readonly string[] SocialReadPermissions = ["public_profile", "email"];

    /// <summary>The game-services sign-in and link that start-up runs after its first sign-in, on the main thread.</summary>
    public void DefaultPlatformSignInAndLink()
    {
        Debug.Log("*AuthManager* DefaultPlatformSignIn begin");
        firebaseUser = Auth?.CurrentUser;
        var platform = GameServicesPlatform.Instance;
        Debug.Log("*AuthManager* DefaultPlatformSignIn local user " + platform.LocalUserName);
        platform.Authenticate((success, reason) => OnMainThread(() => GameServicesAnswered(platform, success, reason)));
        Debug.Log("*AuthManager* DefaultPlatformSignInAndLink end");
    }

    private void GameServicesAnswered(GameServicesPlatform platform, bool success, string reason)
    {
        Debug.Log($"*AuthManager* DefaultPlatformSignIn answered {success} {reason}");
        if (!success)
        {
            UpdateProfile(firebaseUser, withEditor: false);
            AnalyticsService.Current.LogEvent(AnalyticsEvents.Account.SocialLoginFailed, AnalyticsEvents.Account.Reason, reason);
            GameManager.LASTEVENT = AnalyticsEvents.Account.SocialLoginFailed;
            Debug.Log("*AuthManager* DefaultPlatformSignIn failed with res: " + reason);
            GameServicesLinkEnded();
            return;
        }
        GameManager.LASTEVENT = "SOCIALLOGIN";
        if (username2set.Length == 0) username2set = platform.LocalUserName;
        authCode = platform.GetServerAuthCode();
        var credential = AuthCredential.GameServices(authCode);
        var current = Auth?.CurrentUser;
        if (current is { IsAnonymous: false })
        {
            bool linked = false;
            foreach (var provider in current.ProviderIds)
            {
                Debug.Log("*AuthManager* user auth provider id: " + provider);
                linked |= provider.Contains(GameServicesProviderId, StringComparison.Ordinal);
            }
            if (linked)
            {
                GameServicesLinkEnded();
                return;
            }
        }
        ExternalSignIn(credential, AnalyticsEvents.Account.ProviderPlayGames, withEditor: false, showErrors: false, ended: GameServicesLinkEnded);
    }

    private void GameServicesLinkEnded()
    {
        if (username2set.Length == 0) username2set = GameServicesPlatform.Instance.LocalUserName;
        Debug.Log("*AuthManager* OnLoginCompleted 1");
        RaiseLoginCompleted();
    }

    /// <summary>The social-network login: its account is linked to the player, or signed in to when it is already another's.</summary>
    public void FBLogin()
    {
        SocialNetworkPlatform.Instance.LogInWithReadPermissions(SocialReadPermissions, result => OnMainThread(() => SocialAnswered(result)));
    }

    private void SocialAnswered(SocialLoginResult result)
    {
        if (!result.IsLoggedIn)
        {
            Debug.LogWarning("*AuthManager* social login failed: " + result.Error);
            ShowErrorSet(AccountErrorText.Sentence("social login is " + result.Error));
            return;
        }
        var token = result.AccessToken!;
        Debug.Log("*AuthManager* social user id " + token.UserId);
        foreach (var permission in token.Permissions) Debug.Log("*AuthManager* granted permission " + permission);
        var credential = AuthCredential.SocialNetwork(token.TokenString);
        ExternalSignIn(credential, AnalyticsEvents.Account.ProviderFacebook, withEditor: true, showErrors: true, ended: () =>
        {
            // A flow that left the player anonymous did not sign in.
            if (firebaseUser is not { IsAnonymous: false }) return;
            Debug.Log("*AuthManager* OnLoginCompleted 6");
            RaiseLoginCompleted();
        });
    }

    /// <summary>Links a credential to the current user (the public form of the link).</summary>
    public void Link(AuthCredential credential, string provider) => Link(credential, provider, withEditor: true, onFailure: null);

    /// <summary>
    /// The account behind a credential for this player: linked to the signed-in user, else (nobody
    /// signed in, or an anonymous player whose link finds the account another user's) signed in to.
    /// </summary>
    private void ExternalSignIn(AuthCredential credential, string provider, bool withEditor, bool showErrors, Action? ended)
    {
        var auth = Auth;
        if (auth is null)
        {
            Debug.Log("*AuthManager* auth is null ");
            if (showErrors) ShowErrorSet(AccountErrorText.NoService);
            ended?.Invoke();
            return;
        }
        var current = auth.CurrentUser;
        if (current is null)
        {
            SignInWithCredential(credential, provider, withEditor, showErrors, ended);
            return;
        }
        Link(credential, provider, withEditor, failed =>
        {
            if (failed.Error == AuthErrorCode.CredentialAlreadyInUse && current.IsAnonymous)
            {
                Debug.Log("*AuthManager* the account is another user's; signing in to it");
                SignInWithCredential(credential, provider, withEditor, showErrors, ended);
                return;
            }
            if (showErrors) ShowErrorSet(AccountErrorText.For(failed));
            ended?.Invoke();
        }, ended);
    }

    private void Link(AuthCredential credential, string provider, bool withEditor, Action<AuthResult>? onFailure, Action? ended = null)
    {
        var auth = Auth;
        if (auth is null)
        {
            Debug.Log("*AuthManager* auth is null ");
            return;
        }
        auth.LinkWithCredential(credential, result => OnMainThread(() =>
        {
            if (!result.Succeeded)
            {
                Debug.LogError("*AuthManager* LinkWithCredentialAsync encountered an error: " + result);
                AnalyticsService.Current.LogEvent(AnalyticsEvents.Account.LinkFaulted(provider));
                onFailure?.Invoke(result);
                return;
            }
            var user = result.User!;
            firebaseUser = user;
            Debug.Log("*AuthManager* Credentials successfully linked to Firebase user: " + Describe(user));
            if (username2set.Length == 0) username2set = GameServicesPlatform.Instance.LocalUserName;
            UpdateProfile(user, withEditor);
            LogCreateUser(provider);
            GameManager.LASTEVENT = "USERLINKED";
            ended?.Invoke();
        }));
    }

    private void SignInWithCredential(AuthCredential credential, string provider, bool withEditor, bool showErrors, Action? ended)
    {
        Auth!.SignInWithCredential(credential, result => OnMainThread(() =>
        {
            if (!result.Succeeded)
            {
                Debug.LogError("*AuthManager* SignInWithCredentialAsync encountered an error: " + result);
                if (showErrors) ShowErrorSet(AccountErrorText.For(result));
                ended?.Invoke();
                return;
            }
            var user = result.User!;
            Debug.Log("*AuthManager* User signed in successfully: " + Describe(user));
            firebaseUser = user;
            if (username2set.Length == 0 && user.DisplayName.Length > 0) username2set = user.DisplayName;
            UpdateProfile(user, withEditor);
            LogCreateUser(provider);
            ended?.Invoke();
        }));
    }
}
