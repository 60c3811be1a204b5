/*
 * Checks a particle effect that throws out a burst, moves it under gravity, fades and shrinks it,
 * and by default destroys its object when the particles have ended. Time passes only when the host
 * is stepped, so ages and speeds can be worked out from the number of frames and their length. One
 * test looks at the motion, one at the mesh built to face the camera, and one at emitting on
 * demand from the surface of another mesh.
 */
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
        // No particle starts downwards, so after the first frame the lowest possible speed is one
        // frame of gravity, about -0.196.
        Assert.All(burst.Particles, p => Assert.True(p.velocity.Y >= -9.81f * 0.02f - 1e-4f));
        // Colours are dealt out evenly: ten particles over two colours make five of each.
        Assert.Equal(5, burst.Particles.Count(p => p.color == Color.red));
        var rising = burst.Particles.Select(p => p.velocity.Y).ToArray();
        host.Step(10);
        // Gravity takes the same speed from each.
        var later = burst.Particles.Select(p => p.velocity.Y).ToArray();
        // Ten frames of 0.02 s are 0.2 s, so each loses 9.81 · 0.2 = 1.962 in upward speed.
        Assert.All(rising.Zip(later), pair => Assert.Equal(pair.First - 9.81f * 0.2f, pair.Second, 3));

        // 0.22 s have already passed, so this takes the burst to about 0.62 s, beyond its lifetime
        // of 0.5 s.
        host.RunFor(0.4);
        // A destroyed object converts to false although the reference itself is not null.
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
        // The two vectors are the camera's right and up directions, along which the squares are
        // spread.
        burst.BuildMesh(mesh, Vector3.UnitX, Vector3.UnitY);

        // Four corners and two triangles per particle: 3 · 4 = 12 vertices and 3 · 6 = 18 indices.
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

    [Fact]
    public void Emitting_from_a_mesh_renderer_starts_each_particle_on_its_triangles_in_the_world_and_keeps_the_object()
    {
        using var host = new HeadlessHost(0.02f);
        var body = new GameObject("body");
        body.transform.position = new Vector3(10f, 0f, 0f);
        // One unit square in the body's x-y plane.
        var square = new Mesh();
        square.vertices = [Vector3.Zero, Vector3.UnitY, new Vector3(1f, 1f, 0f), Vector3.UnitX];
        square.SetIndices([0, 1, 2, 3], MeshTopology.Quads, 0);
        body.AddComponent<MeshFilter>().sharedMesh = square;
        var renderer = body.AddComponent<MeshRenderer>();
        var burst = new GameObject("particles").AddComponent<ParticleBurst>();
        // Without this the first step would already emit a burst, and the list checked below would
        // not be empty.
        burst.playOnStart = false;
        burst.destroyWhenDone = false;
        burst.lifetime = 0.1f;
        host.Step();
        Assert.Empty(burst.Particles);

        burst.shape = renderer;
        burst.Emit(200);
        // `Emit` acts at once; with no step in between, the positions checked next are still the
        // starting ones.
        Assert.Equal(200, burst.Particles.Count);
        Assert.All(burst.Particles, p =>
        {
            // The square spans 0 to 1 in x and its object stands at x = 10, so world positions lie
            // between 10 and 11.
            Assert.InRange(p.position.X, 10f, 11f);
            Assert.InRange(p.position.Y, 0f, 1f);
            Assert.Equal(0f, p.position.Z);
        });
        // Both triangles of the square get particles.
        Assert.Contains(burst.Particles, p => p.position.X - 10f > p.position.Y);
        // The square's diagonal is where x equals y; this side is the triangle 0, 1, 2 and the
        // check before it covers 0, 2, 3. With 200 particles, an empty side would be practically
        // impossible by chance.
        Assert.Contains(burst.Particles, p => p.position.X - 10f < p.position.Y);

        host.RunFor(0.3);
        Assert.Empty(burst.Particles);
        // With `destroyWhenDone` off the object outlives its particles and could emit again.
        Assert.True(burst.gameObject);
    }
}
