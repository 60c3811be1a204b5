using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Player;

/// <summary>Speeds, accelerations and gravity of a <see cref="CharacterMotor"/>, and its velocity after the last step.</summary>
public sealed class CharacterMotorMovement
{
    public float maxForwardSpeed = 6f;
    public float maxSidewaysSpeed = 6f;
    public float maxBackwardsSpeed = 6f;

    /// <summary>Speed factor over the slope angle in degrees: full speed downhill and on the level, none up a wall.</summary>
    public AnimationCurve slopeSpeedMultiplier = new(new Keyframe(-90f, 1f), new Keyframe(0f, 1f), new Keyframe(90f, 0f));

    public float maxGroundAcceleration = 20f;
    public float maxAirAcceleration = 10f;
    public float gravity = 20f;
    public float maxFallSpeed = 20f;
    public Vector3 velocity;

    public float GetMaxAcceleration(bool grounded) => grounded ? maxGroundAcceleration : maxAirAcceleration;

    /// <summary>
    /// The top speed along a local direction: the forward (or backward) and sideways limits make an
    /// ellipse, and the direction's point on it gives the speed.
    /// </summary>
    public float GetMaxSpeedInDirection(Vector3 desiredMovementDirection)
    {
        if (desiredMovementDirection == Vector3.Zero) return 0f;
        float zAxisEllipseMultiplier = (desiredMovementDirection.Z > 0f ? maxForwardSpeed : maxBackwardsSpeed) / maxSidewaysSpeed;
        var temp = new Vector3(desiredMovementDirection.X, 0f, desiredMovementDirection.Z / zAxisEllipseMultiplier).normalized;
        float length = new Vector3(temp.X, 0f, temp.Z * zAxisEllipseMultiplier).magnitude * maxSidewaysSpeed;
        return length;
    }
}
