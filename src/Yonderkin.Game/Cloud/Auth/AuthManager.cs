using System.Collections;
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Database;
using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.GameServices;
using Yonderkin.Platform.Preferences;
using Yonderkin.Platform.Review;
using Yonderkin.Platform.SocialNetwork;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Cloud.Auth;

/// <summary>
/// The process-wide sign-in service: signs the player in once the cloud layer is ready (anonymously,
/// or with the account of the kept session), holds the player's record, which gameplay changes in
/// memory, and writes it back every 10 s, at quit and at the end of the run. It also counts launches,
/// asks for a review on a fixed rhythm and reports the account milestones.
/// </summary>
public partial class AuthManager : Behaviour
{
    public const string EmailKey = "email";

    /// <summary>How long start-up waits for the service to restore a kept session.</summary>
    public const float RestoredSessionWait = 4f;

    /// <summary>How long start-up gives the game-services link while the user is still anonymous.</summary>
    public const float AnonymousLinkWait = 15f;

    private static AuthUser? _firebaseUser;
    private static IAuthService? _auth;
    private static AuthManager? _instance;

    /// <summary>Start-up signs in anonymously even when an e-mail is remembered.</summary>
    public bool forceAnonymous = true;

    public GameObject? SignInPanel;
    public GameObject? UserPanel;
    public GameObject? EditUserPanel;
    public GameObject? ErrorPopup;

    /// <summary>The error popup's label, where a failed account request tells its cause.</summary>
    public Text? ErrorText;

    /// <summary>Raised after an e-mail sign-in, a re-authentication or an account creation succeeds; on any thread.</summary>
    public event Action<AuthUser?>? OnSignInSuccess;

    /// <summary>Raised after every authentication state change and each profile update, on a cloud thread.</summary>
    public event Action<AuthUser?>? OnUserUpdated;

    /// <summary>Raised on the main thread once the player record has been read or created.</summary>
    public event Action<UserInfo>? OnUserInfoRetrieved;

    public GameObject? GetReadyPanel;
    public GameObject? Badge;

    /// <summary>Raised when a sign-in flow has ended.</summary>
    public event Action? OnLoginCompleted;

    /// <summary>The authentication service; null until start-up sets it.</summary>
    public static IAuthService? Auth
    {
        get => Volatile.Read(ref _auth);
        private set => Volatile.Write(ref _auth, value);
    }

    /// <summary>The signed-in user; its id keys every per-user database path. Null before the first sign-in.</summary>
    public static AuthUser? firebaseUser
    {
        get => Volatile.Read(ref _firebaseUser);
        private set => Volatile.Write(ref _firebaseUser, value);
    }

    /// <summary>The kept instance, the first one started.</summary>
    public static AuthManager? instance => Volatile.Read(ref _instance);

    private volatile string email = "";
    private volatile string password = "";
    private volatile string username2set = "";

    /// <summary>The player record; null until the first read. Main thread only.</summary>
    public UserInfo? userInfo;

    /// <summary>Blocks edited by the player, loaded from the record; building and digging add to it.</summary>
    public int BlocksEdited;

    /// <summary>Play time loaded from the record; the run's own seconds are added when it is written.</summary>
    public int SecondsPlayed;

    /// <summary>The record's debug flag: the player sees developer objects.</summary>
    public bool isDebugMode;

    /// <summary>The last game-services server auth code: memory only, like the password; the account flows use it.</summary>
    internal volatile string authCode = "";

    private volatile bool startCheckingAuthExistence;
    private volatile bool getReadyActivated;
    /// <summary>The next e-mail sign-in signs in anew instead of re-authenticating; the account flows use it.</summary>
    internal volatile bool forceNew;
    private bool canDestroy;

    private readonly ReviewManager _reviews = new();

    /// <summary>The account form's e-mail.</summary>
    public string Email
    {
        get => email;
        set => email = value ?? "";
    }

    /// <summary>The account form's password: memory only, never logged or stored.</summary>
    public string Password
    {
        get => password;
        set => password = value ?? "";
    }

    /// <summary>The display name to set on the account.</summary>
    public string Username2Set
    {
        get => username2set;
        set => username2set = value ?? "";
    }

    private static IAuthService? DefaultAuth => CloudBackEnd.Current?.Auth;

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        // 1. A later copy (its screen entered again) hands the ready state to its own panels and goes.
        if (instance is not null)
        {
            if (DefaultAuth?.CurrentUser is not null)
            {
                SetShown(UserPanel, false);
                SetShown(SignInPanel, false);
                SetShown(GetReadyPanel, true);
                SetShown(Badge, true);
                getReadyActivated = true;
            }
            canDestroy = false;
            Destroy(gameObject);
            yield break;
        }

