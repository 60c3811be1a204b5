using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.UI;

/// <summary>A rectangle of colour, or a texture tinted by the colour; fillable from one edge for bars.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; none draws a plain rectangle of <see cref="Graphic.color"/>.</summary>
    public Texture2D? texture { get; set; }

    /// <summary>The picture as a sprite; setting one shows its texture.</summary>
    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            texture = value?.texture;
        }
    }

    private Sprite? _sprite;

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom) edge, 1 from the right (or top) edge.</summary>
    public int fillOrigin { get; set; }

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    /// <summary>Keeps the texture's proportions, centred in the rectangle.</summary>
    public bool preserveAspect { get; set; }

    internal override void Emit(UIDrawList list, in UIFrame frame, Rect clip, UIRuntime runtime)
    {
        var rect = frame.rect;
        if (preserveAspect && texture is not null) rect = FitAspect(rect, (float)texture.width / texture.height);
        var uv = new Rect(0f, 0f, 1f, 1f);
        if (type == ImageType.Filled) (rect, uv) = Fill(rect, uv);
        list.AddRectangle(this, rect, drawColor, clip, texture, uv);
    }

    private (Rect rect, Rect uv) Fill(Rect rect, Rect uv)
    {
        float f = _fillAmount;
        bool fromFar = fillOrigin == 1;
        if (fillMethod == FillMethod.Horizontal)
        {
            float cut = rect.width * (1f - f);
            if (fromFar) { rect.x += cut; uv.x += 1f - f; }
            rect.width -= cut;
            uv.width = f;
        }
        else
        {
            float cut = rect.height * (1f - f);
            if (fromFar) { rect.y += cut; uv.y += 1f - f; }
            rect.height -= cut;
            uv.height = f;
        }
        return (rect, uv);
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (!(rect.height > 0f) || !(aspect > 0f)) return rect;
        if (rect.width / rect.height > aspect)
        {
            float w = rect.height * aspect;
            return new Rect(rect.x + (rect.width - w) * 0.5f, rect.y, w, rect.height);
        }
        float h = rect.width / aspect;
        return new Rect(rect.x, rect.y + (rect.height - h) * 0.5f, rect.width, h);
    }
}
