/*
 * Checks that MeshSmoother splits the mesh of its MeshFilter when frames start to run. The tests
 * build a square of two triangles, step the host and look at the mesh, which is changed in place.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Meshing;

public sealed class MeshSmootherTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static MeshSmoother Smoother(out Mesh mesh)
    {
        var go = new GameObject("smoothed");
        mesh = new Mesh
        {
            vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        return go.AddComponent<MeshSmoother>();
    }

    [Fact]
    public void At_its_first_frame_the_mesh_is_split_at_the_chosen_level_and_its_normals_made_again()
    {
        var smoother = Smoother(out var mesh);

        _host.Step(2);

        // The default level cuts a triangle into 9, so 2 triangles become 18, with 54 indices.
        Assert.Equal(2 * 9 * 3, mesh.triangles.Length);
        Assert.Equal(mesh.vertexCount, smoother.vertices.Length);
        // The smoother still holds the two source triangles, not the split ones.
        Assert.Equal(6, smoother.triangles.Length);
        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void A_level_index_outside_the_levels_leaves_the_mesh_alone()
    {
        var smoother = Smoother(out var mesh);
        // Has to be set before the first step, because that is when the split happens.
        smoother.subdivisionLevel = 11;

        _host.Step();

        Assert.Equal(4, mesh.vertexCount);
    }
}
