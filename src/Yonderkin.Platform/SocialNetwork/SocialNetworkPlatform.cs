using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Platform.SocialNetwork;

/// <summary>
/// The social network of the desktop: a stand-in that knows the device's account when settings.json
/// names one ("socialNetwork": {"id", "name"}) and answers "not available" when none is. It is
/// initialised, then its app activation noted; a login with read permissions grants them with a
/// token made for this run, which the auth service checks through <see cref="CheckToken"/>. Safe
/// from any thread; answers come back on the caller's.
/// </summary>
public sealed class SocialNetworkPlatform
{
    public const string SettingsSection = "socialNetwork";
    public const string NotAvailable = "not available";
    public const string NotInitialised = "not initialised";

    private static SocialNetworkPlatform? _instance;

    private readonly ExternalAccountSetting? _account;
    private volatile bool _initialised;
    private volatile bool _activated;

    public SocialNetworkPlatform(ExternalAccountSetting? account = null) => _account = account;

    /// <summary>The platform of the process; without an account unless one was given with <see cref="Use"/>.</summary>
    public static SocialNetworkPlatform Instance
    {
        get
        {
            var instance = Volatile.Read(ref _instance);
            if (instance != null) return instance;
            Interlocked.CompareExchange(ref _instance, new SocialNetworkPlatform(), null);
            return _instance!;
        }
    }

    public static void Use(SocialNetworkPlatform platform) => Volatile.Write(ref _instance, platform);

    internal static void ResetForTests() => Volatile.Write(ref _instance, null);

    public static SocialNetworkPlatform FromSettings(SettingsFile settings) =>
        new(ExternalAccountSetting.Read(settings.Section(SettingsSection)));

    public bool IsInitialized => _initialised;

    public bool IsActivated => _activated;

    /// <summary>The name of the device's account; empty without one.</summary>
    public string AccountName => _account?.Name ?? "";

    public void Init(Action initialised)
    {
        ArgumentNullException.ThrowIfNull(initialised);
        _initialised = true;
        Debug.Log("SocialNetwork initialised" + (_account is null ? " without an account" : ""));
        initialised();
    }

    /// <summary>Notes that the app came to the front, as the network's statistics want.</summary>
    public void ActivateApp()
    {
        if (!_initialised)
        {
            Debug.LogWarning("SocialNetwork app activation before initialisation ignored");
            return;
        }
        _activated = true;
    }

    /// <summary>Logs the device's account in, granting the asked read permissions; without one (or before initialisation) not logged in, with the reason.</summary>
    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialLoginResult> completed)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(completed);
        if (!_initialised) completed(SocialLoginResult.Failed(NotInitialised));
        else if (_account is null) completed(SocialLoginResult.Failed(NotAvailable));
        else completed(SocialLoginResult.LoggedIn(new SocialAccessToken(_account.Id, permissions.Distinct().ToList(), _account.Secret)));
    }

    /// <summary>The auth service's check of a token: the account id when it is this run's token, else null.</summary>
    public string? CheckToken(string token) => _account?.Check(token);
}
