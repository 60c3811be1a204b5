using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Mgrs;

namespace Yonderkin.Geo.Plots;

/// <summary>
/// The check for reference texts that come from outside (links, stored records, settings): they
/// become database paths, so only a 10 m plot key or a private world name of safe key characters
/// gets through.
/// </summary>
public static class PlotReference
{
    public const int KeyLength = 13;
    public const int MaxPrivateNameLength = 128;

    /// <summary>A 13-character 10 m reference: two-digit zone, band, 100 km square, 4 + 4 digits.</summary>
    public static bool IsPlotKey(string? text) =>
        text is { Length: KeyLength } && MgrsReference.TryParse(text, out var reference) && reference.Precision == MgrsPrecision.TenMetres;

    /// <summary>A private world name: longer than a plot key, made of ASCII letters, digits, '_' and '-'.</summary>
    public static bool IsPrivateName(string? text)
    {
        if (text is not { Length: > KeyLength and <= MaxPrivateNameLength })
            return false;
        foreach (char c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
                return false;
        }
        return true;
    }

    public static bool IsValid(string? text) => IsPlotKey(text) || IsPrivateName(text);

    /// <exception cref="ArgumentException">the text is neither a plot key nor a private world name</exception>
    public static void Require(string? text, string paramName)
    {
        if (!IsValid(text))
            throw new ArgumentException($"not a plot reference or private world name: {Describe(text)}", paramName);
    }

    /// <summary>The text as it may go into a log line: cut short, control characters escaped.</summary>
    public static string Describe(string? text) => LogText.Cut(text, 40, quoted: true);
}
