using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.UI;

/// <summary>
/// Walks a top-level canvas in drawing order: parents before children, siblings in order, so each
/// graphic is drawn over those visited before it. Lays out every rectangle on the way and narrows
/// the clip at each enabled mask. Mesh renderers below an overlay canvas (3D previews, object
/// copies) are part of its picture: drawn in tree order in canvas space, clipped as graphics are,
/// never by the scene.
/// </summary>
internal static class CanvasWalker
{
    internal readonly record struct Visit(Graphic graphic, UIFrame frame, Rect clip);

    public static void Walk(Canvas canvas, UIRuntime runtime, Action<Visit> visit, Action<MeshRenderer, Rect>? meshes = null)
    {
        var frame = canvas.RootFrame();
        // A world canvas clips to its own rectangle, an overlay to the window.
        var screen = runtime.screenSize;
        var clip = canvas.renderMode == RenderMode.WorldSpace ? frame.rect : new Rect(0f, 0f, screen.X, screen.Y);
        // A world canvas's mesh renderers stand in the world: the scene draws them.
        if (canvas.renderMode == RenderMode.WorldSpace) meshes = null;
        Descend(canvas.transform, frame, clip, visit, meshes, isRoot: true);
    }

    public static void Draw(Canvas canvas, UIRuntime runtime, UIDrawList list) =>
        Walk(canvas, runtime, v =>
        {
            if (v.graphic.GetComponent<Mask>() is { enabled: true, showMaskGraphic: false }) return;
            v.graphic.Emit(list, v.frame, v.clip, runtime);
        }, (renderer, clip) => EmitMesh(list, renderer, clip));

    /// <summary>
    /// An overlay canvas keeps its transform at the window's centre scaled to pixels and every
    /// rectangle's transform on its pivot, so a node's world matrix below it already maps to screen pixels.
    /// </summary>
    private static void EmitMesh(UIDrawList list, MeshRenderer renderer, Rect clip)
    {
        if (renderer.GetComponent<MeshFilter>()?.sharedMesh is not { vertexCount: > 0 } mesh) return;
        var box = renderer.bounds;
        var rect = Rect.MinMaxRect(box.min.X, box.min.Y, box.max.X, box.max.Y);
        list.AddMesh(renderer, rect, Color.white, clip, mesh, renderer.sharedMaterials, renderer.transform.localToWorldMatrix);
    }

    private static void Descend(Transform node, UIFrame parentFrame, Rect clip, Action<Visit> visit, Action<MeshRenderer, Rect>? meshes, bool isRoot)
    {
        var go = node.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        var frame = parentFrame;
        if (!isRoot && go.GetComponent<RectTransform>() is { } rt) frame = rt.Layout(parentFrame);

        foreach (var graphic in go.GetComponents<Graphic>())
            if (graphic.enabled) visit(new Visit(graphic, frame, clip));
        if (meshes is not null && go.GetComponent<MeshRenderer>() is { enabled: true } renderer) meshes(renderer, clip);

        if (go.GetComponent<RectMask2D>() is { enabled: true } || go.GetComponent<Mask>() is { enabled: true })
            clip = clip.Intersect(frame.rect);

        for (int i = 0; i < node.childCount; i++) Descend(node.GetChild(i), frame, clip, visit, meshes, isRoot: false);
    }
}
