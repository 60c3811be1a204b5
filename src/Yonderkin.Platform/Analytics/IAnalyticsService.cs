namespace Yonderkin.Platform.Analytics;

/// <summary>
/// Fire-and-forget analytics: named events with at most one parameter, callable from any thread.
/// A failure to record an event is the service's to log; it never reaches the caller.
/// </summary>
public interface IAnalyticsService
{
    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string parameterValue);

    void LogEvent(string name, string parameterName, long parameterValue);

    /// <summary>How long the app may stay idle before the next event opens a new session.</summary>
    void SetSessionTimeoutDuration(TimeSpan timeout);

    /// <summary>Names the screen the player sees; later events are counted against it.</summary>
    void SetCurrentScreen(string screenName, string? screenClass);
}
