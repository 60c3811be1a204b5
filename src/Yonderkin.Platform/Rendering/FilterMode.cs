namespace Yonderkin.Platform.Rendering;

public enum FilterMode
{
    /// <summary>Nearest texel: hard pixel edges, as the block atlas wants.</summary>
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
