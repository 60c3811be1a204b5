using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.UI;

/// <summary>A texture (a profile picture, a render target) shown through a chosen window of its coordinates.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 coordinates with v up.</summary>
    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override void Emit(UIDrawList list, in UIFrame frame, Rect clip, UIRuntime runtime) =>
        list.AddRectangle(this, frame.rect, drawColor, clip, texture, uvRect);
}
