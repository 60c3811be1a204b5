namespace Yonderkin.Platform.UI;

/// <summary>
/// The editing keys the widgets react to besides typed text; backspace and return come inside the
/// typed text as '\b' and '\n', in the order they were pressed.
/// </summary>
public enum UIKey
{
    Delete,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    Home,
    End,
    Escape,
    Tab,
    /// <summary>Ctrl+V or Shift+Insert: the clipboard's text goes in at the caret.</summary>
    Paste,
}
