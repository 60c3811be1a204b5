using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.App.Tools;

/// <summary>Turns its object, about the vertical, toward the main camera, at most <see cref="speed"/> radians a second.</summary>
public class faceToMainCamera : Behaviour
{
    public Transform? target;
    public float speed;

    protected override void Update()
    {
        if (Camera.main is not { } camera || !camera) return;
        target = camera.transform;
        var position = transform.position;
        var from = target.position;
        var away = position - new Vector3(from.X, position.Y, from.Z);
        if (away.LengthSquared() < 1e-12f) return;
        var forward = Vector3.RotateTowards(transform.forward, Vector3.Normalize(away), speed * Time.deltaTime, 0f);
        transform.rotation = Quaternion.LookRotation(forward);
    }
}
