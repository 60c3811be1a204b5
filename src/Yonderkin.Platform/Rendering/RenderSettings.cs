namespace Yonderkin.Platform.Rendering;

/// <summary>Screen-wide drawing settings.</summary>
public static class RenderSettings
{
    private static readonly Color DefaultAmbient = new(0.35f, 0.35f, 0.38f);

    /// <summary>Light that reaches every surface whatever its facing.</summary>
    public static Color ambientLight { get; set; } = DefaultAmbient;

    internal static void ResetForTests() => ambientLight = DefaultAmbient;
}
