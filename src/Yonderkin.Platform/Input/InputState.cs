using System.Numerics;
using Yonderkin.Platform.Engine;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Platform.Input;

/// <summary>
/// What the game reads in one frame, worked out from the host's snapshots: keys and buttons that went
/// down or up, the mouse's left button as touch 0 (the middle one, held with it, as a second finger), and the named axes and buttons. While a text field has the
/// keyboard (and for the rest of the frame it gives it up in), the game's reads of keys, key axes,
/// buttons and typed text see nothing; the field reads them through the raw members.
/// </summary>
internal sealed class InputState
{
    /// <summary>How far (pixels) a press may wander from where it began and still count as held still.</summary>
    public const float TouchSlopPixels = 4f;

    /// <summary>Axis units per pixel of mouse motion for "Mouse X" and "Mouse Y".</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>How fast a key axis moves toward its target, in units per second.</summary>
    public const float AxisSensitivity = 3f;

    private static readonly HashSet<string> ReportedUnknownNames = new();

    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    private readonly HashSet<KeyCode> _repeated = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsDown = new bool[3];
    private readonly bool[] _buttonsUp = new bool[3];
    private readonly Dictionary<string, float> _smoothedAxes = new();
    private bool _hasPrevious;
    private Vector2 _mouseDelta;
    private Object? _keyboardOwner;
    private bool _keyboardTakenThisFrame;

    // Touch 0 from the left button; the middle button held with it is a second finger (two-finger gestures).
    private readonly PointerTouch _primary = new(0);
    private readonly PointerTouch _second = new(1);

    public Vector2 MousePosition { get; private set; }
    public Vector2 ScrollDelta { get; private set; }
    /// <summary>Characters typed this frame, as the game sees them.</summary>
    public string TypedText => KeyboardTaken ? "" : RawTypedText;

    /// <summary>Characters typed this frame, for the text field that has the keyboard.</summary>
    public string RawTypedText { get; private set; } = "";

    /// <summary>A text field has the keyboard now, or had it earlier in this frame.</summary>
    public bool KeyboardTaken => _keyboardTakenThisFrame || _keyboardOwner is not null && _keyboardOwner;

    /// <summary>Gives the keyboard to <paramref name="owner"/> (a focused text field) until it releases it or dies.</summary>
    public void TakeKeyboard(Object owner)
    {
        _keyboardOwner = owner;
        _keyboardTakenThisFrame = true;
    }

    public void ReleaseKeyboard(Object owner)
    {
        if (ReferenceEquals(_keyboardOwner, owner)) _keyboardOwner = null;
    }

    public int TouchCount => (_primary.Reported ? 1 : 0) + (_second.Reported ? 1 : 0);

