/*
 * Records what the static log event raises from construction until Dispose, which must run or the
 * handler stays subscribed and keeps collecting.
 */
using Yonderkin.Platform.Engine;

namespace Yonderkin.Game.Tests;

/// <summary>Collects the process log's lines while alive; use only in the process-state collection.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogType type, string line)> _lines = new();

    public LogCapture() => Debug.logMessageReceived += OnLog;

    public IReadOnlyList<string> Lines
    {
        // Copies under the lock OnLog takes, so callers can enumerate while lines still arrive.
        get { lock (_lines) return _lines.Select(l => l.line).ToList(); }
    }

    public IEnumerable<string> Containing(string text) => Lines.Where(l => l.Contains(text, StringComparison.Ordinal));

    private void OnLog(LogType type, string line)
    {
        lock (_lines) _lines.Add((type, line));
    }

    public void Dispose() => Debug.logMessageReceived -= OnLog;
}
