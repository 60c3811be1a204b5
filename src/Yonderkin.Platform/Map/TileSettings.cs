using Yonderkin.Platform.Settings;

namespace Yonderkin.Platform.Map;

/// <summary>
/// Where map tiles come from, the "map" section of settings.json: an http(s) address template with
/// {z}, {x} and {y} ("tiles"), or a folder holding z/x/y.png or .jpg files ("folder"). Neither, or a
/// bad one (one line), leaves the map to its locally drawn tiles.
/// </summary>
public sealed record TileSettings(string? Template, string? Folder)
{
    public const string SectionName = "map";

    public static TileSettings None { get; } = new(null, null);

    public static TileSettings Read(SettingsFile settings)
    {
        var section = settings.Section(SectionName);
        string? template = section.Text("tiles");
        string? folder = section.Text("folder");
        if (!string.IsNullOrEmpty(template) && !IsTemplate(template))
        {
            section.Refuse("tiles", "needs an http or https address with {z}, {x} and {y}");
            template = null;
        }
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            section.Refuse("folder", "is no folder");
            folder = null;
        }
        return new TileSettings(string.IsNullOrEmpty(template) ? null : template, string.IsNullOrEmpty(folder) ? null : Path.GetFullPath(folder));
    }

    public static bool IsTemplate(string text)
    {
        if (!text.Contains("{z}", StringComparison.Ordinal) || !text.Contains("{x}", StringComparison.Ordinal) || !text.Contains("{y}", StringComparison.Ordinal))
            return false;
        return Uri.TryCreate(Address(text, new TileId(0, 0, 0)), UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
    }

    public static string Address(string template, TileId tile) => template
        .Replace("{z}", tile.Z.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
        .Replace("{x}", tile.X.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
        .Replace("{y}", tile.Y.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
