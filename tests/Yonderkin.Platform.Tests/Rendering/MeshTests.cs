/*
 * Checks the mesh container: derived normals and bounds, the version counter that moves on
 * changes, validation of index lists, and copies handed out by the array getters. Two further
 * tests follow a mesh into a renderer, for its world bounds and for the material chosen per
 * sub-mesh. Rejected input is expected to leave the mesh as it was and to write one log line,
 * which `LogCapture` collects.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Tests.Serialization;

namespace Yonderkin.Platform.Tests.Rendering;

[Collection(ProcessStateCollection.Name)]
public sealed class MeshTests
{
    // A unit quad in the x-y plane facing south (-z), wound clockwise as seen from its front.
    private static Mesh Quad()
    {
        var mesh = new Mesh { name = "quad" };
        mesh.vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    [Fact]
    public void Normals_point_out_of_the_clockwise_front_face()
    {
        var mesh = Quad();
        mesh.RecalculateNormals();
        foreach (var n in mesh.normals)
            Assert.True(Vector3.Distance(-Vector3.UnitZ, n) < 1e-5f, n.ToString());
    }

    [Fact]
    public void Bounds_follow_the_vertices_and_every_change_moves_the_version()
    {
        var mesh = Quad();
        // The bounds are already right here although nothing asked for them to be recalculated.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), mesh.bounds.center);
        Assert.Equal(new Vector3(1f, 1f, 0f), mesh.bounds.size);
        int before = mesh.version;
        mesh.uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        Assert.True(mesh.version > before);
        before = mesh.version;
        // Only sub-mesh 0 exists so far; writing to index 1 adds the second one.
        mesh.SetTriangles(new[] { 0, 1, 2 }, 1);
        Assert.True(mesh.version > before);
        Assert.Equal(2, mesh.subMeshCount);
        // `triangles` joins the lists of the sub-meshes in order.
        Assert.Equal([0, 1, 2, 0, 2, 3, 0, 1, 2], mesh.triangles);
    }

    /// <summary>
    /// In turn: a count that is not a multiple of three, an index past the last of the four
    /// vertices (0 to 3), and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 4 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void Broken_triangle_lists_are_refused_with_a_log_line_and_change_nothing(int[] indices)
    {
        using var log = new LogCapture();
        var mesh = Quad();
        int before = mesh.version;
        mesh.SetTriangles(indices, 0);
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.GetTriangles(0));
        Assert.Equal(before, mesh.version);
        Assert.Single(log.Containing("mesh 'quad'"));
    }

    [Fact]
    public void Quads_are_drawn_as_two_triangles_sharing_their_first_corner_and_broken_quad_lists_are_refused()
    {
        var mesh = new Mesh { name = "quads" };
        // The positions do not matter; eight vertices are there so that indices 0 to 7 are in
        // range.
        mesh.vertices = new Vector3[8];
        mesh.SetIndices([0, 1, 2, 3, 4, 5, 6, 7], MeshTopology.Quads, 0);
        // A quad a, b, c, d becomes a, b, c and a, c, d, so 4, 5, 6, 7 gives 4, 5, 6, 4, 6, 7 with
        // the winding kept.
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7], mesh.GetTriangles(0));

        using var log = new LogCapture();
        mesh.SetIndices([0, 1, 2], MeshTopology.Quads, 0);
        // The two quads set before are still there: 4 triangles of 3 indices.
        Assert.Equal(12, mesh.GetTriangles(0).Length);
        Assert.Single(log.Containing("not whole quads"));
    }

    [Fact]
    public void Array_getters_hand_out_copies()
    {
        var mesh = Quad();
        // The write lands in a copy, so changing a vertex takes reading the array, editing it and
        // assigning it back.
        mesh.vertices[0] = new Vector3(9, 9, 9);
        Assert.Equal(Vector3.Zero, mesh.vertices[0]);
    }

    [Fact]
    public void A_renderer_box_is_the_mesh_box_moved_with_its_object()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("quad");
        go.AddComponent<MeshFilter>().sharedMesh = Quad();
        var renderer = go.AddComponent<MeshRenderer>();
        go.transform.position = new Vector3(10, 0, 0);
        go.transform.localScale = new Vector3(2, 2, 2);
        // Scale comes before position: the mesh centre (0.5, 0.5, 0) doubles to (1, 1, 0) and then
        // moves by 10 along x.
        Assert.Equal(new Vector3(11, 1, 0), renderer.bounds.center);
        Assert.Equal(new Vector3(2, 2, 0), renderer.bounds.size);
    }

    [Fact]
    public void Materials_by_sub_mesh_reuse_the_last_one_and_queues_tell_transparency()
    {
        using var host = new HeadlessHost();
        var opaque = new Material("Standard");
        var glass = new Material("Standard") { renderQueue = Material.TransparentQueue };
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        renderer.sharedMaterials = [opaque, glass];
        Assert.Same(opaque, renderer.MaterialFor(0));
        // Index 3 is past the two materials, so the last one stands in for it.
        Assert.Same(glass, renderer.MaterialFor(3));
        Assert.False(opaque.isTransparent);
        Assert.True(glass.isTransparent);
    }
}
