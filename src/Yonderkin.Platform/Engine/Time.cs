namespace Yonderkin.Platform.Engine;

/// <summary>The frame clock of the current loop. Inside FixedUpdate, deltaTime and time are the fixed step's.</summary>
public static class Time
{
    private static PlayerLoop Loop => PlayerLoop.Current;

    /// <summary>Game seconds of this frame (scaled), or the fixed step inside FixedUpdate.</summary>
    public static float deltaTime => Loop.InFixedStep ? Loop.FixedDeltaTime : Loop.DeltaTime;

    public static float unscaledDeltaTime => Loop.UnscaledDeltaTime;

    /// <summary>Game seconds since the loop began (scaled), or the fixed-step time inside FixedUpdate.</summary>
    public static float time => (float)(Loop.InFixedStep ? Loop.FixedTime : Loop.GameTime);

    public static double timeAsDouble => Loop.InFixedStep ? Loop.FixedTime : Loop.GameTime;

    public static float unscaledTime => (float)Loop.UnscaledTime;

    public static float fixedTime => (float)Loop.FixedTime;

    public static int frameCount => Loop.FrameCount;

    /// <summary>Real seconds since the loop began, from its clock, whatever the time scale.</summary>
    public static float realtimeSinceStartup => (float)Loop.RealTime;

    public static float fixedDeltaTime
    {
        get => Loop.FixedDeltaTime;
        set
        {
            if (!(value >= 0.0001f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "the fixed step must be at least 0.0001 s");
            Loop.FixedDeltaTime = value;
        }
    }

    /// <summary>How fast game time runs against real time; 0 pauses game time (routines waiting on real time go on).</summary>
    public static float timeScale
    {
        get => Loop.TimeScale;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale must be zero or positive");
            Loop.TimeScale = value;
        }
    }

    /// <summary>The longest frame the loop accounts for; a longer stall is cut to this.</summary>
    public static float maximumDeltaTime
    {
        get => Loop.MaximumDeltaTime;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "the maximum frame time must be positive");
            Loop.MaximumDeltaTime = value;
        }
    }
}
