using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.AR;

/// <summary>
/// Shows its plane: the outline's fill in the object's mesh filter (and its mesh collider, so rays of
/// the physics meet it), a thin band along the outline in <see cref="outline"/>'s, all rebuilt
/// whenever the outline changes. Faces up the plane's normal.
/// </summary>
public sealed class ArPlaneMeshVisualizer : Behaviour
{
    /// <summary>The band's width in metres.</summary>
    public float outlineWidth { get; set; } = 0.03f;

    /// <summary>Where the band goes; none for a fill only.</summary>
    public MeshFilter? outline { get; set; }

    private ArPlane? _plane;

    protected override void Awake()
    {
        _plane = GetComponent<ArPlane>();
        if (_plane is not null) _plane.boundaryChanged += Rebuild;
    }

    protected override void OnDestroy()
    {
        if (_plane is not null) _plane.boundaryChanged -= Rebuild;
    }

    private void Rebuild(ArPlane plane)
    {
        var fill = Fill(plane.boundary);
        if (GetComponent<MeshFilter>() is { } filter) filter.sharedMesh = fill;
        if (GetComponent<MeshCollider>() is { } collider) collider.sharedMesh = fill;
        if (outline is not null) outline.sharedMesh = Band(plane.boundary, outlineWidth);
    }

    /// <summary>A fan from the outline's middle: right for the convex outlines the session reports.</summary>
    internal static Mesh Fill(Vector2[] boundary)
    {
        var middle = boundary.Length == 0 ? Vector2.Zero : boundary.Aggregate(Vector2.Zero, (a, b) => a + b) / boundary.Length;
        var vertices = new List<Vector3> { new(middle.X, 0f, middle.Y) };
        vertices.AddRange(boundary.Select(p => new Vector3(p.X, 0f, p.Y)));
        var triangles = new List<int>();
        for (int i = 0; i < boundary.Length; i++) triangles.AddRange([0, 1 + i, 1 + (i + 1) % boundary.Length]);
        return Flat("plane fill", vertices, triangles);
    }

    internal static Mesh Band(Vector2[] boundary, float width)
    {
        var middle = boundary.Length == 0 ? Vector2.Zero : boundary.Aggregate(Vector2.Zero, (a, b) => a + b) / boundary.Length;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i < boundary.Length; i++)
        {
            var outer = boundary[i];
            var towardMiddle = middle - outer;
            var inner = towardMiddle.LengthSquared() > width * width ? outer + Vector2.Normalize(towardMiddle) * width : middle;
            vertices.Add(new Vector3(outer.X, 0.001f, outer.Y));
            vertices.Add(new Vector3(inner.X, 0.001f, inner.Y));
            int a = 2 * i, b = 2 * ((i + 1) % boundary.Length);
            triangles.AddRange([a, b, a + 1, a + 1, b, b + 1]);
        }
        return Flat("plane outline", vertices, triangles);
    }

    private static Mesh Flat(string name, List<Vector3> vertices, List<int> triangles)
    {
        // Seen from either side: the floor from above, a wall from inside the room.
        int count = triangles.Count;
        for (int i = 0; i < count; i += 3) triangles.AddRange([triangles[i], triangles[i + 2], triangles[i + 1]]);
        var mesh = new Mesh { name = name, vertices = vertices.ToArray(), normals = vertices.Select(_ => Vector3.UnitY).ToArray() };
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
