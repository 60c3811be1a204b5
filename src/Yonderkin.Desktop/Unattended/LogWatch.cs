using Yonderkin.Platform.Engine;

namespace Yonderkin.Desktop.Unattended;

/// <summary>
/// Watches the log, from whichever thread writes it, for texts an unattended run waits on. Every text
/// is given up front, so a line logged before its wait begins still counts.
/// </summary>
internal sealed class LogWatch : IDisposable
{
    private readonly string[] _texts;
    private readonly int[] _seen;

    public LogWatch(IEnumerable<string> texts)
    {
        _texts = texts.Distinct().ToArray();
        _seen = new int[_texts.Length];
        Debug.logMessageReceived += OnLine;
    }

    /// <summary>Whether a log line containing <paramref name="text"/> (one of the watched texts) has been written.</summary>
    public bool Seen(string text)
    {
        int i = Array.IndexOf(_texts, text);
        if (i < 0) throw new ArgumentException($"'{text}' is not watched", nameof(text));
        return Volatile.Read(ref _seen[i]) != 0;
    }

    public void Dispose() => Debug.logMessageReceived -= OnLine;

    private void OnLine(LogType type, string line)
    {
        for (int i = 0; i < _texts.Length; i++)
            if (Volatile.Read(ref _seen[i]) == 0 && line.Contains(_texts[i], StringComparison.Ordinal))
                Volatile.Write(ref _seen[i], 1);
    }
}
