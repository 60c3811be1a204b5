using System.Diagnostics;

namespace Yonderkin.Platform.Engine;

/// <summary>The source of real time for a loop: seconds since some fixed start.</summary>
public interface IClock
{
    double Seconds { get; }
}

/// <summary>The machine's monotonic clock, for the desktop run.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Seconds => _watch.Elapsed.TotalSeconds;
}
