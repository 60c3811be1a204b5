using Yonderkin.Platform.Settings;

namespace Yonderkin.App.Services;

/// <summary>
/// The advertising service's settings: the "advertising" section of settings.json ("PlayStore",
/// "AppStore", "testMode", "debugKey"). The debug key is a word of eight lower-case letters; none is
/// built in, and any other value is refused with a line, so no key is in force.
/// </summary>
public sealed record ADManagerSettings(string PlayStore, string AppStore, bool testMode, string debugKey)
{
    public const string SectionName = "advertising";
    public const int DebugKeyLength = 8;

    public static ADManagerSettings Read(SettingsFile settings)
    {
        var section = settings.Section(SectionName);
        string key = section.Text("debugKey") ?? "";
        if (key.Length > 0 && !IsDebugKey(key))
        {
            section.Refuse("debugKey", $"it is not {DebugKeyLength} lower-case letters");
            key = "";
        }
        return new ADManagerSettings(section.Text("PlayStore") ?? "", section.Text("AppStore") ?? "", section.Flag("testMode") ?? true, key);
    }

    public static bool IsDebugKey(string key) => key.Length == DebugKeyLength && key.All(char.IsAsciiLetterLower);
}
