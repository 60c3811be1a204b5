namespace Yonderkin.Desktop.Rendering;

/// <summary>
/// One glyph of a font atlas, in font pixels at the atlas's base size: where its box sits from the pen
/// (x right, y down from the line's top), its size, the pen's advance, and its atlas rectangle (0..1, v down).
/// </summary>
internal readonly record struct Glyph(float OffsetX, float OffsetY, float Width, float Height, float Advance, float U0, float V0, float U1, float V1);

/// <summary>The glyphs of the font text meshes are drawn with.</summary>
internal interface IGlyphSource
{
    /// <summary>Pixel height of a line at the atlas's size.</summary>
    float BaseSize { get; }

    /// <summary>The glyph of a code point; the font's fallback (usually '?') for one it lacks.</summary>
    Glyph GetGlyph(int codepoint);
}
