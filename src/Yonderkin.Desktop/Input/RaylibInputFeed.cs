/*
 * Polls Raylib's keyboard and mouse into one InputSnapshot that is refilled and returned on each
 * call. Read must run once per frame: it empties Raylib's key and character queues, so a second
 * call in the same frame would miss those presses. A static table pairs engine key codes with
 * Raylib keys; held keys are found by walking it, while queued and repeating keys are translated
 * through a dictionary built from it.
 */
using System.Text;
using Raylib_cs;
using Yonderkin.Platform.Input;

namespace Yonderkin.Desktop.Input;

/// <summary>
/// Reads the window's keyboard and mouse once per frame into the snapshot the engine's input takes.
/// Presses come from the window's key queue too, so a tap let go within one frame is not lost.
/// </summary>
internal sealed class RaylibInputFeed
{
    /// <summary>
    /// Must stay above CodeOf: static fields are initialised in the order they are written, and
    /// CodeOf is built from this one.
    /// </summary>
    private static readonly (KeyCode code, KeyboardKey key)[] Keys = BuildKeyTable();
    /// <summary>
    /// A Raylib key may appear only once in the table, as ToDictionary throws on a duplicate. Each
    /// of RepeatingKeys must be in it too, because Read looks them up without a check.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, KeyCode> CodeOf = Keys.ToDictionary(k => k.key, k => k.code);

    /// <summary>Keys whose auto-repeat the text fields use.</summary>
    private static readonly KeyboardKey[] RepeatingKeys =
        [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.V, KeyboardKey.Insert];

    /// <summary>
    /// Reused for every frame, so a caller that keeps the result sees it change at the next Read.
    /// </summary>
    private readonly InputSnapshot _snapshot = new();
    private readonly StringBuilder _typed = new();

    public InputSnapshot Read()
    {
        _snapshot.Focused = Raylib.IsWindowFocused();
        // In a window 720 high, a pointer 100 below the top edge becomes y = 620.
        var mouse = Raylib.GetMousePosition();
        // The window counts from the top; the engine's screen points count from the bottom.
        _snapshot.MousePosition = new System.Numerics.Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        // Button order is 0 left, 1 right, 2 middle.
        _snapshot.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        _snapshot.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        _snapshot.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        _snapshot.ScrollDelta = Raylib.GetMouseWheelMoveV();
        _snapshot.KeysHeld.Clear();
        foreach (var (code, key) in Keys)
            if (Raylib.IsKeyDown(key)) _snapshot.KeysHeld.Add(code);
        _snapshot.KeysPressed.Clear();
        // Each call takes one key off the queue, and Null means it is empty. Keys outside the
        // table are dropped.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            if (CodeOf.TryGetValue(key, out var code)) _snapshot.KeysPressed.Add(code);
        _snapshot.KeysRepeated.Clear();
        foreach (var key in RepeatingKeys)
            if (Raylib.IsKeyPressedRepeat(key)) _snapshot.KeysRepeated.Add(CodeOf[key]);

        _typed.Clear();
        // Codes below 32 are control characters and are skipped. A code point above U+FFFF, such
        // as U+1F600, becomes two chars.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) _typed.Append(char.ConvertFromUtf32(c));
        // Backspace and Enter are not in the character queue, so they are added from the key sets,
        // after the frame's characters and at most once each. Holding Backspace repeats it;
        // holding Enter does not, as Enter is not among RepeatingKeys.
        if (_snapshot.KeysPressed.Contains(KeyCode.Backspace) || _snapshot.KeysRepeated.Contains(KeyCode.Backspace)) _typed.Append('\b');
        if (_snapshot.KeysPressed.Contains(KeyCode.Return) || _snapshot.KeysPressed.Contains(KeyCode.KeypadEnter)) _typed.Append('\n');
        _snapshot.TypedText = _typed.ToString();
        return _snapshot;
    }

    /// <summary>
    /// Lists the keys the game can see: a key missing here is never reported as held or pressed.
    /// </summary>
    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
        };
        // This and the loops below rely on both enums numbering these keys consecutively: i = 3
        // pairs Alpha3 with Three and Keypad3 with Kp3.
        for (int i = 0; i < 10; i++)
        {
            table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            table.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 26; i++) table.Add((KeyCode.A + i, KeyboardKey.A + i));
        // Covers F1 to F12.
        for (int i = 0; i < 12; i++) table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return table.ToArray();
    }
}
