using System.Diagnostics;

namespace Yonderkin.Desktop.Unattended;

/// <summary>
/// Ends an unattended run: N frames counted from the first frame at whose end the awaited log line has
/// been written (from the first frame when nothing is awaited), or a time-out when it never comes.
/// </summary>
internal sealed class FrameCount
{
    /// <summary>How long a run waits for its line before it gives up: far beyond any screen's start.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public enum Step { Go, Last, TimedOut }

    private readonly int _frames;
    private readonly Func<bool> _started;
    private readonly Func<TimeSpan> _elapsed;
    private int _counted;

    /// <param name="frames">Frames to draw once started.</param>
    /// <param name="started">Whether the awaited line (or script end) has come.</param>
    /// <param name="elapsed">Real time since the run began (by default measured from here).</param>
    public FrameCount(int frames, Func<bool> started, Func<TimeSpan>? elapsed = null)
    {
        _frames = frames;
        _started = started;
        if (elapsed is null)
        {
            var clock = Stopwatch.StartNew();
            elapsed = () => clock.Elapsed;
        }
        _elapsed = elapsed;
    }

    /// <summary>Called once at the end of every frame, before it is shown.</summary>
    public Step AfterFrame()
    {
        if (_counted == 0 && !_started()) return _elapsed() >= Limit ? Step.TimedOut : Step.Go;
        return ++_counted >= _frames ? Step.Last : Step.Go;
    }
}
