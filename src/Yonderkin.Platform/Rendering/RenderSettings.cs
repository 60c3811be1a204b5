namespace Yonderkin.Platform.Rendering;

/// <summary>Screen-wide drawing settings.</summary>
public static class RenderSettings
{
    private static readonly Color DefaultAmbient = new(0.35f, 0.35f, 0.38f);

    private static float _ambientIntensity = 1f;

    /// <summary>Light that reaches every surface whatever its facing.</summary>
    public static Color ambientLight { get; set; } = DefaultAmbient;

    /// <summary>How strongly the ambient light counts, 0 to 8.</summary>
    public static float ambientIntensity
    {
        get => _ambientIntensity;
        set
        {
            if (float.IsFinite(value)) _ambientIntensity = Math.Clamp(value, 0f, 8f);
        }
    }

    /// <summary>The light that stands for the sun; when it is set and active the scene is lit by it.</summary>
    public static Light? sun { get; set; }

    /// <summary>The ambient light as it reaches surfaces.</summary>
    public static Color ambient => ambientLight * _ambientIntensity;

    internal static void ResetForTests()
    {
        ambientLight = DefaultAmbient;
        _ambientIntensity = 1f;
        sun = null;
    }
}
