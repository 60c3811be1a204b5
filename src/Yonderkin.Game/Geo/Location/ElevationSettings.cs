using Yonderkin.Cloud.Config;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Http;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Geo.Location;

/// <summary>
/// The built-in elevation services: the "elevation" section of settings.json ("main", "fallback"),
/// each a base address ending in "/". None is built in on the desktop, so without settings the
/// altitude lookups take their fallback at once. An address that fails the check is logged and skipped.
/// </summary>
public sealed record ElevationSettings(string Main, string Fallback)
{
    public const string SectionName = "elevation";

    public static ElevationSettings Read(SettingsFile settings)
    {
        var section = settings.Section(SectionName);
        return new ElevationSettings(Address(section, "main"), Address(section, "fallback"));
    }

    private static string Address(SettingsSection section, string key)
    {
        string address = section.Text(key) ?? "";
        if (address.Length == 0 || GameConfigReader.IsServiceAddress(address)) return address;
        section.Refuse(key, $"\"{LogText.Cut(HttpGet.ShownAddress(address), 200)}\" is no http(s) base address ending in \"/\"");
        return "";
    }
}
