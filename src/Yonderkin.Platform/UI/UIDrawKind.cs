namespace Yonderkin.Platform.UI;

public enum UIDrawKind
{
    /// <summary>A filled rectangle, textured when the command has a texture.</summary>
    Rectangle,
    /// <summary>One laid-out line of text; its rectangle is the line box, text starts at its left edge.</summary>
    Text,
    /// <summary>A 3D mesh placed on the screen by the command's matrix, one material per sub-mesh, depth-tested against itself only.</summary>
    Mesh,
}
