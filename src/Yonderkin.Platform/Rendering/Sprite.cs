namespace Yonderkin.Platform.Rendering;

/// <summary>A picture to draw flat: the whole of a texture.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, string name)
    {
        this.texture = texture;
        this.name = name;
    }

    public Texture2D texture { get; }

    public string name { get; set; }

    public static Sprite Create(Texture2D texture, string name = "") =>
        new(texture ?? throw new ArgumentNullException(nameof(texture)), name);

    public override string ToString() => name;
}
