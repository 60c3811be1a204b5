/*
 * Drives a ray, a character controller and a rigid body against one floor in a `PhysicsWorld`, as
 * a quick check that the three agree on where the floor's top is, namely y = 1.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using PhysicsApi = Yonderkin.Platform.Physics.Physics;

namespace Yonderkin.Platform.Tests.Physics;

[Collection(ProcessStateCollection.Name)]
public sealed class SmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var w = new PhysicsWorld();
        var (grid, cells) = w.Grid(10);
        cells.Floor(0);
        Assert.True(PhysicsApi.Raycast(new Vector3(5.5f, 5f, 5.5f), Vector3.down, out var hit, 20f));
        Assert.Equal(1f, hit.point.Y, 4);
        var cc = w.Character(new Vector3(5.5f, 3f, 5.5f));
        // The moves ask for 20 units of descent from y = 3, so the floor has to stop the
        // character.
        for (int i = 0; i < 100; i++) cc.Move(new Vector3(0.02f, -0.2f, 0f));
        Assert.True(cc.isGrounded);
        Assert.Equal(1f + 0.9f, cc.transform.position.Y, 2);
        var go = new GameObject("body");
        go.transform.position = new Vector3(3.5f, 4f, 3.5f);
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>();
        w.Host.Step(150);
        // The box settles with its centre half a unit above the floor's top: 1 + 0.5.
        Assert.Equal(1.5f, go.transform.position.Y, 1);
    }
}
