namespace Yonderkin.Platform.Localization;

/// <summary>
/// The device's language by its English name ("English", "French"), the names translation tables
/// use for their members. The program runs without culture data, where every culture is the
/// invariant one, so the language is read from the POSIX locale settings as gettext reads them
/// (LANGUAGE's first entry unless the locale is "C", else LC_ALL, LC_MESSAGES, LANG). No setting,
/// "C" and "POSIX" are English; a language this list does not know is "Unknown".
/// </summary>
public static class DeviceLanguage
{
    public const string English = "English";
    public const string Unknown = "Unknown";

    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["zh"] = "Chinese", ["hr"] = "Croatian", ["cs"] = "Czech", ["da"] = "Danish",
        ["nl"] = "Dutch", ["en"] = English, ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish",
        ["fr"] = "French", ["de"] = "German", ["el"] = "Greek", ["he"] = "Hebrew", ["hi"] = "Hindi",
        ["hu"] = "Hungarian", ["is"] = "Icelandic", ["id"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese",
        ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["nb"] = "Norwegian", ["nn"] = "Norwegian",
        ["no"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian",
        ["sr"] = "Serbian", ["sk"] = "Slovak", ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish",
        ["th"] = "Thai", ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
    };

    private static string? _current;

    /// <summary>This device's language, read once.</summary>
    public static string Current
    {
        get => _current ??= FromEnvironment(Environment.GetEnvironmentVariable);
        internal set => _current = value;
    }

    /// <summary>The language of a locale name such as "fr_FR.UTF-8", "pt-BR" or "de".</summary>
    public static string FromLocale(string? locale)
    {
        if (IsUnset(locale)) return English;
        var code = locale!.AsSpan();
        int end = code.IndexOfAny("_-.@");
        if (end >= 0) code = code[..end];
        return Names.GetValueOrDefault(code.ToString(), Unknown);
    }

    internal static string FromEnvironment(Func<string, string?> variable)
    {
        string? locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(variable).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        if (IsUnset(locale)) return English;
        string? preferred = variable("LANGUAGE")?.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        return FromLocale(string.IsNullOrEmpty(preferred) ? locale : preferred);
    }

    private static bool IsUnset(string? locale) =>
        string.IsNullOrWhiteSpace(locale) || locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal);

    internal static void ResetForTests() => _current = null;
}
