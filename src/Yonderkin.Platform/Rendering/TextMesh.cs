using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Text standing in the world (a sign's words): drawn with the UI font, facing along -z of its object
/// (read from the front, looking along +z), one line per '\n'. It lies around its object's origin as
/// <see cref="anchor"/> says, and each line sits in the block as <see cref="alignment"/> says.
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>Font size used when <see cref="fontSize"/> is 0.</summary>
    public const int DefaultFontSize = 13;

    /// <summary>World units of line height per point of font size at a character size of 1.</summary>
    public const float WorldUnitsPerPoint = 0.1f;

    public string text { get; set; } = "";
    public int fontSize { get; set; }
    public float characterSize { get; set; } = 1f;
    public float lineSpacing { get; set; } = 1f;
    public TextAnchor anchor { get; set; } = TextAnchor.UpperLeft;
    public TextAlignment alignment { get; set; } = TextAlignment.Left;
    public Color color { get; set; } = Color.white;

    /// <summary>World height of one line (before the object's scale).</summary>
    public float lineHeight => characterSize * (fontSize > 0 ? fontSize : DefaultFontSize) * WorldUnitsPerPoint;

    /// <summary>A box around the text's origin as big as its line height each way; the window knows the glyphs' real extent.</summary>
    public override Bounds bounds =>
        new Bounds(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(lineHeight * 2f)).Transformed(transform.localToWorldMatrix);
}
