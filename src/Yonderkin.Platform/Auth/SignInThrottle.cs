namespace Yonderkin.Platform.Auth;

/// <summary>
/// Slows password guessing: after a few failed checks for one e-mail address, whether an account has
/// it or not, that address is refused for a time that doubles with every further failure. Used only
/// on the service's callback thread.
/// </summary>
internal sealed class SignInThrottle(TimeProvider clock)
{
    /// <summary>Failures allowed before the first wait, so a mistyped password costs nothing.</summary>
    public const int FreeFailures = 3;

    public static readonly TimeSpan FirstWait = TimeSpan.FromSeconds(1);

    /// <summary>Keeps someone who knows a player's address from locking them out for long.</summary>
    public static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(5);

    /// <summary>An address without a failure for this long starts afresh.</summary>
    public static readonly TimeSpan ForgetAfter = TimeSpan.FromHours(1);

    private readonly Dictionary<string, (int failures, DateTimeOffset last)> _failed = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The wait imposed after this many failures in a row.</summary>
    public static TimeSpan WaitAfter(int failures)
    {
        if (failures < FreeFailures) return TimeSpan.Zero;
        var doublings = Math.Min(failures - FreeFailures, 30);
        return TimeSpan.FromTicks(Math.Min(FirstWait.Ticks << doublings, LongestWait.Ticks));
    }

    /// <summary>How long the address must still wait before its password is checked again.</summary>
    public TimeSpan RetryAfter(string email)
    {
        if (!_failed.TryGetValue(email, out var entry)) return TimeSpan.Zero;
        var left = WaitAfter(entry.failures) - (clock.GetUtcNow() - entry.last);
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    public void Failed(string email)
    {
        var now = clock.GetUtcNow();
        foreach (var stale in _failed.Where(e => now - e.Value.last > ForgetAfter).Select(e => e.Key).ToList())
            _failed.Remove(stale);
        var failures = _failed.TryGetValue(email, out var entry) ? entry.failures : 0;
        _failed[email] = (failures + 1, now);
    }

    public void Succeeded(string email) => _failed.Remove(email);
}
