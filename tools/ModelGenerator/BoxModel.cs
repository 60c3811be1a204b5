using System.Numerics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Tools.ModelGenerator;

/// <summary>A model made of coloured boxes: one mesh, a colour per box, flat faces wound clockwise seen from outside.</summary>
public sealed class BoxModel
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];

    // Each face: its outward normal and the two edges that run clockwise around it seen from outside.
    private static readonly (Vector3 n, Vector3 up, Vector3 right)[] Faces =
    [
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        (Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX),
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ),
    ];

    /// <summary>A box from its lower corner to its upper one.</summary>
    public BoxModel Box(Vector3 min, Vector3 max, Color color)
    {
        var centre = (min + max) / 2;
        var half = (max - min) / 2;
        foreach (var (n, up, right) in Faces)
        {
            var c = centre + n * half;
            var u = up * half;
            var r = right * half;
            int o = _vertices.Count;
            _vertices.AddRange([c - r - u, c - r + u, c + r + u, c + r - u]);
            for (int i = 0; i < 4; i++)
            {
                _normals.Add(n);
                _colors.Add(color);
            }
            _triangles.AddRange([o, o + 1, o + 2, o, o + 2, o + 3]);
        }
        return this;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { name = name };
        mesh.SetVertices(_vertices);
        mesh.SetNormals(_normals);
        mesh.SetColors(_colors);
        mesh.SetTriangles(_triangles, 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
