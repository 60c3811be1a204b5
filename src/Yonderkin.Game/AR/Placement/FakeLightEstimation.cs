/*
 * Every frame, Update pushes the public fields onto the Light that Awake found on the same object,
 * then derives shadow strength and the global ambient settings from the result, so a field changed
 * at run time shows at the next Update.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.AR.Placement;

/// <summary>Lights the scene from brightness, colour temperature and colour set by the screen (or an animation) instead of the AR estimate.</summary>
public class FakeLightEstimation : Behaviour
{
    public float brightness = 1f;
    public float colorTemperature = 6500f;
    public Color colorCorrection = Color.white;
    public float brightnessCorrection = 0.25f;
    public float shadowsCorrectionMultiplier = 0.75f;
    public Light? m_Light;

    protected override void Awake() => m_Light = GetComponent<Light>();

    protected override void Update()
    {
        if (m_Light == null) return;
        m_Light.intensity = brightness + brightnessCorrection;
        m_Light.colorTemperature = colorTemperature;
        m_Light.color = colorCorrection;
        // Squared, so shadows fade faster than brightness: the defaults give intensity 1.25,
        // shadow 0.9375, strength about 0.88 and an ambient colour scaled by about 0.12.
        float shadow = m_Light.intensity * shadowsCorrectionMultiplier;
        m_Light.shadowStrength = shadow * shadow;
        RenderSettings.ambientLight = colorCorrection * (1f - m_Light.shadowStrength);
        RenderSettings.ambientIntensity = (m_Light.intensity - m_Light.shadowStrength) * 1.1f;
        RenderSettings.sun = m_Light;
    }
}
