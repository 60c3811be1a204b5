/*
 * Checks how MeshBatcher.Split turns a mesh into vertex and index arrays small enough for 16-bit
 * indices. Triangles builds meshes whose vertex x equals its number, so PositionsOf can follow the
 * batches' indices back to positions and show that no corner was lost or reordered.
 */
using System.Numerics;
using Yonderkin.Desktop.Rendering;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

public sealed class MeshBatcherTests
{
    /// <summary>A strip of separate triangles, vertex i at (i, 0, 0).</summary>
    private static Mesh Triangles(int count)
    {
        var mesh = new Mesh();
        mesh.vertices = Enumerable.Range(0, count * 3).Select(i => new Vector3(i, 0, 0)).ToArray();
        mesh.triangles = Enumerable.Range(0, count * 3).ToArray();
        return mesh;
    }

    /// <summary>The original vertex x of each index in each batch, to compare with the mesh's triangles.</summary>
    private static List<float> PositionsOf(IEnumerable<MeshBatcher.Batch> batches) =>
        batches.SelectMany(b => b.Indices.Select(i => b.Vertices[i * MeshBatcher.FloatsPerVertex])).ToList();

    /// <summary>
    /// Nothing is shared, so each triangle needs three vertices and a limit of 9 holds three
    /// triangles. Ten triangles therefore fill batches of 3, 3, 3 and 1.
    /// </summary>
    [Theory]
    [InlineData(3, 9, 1)]
    [InlineData(4, 9, 2)]
    [InlineData(10, 9, 4)]
    public void Triangles_past_the_vertex_limit_go_to_further_batches_and_none_is_lost(int triangles, int limit, int expectedBatches)
    {
        var mesh = Triangles(triangles);
        var batches = MeshBatcher.Split(mesh, 0, limit);
        Assert.Equal(expectedBatches, batches.Count);
        Assert.All(batches, b => Assert.True(b.Vertices.Length / MeshBatcher.FloatsPerVertex <= limit));
        Assert.Equal(mesh.vertices.Select(v => v.X), PositionsOf(batches));
    }

    [Fact]
    public void Shared_vertices_are_stored_once_and_missing_attributes_get_defaults()
    {
        var mesh = new Mesh();
        mesh.vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        var batch = Assert.Single(MeshBatcher.Split(mesh, 0));
        // Six indices name only four different corners, so four vertices are expected, not six.
        Assert.Equal(4 * MeshBatcher.FloatsPerVertex, batch.Vertices.Length);
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3 }, batch.Indices);
        // No normal (drawn unlit), uv 0, white.
        Assert.Equal(new float[] { 0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1 }, batch.Vertices[..MeshBatcher.FloatsPerVertex]);
    }

    [Fact]
    public void A_mesh_of_more_than_65536_vertices_is_drawn_in_full()
    {
        // Makes 90,000 distinct vertices; a ushort index reaches no further than 65,535, so one
        // batch cannot hold them.
        var mesh = Triangles(30_000);
        var batches = MeshBatcher.Split(mesh, 0);
        Assert.Equal(2, batches.Count);
        Assert.Equal(90_000, batches.Sum(b => b.Indices.Length));
    }

    [Fact]
    public void Triangles_left_pointing_past_replaced_vertices_are_dropped_whole()
    {
        var mesh = Triangles(2);
        // Indices 0 to 5 stay while only vertices 0 to 3 remain. The second triangle still has a
        // valid corner, 3, but 4 and 5 are gone, so none of it may be kept.
        mesh.vertices = mesh.vertices[..4];
        var batch = Assert.Single(MeshBatcher.Split(mesh, 0));
        Assert.Equal(new ushort[] { 0, 1, 2 }, batch.Indices);
    }
}
