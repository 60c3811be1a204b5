using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Tests.Rendering;

public sealed class ParticleBurstTests
{
    [Fact]
    public void A_burst_throws_its_particles_up_and_out_lets_them_fall_and_goes_when_they_end()
    {
        using var host = new HeadlessHost(0.02f);
        var go = new GameObject("burst");
        go.transform.position = new Vector3(1f, 2f, 3f);
        var burst = go.AddComponent<ParticleBurst>();
        burst.colors = [Color.red, Color.green];
        burst.count = 10;
        burst.lifetime = 0.5f;
        host.Step();

        Assert.Equal(10, burst.Particles.Count);
        Assert.All(burst.Particles, p => Assert.True(p.velocity.Y >= -9.81f * 0.02f - 1e-4f));
        Assert.Equal(5, burst.Particles.Count(p => p.color == Color.red));
        var rising = burst.Particles.Select(p => p.velocity.Y).ToArray();
        host.Step(10);
        // Gravity takes the same speed from each.
        var later = burst.Particles.Select(p => p.velocity.Y).ToArray();
        Assert.All(rising.Zip(later), pair => Assert.Equal(pair.First - 9.81f * 0.2f, pair.Second, 3));

        host.RunFor(0.4);
        Assert.False(go);
    }

    [Fact]
    public void The_mesh_has_a_square_per_particle_facing_the_camera_and_fading_with_age()
    {
        using var host = new HeadlessHost(0.1f);
        var burst = new GameObject("burst").AddComponent<ParticleBurst>();
        burst.count = 3;
        burst.size = 0.2f;
        burst.lifetime = 1f;
        burst.gravity = 0f;
        host.Step();
        host.Step();
        var mesh = new Mesh();
        burst.BuildMesh(mesh, Vector3.UnitX, Vector3.UnitY);

        Assert.Equal(12, mesh.vertexCount);
        Assert.Equal(18, mesh.triangles.Length);
        // Flat in the camera's plane; a fifth through its life a particle shows 80 % of its colour at 90 % of its size.
        for (int i = 0; i < 3; i++)
        {
            var corners = mesh.vertices.Skip(i * 4).Take(4).ToArray();
            Assert.All(corners, c => Assert.Equal(corners[0].Z, c.Z, 5));
            Assert.Equal(0.2f * 0.9f, corners[1].X - corners[0].X, 3);
        }
        Assert.All(mesh.colors, c => Assert.Equal(0.8f, c.a, 3));
    }
}
