namespace Yonderkin.Platform.UI;

/// <summary>Font metrics for laying out text; the window supplies the real font's, tests use an approximation.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of one line of text at a font size, both in pixels.</summary>
    float MeasureWidth(string text, float fontSize);

    /// <summary>Height of one line at a font size, in pixels.</summary>
    float LineHeight(float fontSize);

    /// <summary>How far one character moves the pen at a font size, in pixels.</summary>
    float CharacterAdvance(char c, float fontSize);

    /// <summary>Whether the font draws the character itself rather than a stand-in.</summary>
    bool HasGlyph(char c);
}
