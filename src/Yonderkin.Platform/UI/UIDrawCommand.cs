using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.UI;

/// <summary>
/// One thing to draw. Rectangles are screen pixels, lower-left origin, y up (use
/// <see cref="Rect.FlipY"/> for a top-left origin). Draw only inside <see cref="clip"/>.
/// </summary>
public readonly record struct UIDrawCommand(
    UIDrawKind kind,
    Graphic source,
    Rect rect,
    Color color,
    Rect clip,
    Texture2D? texture = null,
    Rect uv = default,
    string text = "",
    float fontSize = 0f);
