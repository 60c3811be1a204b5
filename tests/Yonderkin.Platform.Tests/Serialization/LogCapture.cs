/*
 * Records log lines from construction until Dispose by subscribing to the static log event;
 * without Dispose the handler would stay attached and keep collecting.
 */
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Tests.Serialization;

/// <summary>Collects the process log's lines while alive; use only in the process-state collection.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogType type, string line)> _lines = new();

    public LogCapture() => Debug.logMessageReceived += OnLog;

    public IReadOnlyList<(LogType type, string line)> Lines
    {
        // Copied under the same lock that OnLog takes, so callers can enumerate while lines still
        // arrive.
        get { lock (_lines) return _lines.ToList(); }
    }

    public IEnumerable<string> Containing(string text) => Lines.Select(l => l.line).Where(l => l.Contains(text));

    private void OnLog(LogType type, string line)
    {
        lock (_lines) _lines.Add((type, line));
    }

    public void Dispose() => Debug.logMessageReceived -= OnLog;
}
