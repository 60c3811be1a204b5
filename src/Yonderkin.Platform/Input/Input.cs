using System.Numerics;
using System.Runtime.CompilerServices;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Input;

/// <summary>
/// Keyboard, mouse and touch as the game reads them. The mouse is touch 0 (its middle button, held with the left, a second touch): pressing the left button
/// begins it, holding keeps it stationary or moved, releasing ends it, losing the focus cancels it.
/// Each loop has its own state, fed once per frame by its host through <see cref="Feed"/>. While a
/// text field has the keyboard, keys, key axes, buttons and typed text read as untouched.
/// </summary>
public static class Input
{
    private static readonly ConditionalWeakTable<PlayerLoop, InputState> States = new();

    private static InputState State => For(PlayerLoop.Current);

    /// <summary>The input of one loop, for the UI (which reads the keyboard a text field has) and its fields.</summary>
    internal static InputState For(PlayerLoop loop) => States.GetValue(loop, static _ => new InputState());

    /// <summary>Takes this frame's device state; the host calls it in the loop's input phase.</summary>
    public static void Feed(InputSnapshot snapshot) => State.Apply(snapshot, PlayerLoop.Current.UnscaledDeltaTime);

    /// <summary>Whether sensor readings are turned to the screen's orientation; a desktop's screen does not turn, so readings stay as they are.</summary>
    public static bool compensateSensors { get; set; }

    public static Vector3 mousePosition => new(State.MousePosition, 0f);
    public static Vector2 mouseScrollDelta => State.ScrollDelta;

    /// <summary>Characters typed this frame ('\b' backspace, '\n' return).</summary>
    public static string inputString => State.TypedText;

    public static int touchCount => State.TouchCount;
    public static Touch[] touches => State.Touches;
    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    public static bool anyKey => State.AnyKey;
    public static bool anyKeyDown => State.AnyKeyDown;

    /// <summary>"Horizontal" (A/D, left/right), "Vertical" (W/S, up/down), "Mouse X", "Mouse Y", "Mouse ScrollWheel"; an unknown name reads 0 with one log line.</summary>
    public static float GetAxis(string axisName) => State.GetAxis(axisName);
    public static float GetAxisRaw(string axisName) => State.GetAxisRaw(axisName);

    /// <summary>"Jump" (space), "Fire1", "Fire2", "Fire3", "Submit", "Cancel"; an unknown name reads false with one log line.</summary>
    public static bool GetButton(string buttonName) => State.GetButton(buttonName);
    public static bool GetButtonDown(string buttonName) => State.GetButtonDown(buttonName);
    public static bool GetButtonUp(string buttonName) => State.GetButtonUp(buttonName);

    /// <summary>Forgets the current loop's input (nothing held, no touch).</summary>
    internal static void ResetForTests() => States.Remove(PlayerLoop.Current);
}
