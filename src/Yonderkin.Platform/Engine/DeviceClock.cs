using System.Diagnostics;
using System.Globalization;

namespace Yonderkin.Platform.Engine;

/// <summary>
/// The device's wall clock (date, time of day and its offset from universal time), beside the frame
/// clock of <see cref="Time"/>. It is the machine's clock unless a run started it at a given moment
/// (--time), from where it runs on in real time.
/// </summary>
public static class DeviceClock
{
    private static readonly object Gate = new();
    private static DateTimeOffset? _start;
    private static long _startTicks;

    /// <summary>The local date and time now, with its offset.</summary>
    public static DateTimeOffset Now
    {
        get
        {
            lock (Gate)
                return _start is { } start ? start + Stopwatch.GetElapsedTime(_startTicks) : DateTimeOffset.Now;
        }
    }

    /// <summary>Sets the clock to <paramref name="start"/>, in its offset; it runs on from there.</summary>
    public static void Use(DateTimeOffset start)
    {
        lock (Gate)
        {
            _start = start;
            _startTicks = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>
    /// An ISO 8601 date and time with its offset ("2020-06-21T12:00:00Z", "2020-06-21T14:00:00+02:00");
    /// seconds and fractions are optional. A time without an offset is refused: it names no moment.
    /// </summary>
    public static bool TryParse(string text, out DateTimeOffset moment)
    {
        moment = default;
        return HasOffset(text) && DateTimeOffset.TryParseExact(text, Formats, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);
    }

    private static bool HasOffset(string text) =>
        text.EndsWith('Z') || (text.Length > 6 && text[^6] is '+' or '-' && text[^3] == ':');

    private static readonly string[] Formats =
    [
        "yyyy-MM-dd'T'HH:mmK", "yyyy-MM-dd'T'HH:mm:ssK", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK",
    ];

    internal static void ResetForTests()
    {
        lock (Gate) _start = null;
    }
}
