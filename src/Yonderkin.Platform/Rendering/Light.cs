using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Rendering;

public enum LightType
{
    Directional,
    Point,
}

/// <summary>A light of the screen; a directional light shines along its object's forward.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
}
