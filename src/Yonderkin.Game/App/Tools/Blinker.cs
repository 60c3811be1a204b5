using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Tools;

/// <summary>
/// Measures its text: <see cref="width"/> is the sum of the advances of the characters its font has,
/// at the text's size; −1 for an empty text or a text without a font. Measured again when the text changes.
/// </summary>
public class Blinker : Behaviour
{
    public int width;
    public string? previousText;
    public Text? _t;

    protected override void Start()
    {
        _t = GetComponent<Text>();
        Measure();
    }

    protected override void Update()
    {
        if (_t && _t!.text != previousText) Measure();
    }

    private void Measure()
    {
        previousText = _t ? _t!.text : null;
        if (!_t || _t!.font is null || _t.text.Length == 0)
        {
            width = -1;
            return;
        }
        var metrics = UIRuntime.For(gameObject.Loop).textMeasurer;
        float sum = 0f;
        foreach (char c in _t.text)
            if (metrics.HasGlyph(c)) sum += metrics.CharacterAdvance(c, _t.fontSize);
        width = (int)MathF.Round(sum);
    }
}
