using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Hosting;

/// <summary>A clock that moves only when told to; the headless host advances it one frame at a time.</summary>
public sealed class VirtualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a clock cannot go back");
        Seconds += seconds;
    }
}
