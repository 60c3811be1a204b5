using System.Numerics;

namespace Yonderkin.Platform.UI;

/// <summary>Finds the graphics under a screen point: canvases by sorting order, then drawing order within each.</summary>
internal static class UIRaycaster
{
    /// <summary>Fills <paramref name="results"/> top-most first.</summary>
    public static void RaycastAll(UIRuntime runtime, Vector2 point, List<RaycastResult> results)
    {
        results.Clear();
        int depth = 0;
        foreach (var canvas in runtime.GetRootCanvases())
        {
            CanvasWalker.Walk(canvas, runtime, v =>
            {
                depth++;
                var g = v.graphic;
                if (!g.raycastTarget || !g.isActiveAndEnabled) return;
                if (!v.frame.rect.Contains(point) || !v.clip.Contains(point)) return;
                results.Add(new RaycastResult(g.gameObject, g, canvas, canvas.sortingOrder, depth, point));
            });
        }
        results.Reverse();
    }
}
