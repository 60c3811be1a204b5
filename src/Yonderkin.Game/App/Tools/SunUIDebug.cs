using System.Globalization;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Tools;

/// <summary>The sun's readout: which light is on, where the sun is computed for, and the active light's values.</summary>
public class SunUIDebug : Behaviour
{
    public Text? activeLight;
    public Text? coords;
    public Text? activeLightdata;
    public Geo.Sun.Sun? sun;

    protected override void Update()
    {
        if (!sun) return;
        var s = sun!;
        bool sunOn = IsOn(s.sunLight), moonOn = IsOn(s.nightLight);
        if (activeLight) activeLight!.text = (s.isSunTooLow ? "sunlow;" : "") + (sunOn ? "Sun;" : "") + (moonOn ? "Moon;" : "");
        if (coords)
        {
            var location = LocationService.Current;
            coords!.text = Invariant(s.latitude) + "|" + Invariant(s.longitude) + "|" + location.isEnabledByUser + "|" + location.status + "|" + location.lastData;
        }
        if (!activeLightdata) return;
        if (sunOn) activeLightdata!.text = LightData(s.sunLight!);
        // The night light, when on, is the one shown.
        if (moonOn) activeLightdata!.text = LightData(s.nightLight!);
    }

    private static bool IsOn(Light? light) => light is not null && light && light.isActiveAndEnabled;

    private static string LightData(Light light) => Invariant(light.intensity) + "|" + light.color + "|" + Invariant(light.colorTemperature);

    private static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);
}