        // 2.
        Auth = null;
        authCode = "";
        var gameServices = GameServicesPlatform.Instance;
        gameServices.Configure(new GameServicesConfiguration(RequestServerAuthCode: true));
        gameServices.Activate();
        var social = SocialNetworkPlatform.Instance;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(social.ActivateApp);
        DontDestroyOnLoad(gameObject);
        canDestroy = true;
        Volatile.Write(ref _instance, this);
        WorldModeHooks.SignedInUserId = () => firebaseUser?.UserId;
        InvokeRepeating(WriteRecordNow, RecordWriteSeconds, RecordWriteSeconds);

        // 3.
        yield return new WaitUntil(() => FirebaseManager.instance is { isInited: true });
        _layer = FirebaseManager.instance;
        yield return new WaitUntil(() => DefaultAuth is not null);
        SetShown(Badge, true);
        yield return null;
        var auth = DefaultAuth!;
        Auth = auth;
        Debug.Log("*AuthManager* auth set up -> " + auth.GetType().Name);
        auth.StateChanged += AuthStateChanged;
        startCheckingAuthExistence = true;

        // 4. A session the service restored by itself.
        float timer = RestoredSessionWait;
        while (auth.CurrentUser is null && timer > 0f)
        {
            timer -= Time.deltaTime;
            yield return null;
        }
        var startingUser = auth.CurrentUser;
        Debug.Log("*AuthManager* starting user is -> " + Describe(startingUser));
        if (startingUser is not null)
        {
            var reloaded = new TaskCompletionSource();
            auth.ReloadUser(_ => reloaded.TrySetResult());
            yield return new WaitUntil(() => reloaded.Task.IsCompleted);
        }
        yield return null;

        // 5. A kept account session is the player's whatever is remembered; an anonymous sign-in would replace it.
        var preferences = PreferencesFile.Current;
        if (startingUser is { IsAnonymous: false })
        {
            email = startingUser.Email ?? preferences.GetString(EmailKey);
            Debug.Log("*AuthManager* email signin");
            ReauthenticationSucceeded(startingUser, DefaultPlatformSignInAndLink);
        }
        else if (!preferences.HasKey(EmailKey) || forceAnonymous)
        {
            Debug.Log("*AuthManager* AnonymousSignIn");
            AnonymousSignIn(DefaultPlatformSignInAndLink);
        }
        else
        {
            email = preferences.GetString(EmailKey);
            Debug.Log("*AuthManager* email signin");
            ShowAccountForm();
        }

        // 6.
        yield return new WaitUntil(() => auth.CurrentUser is not null);

        // 7. Time for the game-services link to replace the anonymous user.
        timer = AnonymousLinkWait;
        while (auth.CurrentUser is { IsAnonymous: true } && timer > 0f)
        {
            timer -= Time.deltaTime;
            yield return null;
        }

        // 8.
        if (!getReadyActivated) SetShown(GetReadyPanel, true);
        getReadyActivated = true;

