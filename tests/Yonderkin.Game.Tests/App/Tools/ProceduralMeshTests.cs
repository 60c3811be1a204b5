/*
 * Builds two kinds of mesh in a headless host and checks their vertices, texture coordinates,
 * normals and triangles by index. Quad makes a rounded quad, applies the test's settings and steps
 * one frame, after which the mesh is there to read; the grid is built when its object is switched
 * on. The rounded quad is a fan: vertex 0 is the centre, and the outline follows corner by corner
 * from the top left. With c vertices to a corner, one side therefore has 4c + 1 vertices and 4c
 * triangles.
 */
using System.Numerics;
using Yonderkin.App.Tools;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;
using Rect = Yonderkin.Platform.UI.Rect;

namespace Yonderkin.Game.Tests.App.Tools;

/// <summary>The rounded rectangle and the flat grid.</summary>
public sealed class ProceduralMeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The settings go in before the first step, so the mesh that is read afterwards has been built
    /// with them.
    /// </summary>
    private RoundedQuadMesh Quad(Action<RoundedQuadMesh>? set = null)
    {
        var quad = new GameObject("Rounded quad").AddComponent<RoundedQuadMesh>();
        set?.Invoke(quad);
        _host.Step();
        return quad;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_default_quad_is_one_sided_with_corners_a_quarter_of_its_side_round_and_its_own_holder_and_renderer()
    {
        var quad = Quad();
        var mesh = quad.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.NotNull(quad.GetComponent<MeshRenderer>());
        // Eight vertices to a corner: 4 × 8 + 1 = 33 vertices, and 32 triangles of three indices
        // make 96.
        Assert.Equal(33, mesh.vertexCount);
        Assert.Equal(96, mesh.triangles.Length);
        Near(Vector3.Zero, mesh.vertices[0]);
        // The top-left corner runs from a quarter below the top on the left edge to a quarter in on the top edge.
        Near(new Vector3(-0.5f, 0.25f, 0f), mesh.vertices[1]);
        Near(new Vector3(-0.25f, 0.5f, 0f), mesh.vertices[8]);
        Near(new Vector3(0.5f, -0.25f, 0f), mesh.vertices[17]);
        // The texture coordinate is the place within the rectangle from 0 to 1: x -0.5 gives 0 and
        // y 0.25 gives 0.75.
        Assert.Equal(new Vector2(0f, 0.75f), mesh.uv[1]);
        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        var t = mesh.triangles;
        Assert.Equal([0, 1, 2], t[..3]);
        // The last triangle joins outline vertex 32 back to vertex 1; without it the fan would
        // have a gap.
        Assert.Equal([0, 32, 1], t[^3..]);
    }

    [Theory]
    [InlineData(1, 9)]
    [InlineData(2, 9)]
    [InlineData(3, 13)]
    public void Too_few_corner_vertices_are_raised_to_two(int asked, int vertices)
    {
        var quad = Quad(q => q.CornerVertexCount = asked);
        // Two to a corner give 4 × 2 + 1 = 9 vertices, three give 13; asking for one gives the
        // same 9 as two.
        Assert.Equal(vertices, quad.m_Mesh!.vertexCount);
        Assert.Equal(Math.Max(2, asked), quad.CornerVertexCount);
    }

    [Fact]
    public void Without_percentages_two_radii_too_long_for_their_side_share_it()
    {
        var quad = Quad(q =>
        {
            q.UsePercentage = false;
            q.RoundEdges = 0f;
            q.RoundTopLeft = q.RoundTopRight = 1f;
        });
        var v = quad.m_Mesh!.vertices;
        int c = quad.CornerVertexCount;
        // Two radii of 1 on a top side of length 1 are cut to 0.5 each, so the arcs meet at its
        // middle, (0, 0.5). The lower corners have radius 0 and stay sharp.
        Near(new Vector3(-0.5f, 0f, 0f), v[1]);
        Near(new Vector3(0f, 0.5f, 0f), v[c]);
        Near(new Vector3(0.5f, 0f, 0f), v[2 * c]);
        Near(new Vector3(-0.5f, -0.5f, 0f), v[3 * c + 1]);
    }

    [Fact]
    public void A_double_sided_quad_copies_its_outline_backwards_facing_plus_z_with_its_u_flipped()
    {
        var quad = Quad(q =>
        {
            q.DoubleSided = true;
            q.FlipBackFaceUV = true;
            q.rect = new Rect(0f, 0f, 2f, 1f);
        });
        var mesh = quad.m_Mesh!;
        // n is the vertex count of one side, and so also the index of the back's centre.
        int c = quad.CornerVertexCount, n = 4 * c + 1;
        Assert.Equal(2 * n, mesh.vertexCount);
        Assert.Equal(2 * 4 * c * 3, mesh.triangles.Length);
        var v = mesh.vertices;
        var uv = mesh.uv;
        for (int i = 0; i < c; i++)
        {
            // The back's outline runs in reverse: front vertex 1 matches the last one, 8c + 1, and
            // the bottom-left corner matches the back's first c.
            Assert.Equal(v[1 + i], v[8 * c + 1 - i]);
            Assert.Equal(v[1 + 3 * c + i], v[5 * c + 1 - i]);
            Assert.Equal(1f - uv[1 + i].X, uv[8 * c + 1 - i].X, 5);
        }
        // The centre of a rectangle at (0, 0) with size 2 by 1.
        Assert.Equal(new Vector3(1f, 0.5f, 0f), v[n]);
        Assert.All(mesh.normals[n..], normal => Assert.Equal(Vector3.UnitZ, normal));
        // The back fan turns the other way: its triangles face +z where the front's face -z.
        var t = mesh.triangles;
        // The cross product of two edges gives the side a triangle faces, so opposite signs of z
        // mean opposite winding.
        Vector3 Facing(int k) => Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]);
        Assert.True(Facing(3).Z * Facing(4 * c * 3 + 3).Z < 0f);
        Assert.Equal([n, n + 4 * c, n + 1], t[^3..]);
    }

    [Fact]
    public void Rebuilding_at_the_same_size_keeps_its_arrays_and_a_new_size_makes_new_ones()
    {
        var quad = Quad();
        var (vertices, triangles) = (quad.m_Vertices, quad.m_Triangles);
        // A new radius moves the vertices but not their number, so the arrays can be filled again;
        // four to a corner need 17 vertices and therefore new arrays.
        quad.RoundEdges = 0.2f;
        _host.Step(2);
        Assert.Same(vertices, quad.m_Vertices);
        Assert.Same(triangles, quad.m_Triangles);
        quad.CornerVertexCount = 4;
        _host.Step();
        Assert.NotSame(vertices, quad.m_Vertices);
        Assert.Equal(17, quad.m_Mesh!.vertexCount);
    }

    [Fact]
    public void A_2_by_1_grid_has_six_vertices_two_cells_of_two_triangles_and_the_fixed_tangent()
    {
        var go = new GameObject("Grid");
        // Kept inactive while the sizes are set, because the mesh is built on activation and is
        // checked without a frame being stepped.
        go.SetActive(false);
        var grid = go.AddComponent<Grid>();
        grid.xSize = 2;
        grid.ySize = 1;
        go.SetActive(true);
        var mesh = go.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal("Procedural Grid", mesh.name);
        Assert.Equal(6, mesh.vertexCount);
        // A row has xSize + 1 = 3 vertices, so vertex 3 lies above vertex 0. The first cell is 0,
        // 3, 1 and 1, 3, 4; the second is the same shifted by one.
        Assert.Equal([0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5], mesh.triangles);
        Assert.Equal(new Vector3(2f, 1f, 0f), mesh.vertices[5]);
        Assert.Equal(new Vector2(0.5f, 0f), mesh.uv[1]);
        Assert.All(mesh.tangents, t => Assert.Equal(new Vector4(1f, 0f, 0f, -1f), t));
        Assert.All(mesh.normals, normal => Assert.Equal(1f, MathF.Abs(normal.Z), 4));
    }
}
