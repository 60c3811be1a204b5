using System.Text.RegularExpressions;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Platform.Links;

/// <summary>
/// Where the game's links live, from settings.json "links": the short-link host, the web host
/// whose links open a world, the package id (Android package and iOS bundle alike) and the store id.
/// A value that is not a host name (or, for the ids, not a plain id) keeps its default with one line.
/// </summary>
public sealed partial record LinkSettings(string LinkHost, string WebHost, string PackageId, string StoreId)
{
    public const string SectionName = "links";

    public static readonly LinkSettings Defaults = new("go.yonderkin.game", "yonderkin.game", "game.yonderkin.app", "1000000000");

    public static LinkSettings From(SettingsFile settings)
    {
        var section = settings.Section(SectionName);
        return new LinkSettings(
            Checked(section, "linkHost", HostPattern(), Defaults.LinkHost),
            Checked(section, "webHost", HostPattern(), Defaults.WebHost),
            Checked(section, "packageId", IdPattern(), Defaults.PackageId),
            Checked(section, "storeId", IdPattern(), Defaults.StoreId));
    }

    private static string Checked(SettingsSection section, string key, Regex pattern, string fallback)
    {
        var value = section.Text(key);
        if (value is null) return fallback;
        if (pattern.IsMatch(value)) return value;
        section.Refuse(key, "wants a host name or an id of letters, digits, dots, \"_\" and \"-\"");
        return fallback;
    }

    [GeneratedRegex(@"^(?=.{1,253}$)[A-Za-z0-9]([A-Za-z0-9-]{0,61}[A-Za-z0-9])?(\.[A-Za-z0-9]([A-Za-z0-9-]{0,61}[A-Za-z0-9])?)*$")]
    private static partial Regex HostPattern();

    [GeneratedRegex(@"^[A-Za-z0-9._-]{1,128}$")]
    private static partial Regex IdPattern();
}
