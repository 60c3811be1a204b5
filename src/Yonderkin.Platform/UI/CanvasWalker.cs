using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>
/// Walks a top-level canvas in drawing order: parents before children, siblings in order, so each
/// graphic is drawn over those visited before it. Lays out every rectangle on the way and narrows
/// the clip at each enabled mask.
/// </summary>
internal static class CanvasWalker
{
    internal readonly record struct Visit(Graphic graphic, UIFrame frame, Rect clip);

    public static void Walk(Canvas canvas, UIRuntime runtime, Action<Visit> visit)
    {
        var frame = canvas.RootFrame();
        // A world canvas clips to its own rectangle, an overlay to the window.
        var screen = runtime.screenSize;
        var clip = canvas.renderMode == RenderMode.WorldSpace ? frame.rect : new Rect(0f, 0f, screen.X, screen.Y);
        Descend(canvas.transform, frame, clip, visit, isRoot: true);
    }

    public static void Draw(Canvas canvas, UIRuntime runtime, UIDrawList list) =>
        Walk(canvas, runtime, v =>
        {
            if (v.graphic.GetComponent<Mask>() is { enabled: true, showMaskGraphic: false }) return;
            v.graphic.Emit(list, v.frame, v.clip, runtime);
        });

    private static void Descend(Transform node, UIFrame parentFrame, Rect clip, Action<Visit> visit, bool isRoot)
    {
        var go = node.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        var frame = parentFrame;
        if (!isRoot && go.GetComponent<RectTransform>() is { } rt) frame = rt.Layout(parentFrame);

        foreach (var graphic in go.GetComponents<Graphic>())
            if (graphic.enabled) visit(new Visit(graphic, frame, clip));

        if (go.GetComponent<RectMask2D>() is { enabled: true } || go.GetComponent<Mask>() is { enabled: true })
            clip = clip.Intersect(frame.rect);

        for (int i = 0; i < node.childCount; i++) Descend(node.GetChild(i), frame, clip, visit, isRoot: false);
    }
}
