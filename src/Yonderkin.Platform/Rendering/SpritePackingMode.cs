namespace Yonderkin.Platform.Rendering;

/// <summary>How a sprite was packed into its sheet.</summary>
public enum SpritePackingMode
{
    /// <summary>The sprite keeps its whole rectangle.</summary>
    Rectangle,

    /// <summary>The sheet fits the sprite's outline tightly; only its rectangle's pixels belong to it.</summary>
    Tight,
}
