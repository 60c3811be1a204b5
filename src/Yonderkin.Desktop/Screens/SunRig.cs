using System.Numerics;
using Yonderkin.Geo.Sun;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The world screens' sky lights: under one root, the sun light that <see cref="Sun"/> turns after the
/// real sun, and the dim blue night light that takes over when the sun is low.
/// </summary>
internal static class SunRig
{
    public const string RootName = "Sun root";
    public static readonly Color NightColor = new(0.25f, 0.35f, 0.8f);
    public const float NightIntensity = 0.25f;
    /// <summary>The night light shines from high up, a little from the side.</summary>
    public static readonly Quaternion NightDirection = Quaternion.Euler(60f, -30f, 0f);

    /// <summary>
    /// The root turned <paramref name="rootTurn"/> degrees about the vertical: the sun's light leans
    /// toward its azimuth, so a half turn makes it come from there (north +z).
    /// </summary>
    public static Sun Build(float rootTurn)
    {
        var root = new GameObject(RootName);
        root.transform.localRotation = Quaternion.Euler(0f, rootTurn, 0f);

        var sunObject = new GameObject("Sun");
        sunObject.transform.SetParent(root.transform, worldPositionStays: false);
        var sunLight = sunObject.AddComponent<Light>();
        var sun = sunObject.AddComponent<Sun>();
        sun.sunLight = sunLight;
        // Until the location service's fix comes, the sun stands over the simulated device's position.
        var device = SimulatedLocation.Current;
        sun.latitude = (float)device.Latitude;
        sun.longitude = (float)device.Longitude;

        var night = new GameObject(Sun.NightLightName);
        night.transform.SetParent(root.transform, worldPositionStays: false);
        night.transform.localRotation = NightDirection;
        var nightLight = night.AddComponent<Light>();
        nightLight.color = NightColor;
        nightLight.intensity = NightIntensity;
        nightLight.enabled = false;
        sun.nightLight = nightLight;
        return sun;
    }

    public const float LastHour = 23.75f;

    /// <summary>A slider over the hours of the day (0 to 23.75) that sets the sun's clock, with its label.</summary>
    public static Slider HourSlider(Transform canvas, Sun sun)
    {
        var track = UIBuild.Image("Hour slider", canvas, new Color(0f, 0f, 0f, 0.45f));
        // On the right edge, clear of the corners and the bottom bar other panels use.
        MenuScreen.Place(track.rectTransform, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(300f, 28f));
        var slider = track.gameObject.AddComponent<Slider>();
        var fill = UIBuild.Image("Fill", track.transform, new Color(1f, 0.8f, 0.25f, 0.8f)).rectTransform;
        fill.sizeDelta = Vector2.Zero;
        var area = UIBuild.Node("Handle area", track.transform);
        area.StretchToParent();
        var handle = UIBuild.Image("Handle", area.transform, Color.white).rectTransform;
        handle.sizeDelta = new Vector2(16f, 0f);
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 0f;
        slider.maxValue = LastHour;
        var now = DeviceClock.Now;
        slider.SetValueWithoutNotify(Math.Min(LastHour, now.Hour + now.Minute / 60f));

        var label = UIBuild.Text("Hour label", canvas, "Hour", fontSize: 18);
        label.color = Color.white;
        MenuScreen.Place(label.rectTransform, new Vector2(1f, 0.5f), new Vector2(-16f, 30f), new Vector2(300f, 26f));
        slider.onValueChanged.AddListener(hours =>
        {
            sun.SetTime(hours);
            label.text = $"Hour {sun.hour:00}:{sun.minutes:00}";
        });
        return slider;
    }
}
