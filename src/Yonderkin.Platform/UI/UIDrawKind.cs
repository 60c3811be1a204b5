namespace Yonderkin.Platform.UI;

public enum UIDrawKind
{
    /// <summary>A filled rectangle, textured when the command has a texture.</summary>
    Rectangle,
    /// <summary>One laid-out line of text; its rectangle is the line box, text starts at its left edge.</summary>
    Text,
}
