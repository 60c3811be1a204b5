namespace Yonderkin.Platform.Input;

public enum TouchPhase
{
    /// <summary>The finger (the left mouse button) went down this frame.</summary>
    Began,
    /// <summary>The finger moved this frame, once it has left the small circle around where it began.</summary>
    Moved,
    /// <summary>The finger is down and did not move (or has not left its starting circle yet).</summary>
    Stationary,
    /// <summary>The finger was lifted this frame.</summary>
    Ended,
    /// <summary>The window lost the focus while the finger was down.</summary>
    Canceled,
}
