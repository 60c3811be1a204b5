/*
 * An immutable colour whose operations return new values and keep channels within 0 to 255, so
 * patterns may overshoot when they blend or shade.
 */
namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>One 8-bit RGBA colour.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public static Rgba Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        // Patterns that stretch noise past 0..1 depend on this: the result stops at an end colour.
        t = Math.Clamp(t, 0f, 1f);
        return new(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    /// <summary>Brighter above 1, darker below; alpha kept.</summary>
    public Rgba Shade(float factor) =>
        new(Clamp(R * factor), Clamp(G * factor), Clamp(B * factor), A);

    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>
    /// Limits before the cast: 250 shaded by 1.2 becomes 255, where a wrapped 300 would be 44.
    /// </summary>
    private static byte Clamp(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);
}
