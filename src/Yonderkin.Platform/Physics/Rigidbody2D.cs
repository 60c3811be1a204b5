using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Physics;

/// <summary>
/// A flat body in the x-y plane: position, velocity, angle (degrees about z) and spin, moved by its
/// velocity and spin every physics step. It collides with nothing; the pose is mirrored onto the transform.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    public Vector2 position
    {
        get => new(transform.position.X, transform.position.Y);
        set => transform.position = new Vector3(value.X, value.Y, transform.position.Z);
    }

    public Vector2 velocity { get; set; }

    /// <summary>Degrees about the z axis.</summary>
    public float rotation
    {
        get => transform.eulerAngles.Z;
        set
        {
            var euler = transform.eulerAngles;
            transform.rotation = Quaternion.Euler(euler.X, euler.Y, value);
        }
    }

    /// <summary>Degrees per second about the z axis.</summary>
    public float angularVelocity { get; set; }

    public void MovePosition(Vector2 target) => position = target;

    public void MoveRotation(float angle) => rotation = angle;

    protected override void FixedUpdate()
    {
        var step = Time.fixedDeltaTime;
        if (velocity != Vector2.Zero) position += velocity * step;
        if (angularVelocity != 0f) rotation += angularVelocity * step;
    }
}
