using System.Numerics;

namespace Yonderkin.Platform.Input;

/// <summary>One finger in one frame: screen position (pixels, lower-left origin), motion since the last frame, phase.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 rawPosition;
    public Vector2 deltaPosition;
    public float deltaTime;
    public int tapCount;
    public TouchPhase phase;
}
