using System.Numerics;

namespace Yonderkin.Platform.Input;

/// <summary>
/// One touch made from a mouse button: pressing begins it, holding keeps it stationary or moved,
/// releasing ends it, losing the focus cancels it (and a button still held then waits for its release).
/// </summary>
internal sealed class PointerTouch(int fingerId)
{
    private bool _active;
    private bool _dragging;
    private bool _waitForRelease;
    private Vector2 _start;
    private Touch _touch;

    /// <summary>Whether the touch is there this frame (in any phase, ended included).</summary>
    public bool Reported { get; private set; }

    public Touch Touch => _touch;

    public void Update(bool focused, bool pressed, Vector2 mouse, float deltaTime)
    {
        Reported = false;
        if (!pressed) _waitForRelease = false;
        if (_active)
        {
            var last = _touch.position;
            _touch.deltaTime = deltaTime;
            if (!focused)
            {
                _touch.phase = TouchPhase.Canceled;
                _touch.deltaPosition = Vector2.Zero;
                _active = false;
                _waitForRelease = pressed;
            }
            else if (!pressed)
            {
                _touch.phase = TouchPhase.Ended;
                MoveTo(mouse, last);
                _active = false;
            }
            else
            {
                MoveTo(mouse, last);
                if (!_dragging && Vector2.Distance(mouse, _start) > InputState.TouchSlopPixels) _dragging = true;
                _touch.phase = _dragging && _touch.deltaPosition != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            }
            Reported = true;
            return;
        }
        if (focused && pressed && !_waitForRelease)
        {
            _active = true;
            _dragging = false;
            _start = mouse;
            _touch = new Touch
            {
                fingerId = fingerId,
                position = mouse,
                rawPosition = mouse,
                deltaPosition = Vector2.Zero,
                deltaTime = deltaTime,
                tapCount = 1,
                phase = TouchPhase.Began,
            };
            Reported = true;
        }
    }

    private void MoveTo(Vector2 now, Vector2 last)
    {
        _touch.position = now;
        _touch.rawPosition = now;
        _touch.deltaPosition = now - last;
    }
}
