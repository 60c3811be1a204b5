using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.UI;

/// <summary>
/// One thing to draw. Rectangles are screen pixels, lower-left origin, y up (use
/// <see cref="Rect.FlipY"/> for a top-left origin). Draw only inside <see cref="clip"/>. A mesh's
/// vertices go to screen pixels (x, y as rectangles, z depth away from the viewer) by
/// <see cref="meshToScreen"/> (System.Numerics row vectors: v * M); its colour multiplies the materials'.
/// The source is the graphic, or the mesh renderer below the canvas, that asked for it.
/// </summary>
public readonly record struct UIDrawCommand(
    UIDrawKind kind,
    Component source,
    Rect rect,
    Color color,
    Rect clip,
    Texture2D? texture = null,
    Rect uv = default,
    string text = "",
    float fontSize = 0f,
    Mesh? mesh = null,
    Material?[]? materials = null,
    Matrix4x4 meshToScreen = default);
