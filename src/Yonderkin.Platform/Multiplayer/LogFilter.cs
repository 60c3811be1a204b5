namespace Yonderkin.Platform.Multiplayer;

/// <summary>How much the multiplayer layer logs; its errors and warnings are on by default.</summary>
public static class LogFilter
{
    public enum FilterLevel
    {
        Developer = 0,
        Debug = 1,
        Info = 2,
        Warn = 3,
        Error = 4,
        Fatal = 5,
        Off = 6,
    }

    public static FilterLevel currentLogLevel { get; set; } = FilterLevel.Info;

    public static bool logDebug => currentLogLevel <= FilterLevel.Debug;
    public static bool logWarn => currentLogLevel <= FilterLevel.Warn;
    public static bool logError => currentLogLevel <= FilterLevel.Error;

    internal static void Reset() => currentLogLevel = FilterLevel.Info;
}
