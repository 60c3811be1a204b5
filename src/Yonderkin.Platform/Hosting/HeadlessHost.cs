using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Hosting;

/// <summary>
/// Runs a fresh engine loop without a window, on a virtual clock: each frame advances real and game
/// time by <see cref="FrameSeconds"/>. Creating a host makes its loop current; disposing it shuts the
/// loop down (OnApplicationQuit, then every object destroyed). The thread that creates the host is its
/// loop's main thread (the one that may change its objects) until frames are stepped on another, so
/// hosts on parallel test threads each keep their own.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameSeconds = 1f / 60f)
    {
        Clock = new VirtualClock();
        Loop = new PlayerLoop(Clock);
        Loop.MakeCurrent();
        FrameSeconds = frameSeconds;
    }

    public PlayerLoop Loop { get; }
    public VirtualClock Clock { get; }

    public float FrameSeconds
    {
        get => _frameSeconds;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a frame must last some time");
            _frameSeconds = value;
            // The stall cap is for real clocks; a long virtual frame must count in full.
            Loop.MaximumDeltaTime = MathF.Max(Loop.MaximumDeltaTime, value);
        }
    }
    private float _frameSeconds;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Clock.Advance(FrameSeconds);
        Loop.Tick(FrameSeconds);
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds)
    {
        double end = Clock.Seconds + seconds - 1e-9;
        while (Clock.Seconds < end && !Loop.IsShutDown) Step();
    }

    /// <summary>Runs frames until the predicate holds (checked before each frame); false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> predicate, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (predicate()) return true;
            if (Loop.IsShutDown) return false;
            Step();
        }
        return predicate();
    }

    public void Dispose() => Loop.Shutdown();
}
