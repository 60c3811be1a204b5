using System.Text;

namespace Yonderkin.Platform.Engine;

/// <summary>Outside text made fit for one log line: cut short, control characters escaped.</summary>
public static class LogText
{
    /// <summary>
    /// The first <paramref name="max"/> characters with controls as \uXXXX, and "..." when cut. Quoted,
    /// the text stands in double quotes with its own quotes escaped too.
    /// </summary>
    public static string Cut(string? text, int max, bool quoted = false)
    {
        if (text == null) return "null";
        var shown = new StringBuilder(Math.Min(text.Length, max) + 5);
        if (quoted) shown.Append('"');
        foreach (char c in text.AsSpan(0, Math.Min(text.Length, max)))
        {
            if (char.IsControl(c) || (quoted && c == '"')) shown.Append($"\\u{(int)c:x4}");
            else shown.Append(c);
        }
        if (quoted) shown.Append('"');
        if (text.Length > max) shown.Append("...");
        return shown.ToString();
    }
}
