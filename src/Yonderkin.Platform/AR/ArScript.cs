using Yonderkin.Platform.Engine;
using System.Globalization;

namespace Yonderkin.Platform.AR;

/// <summary>
/// An unattended run's AR session timeline, "2=tap,5=lost:ExcessiveMotion,7=tracking,8=join,9=leave,10=lamp:0.2,3000":
/// at each game second a tap on the screen centre, a loss of tracking for a reason, tracking restored,
/// another device joining the collaborative session, the last one that joined leaving it, or the
/// room's lamp set to a brightness (0 to 1) and, after a comma, a colour temperature in kelvin.
/// </summary>
public sealed class ArScript
{
    public enum Action { Tap, Lost, Tracking, Join, Leave, Lamp }

    /// <param name="lamp">For <see cref="Action.Lamp"/>: the lamp from then on.</param>
    public readonly record struct Step(float seconds, Action action, NotTrackingReason reason, RoomLamp? lamp = null);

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
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i];
            // A lamp's temperature follows its brightness after a comma of its own.
            if (part.Contains("=lamp:", StringComparison.Ordinal) && i + 1 < parts.Length && !parts[i + 1].Contains('='))
                part += "," + parts[++i];
            if (ParseStep(part) is { } step) steps.Add(step);
            else
            {
                error = $"AR script step '{part}' is not SECONDS=tap, SECONDS=lost:REASON, SECONDS=tracking, SECONDS=join, SECONDS=leave or SECONDS=lamp:BRIGHTNESS[,KELVIN] " +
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
        const string lamp = "lamp:";
        if (what.StartsWith(lamp, StringComparison.Ordinal)) return LampStep(seconds, what[lamp.Length..]);
        const string lost = "lost:";
        if (what.StartsWith(lost, StringComparison.Ordinal) && Enum.TryParse<NotTrackingReason>(what[lost.Length..], out var reason)
            && reason != NotTrackingReason.None && Enum.IsDefined(reason) && !char.IsDigit(what[lost.Length]))
            return new Step(seconds, Action.Lost, reason);
        return null;
    }

    private static Step? LampStep(float seconds, string values)
    {
        var numbers = values.Split(',');
        if (numbers.Length > 2) return null;
        if (!float.TryParse(numbers[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float brightness) || !(brightness is >= 0f and <= 1f))
            return null;
        float kelvin = SimulatedRoom.LampColorTemperature;
        if (numbers.Length == 2 && (!float.TryParse(numbers[1], NumberStyles.Float, CultureInfo.InvariantCulture, out kelvin)
            || !(kelvin is >= Rendering.ColorTemperature.Lowest and <= Rendering.ColorTemperature.Highest)))
            return null;
        return new Step(seconds, Action.Lamp, NotTrackingReason.None, new RoomLamp(brightness, kelvin));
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
                case Action.Lamp: SimulatedRoom.Lamp = step.lamp!; break;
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
