using System.Numerics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Map;

/// <summary>The flat shapes the map screens draw their markers with.</summary>
internal static class MapMeshes
{
    /// <summary>A disc of the given radius on the map plane (x, z), seen from above.</summary>
    public static Mesh Disc(float radius, int sides = 32)
    {
        var vertices = new Vector3[sides + 1];
        var triangles = new int[sides * 3];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            vertices[i + 1] = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = i + 1;
            triangles[i * 3 + 2] = (i + 1) % sides + 1;
        }
        return Flat("disc", vertices, triangles, Vector3.UnitY);
    }

    /// <summary>A square of the given side on the map plane.</summary>
    public static Mesh Square(float side)
    {
        float h = side / 2f;
        return Flat("square", [new(-h, 0f, -h), new(-h, 0f, h), new(h, 0f, h), new(h, 0f, -h)], [0, 1, 2, 0, 2, 3], Vector3.UnitY);
    }

    /// <summary>A unit square on the map plane with its texture square over it (u east, v north).</summary>
    public static Mesh TexturedSquare()
    {
        var mesh = Square(1f);
        mesh.uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        return mesh;
    }

    /// <summary>An upright diamond (x right, y up) facing −z, for markers turned to face the camera.</summary>
    public static Mesh Diamond(float halfWidth, float halfHeight, float towardViewer)
    {
        float z = -towardViewer;
        return Flat("diamond", [new(0f, -halfHeight, z), new(-halfWidth, 0f, z), new(0f, halfHeight, z), new(halfWidth, 0f, z)], [0, 1, 2, 0, 2, 3], -Vector3.UnitZ);
    }

    /// <summary>An unlit material drawn from both sides.</summary>
    public static Material Unlit(string name, Color color)
    {
        var material = new Material("Unlit") { name = name, color = color };
        material.SetFloat("_Cull", 0f);
        return material;
    }

    private static Mesh Flat(string name, Vector3[] vertices, int[] triangles, Vector3 normal)
    {
        var mesh = new Mesh { name = name };
        mesh.vertices = vertices;
        mesh.normals = Array.ConvertAll(vertices, _ => normal);
        mesh.triangles = triangles;
        return mesh;
    }
}
