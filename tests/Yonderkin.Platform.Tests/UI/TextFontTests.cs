/*
 * Checks that a text draws only when it has a font, and what the approximate measurer answers for
 * single characters. The first test compares draw lists from the UI fixture, while the second
 * calls a measurer directly.
 */
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Tests.UI;

/// <summary>A text's font and the measurer's per-character answers.</summary>
public sealed class TextFontTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_text_without_a_font_draws_nothing()
    {
        var label = _ui.Box("label", 0, 0, 200, 40).gameObject.AddComponent<Text>();
        label.text = "shown";
        Assert.Same(Font.Default, label.font);
        // Shows that the label does draw with its default font, so the missing command below can
        // only come from clearing the font.
        Assert.Contains(_ui.Runtime.BuildDrawList().commands, c => c.kind == UIDrawKind.Text);
        label.font = null;
        Assert.DoesNotContain(_ui.Runtime.BuildDrawList().commands, c => c.kind == UIDrawKind.Text);
    }

    [Theory]
    [InlineData('a', true)]
    [InlineData(' ', true)]
    [InlineData('\u0007', false)]
    [InlineData('\ud800', false)]
    public void The_approximate_measurer_advances_every_character_alike_and_lacks_controls_and_lone_surrogates(char c, bool has)
    {
        var metrics = new ApproximateTextMeasurer(advance: 0.5f, lineHeight: 1f);
        // The advance is 0.5 x 20 = 10 even for characters without a glyph, so callers must ask
        // about the glyph separately.
        Assert.Equal(10f, metrics.CharacterAdvance(c, 20f));
        Assert.Equal(has, metrics.HasGlyph(c));
    }
}
