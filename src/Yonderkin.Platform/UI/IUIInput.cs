using System.Numerics;

namespace Yonderkin.Platform.UI;

/// <summary>
/// What the UI reads of the window each frame. The pointer is the mouse (touch 0). Positions are
/// screen pixels with the origin at the lower-left corner and y up; the "this frame" members describe
/// the frame being run and must be current when the engine's Input phase runs.
/// </summary>
public interface IUIInput
{
    /// <summary>Window size in pixels.</summary>
    Vector2 screenSize { get; }

    Vector2 pointerPosition { get; }

    /// <summary>The button went down this frame.</summary>
    bool pointerPressed { get; }

    /// <summary>The button is down now.</summary>
    bool pointerHeld { get; }

    /// <summary>The button went up this frame.</summary>
    bool pointerReleased { get; }

    /// <summary>The press ended without a release (the window lost the focus): nothing is clicked.</summary>
    bool pointerCanceled { get; }

    /// <summary>Wheel movement this frame in notches; +y scrolls up (content moves down).</summary>
    Vector2 scrollDelta { get; }

    /// <summary>Characters typed this frame, in order, with '\b' for backspace and '\n' for return.</summary>
    string typedText { get; }

    /// <summary>Editing keys that went down this frame.</summary>
    IReadOnlyList<UIKey> keysPressed { get; }
}
