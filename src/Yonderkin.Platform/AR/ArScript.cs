using Yonderkin.Platform.Engine;
using System.Globalization;

namespace Yonderkin.Platform.AR;

/// <summary>
/// An unattended run's AR session timeline, "2=tap,5=lost:ExcessiveMotion,7=tracking,8=join,9=leave":
/// at each game second a tap on the screen centre, a loss of tracking for a reason, tracking restored,
/// another device joining the collaborative session, or the last one that joined leaving it.
/// </summary>
public sealed class ArScript
{
    public enum Action { Tap, Lost, Tracking, Join, Leave }

    public readonly record struct Step(float seconds, Action action, NotTrackingReason reason);

    private readonly Step[] _steps;
    private readonly Stack<Guid> _joined = new();
    private int _next;

    private ArScript(Step[] steps) => _steps = steps;

    public IReadOnlyList<Step> steps => _steps;

    /// <summary>Reads a script; on a fault gives none and one line saying what is wrong.</summary>
    public static ArScript? Parse(string text, out string? error)
    {
        error = null;
        var steps = new List<Step>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (ParseStep(part) is { } step) steps.Add(step);
            else
            {
                error = $"AR script step '{part}' is not SECONDS=tap, SECONDS=lost:REASON, SECONDS=tracking, SECONDS=join or SECONDS=leave " +
                        $"(REASON one of {string.Join(", ", Enum.GetNames<NotTrackingReason>().Where(n => n != nameof(NotTrackingReason.None)))})";
                return null;
            }
        }
        return new ArScript(steps.OrderBy(s => s.seconds).ToArray());
    }

    private static Step? ParseStep(string part)
    {
        int equals = part.IndexOf('=');
        if (equals < 0 || !float.TryParse(part[..equals], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)
            || !float.IsFinite(seconds) || seconds < 0f) return null;
        string what = part[(equals + 1)..];
        if (what == "tap") return new Step(seconds, Action.Tap, NotTrackingReason.None);
        if (what == "tracking") return new Step(seconds, Action.Tracking, NotTrackingReason.None);
        if (what == "join") return new Step(seconds, Action.Join, NotTrackingReason.None);
        if (what == "leave") return new Step(seconds, Action.Leave, NotTrackingReason.None);
        const string lost = "lost:";
        if (what.StartsWith(lost, StringComparison.Ordinal) && Enum.TryParse<NotTrackingReason>(what[lost.Length..], out var reason)
            && reason != NotTrackingReason.None && Enum.IsDefined(reason) && !char.IsDigit(what[lost.Length]))
            return new Step(seconds, Action.Lost, reason);
        return null;
    }

    /// <summary>Plays every step due by game time <paramref name="now"/> on the session; true when one of them is a tap.</summary>
    public bool Advance(float now)
    {
        bool tap = false;
        for (; _next < _steps.Length && _steps[_next].seconds <= now; _next++)
        {
            var step = _steps[_next];
            switch (step.action)
            {
                case Action.Tap: tap = true; break;
                case Action.Lost: ArSession.LoseTracking(step.reason); break;
                case Action.Tracking: ArSession.RestoreTracking(); break;
                case Action.Join: Join(); break;
                case Action.Leave: Leave(); break;
            }
        }
        return tap;
    }

    private void Join()
    {
        var sessionId = Guid.NewGuid();
        if (ArParticipantManager.current is not { } participants) Debug.LogWarning("AR script: join, but the screen has no participant manager");
        else if (participants.AddParticipant(sessionId) is not null) _joined.Push(sessionId);
    }

    private void Leave()
    {
        if (ArParticipantManager.current is not { } participants || !_joined.TryPop(out var sessionId)) Debug.LogWarning("AR script: leave, but nobody joined");
        else participants.RemoveParticipant(sessionId);
    }
}
