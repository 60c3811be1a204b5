/*
 * Checks how DeviceLanguage turns a locale, or the environment variables that hold one, into the
 * English name of a language.
 */
using Yonderkin.Platform.Localization;

namespace Yonderkin.Platform.Tests.Localization;

public sealed class DeviceLanguageTests
{
    /// <summary>
    /// The language code ends at the first underscore, hyphen, dot or at sign, so "zh_CN.GB2312" is
    /// read as zh. C, POSIX, empty and null mean English, whereas a well-formed but unlisted code
    /// gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "French")]
    [InlineData("de", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("zh_CN.GB2312", "Chinese")]
    [InlineData("en_US@euro", "English")]
    [InlineData("nb_NO", "Norwegian")]
    [InlineData("xx_YY", "Unknown")]
    [InlineData("C", "English")]
    [InlineData("C.UTF-8", "English")]
    [InlineData("POSIX", "English")]
    [InlineData("", "English")]
    [InlineData(null, "English")]
    public void A_locale_names_its_language_in_English(string? locale, string expected) =>
        Assert.Equal(expected, DeviceLanguage.FromLocale(locale));

    /// <summary>
    /// LC_ALL beats LC_MESSAGES, which beats LANG. LANGUAGE is a list whose first entry wins over
    /// LANG, so "de:en" gives German, but it is ignored when the locale itself is C.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "fr_FR.UTF-8", "French")]
    [InlineData(null, "it_IT", null, "fr_FR.UTF-8", "Italian")]
    [InlineData("es_ES", "it_IT", null, "fr_FR.UTF-8", "Spanish")]
    [InlineData(null, null, "de:en", "fr_FR.UTF-8", "German")]
    [InlineData(null, null, "de:en", "C.UTF-8", "English")]
    [InlineData(null, null, null, null, "English")]
    public void The_environment_is_read_as_gettext_reads_it(string? all, string? messages, string? language, string? lang, string expected)
    {
        // The lookup is passed in as a function, so the real process environment is neither read
        // nor changed.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANGUAGE"] = language, ["LANG"] = lang };
        Assert.Equal(expected, DeviceLanguage.FromEnvironment(name => variables.GetValueOrDefault(name)));
    }
}