    public Touch GetTouch(int index)
    {
        var touches = Touches;
        if ((uint)index >= (uint)touches.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {touches.Length} touches this frame");
        return touches[index];
    }

    public Touch[] Touches => (_primary.Reported, _second.Reported) switch
    {
        (true, true) => [_primary.Touch, _second.Touch],
        (true, false) => [_primary.Touch],
        (false, true) => [_second.Touch],
        _ => [],
    };

    public void Apply(InputSnapshot snapshot, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        bool focused = snapshot.Focused;
        var position = snapshot.MousePosition;
        _mouseDelta = _hasPrevious && focused ? position - MousePosition : Vector2.Zero;
        if (focused) MousePosition = position;
        ScrollDelta = focused ? snapshot.ScrollDelta : Vector2.Zero;
        RawTypedText = focused ? snapshot.TypedText ?? "" : "";
        if (_keyboardOwner is not null && !_keyboardOwner) _keyboardOwner = null;
        _keyboardTakenThisFrame = _keyboardOwner is not null;

        var nowHeld = new HashSet<KeyCode>();
        _repeated.Clear();
        if (focused)
        {
            // A tap released before this read is held for this one frame, so it is seen going down and then up.
            nowHeld.UnionWith(snapshot.KeysHeld);
            nowHeld.UnionWith(snapshot.KeysPressed);
            _repeated.UnionWith(snapshot.KeysRepeated);
            for (int i = 0; i < 3; i++)
                if (snapshot.MouseButtons[i]) nowHeld.Add(KeyCode.Mouse0 + i);
        }
        _down.Clear();
        _up.Clear();
        foreach (var k in nowHeld) if (!_held.Contains(k)) _down.Add(k);
        foreach (var k in _held) if (!nowHeld.Contains(k)) _up.Add(k);
        _held.Clear();
        _held.UnionWith(nowHeld);
        for (int i = 0; i < 3; i++)
        {
            bool now = nowHeld.Contains(KeyCode.Mouse0 + i);
            _buttonsDown[i] = now && !_buttons[i];
            _buttonsUp[i] = !now && _buttons[i];
            _buttons[i] = now;
        }

        _primary.Update(focused, snapshot.MouseButtons[0], MousePosition, deltaTime);
        // A second finger only beside the first, as on a screen: the middle button puts it under the
        // pointer; Shift held with the left button puts it at the pointer's mirror through the window
        // centre, so moving to or from the centre pinches and going round it twists.
        // A script's second finger stands where the script puts it.
        bool mirrored = snapshot.MouseButtons[0] && (nowHeld.Contains(KeyCode.LeftShift) || nowHeld.Contains(KeyCode.RightShift));
        var second = snapshot.SecondFinger ?? (mirrored ? new Vector2(Rendering.Screen.width, Rendering.Screen.height) - MousePosition : MousePosition);
        _second.Update(focused, (snapshot.MouseButtons[2] || mirrored || snapshot.SecondFinger.HasValue) && _primary.Reported, second, deltaTime);
        UpdateSmoothedAxes(deltaTime);
        _hasPrevious = true;
    }

    public bool GetKey(KeyCode key) => Sees(key) && _held.Contains(key);
    public bool GetKeyDown(KeyCode key) => Sees(key) && _down.Contains(key);
    public bool GetKeyUp(KeyCode key) => Sees(key) && _up.Contains(key);
    public bool AnyKey => _held.Any(Sees);
    public bool AnyKeyDown => _down.Any(Sees);

    /// <summary>Held now, whoever has the keyboard.</summary>
    public bool RawKey(KeyCode key) => _held.Contains(key);

    /// <summary>Went down or auto-repeated this frame, whoever has the keyboard: an editing key's strokes.</summary>
    public bool RawKeyStroke(KeyCode key) => _down.Contains(key) || _repeated.Contains(key);

    /// <summary>The game sees the mouse buttons always, the keyboard only while no text field has it.</summary>
    private bool Sees(KeyCode key) => !KeyboardTaken || key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2;

    public bool GetMouseButton(int button) => IsButton(button) && _buttons[button];
    public bool GetMouseButtonDown(int button) => IsButton(button) && _buttonsDown[button];
    public bool GetMouseButtonUp(int button) => IsButton(button) && _buttonsUp[button];

    private static bool IsButton(int button) => (uint)button < 3u;

    /// <summary>The axis without smoothing: -1, 0 or 1 for key axes, scaled motion for the mouse.</summary>
    public float GetAxisRaw(string axisName)
    {
        switch (axisName)
        {
            case "Horizontal":
                return KeyAxis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow);
            case "Vertical":
                return KeyAxis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow);
            case "Mouse X":
                return _mouseDelta.X * MouseAxisPerPixel;
            case "Mouse Y":
                return _mouseDelta.Y * MouseAxisPerPixel;
            case "Mouse ScrollWheel":
                return ScrollDelta.Y * MouseAxisPerPixel;
            default:
                ReportUnknown("axis", axisName);
                return 0f;
        }
    }

    /// <summary>Key axes ease toward their target at <see cref="AxisSensitivity"/> per second and snap to 0 on reversal; mouse axes are raw.</summary>
    public float GetAxis(string axisName)
    {
        if (axisName is "Horizontal" or "Vertical") return KeyboardTaken ? 0f : _smoothedAxes.GetValueOrDefault(axisName);
        return GetAxisRaw(axisName);
    }

    private void UpdateSmoothedAxes(float deltaTime)
    {
        foreach (var axis in (ReadOnlySpan<string>)["Horizontal", "Vertical"])
        {
            if (KeyboardTaken)
            {
                _smoothedAxes[axis] = 0f;
                continue;
            }
            float target = GetAxisRaw(axis);
            float value = _smoothedAxes.GetValueOrDefault(axis);
            if (target != 0f && MathF.Sign(target) != MathF.Sign(value)) value = 0f;
            _smoothedAxes[axis] = Mathf.MoveTowards(value, target, AxisSensitivity * MathF.Max(0f, deltaTime));
        }
    }

    private float KeyAxis(KeyCode plus, KeyCode plusAlt, KeyCode minus, KeyCode minusAlt)
    {
        float v = 0f;
        if (GetKey(plus) || GetKey(plusAlt)) v += 1f;
        if (GetKey(minus) || GetKey(minusAlt)) v -= 1f;
        return v;
    }

    public bool GetButton(string buttonName) => AnyOf(buttonName, _held);
    public bool GetButtonDown(string buttonName) => AnyOf(buttonName, _down);
    public bool GetButtonUp(string buttonName) => AnyOf(buttonName, _up);

    private bool AnyOf(string buttonName, HashSet<KeyCode> keys)
    {
        var bound = ButtonKeys(buttonName);
        if (bound is null)
        {
            ReportUnknown("button", buttonName);
            return false;
        }
        foreach (var k in bound)
            if (Sees(k) && keys.Contains(k)) return true;
        return false;
    }

    private static KeyCode[]? ButtonKeys(string buttonName) => buttonName switch
    {
        "Jump" => [KeyCode.Space],
        "Fire1" => [KeyCode.LeftControl, KeyCode.Mouse0],
        "Fire2" => [KeyCode.LeftAlt, KeyCode.Mouse1],
        "Fire3" => [KeyCode.LeftShift, KeyCode.Mouse2],
        "Submit" => [KeyCode.Return, KeyCode.KeypadEnter],
        "Cancel" => [KeyCode.Escape],
        _ => null,
    };

    private static void ReportUnknown(string kind, string? name)
    {
        lock (ReportedUnknownNames)
            if (!ReportedUnknownNames.Add(kind + ":" + name)) return;
        Debug.LogError($"Input {kind} '{name}' is not set up; it reads as not pressed");
    }
}
