namespace Yonderkin.Platform.Rendering;

/// <summary>The colour of light of a temperature: warm (red) below daylight's 6500 K, cool (blue) above.</summary>
public static class ColorTemperature
{
    public const float Lowest = 1000f, Highest = 20000f, Neutral = 6500f;

    /// <summary>The tint of a temperature, its brightest channel 1; 6500 K is white.</summary>
    public static Color Tint(float kelvin)
    {
        var c = Blackbody(Math.Clamp(kelvin, Lowest, Highest));
        var white = Blackbody(Neutral);
        float r = c.r / white.r, g = c.g / white.g, b = c.b / white.b;
        float top = MathF.Max(r, MathF.Max(g, b));
        return new Color(r / top, g / top, b / top);
    }

    /// <summary>A fit of the blackbody's colour in sRGB over 1000 to 40000 K.</summary>
    private static Color Blackbody(float kelvin)
    {
        float t = kelvin / 100f;
        float r = t <= 66f ? 255f : 329.698727446f * MathF.Pow(t - 60f, -0.1332047592f);
        float g = t <= 66f ? 99.4708025861f * MathF.Log(t) - 161.1195681661f : 288.1221695283f * MathF.Pow(t - 60f, -0.0755148492f);
        float b = t >= 66f ? 255f : t <= 19f ? 0f : 138.5177312231f * MathF.Log(t - 10f) - 305.0447927307f;
        return new Color(Math.Clamp(r, 1f, 255f) / 255f, Math.Clamp(g, 1f, 255f) / 255f, Math.Clamp(b, 1f, 255f) / 255f);
    }
}
