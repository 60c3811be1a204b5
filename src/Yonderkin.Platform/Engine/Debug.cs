namespace Yonderkin.Platform.Engine;

public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}

/// <summary>
/// The process log. Callable from any thread; listeners (on-screen panels, tests) are called on the
/// logging thread and a listener that throws is dropped from that one call, never from the caller.
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static Action<LogType, string>[] _listeners = Array.Empty<Action<LogType, string>>();

    /// <summary>Whether lines also go to standard output (the desktop run) or only to listeners.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static event Action<LogType, string> logMessageReceived
    {
        add { lock (Gate) _listeners = [.. _listeners, value]; }
        remove { lock (Gate) _listeners = _listeners.Where(l => l != value).ToArray(); }
    }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception exception) => Write(LogType.Exception, exception.ToString());

    private static void Write(LogType type, string line)
    {
        if (WriteToConsole)
            Console.WriteLine(type == LogType.Log ? line : $"[{type}] {line}");
        foreach (var listener in Volatile.Read(ref _listeners))
        {
            try { listener(type, line); }
            // Logging the failure through the listeners again could recurse: standard error takes it.
            catch (Exception e) { Console.Error.WriteLine($"[Exception] log listener failed: {e.Message}"); }
        }
    }
}
