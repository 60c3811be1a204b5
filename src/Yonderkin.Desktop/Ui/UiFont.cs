using Raylib_cs;
using Yonderkin.Platform.Engine;
using Yonderkin.Desktop.Rendering;
using Yonderkin.Platform.UI;
using Font = Raylib_cs.Font;

namespace Yonderkin.Desktop.Ui;

/// <summary>
/// The shipped TTF font, rasterised once at a large size and scaled when drawn; also the UI's text
/// measurer, so lines are laid out with the widths they are drawn with, and the glyphs of text meshes.
/// </summary>
internal sealed class UiFont : ITextMeasurer, IGlyphSource, IDisposable
{
    private readonly Dictionary<int, Glyph> _glyphs = new();

    /// <summary>Pixel size the glyphs are rasterised at; smaller text is scaled down from it.</summary>
    public const int RasterSize = 48;

    /// <summary>Extra space between lines, as a part of the font size.</summary>
    public const float Leading = 0.15f;

    private readonly bool _owned;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }

    /// <summary>The font at <paramref name="path"/>; the built-in pixel font (with a log line) when it cannot be read.</summary>
    public static UiFont Load(string path)
    {
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new UiFont(font, owned: true);
            }
        }
        Debug.LogError($"cannot load the UI font {path}; text is drawn with the built-in pixel font");
        return new UiFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A, Greek, Cyrillic, dashes, quotes, ellipsis, euro.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int from, int to) { for (int c = from; c <= to; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x370, 0x3FF);
        Range(0x400, 0x45F);
        Range(0x2013, 0x2026);
        list.Add(0x20AC);
        return list.ToArray();
    }

    public float MeasureWidth(string text, float fontSize) =>
        string.IsNullOrEmpty(text) || !(fontSize > 0f) ? 0f : Raylib.MeasureTextEx(Font, text, fontSize, 0f).X;

    public float LineHeight(float fontSize) => fontSize * (1f + Leading);

    public float CharacterAdvance(char c, float fontSize) =>
        fontSize > 0f && Font.BaseSize > 0 ? GetGlyph(c).Advance * fontSize / Font.BaseSize : 0f;

    /// <summary>A character the font lacks is drawn with its '?' glyph.</summary>
    public bool HasGlyph(char c) => c == '?' || Raylib.GetGlyphIndex(Font, c) != Raylib.GetGlyphIndex(Font, '?');

    float IGlyphSource.BaseSize => Font.BaseSize;

    public unsafe Glyph GetGlyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var glyph)) return glyph;
        int index = Raylib.GetGlyphIndex(Font, codepoint);
        var rec = Font.Recs[index];
        var info = Font.Glyphs[index];
        float pad = Font.GlyphPadding, w = Font.Texture.Width, h = Font.Texture.Height;
        glyph = new Glyph(
            info.OffsetX - pad, info.OffsetY - pad, rec.Width + 2f * pad, rec.Height + 2f * pad,
            info.AdvanceX != 0 ? info.AdvanceX : rec.Width,
            (rec.X - pad) / w, (rec.Y - pad) / h, (rec.X + rec.Width + pad) / w, (rec.Y + rec.Height + pad) / h);
        _glyphs[codepoint] = glyph;
        return glyph;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
