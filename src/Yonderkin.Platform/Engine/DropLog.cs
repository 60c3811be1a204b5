namespace Yonderkin.Platform.Engine;

/// <summary>
/// Warns about dropped outside input at most once a second for each cause, so a peer sending
/// rubbish cannot flood the log. Safe to use from any thread.
/// </summary>
public sealed class DropLog(string prefix)
{
    private readonly Dictionary<string, long> _last = new();

    public void Drop(string cause, string detail = "")
    {
        long now = Environment.TickCount64;
        lock (_last)
        {
            if (_last.TryGetValue(cause, out long last) && now - last < 1000) return;
            _last[cause] = now;
        }
        Debug.LogWarning(detail.Length == 0 ? $"{prefix} dropped ({cause})" : $"{prefix} dropped ({cause}): {detail}");
    }
}
