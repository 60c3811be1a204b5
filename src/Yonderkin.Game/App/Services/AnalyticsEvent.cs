using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Services;

/// <summary>The game's analytics settings, applied when the settings are loaded at start-up.</summary>
public sealed class AnalyticsEvent
{
    /// <summary>The game's session time-out; the cloud access layer applies the same when the database opens.</summary>
    public static readonly TimeSpan SessionTimeout = TimeSpan.FromHours(1);

    public void OnLoad()
    {
        var analytics = AnalyticsService.Current;
        analytics.SetSessionTimeoutDuration(SessionTimeout);
        analytics.SetCurrentScreen(SceneManager.GetActiveScene().name, null);
    }
}
