using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Rendering;

public enum LightType
{
    Directional,
    Point,
}

/// <summary>How a light casts shadows; the desktop renderer draws no shadow maps, so this is kept but not drawn.</summary>
public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>A light of the screen; a directional light shines along its object's forward.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
    public LightShadows shadows { get; set; } = LightShadows.None;

    private float _shadowStrength = 1f;
    private float _colorTemperature = ColorTemperature.Neutral;

    /// <summary>How dark its shadows are, 0 to 1 (kept; the desktop draws no shadows).</summary>
    public float shadowStrength
    {
        get => _shadowStrength;
        set
        {
            if (float.IsFinite(value)) _shadowStrength = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The light's colour temperature in kelvin; it tints the light only with <see cref="useColorTemperature"/>.</summary>
    public float colorTemperature
    {
        get => _colorTemperature;
        set
        {
            if (float.IsFinite(value)) _colorTemperature = Math.Clamp(value, ColorTemperature.Lowest, ColorTemperature.Highest);
        }
    }

    public bool useColorTemperature { get; set; }

    /// <summary>What it shines with: colour × intensity, tinted by its temperature when that is used.</summary>
    public Color shining => (useColorTemperature ? color * ColorTemperature.Tint(colorTemperature) : color) * intensity;

    /// <summary>The light the scene is lit with: the render settings' sun when set and active, else the first directional light.</summary>
    public static Light? SceneLight() =>
        RenderSettings.sun is { } sun && sun && sun.isActiveAndEnabled ? sun : FirstDirectional();

    /// <summary>The first enabled directional light of the loaded screens.</summary>
    public static Light? FirstDirectional()
    {
        foreach (var light in FindObjectsOfType<Light>())
            if (light.isActiveAndEnabled && light.type == LightType.Directional)
                return light;
        return null;
    }
}
