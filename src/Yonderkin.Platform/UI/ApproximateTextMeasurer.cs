namespace Yonderkin.Platform.UI;

/// <summary>Every character is the same fraction of the font size wide: stable metrics for headless runs.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Default = new(advance: 0.55f, lineHeight: 1f);

    public ApproximateTextMeasurer(float advance, float lineHeight)
    {
        if (!(advance > 0f) || !(lineHeight > 0f))
            throw new ArgumentOutOfRangeException(nameof(advance), "text metrics must be positive");
        Advance = advance;
        LineHeightFactor = lineHeight;
    }

    public float Advance { get; }
    public float LineHeightFactor { get; }

    public float MeasureWidth(string text, float fontSize) => text.Length * Advance * fontSize;

    public float LineHeight(float fontSize) => LineHeightFactor * fontSize;

    public float CharacterAdvance(char c, float fontSize) => Advance * fontSize;

    /// <summary>Every character but the control characters and lone halves of a surrogate pair.</summary>
    public bool HasGlyph(char c) => !char.IsControl(c) && !char.IsSurrogate(c);
}
