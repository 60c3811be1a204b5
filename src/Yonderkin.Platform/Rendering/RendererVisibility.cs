using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Rendering;

/// <summary>
/// Works out once per frame, after the frame's moves, which renderers some enabled camera sees (its
/// view and culling mask), and tells the objects whose renderers came into or left every view with
/// "OnBecameVisible" / "OnBecameInvisible". Runs in the loop, so a headless host has it too.
/// </summary>
internal static class RendererVisibility
{
    public const string BecameVisible = "OnBecameVisible";
    public const string BecameInvisible = "OnBecameInvisible";

    public static void Update(PlayerLoop loop)
    {
        var cameras = Camera.allCameras;
        var views = new (Matrix4x4 worldToClip, int mask)[cameras.Length];
        for (int i = 0; i < cameras.Length; i++)
            views[i] = (cameras[i].worldToCameraMatrix * cameras[i].projectionMatrix, cameras[i].cullingMask);

        var renderers = new List<Renderer>();
        foreach (var root in loop.GetRootGameObjects())
            foreach (var go in root.transform.SelfAndDescendants())
                go.CollectComponents(renderers);

        foreach (var renderer in renderers)
        {
            if (renderer.IsDestroyed) continue;
            var go = renderer.gameObject;
            bool seen = renderer.enabled && go.activeInHierarchy && SeenByAny(views, renderer, go.layer);
            if (seen == renderer.isVisible) continue;
            renderer.isVisible = seen;
            go.SendMessage(seen ? BecameVisible : BecameInvisible, SendMessageOptions.DontRequireReceiver);
        }
    }

    private static bool SeenByAny((Matrix4x4 worldToClip, int mask)[] views, Renderer renderer, int layer)
    {
        if (views.Length == 0) return false;
        var box = renderer.bounds;
        foreach (var (worldToClip, mask) in views)
            if ((mask & (1 << layer)) != 0 && Inside(worldToClip, box)) return true;
        return false;
    }

    /// <summary>False only when all eight corners lie beyond one and the same side of the view.</summary>
    private static bool Inside(Matrix4x4 worldToClip, Bounds box)
    {
        Span<Vector4> corners = stackalloc Vector4[8];
        var min = box.min;
        var max = box.max;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            corners[i] = Vector4.Transform(new Vector4(corner, 1f), worldToClip);
        }
        for (int axis = 0; axis < 3; axis++)
        {
            if (AllBeyond(corners, axis, 1f)) return false;
            if (AllBeyond(corners, axis, -1f)) return false;
        }
        return true;
    }

    private static bool AllBeyond(ReadOnlySpan<Vector4> corners, int axis, float side)
    {
        foreach (var c in corners)
        {
            float value = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
            if (side * value <= c.W) return false;
        }
        return true;
    }
}
