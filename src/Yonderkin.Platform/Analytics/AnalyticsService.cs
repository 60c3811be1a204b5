using Yonderkin.Platform.FileSystem;

namespace Yonderkin.Platform.Analytics;

/// <summary>The process-wide analytics service and the names of the service's standard events.</summary>
public static class AnalyticsService
{
    public const string EventAppOpen = "app_open";
    public const string EventLogin = "login";
    public const string EventScreenView = "screen_view";

    private static IAnalyticsService? _service;

    /// <summary>The service in use; by default the event log of the data folder, made on first use so --data applies.</summary>
    public static IAnalyticsService Current
    {
        get
        {
            var service = Volatile.Read(ref _service);
            if (service != null) return service;
            Interlocked.CompareExchange(ref _service, new EventLogAnalytics(() => DataFolder.Path), null);
            return _service!;
        }
    }

    public static void Use(IAnalyticsService service) => Volatile.Write(ref _service, service);

    internal static void ResetForTests() => Volatile.Write(ref _service, null);
}
