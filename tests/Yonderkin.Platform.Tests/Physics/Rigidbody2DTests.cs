/*
 * Runs a free 2D body for one simulated second in a headless host and checks that its velocity and
 * spin were integrated, and that the object's transform took over the result while keeping its own
 * z.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Platform.Tests.Physics;

[Collection(ProcessStateCollection.Name)]
public sealed class Rigidbody2DTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void VelocityAndSpinMoveTheBodyEveryPhysicsStepAndItsTransformFollows()
    {
        var go = new GameObject("flat");
        go.transform.position = new Vector3(0, 0, 5);
        var body = go.AddComponent<Rigidbody2D>();
        body.velocity = new Vector2(1, -2);
        body.angularVelocity = 90;
        _host.RunFor(1.0);

        Assert.Equal(1f, body.position.X, 1);
        Assert.Equal(-2f, body.position.Y, 1);
        // 90 degrees per second for one second gives about 90; a single 0.02 s frame is worth 1.8
        // degrees, so the range tolerates one frame more or less.
        Assert.InRange(body.rotation, 88f, 93f);
        Assert.Equal(5f, go.transform.position.Z);
        Assert.Equal(body.rotation, go.transform.eulerAngles.Z, 3);
    }
}
