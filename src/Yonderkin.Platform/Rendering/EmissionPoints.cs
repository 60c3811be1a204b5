using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Rendering;

/// <summary>Random points on the triangles of a renderer's mesh, in the world: each triangle as likely as its area.</summary>
internal sealed class EmissionPoints
{
    private readonly Vector3[] _corners;
    private readonly float[] _areaSums;

    private EmissionPoints(Vector3[] corners, float[] areaSums)
    {
        _corners = corners;
        _areaSums = areaSums;
    }

    /// <summary>The points of <paramref name="renderer"/>'s mesh; none without a renderer or with a mesh of no area.</summary>
    public static EmissionPoints? From(MeshRenderer? renderer)
    {
        if (renderer is null || renderer.IsDestroyed || renderer.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh) return null;
        var toWorld = renderer.transform.localToWorldMatrix;
        var vertices = mesh.VertexData;
        var triangles = mesh.triangles;
        var corners = new Vector3[triangles.Length];
        var sums = new float[triangles.Length / 3];
        float total = 0f;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            for (int k = 0; k < 3; k++) corners[t + k] = Vector3.Transform(vertices[triangles[t + k]], toWorld);
            total += 0.5f * Vector3.Cross(corners[t + 1] - corners[t], corners[t + 2] - corners[t]).Length();
            sums[t / 3] = total;
        }
        return total > 0f ? new EmissionPoints(corners, sums) : null;
    }

    public Vector3 Next()
    {
        float pick = SharedRandom.value * _areaSums[^1];
        int triangle = Array.BinarySearch(_areaSums, pick);
        if (triangle < 0) triangle = ~triangle;
        triangle = Math.Min(triangle, _areaSums.Length - 1);
        float a = SharedRandom.value, b = SharedRandom.value;
        // Folding the square's far half back keeps the point inside the triangle, spread evenly.
        if (a + b > 1f)
        {
            a = 1f - a;
            b = 1f - b;
        }
        var p = _corners[triangle * 3];
        return p + a * (_corners[triangle * 3 + 1] - p) + b * (_corners[triangle * 3 + 2] - p);
    }
}
