using System.Numerics;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.AR;

/// <summary>How a found plane looks: a see-through fill that rays of the physics meet, a light outline and a label lying in it, written by the plane manager.</summary>
internal static class ArPlaneTemplate
{
    public static readonly Color Fill = new(1f, 1f, 1f, 0.18f);
    public static readonly Color Outline = new(1f, 1f, 1f, 0.9f);

    public static Template Create()
    {
        var fill = FillMaterial();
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
            Label(go.transform);
            return go;
        });
    }

    public static Material FillMaterial() => new(Shader.DefaultName) { name = "plane fill", color = Fill, renderQueue = Material.TransparentQueue };

    private static void Label(Transform plane)
    {
        var label = new GameObject("Label");
        label.transform.SetParent(plane, worldPositionStays: false);
        // Lying flat, readable from the plane's front, a little off the middle so the cursor does not hide it.
        label.transform.localPosition = new Vector3(0f, 0.002f, -1.6f);
        label.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        var text = label.AddComponent<TextMesh>();
        text.fontSize = 40;
        text.characterSize = 0.05f;
        text.anchor = TextAnchor.MiddleCenter;
        text.alignment = TextAlignment.Center;
        text.color = new Color(1f, 1f, 1f, 0.8f);
    }
}
