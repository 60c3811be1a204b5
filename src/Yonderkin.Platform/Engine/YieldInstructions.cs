namespace Yonderkin.Platform.Engine;

/// <summary>Resumes a routine after this much game time (scaled by Time.timeScale), counted from the yield.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float seconds = seconds;
}

/// <summary>Resumes a routine after this much real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float time)
{
    public float waitTime = time;
}

/// <summary>A wait of one's own: the routine resumes in the first frame in which <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Resumes a routine once the predicate holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    private readonly Func<bool> _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
    public override bool keepWaiting => !_predicate();
}

/// <summary>Resumes a routine once the predicate no longer holds; checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    private readonly Func<bool> _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
    public override bool keepWaiting => _predicate();
}
