using System.Numerics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Input;

namespace Yonderkin.Platform.UI;

/// <summary>The UI's view of the platform input (mouse as touch 0, keys, typed text) and the screen size of the current loop.</summary>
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

    public string typedText => Input.Input.inputString;

    public IReadOnlyList<UIKey> keysPressed
    {
        get
        {
            List<UIKey>? keys = null;
            foreach (var (key, uiKey) in EditingKeys)
                if (Input.Input.GetKeyDown(key)) (keys ??= new List<UIKey>()).Add(uiKey);
            return keys ?? (IReadOnlyList<UIKey>)Array.Empty<UIKey>();
        }
    }
}
