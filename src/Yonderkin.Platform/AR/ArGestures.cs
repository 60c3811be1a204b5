using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.AR;

/// <summary>A gesture the AR gesture interactor recognised from touches, with the object it started on.</summary>
public abstract class ArGesture
{
    /// <summary>The object whose collider the gesture's start ray hit; none when it hit nothing.</summary>
    public GameObject? targetObject { get; internal set; }
    public bool isFinished { get; internal set; }
    public bool WasCancelled { get; internal set; }
}

/// <summary>A finger put down and lifted without moving past the drag threshold.</summary>
public sealed class TapGesture : ArGesture
{
    public Vector2 startPosition { get; internal set; }
}

/// <summary>One finger moved past the drag threshold.</summary>
public sealed class DragGesture : ArGesture
{
    public Vector2 startPosition { get; internal set; }
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
}

/// <summary>Two fingers whose spread changed past the pinch threshold.</summary>
public sealed class PinchGesture : ArGesture
{
    public float gap { get; internal set; }
    public float gapDelta { get; internal set; }
}

/// <summary>Two fingers turned round each other past the twist threshold.</summary>
public sealed class TwistGesture : ArGesture
{
    /// <summary>Degrees turned this frame, counter-clockwise on screen positive.</summary>
    public float deltaRotation { get; internal set; }
}
