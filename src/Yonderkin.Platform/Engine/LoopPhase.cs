namespace Yonderkin.Platform.Engine;

/// <summary>Points of the frame where outside systems hook in (see <see cref="PlayerLoop"/> for the order).</summary>
public enum LoopPhase
{
    /// <summary>First in the frame: read the window's input.</summary>
    Input,
    /// <summary>After each fixed step's FixedUpdate calls: the physics step.</summary>
    FixedStep,
    /// <summary>After LateUpdate: the main-thread dispatcher drains here.</summary>
    Late,
    /// <summary>Last in the frame, after deferred destroys: draw.</summary>
    Render,
}
