using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.AR;

/// <summary>How a found plane looks: a see-through fill that rays of the physics meet, a light outline and a label naming its alignment.</summary>
internal static class ArPlaneTemplate
{
    public static readonly Color Fill = new(1f, 1f, 1f, 0.18f);
    public static readonly Color Outline = new(1f, 1f, 1f, 0.9f);

    public static Template Create()
    {
        var fill = new Material(Shader.DefaultName) { name = "plane fill", color = Fill, renderQueue = Material.TransparentQueue };
        var outline = new Material(Shader.DefaultName) { name = "plane outline", color = Outline, renderQueue = Material.TransparentQueue + 1 };
        return new Template("AR plane", () =>
        {
            var go = new GameObject("AR plane");
            go.AddComponent<ArPlane>();
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>().sharedMaterial = fill;
            go.AddComponent<MeshCollider>();
            var edge = new GameObject("Outline");
            edge.transform.SetParent(go.transform, worldPositionStays: false);
            var edgeMesh = edge.AddComponent<MeshFilter>();
            edge.AddComponent<MeshRenderer>().sharedMaterial = outline;
            go.AddComponent<ArPlaneMeshVisualizer>().outline = edgeMesh;
            go.AddComponent<ArPlaneLabel>();
            return go;
        });
    }
}
