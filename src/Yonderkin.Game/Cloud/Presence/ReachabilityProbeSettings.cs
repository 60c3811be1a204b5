using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Http;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Cloud.Presence;

/// <summary>
/// The four web addresses the reachability probe asks: the "reachability" section of settings.json,
/// keys "address1" to "address4", each an http(s) address. None is built in; a refused one is logged and left out.
/// </summary>
public sealed record ReachabilityProbeSettings(IReadOnlyList<string> Addresses)
{
    public const string SectionName = "reachability";
    public const int AddressCount = 4;

    public static ReachabilityProbeSettings Read(SettingsFile settings)
    {
        var section = settings.Section(SectionName);
        var addresses = new List<string>();
        for (int i = 1; i <= AddressCount; i++)
        {
            string key = "address" + i;
            string address = section.Text(key) ?? "";
            if (address.Length == 0) continue;
            if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                addresses.Add(address);
            else
                section.Refuse(key, $"\"{LogText.Cut(HttpGet.ShownAddress(address), 200)}\" is no http(s) address");
        }
        return new ReachabilityProbeSettings(addresses);
    }
}
