using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Platform.GameServices;

/// <summary>
/// The game-services platform of the desktop: a stand-in that knows the device's account when one
/// is set up, and answers "not available" when none is. It is configured, then activated, then
/// authenticates its local user; only an authenticated user has a name and, when configured to,
/// a server auth code, and only one may report scores to a leaderboard, which keeps each player's
/// best. Safe from any thread.
/// </summary>
public sealed class GameServicesPlatform
{
    public const string NotAvailable = "not available";
    public const string NotActivated = "not activated";

    private static GameServicesPlatform? _instance;

    private readonly object _lock = new();
    private readonly GameServicesAccount? _deviceAccount;
    private GameServicesConfiguration? _configuration;
    private bool _activated;
    private GameServicesAccount? _signedIn;
    private readonly Dictionary<string, long> _bestScores = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _achievements = new(StringComparer.Ordinal);

    /// <param name="deviceAccount">The account set up on this device; none makes every authentication "not available".</param>
    public GameServicesPlatform(GameServicesAccount? deviceAccount = null) => _deviceAccount = deviceAccount;

    /// <summary>The platform of the process; without a device account unless one was given with <see cref="Use"/>.</summary>
    public static GameServicesPlatform Instance
    {
        get
        {
            var instance = Volatile.Read(ref _instance);
            if (instance != null) return instance;
            Interlocked.CompareExchange(ref _instance, new GameServicesPlatform(), null);
            return _instance!;
        }
    }

    /// <summary>
    /// The platform the settings describe: the account of the "gameServices" section's "id" and "name",
    /// with a server auth code made for this run; none without them.
    /// </summary>
    public static GameServicesPlatform FromSettings(SettingsFile settings)
    {
        var account = ExternalAccountSetting.Read(settings.Section(SettingsSection));
        return new GameServicesPlatform(account is null ? null : new GameServicesAccount(account.Name, account.Secret, account.Id));
    }

    public const string SettingsSection = "gameServices";

    public static void Use(GameServicesPlatform platform) => Volatile.Write(ref _instance, platform);

    internal static void ResetForTests() => Volatile.Write(ref _instance, null);

    public bool IsActivated
    {
        get { lock (_lock) return _activated; }
    }

    public bool IsAuthenticated
    {
        get { lock (_lock) return _signedIn != null; }
    }

    /// <summary>The authenticated player's name; empty before authentication.</summary>
    public string LocalUserName
    {
        get { lock (_lock) return _signedIn?.UserName ?? ""; }
    }

    /// <summary>Sets how the game uses the platform; takes effect at the next authentication.</summary>
    public void Configure(GameServicesConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        lock (_lock) _configuration = configuration;
    }

    public void Activate()
    {
        lock (_lock) _activated = true;
        Debug.Log("GameServices activated");
    }

    /// <summary>Authenticates the local user: success, or failure with the reason ("not available" without a device account).</summary>
    public void Authenticate(Action<bool, string> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        string reason;
        lock (_lock)
        {
            if (!_activated) reason = NotActivated;
            else if (_deviceAccount is null) reason = NotAvailable;
            else
            {
                _signedIn = _deviceAccount;
                reason = "";
            }
        }
        completed(reason.Length == 0, reason);
    }

    /// <summary>The server auth code of the authenticated user; empty before authentication or when not configured to hand one out.</summary>
    public string GetServerAuthCode()
    {
        lock (_lock)
        {
            if (_signedIn is null || _configuration is not { RequestServerAuthCode: true }) return "";
            return _signedIn.ServerAuthCode;
        }
    }

    /// <summary>
    /// The auth service's check of a server auth code: the device account's id when the code is the
    /// one this platform hands out, else null. Safe from any thread.
    /// </summary>
    public string? CheckServerAuthCode(string code)
    {
        var account = _deviceAccount;
        return account is not null && ExternalAccountSetting.SameSecret(code, account.ServerAuthCode) ? account.AccountId : null;
    }

    /// <summary>
    /// Reports a score to the named leaderboard: success, or failure with the reason (logged here) when
    /// nobody is authenticated or no leaderboard is named. The board keeps the best score reported.
    /// </summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        string reason = "";
        lock (_lock)
        {
            if (_signedIn is null) reason = "no player is authenticated";
            else if (string.IsNullOrEmpty(leaderboardId)) reason = "no leaderboard is named";
            else if (!_bestScores.TryGetValue(leaderboardId, out long best) || score > best) _bestScores[leaderboardId] = score;
        }
        if (reason.Length > 0) Debug.Log($"GameServices score not reported: {reason}");
        completed(reason.Length == 0);
    }

    /// <summary>The best score reported to the leaderboard in this run; none before the first.</summary>
    public long? BestScore(string leaderboardId)
    {
        lock (_lock) return _bestScores.TryGetValue(leaderboardId, out long best) ? best : null;
    }

    /// <summary>
    /// Reports progress (0 to 100; 100 unlocks) on the named achievement: success, or failure with the
    /// reason (logged here) when nobody is authenticated, no achievement is named or the progress is no
    /// such number. The achievement keeps the most progress reported.
    /// </summary>
    public void ReportProgress(string achievementId, double progress, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        string reason = "";
        lock (_lock)
        {
            if (_signedIn is null) reason = "no player is authenticated";
            else if (string.IsNullOrEmpty(achievementId)) reason = "no achievement is named";
            else if (!(progress >= 0d && progress <= 100d)) reason = "progress goes from 0 to 100";
            else if (!_achievements.TryGetValue(achievementId, out double most) || progress > most) _achievements[achievementId] = progress;
        }
        if (reason.Length > 0) Debug.Log($"GameServices progress not reported: {reason}");
        completed(reason.Length == 0);
    }

    /// <summary>The most progress reported on the achievement in this run; none before the first.</summary>
    public double? AchievementProgress(string achievementId)
    {
        lock (_lock) return _achievements.TryGetValue(achievementId, out double most) ? most : null;
    }
}
