using System.Numerics;

namespace Yonderkin.Platform.Input;

/// <summary>
/// The raw device state the host reads once per frame and hands to <see cref="Input.Feed"/>: what is
/// held now, not what changed; the changes are worked out from the previous snapshot.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>Pointer position in pixels from the lower-left corner of the window, y up.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>A second finger put down by an unattended run, where it touches (pixels, y up); none when lifted.</summary>
    public Vector2? SecondFinger { get; set; }

    /// <summary>Left, right and middle button held.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    public Vector2 ScrollDelta { get; set; }

    public HashSet<KeyCode> KeysHeld { get; } = new();

    /// <summary>
    /// Keys pressed since the last snapshot, from the window's key queue: a key tapped and let go
    /// between two snapshots is here though not held, and counts as down for one frame.
    /// </summary>
    public HashSet<KeyCode> KeysPressed { get; } = new();

    /// <summary>Keys whose auto-repeat fired since the last snapshot (held long enough to repeat).</summary>
    public HashSet<KeyCode> KeysRepeated { get; } = new();

    /// <summary>Characters typed since the last snapshot, in order ('\b' for backspace, '\n' for return).</summary>
    public string TypedText { get; set; } = "";

    /// <summary>False while another window has the keyboard and pointer.</summary>
    public bool Focused { get; set; } = true;

    public void Clear()
    {
        MousePosition = default;
        SecondFinger = null;
        Array.Clear(MouseButtons);
        ScrollDelta = default;
        KeysHeld.Clear();
        KeysPressed.Clear();
        KeysRepeated.Clear();
        TypedText = "";
        Focused = true;
    }
}