        // 9.
        yield return LaunchCounterAndRating();
    }

    protected override void Update()
    {
        if (!startCheckingAuthExistence || Auth is not null) return;
        Auth = DefaultAuth;
        Debug.Log("*AuthManager* startCheckingAuthExistence auth is null -> " + Auth?.GetType().Name);
    }

    /// <summary>The service's state-changed handler; runs on its callback thread.</summary>
    private void AuthStateChanged(object? sender, AuthStateChangedEventArgs args)
    {
        Debug.Log("*AuthManager* AuthStateChanged event");
        if (IsReplaced(sender as IAuthService, "AuthStateChanged")) return;
        var auth = Auth ??= DefaultAuth;
        var current = auth?.CurrentUser;
        var previous = firebaseUser;
        if (current?.UserId != previous?.UserId)
        {
            Debug.Log(previous is null
                ? "*AuthManager* AuthStateChanged no user before"
                : "*AuthManager* AuthStateChanged previous user " + Describe(previous));
            firebaseUser = current;
            Debug.Log("*AuthManager* AuthStateChanged user now " + Describe(current));
            // Another user's record must not be written under this one's id, nor seen by gameplay.
            var now = current?.UserId;
            OnMainThread(() => { if (_recordUserId != now) DropRecord(); });
            if (current is not null)
            {
                AnalyticsService.Current.LogEvent(AnalyticsService.EventLogin);
                if (!current.IsAnonymous)
                    Debug.Log("*AuthManager* AuthStateChanged >>>>> Signed in " + current.UserId + " / " + current.DisplayName);
                Debug.Log("*AuthManager* AuthStateChanged OnUserUpdated calling");
                ReadUserInfo(current.UserId);
            }
        }
        if (current is null) Debug.Log("*AuthManager* AuthStateChanged current user is null");
        RaiseEach(OnUserUpdated, handler => handler(firebaseUser), nameof(OnUserUpdated));
    }

    /// <summary>Signs in a new anonymous user (or the anonymous one signed in); on success the callback runs on the main thread.</summary>
    public void AnonymousSignIn(Action? callback)
    {
        var auth = Auth;
        if (auth is null)
        {
            Debug.LogError("*AuthManager* AnonymousSignIn: auth is null");
            return;
        }
        auth.SignInAnonymously(result =>
        {
            if (IsReplaced(auth, "AnonymousSignIn")) return;
            if (!result.Succeeded)
            {
                Debug.LogError("*AuthManager* SignInAnonymouslyAsync encountered an error: " + result);
                GameManager.LASTEVENT = "SignInAnonymouslyAsyncFault";
                return;
            }
            var user = result.User!;
            Debug.Log($"*AuthManager* User signed in successfully: {user.DisplayName} ({user.UserId})");
            firebaseUser = user;
            GameManager.LASTEVENT = "SignInAnonymouslyAsync";
            if (callback is not null) OnMainThread(callback);
        });
    }

    /// <summary>
    /// The success steps of an e-mail re-authentication: the user is signed in, the ready panels
    /// show, the e-mail is remembered, the callback runs, then the success and completion events.
    /// </summary>
    private void ReauthenticationSucceeded(AuthUser user, Action? callback)
    {
        firebaseUser = Auth?.CurrentUser ?? user;
        Debug.Log("*AuthManager* User reauthenticated successfully: " + Describe(firebaseUser));
        OnMainThread(() =>
        {
            Debug.Log("*AuthManager* signin activating stuffs");
            ShowReadySet(editUserPanel: null);
            RememberEmail();
        });
        callback?.Invoke();
        RaiseEach(OnSignInSuccess, handler => handler(user), nameof(OnSignInSuccess));
        Debug.Log("*AuthManager* OnLoginCompleted 4");
        RaiseLoginCompleted();
    }

    /// <summary>
    /// Whether <paramref name="answering"/> is no longer the service in use: a late answer of an
    /// ended run must not set the player, nor run a launch that waits for sign-in.
    /// </summary>
    private static bool IsReplaced(IAuthService? answering, string what)
    {
        if (answering is null || ReferenceEquals(answering, Auth ?? DefaultAuth)) return false;
        Debug.LogWarning($"*AuthManager* {what} answered by an auth service no longer in use; dropped");
        return true;
    }

    private void RaiseLoginCompleted() => RaiseEach(OnLoginCompleted, handler => handler(), nameof(OnLoginCompleted));

    private void RememberEmail()
    {
        if (email.Length > 0) PreferencesFile.Current.SetString(EmailKey, email);
    }

    /// <summary>The ready set; <paramref name="editUserPanel"/> shows or hides the profile editor, null leaves it.</summary>
    private void ShowReadySet(bool? editUserPanel)
    {
        SetShown(UserPanel, false);
        SetShown(SignInPanel, false);
        SetShown(GetReadyPanel, true);
        if (editUserPanel is { } shown) SetShown(EditUserPanel, shown);
        SetShown(ErrorPopup, false);
    }

    /// <summary>The error set: the account form (unless the sign-in form is open), then the error message with its cause.</summary>
    private void ShowErrorSet(string cause)
    {
        ShowAccountForm();
        if (ErrorText) ErrorText!.text = cause;
        SetShown(ErrorPopup, true);
    }

    private void ShowAccountForm()
    {
        if (SignInPanel is not { activeInHierarchy: true }) SetShown(UserPanel, true);
    }

    private static void SetShown(GameObject? panel, bool shown)
    {
        if (panel) panel!.SetActive(shown);
    }

    private static string Describe(AuthUser? user) => user is null ? "null" : $"{user.DisplayName} ({user.UserId})";

    /// <summary>Runs work on the main thread through the dispatcher; without one it is dropped with a line.</summary>
    private static void OnMainThread(Action action)
    {
        var dispatcher = Dispatcher.instance;
        if (dispatcher is null)
        {
            Debug.LogWarning("*AuthManager* no Dispatcher runs; main-thread work dropped");
            return;
        }
        dispatcher.Invoke(action);
    }

    /// <summary>Calls every listener of an event; one that throws is logged and the others still run.</summary>
    private static void RaiseEach<T>(T? handlers, Action<T> call, string eventName) where T : Delegate
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList().Cast<T>())
        {
            try { call(handler); }
            catch (Exception e) { Debug.LogError($"*AuthManager* a listener of {eventName} failed: {e}"); }
        }
    }

    protected override void OnDestroy()
    {
        if (!canDestroy) return;
        Debug.Log("*AuthManager* OnDestroy updating user data");
        var user = Auth?.CurrentUser;
        if (user is not null) WriteRecord(user, PlayTime());
        OnSignInSuccess = null;
        if (Auth is { } auth) auth.StateChanged -= AuthStateChanged;
        if (ReferenceEquals(instance, this)) WorldModeHooks.SignedInUserId = null;
    }

    internal static void ResetForTests()
    {
        Auth = null;
        firebaseUser = null;
        Volatile.Write(ref _instance, null);
    }
}
