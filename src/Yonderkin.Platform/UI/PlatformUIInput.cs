using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Input;

namespace Yonderkin.Platform.UI;

/// <summary>
/// The UI's view of the platform input (mouse as touch 0, keys, typed text) and the screen size of the
/// current loop. It reads the keyboard as it is, also while a text field keeps it from the game;
/// editing keys count every auto-repeat, and Ctrl+V or Shift+Insert is a paste.
/// </summary>
public sealed class PlatformUIInput : IUIInput
{
    private static readonly (KeyCode key, UIKey uiKey)[] EditingKeys =
    [
        (KeyCode.Delete, UIKey.Delete),
        (KeyCode.LeftArrow, UIKey.LeftArrow),
        (KeyCode.RightArrow, UIKey.RightArrow),
        (KeyCode.UpArrow, UIKey.UpArrow),
        (KeyCode.DownArrow, UIKey.DownArrow),
        (KeyCode.Home, UIKey.Home),
        (KeyCode.End, UIKey.End),
        (KeyCode.Escape, UIKey.Escape),
        (KeyCode.Tab, UIKey.Tab),
    ];

    public Vector2 screenSize => new(Screen.width, Screen.height);

    public Vector2 pointerPosition
    {
        get
        {
            var p = Input.Input.mousePosition;
            return new Vector2(p.X, p.Y);
        }
    }

    public bool pointerPressed => Input.Input.GetMouseButtonDown(0) && !pointerCanceled;
    public bool pointerHeld => Input.Input.GetMouseButton(0);
    public bool pointerReleased => Input.Input.GetMouseButtonUp(0) && !pointerCanceled;

    public bool pointerCanceled => Input.Input.touchCount > 0 && Input.Input.GetTouch(0).phase == TouchPhase.Canceled;

    public Vector2 scrollDelta => Input.Input.mouseScrollDelta;

    private static InputState Keyboard => Input.Input.For(PlayerLoop.Current);

    public string typedText => Keyboard.RawTypedText;

    public IReadOnlyList<UIKey> keysPressed
    {
        get
        {
            var keyboard = Keyboard;
            List<UIKey>? keys = null;
            foreach (var (key, uiKey) in EditingKeys)
                if (keyboard.RawKeyStroke(key)) (keys ??= new List<UIKey>()).Add(uiKey);
            bool control = keyboard.RawKey(KeyCode.LeftControl) || keyboard.RawKey(KeyCode.RightControl);
            bool shift = keyboard.RawKey(KeyCode.LeftShift) || keyboard.RawKey(KeyCode.RightShift);
            if ((control && keyboard.RawKeyStroke(KeyCode.V)) || (shift && keyboard.RawKeyStroke(KeyCode.Insert)))
                (keys ??= new List<UIKey>()).Add(UIKey.Paste);
            return keys ?? (IReadOnlyList<UIKey>)Array.Empty<UIKey>();
        }
    }
}
