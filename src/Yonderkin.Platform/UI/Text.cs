using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.UI;

/// <summary>A label: text laid out in its rectangle with the window's font.</summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private int _fontSize = 14;

    public Text() => color = new Color(0.196f, 0.196f, 0.196f);

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>In canvas units; the drawn size is this times the canvas scale.</summary>
    public int fontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(0, value);
    }

    /// <summary>The font it is drawn with; none draws nothing and measures nothing.</summary>
    public Font? font { get; set; } = Font.Default;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public float lineSpacing { get; set; } = 1f;

    /// <summary>Uses the largest size from <see cref="resizeTextMinSize"/> to <see cref="resizeTextMaxSize"/> that fits, instead of <see cref="fontSize"/>.</summary>
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>The size used at the last layout, in canvas units (differs from fontSize under best fit).</summary>
    public int fontSizeUsedForBestFit { get; private set; }

    internal override void Emit(UIDrawList list, in UIFrame frame, Rect clip, UIRuntime runtime)
    {
        if (font is null) return;
        foreach (var line in LayOut(frame, runtime.textMeasurer, out float pixelSize))
            list.AddText(this, line.rect, line.text, pixelSize, drawColor, clip);
    }

    internal List<TextLayout.Line> LayOut(in UIFrame frame, ITextMeasurer measurer, out float pixelSize) =>
        LayOut(_text, frame, measurer, out pixelSize);

    /// <summary>Lays out other text (an input field's shown text) with this label's settings.</summary>
    internal List<TextLayout.Line> LayOut(string shown, in UIFrame frame, ITextMeasurer measurer, out float pixelSize)
    {
        float pixelsPerUnit = MathF.Abs(frame.scale.Y);
        var box = frame.rect;
        var settings = new TextLayout.Settings(0f, alignment, horizontalOverflow, verticalOverflow, lineSpacing);
        int size = resizeTextForBestFit
            ? TextLayout.BestFitSize(shown, box, settings, resizeTextMinSize, resizeTextMaxSize, pixelsPerUnit, measurer)
            : _fontSize;
        fontSizeUsedForBestFit = size;
        pixelSize = size * pixelsPerUnit;
        return TextLayout.Layout(shown, box, settings with { fontSize = pixelSize }, measurer);
    }
}
