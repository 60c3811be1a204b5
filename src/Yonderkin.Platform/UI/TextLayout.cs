/*
 * Works without state of its own: all widths and line heights come from the measurer passed in.
 * Layout breaks the text, drops lines that do not fit when truncating, then places the rest from
 * the top down with y pointing up. BestFitSize searches for a size by calling Fits, which shares
 * BreakLines and BlockHeight with Layout, so a change to either helper affects both the chosen
 * size and the final placement.
 */
using System.Text;

namespace Yonderkin.Platform.UI;

/// <summary>Breaks text into lines and places them in a rectangle, with the window's font metrics.</summary>
internal static class TextLayout
{
    internal readonly record struct Line(string text, Rect rect);

    internal readonly record struct Settings(
        float fontSize,
        TextAnchor alignment,
        HorizontalWrapMode horizontal,
        VerticalWrapMode vertical,
        float lineSpacing);

    public static List<Line> Layout(string text, Rect box, in Settings settings, ITextMeasurer measurer)
    {
        var lines = new List<Line>();
        if (text.Length == 0 || !(settings.fontSize > 0f)) return lines;
        // An infinite width tells BreakLines to split at newlines only.
        float width = settings.horizontal == HorizontalWrapMode.Wrap ? box.width : float.PositiveInfinity;
        var broken = BreakLines(text, width, settings.fontSize, measurer, out _);

        float lineHeight = measurer.LineHeight(settings.fontSize);
        float step = lineHeight * settings.lineSpacing;
        int count = broken.Count;
        // Drops lines from the end, even the first if it is too tall. With line height 20, spacing
        // 1 and a box 50 high, three lines need 60 and two need 40, so two stay. The small
        // tolerance absorbs float rounding.
        if (settings.vertical == VerticalWrapMode.Truncate)
            while (count > 0 && BlockHeight(count, lineHeight, step) > box.height + 1e-3f) count--;
        if (count == 0) return lines;

        float block = BlockHeight(count, lineHeight, step);
        // Depends on the declared order of TextAnchor, three columns to a row: MiddleRight is 5,
        // giving row 1 and column 2.
        int row = (int)settings.alignment / 3, column = (int)settings.alignment % 3;
        float top = row switch
        {
            0 => box.yMax,
            1 => box.center.Y + block * 0.5f,
            _ => box.yMin + block,
        };
        for (int i = 0; i < count; i++)
        {
            float w = measurer.MeasureWidth(broken[i], settings.fontSize);
            float x = column switch
            {
                0 => box.xMin,
                1 => box.center.X - w * 0.5f,
                _ => box.xMax - w,
            };
            // The rectangle starts at its lower edge: with top 100, line height 20 and step 24,
            // the first two lines sit at y 80 and 56.
            lines.Add(new Line(broken[i], new Rect(x, top - lineHeight - i * step, w, lineHeight)));
        }
        return lines;
    }

    /// <summary>The largest whole size from min to max at which the text fits the box without breaking a word; min when none does.</summary>
    public static int BestFitSize(string text, Rect box, in Settings settings, int minSize, int maxSize, float pixelsPerUnit, ITextMeasurer measurer)
    {
        if (maxSize < minSize) maxSize = minSize;
        // A binary search, which relies on smaller sizes fitting whenever a larger one does. For
        // 10 to 40 it tries 25 first, then 33 if that fits or 17 if not.
        int lo = minSize, hi = maxSize, best = minSize;
        while (lo <= hi)
        {
            int mid = lo + (hi - lo) / 2;
            if (Fits(text, box, settings with { fontSize = mid * pixelsPerUnit }, measurer)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    private static bool Fits(string text, Rect box, in Settings settings, ITextMeasurer measurer)
    {
        bool wrap = settings.horizontal == HorizontalWrapMode.Wrap;
        var lines = BreakLines(text, wrap ? box.width : float.PositiveInfinity, settings.fontSize, measurer, out bool splitWord);
        if (splitWord) return false;
        // Matters most without wrapping, where BreakLines puts no limit on the line width.
        foreach (var line in lines)
            if (measurer.MeasureWidth(line, settings.fontSize) > box.width + 1e-3f) return false;
        float lineHeight = measurer.LineHeight(settings.fontSize);
        return BlockHeight(lines.Count, lineHeight, lineHeight * settings.lineSpacing) <= box.height + 1e-3f;
    }

    /// <summary>
    /// Spacing counts only between lines: three lines of height 20 with step 24 take 68.
    /// </summary>
    private static float BlockHeight(int count, float lineHeight, float step) => count == 0 ? 0f : lineHeight + (count - 1) * step;

    /// <summary>Breaks at newlines, then greedily at spaces; a word wider than the line is split between characters.</summary>
    public static List<string> BreakLines(string text, float width, float fontSize, ITextMeasurer measurer, out bool splitWord)
    {
        splitWord = false;
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (float.IsPositiveInfinity(width))
            {
                lines.Add(paragraph);
                continue;
            }
            var current = new StringBuilder();
            // A run of spaces yields empty words, so both spaces in "a  b" are put back when the
            // line has room.
            foreach (var word in paragraph.Split(' '))
            {
                if (current.Length > 0)
                {
                    string candidate = current + " " + word;
                    if (measurer.MeasureWidth(candidate, fontSize) <= width + 1e-3f)
                    {
                        current.Append(' ').Append(word);
                        continue;
                    }
                    lines.Add(current.ToString());
                    current.Clear();
                }
                if (measurer.MeasureWidth(word, fontSize) <= width + 1e-3f)
                {
                    current.Append(word);
                    continue;
                }
                splitWord = true;
                foreach (char c in word)
                {
                    // The length test lets a character wider than the line stand alone instead of
                    // adding an empty line before it.
                    if (current.Length > 0 && measurer.MeasureWidth(current.ToString() + c, fontSize) > width + 1e-3f)
                    {
                        lines.Add(current.ToString());
                        current.Clear();
                    }
                    // The tail stays in current, so following words can join it: at four
                    // equal-width characters a line, "abcdef g" becomes "abcd" and "ef g".
                    current.Append(c);
                }
            }
            // Also runs for an empty paragraph, which keeps blank lines.
            lines.Add(current.ToString());
        }
        return lines;
    }
}
