/*
 * Checks that subdividing a mesh in place splits its triangles evenly without changing the
 * surface, its winding, its uv mapping or its division into sub-meshes. The tests start from the
 * same two-triangle unit square, whose area, facing and uv are simple enough to verify for
 * whatever points the subdivision adds.
 */
using System.Numerics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Tests.Rendering;

public class MeshSubdivisionTests
{
    /// <summary>A unit square in the x-y plane as two triangles wound alike, uv following x and y.</summary>
    private static Mesh Square()
    {
        var mesh = new Mesh();
        mesh.vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        mesh.uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    /// <summary>
    /// The cross product of two edges: its length is twice the triangle's area and its direction
    /// shows the winding. The square's first triangle gives (0, 0, -1).
    /// </summary>
    private static Vector3 Normal(Vector3[] v, int[] t, int i) => Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);

    /// <summary>
    /// Splitting each edge into `level` parts gives (level + 1)² points and 2 · level² triangles.
    /// Level 3 makes 16 and 18; with the diagonal's points not shared there would be 20 points.
    /// </summary>
    [Theory]
    [InlineData(2, 9, 8)]
    [InlineData(3, 16, 18)]
    [InlineData(4, 25, 32)]
    public void Every_triangle_becomes_level_squared_triangles_over_the_same_surface_with_shared_edge_points(int level, int vertices, int triangles)
    {
        var mesh = Square();

        MeshSubdivision.Subdivide(mesh, level);

        var v = mesh.vertices;
        var t = mesh.triangles;
        Assert.Equal(vertices, v.Length);
        Assert.Equal(triangles * 3, t.Length);
        float area = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Normal(v, t, i);
            Assert.True(n.Z < 0, $"triangle {i / 3} turned over");
            area += n.Length() / 2;
        }
        // With no triangle turned over, a total area of 1 shows that the pieces neither overlap
        // beyond the square nor leave part of it out.
        Assert.Equal(1f, area, 4);
        // The square's uv equals its x and y, so a new point whose uv was not interpolated like
        // its position fails here.
        Assert.All(Enumerable.Range(0, v.Length), i => Assert.Equal(new Vector2(v[i].X, v[i].Y), mesh.uv[i]));
    }

    [Fact]
    public void Sub_meshes_keep_their_own_triangles()
    {
        var mesh = Square();
        mesh.subMeshCount = 2;
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.SetTriangles(new[] { 0, 2, 3 }, 1);

        MeshSubdivision.Subdivide(mesh, 3);

        Assert.Equal(2, mesh.subMeshCount);
        // Each sub-mesh holds one triangle, which becomes 3² = 9 triangles or 27 indices.
        Assert.Equal(27, mesh.GetTriangles(0).Length);
        Assert.Equal(27, mesh.GetTriangles(1).Length);
        var first = mesh.GetTriangles(0).Select(i => mesh.vertices[i]).ToList();
        // The first triangle lies on the side of the diagonal where y ≥ x; the small margin allows
        // for rounding on the diagonal.
        Assert.All(first, p => Assert.True(p.Y >= p.X - 1e-5f, $"{p} is not in the first triangle"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_level_below_two_changes_nothing(int level)
    {
        var mesh = Square();
        int version = mesh.version;

        MeshSubdivision.Subdivide(mesh, level);

        // An unchanged version shows that the mesh was not even written with equal data.
        Assert.Equal(version, mesh.version);
        Assert.Equal(4, mesh.vertexCount);
    }
}
