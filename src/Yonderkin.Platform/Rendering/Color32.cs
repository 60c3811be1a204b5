/*
 * Stores a colour in four bytes and widens it implicitly to the float Color, whose own conversion
 * leads back.
 */
namespace Yonderkin.Platform.Rendering;

/// <summary>A colour of four bytes: the pixel format of textures and the compact vertex colour.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>
    /// Dividing by 255 maps 255 to exactly 1, and rounding on the way back restores each byte.
    /// </summary>
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    public bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override bool Equals(object? obj) => obj is Color32 c && Equals(c);
    /// <summary>
    /// Each channel fills its own eight bits, so different colours never share a hash.
    /// </summary>
    public override int GetHashCode() => r | g << 8 | b << 16 | a << 24;
    public override string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
