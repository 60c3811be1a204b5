using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Rendering;

/// <summary>
/// A picture to draw flat: a rectangle (in pixels, from the texture's lower-left corner) of a texture.
/// A sprite cut from a sheet of several is <see cref="packed"/>; one made of a whole texture is not.
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, string name, bool packed, SpritePackingMode packingMode)
    {
        this.texture = texture;
        this.rect = rect;
        this.name = name;
        this.packed = packed;
        this.packingMode = packingMode;
    }

    public Texture2D texture { get; }

    public string name { get; set; }

    /// <summary>Where the sprite lies in <see cref="texture"/>, in pixels.</summary>
    public Rect rect { get; }

    /// <summary>The texture is a sheet of several sprites.</summary>
    public bool packed { get; }

    public SpritePackingMode packingMode { get; }

    /// <summary>A sprite of the whole texture.</summary>
    public static Sprite Create(Texture2D texture, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new(texture, new Rect(0f, 0f, texture.width, texture.height), name, packed: false, SpritePackingMode.Rectangle);
    }

    /// <summary>A sprite packed into a sheet at <paramref name="rect"/>, which must lie inside the texture.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, string name, SpritePackingMode packingMode = SpritePackingMode.Rectangle)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(rect.width >= 1f) || !(rect.height >= 1f) || rect.x < 0f || rect.y < 0f || rect.xMax > texture.width || rect.yMax > texture.height)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"sprite '{name}' does not lie inside the {texture.width} x {texture.height} texture");
        return new(texture, rect, name, packed: true, packingMode);
    }

    public override string ToString() => name;
}
