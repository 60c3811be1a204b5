using System.Numerics;

namespace Yonderkin.Platform.UI;

/// <summary>
/// Where a laid-out rectangle landed: its local size, the pixel position of its local lower-left
/// corner, pixels per local unit on each axis (negative when flipped), its pivot, and the pixel rectangle.
/// </summary>
internal readonly record struct UIFrame(Vector2 size, Vector2 origin, Vector2 scale, Vector2 pivot)
{
    public Rect rect
    {
        get
        {
            var far = origin + size * scale;
            return Rect.MinMaxRect(MathF.Min(origin.X, far.X), MathF.Min(origin.Y, far.Y), MathF.Max(origin.X, far.X), MathF.Max(origin.Y, far.Y));
        }
    }

    /// <summary>The pixel position of a point given in local units from the lower-left corner.</summary>
    public Vector2 ToPixels(Vector2 local) => origin + local * scale;

    /// <summary>The local position (from the lower-left corner) of a pixel; a zero scale maps to the corner.</summary>
    public Vector2 ToLocal(Vector2 pixels)
    {
        var d = pixels - origin;
        return new Vector2(scale.X == 0f ? 0f : d.X / scale.X, scale.Y == 0f ? 0f : d.Y / scale.Y);
    }

    /// <summary>A frame for a node that is not under a canvas: placed by its transform alone.</summary>
    public static UIFrame Unparented => new(Vector2.Zero, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
}
