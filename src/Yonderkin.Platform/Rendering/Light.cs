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

    /// <summary>The first enabled directional light of the loaded screens: the one that lights the scene.</summary>
    public static Light? FirstDirectional()
    {
        foreach (var light in FindObjectsOfType<Light>())
            if (light.isActiveAndEnabled && light.type == LightType.Directional)
                return light;
        return null;
    }
}
