using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Gameplay.Player;

/// <summary>
/// Walks a character with its capsule controller: turns the wanted direction into a velocity within the
/// acceleration limits, adds gravity, jumps and slides down slopes too steep to stand on, moves the
/// controller once per physics step and keeps the ground it stands on. A character that falls far below
/// the world is put back where it was made. Callers set <see cref="inputMoveDirection"/> every frame.
/// </summary>
public class CharacterMotor : Behaviour
{
    /// <summary>At or below this engine height a character has fallen out of the world.</summary>
    public const float RespawnHeight = -500f;

    public CharacterController? controller;

    /// <summary>Wanted move direction in engine space; its length scales the speed (0 = stand).</summary>
    public Vector3 inputMoveDirection;

    public bool inputJump;
    public CharacterMotorMovement movement = new();
    public CharacterMotorJumping jumping = new();
    public CharacterMotorSliding sliding = new();
    public ICharacterSounds? soundController;

    /// <summary>Where the character was made; it comes back here after falling out of the world.</summary>
    public Vector3 defaultPositon;

    public Vector3 groundNormal;
    public Collider? ground;

    private bool _reportedBadInput;

    protected override void Awake()
    {
        controller = GetComponent<CharacterController>();
        defaultPositon = transform.position;
    }

    protected override void FixedUpdate()
    {
        if (!controller) return;
        UpdateFunction(Time.deltaTime);
    }

    public bool IsGrounded() => ground;

    public bool IsJumping() => jumping.jumping;

    /// <summary>Standing on ground steeper than the controller's slope limit.</summary>
    public bool IsSliding() => IsGrounded() && TooSteep();

    public bool IsTouchingCeiling() => controller && (controller!.collisionFlags & CollisionFlags.Above) != 0;

    public Collider? GetGround() => ground;

    public Vector3 GetDirection() => inputMoveDirection;

    /// <summary>The take-off speed that reaches <paramref name="targetJumpHeight"/> under the motor's gravity.</summary>
    public float CalculateJumpVerticalSpeed(float targetJumpHeight) => MathF.Sqrt(2f * targetJumpHeight * movement.gravity);

    private bool TooSteep() => groundNormal.Y <= MathF.Cos(controller!.slopeLimit * Mathf.Deg2Rad);

    private void UpdateFunction(float dt)
    {
        if (!float.IsFinite(inputMoveDirection.X) || !float.IsFinite(inputMoveDirection.Y) || !float.IsFinite(inputMoveDirection.Z))
        {
            if (!_reportedBadInput)
            {
                _reportedBadInput = true;
                Debug.LogWarning($"{name}: the motor was given the direction {inputMoveDirection}; directions that are not finite count as none");
            }
            inputMoveDirection = Vector3.Zero;
        }

        if (transform.position.Y <= RespawnHeight)
        {
            transform.position = defaultPositon;
            soundController?.PlayWaterSplash();
        }

        var velocity = movement.velocity;
        velocity = ApplyInputVelocityChange(velocity, dt);
        velocity = ApplyGravity(velocity, dt);
        velocity = ApplyJumping(velocity, dt);

        var pushDown = Vector3.Zero;
        if (IsGrounded() && !IsJumping())
            pushDown = Vector3.UnitY * MathF.Max(controller!.stepOffset / dt, new Vector2(velocity.X, velocity.Z).Length());

        bool wasGrounded = IsGrounded();
        ground = null;
        groundNormal = Vector3.Zero;

        controller!.Move((velocity - pushDown) * dt);

        movement.velocity = controller.velocity;
        var oldHorizontal = velocity with { Y = 0f };
        var newHorizontal = movement.velocity with { Y = 0f };

        if (pushDown != Vector3.Zero && !IsGrounded())
        {
            // There was no ground under the push down: take it back so the fall starts smoothly.
            transform.position += pushDown * dt;
            movement.velocity += pushDown;
        }

        if (oldHorizontal != Vector3.Zero)
        {
            float kept = Mathf.Clamp01(Vector3.Dot(newHorizontal, oldHorizontal) / oldHorizontal.LengthSquared());
            movement.velocity = oldHorizontal * kept + movement.velocity.Y * Vector3.UnitY;
        }

        if (wasGrounded && !IsGrounded())
            SendMessage(jumping.jumping ? "OnJump" : "OnFall", SendMessageOptions.DontRequireReceiver);
        else if (!wasGrounded && IsGrounded())
            SendMessage("OnLand", SendMessageOptions.DontRequireReceiver);
    }

    private Vector3 ApplyInputVelocityChange(Vector3 velocity, float dt)
    {
        Vector3 desired;
        if (IsGrounded() && TooSteep())
        {
            var downhill = new Vector3(groundNormal.X, 0f, groundNormal.Z).normalized;
            var projected = Vector3.Project(inputMoveDirection, downhill);
            desired = (downhill + projected * sliding.speedControl + (inputMoveDirection - projected) * sliding.sidewaysControl)
                * movement.gravity * (1f - Mathf.Clamp01(groundNormal.Y));
        }
        else desired = GetDesiredHorizontalVelocity();

        if (IsGrounded()) desired = AdjustGroundVelocityToNormal(desired, groundNormal);

        float maxChange = movement.GetMaxAcceleration(IsGrounded()) * dt;
        var change = Vector3.ClampMagnitude(desired - (velocity with { Y = 0f }), maxChange);
        return velocity + change;
    }

    private Vector3 ApplyGravity(Vector3 velocity, float dt)
    {
        velocity.Y = MathF.Max(velocity.Y - movement.gravity * dt, -movement.maxFallSpeed);
        if (IsGrounded()) velocity.Y = MathF.Min(velocity.Y, 0f);
        return velocity;
    }

    private Vector3 ApplyJumping(Vector3 velocity, float dt)
    {
        if (IsGrounded()) jumping.jumping = false;
        if (!inputJump || !jumping.jumping || IsTouchingCeiling()) jumping.holdingJumpButton = false;

        float now = Time.time;
        if (jumping.jumping && jumping.holdingJumpButton
            && now < jumping.jumpStartTime + jumping.extraHeight / CalculateJumpVerticalSpeed(jumping.baseHeight))
            velocity += jumping.jumpDir * movement.gravity * dt;

        if (IsGrounded() && inputJump)
        {
            jumping.jumping = true;
            jumping.holdingJumpButton = true;
            jumping.jumpStartTime = now;
            jumping.jumpDir = Vector3.Slerp(Vector3.UnitY, groundNormal, TooSteep() ? jumping.steepPerpAmount : jumping.perpAmount);
            velocity = velocity with { Y = 0f };
            velocity += jumping.jumpDir * CalculateJumpVerticalSpeed(jumping.baseHeight);
            SendMessage("OnJump", SendMessageOptions.DontRequireReceiver);
        }
        return velocity;
    }

    /// <summary>The wanted velocity from the input: the local direction, scaled by the top speed that way and the slope.</summary>
    private Vector3 GetDesiredHorizontalVelocity()
    {
        var local = transform.InverseTransformDirection(inputMoveDirection);
        float maxSpeed = movement.GetMaxSpeedInDirection(local);
        if (IsGrounded())
        {
            float slopeAngle = MathF.Asin(Math.Clamp(movement.velocity.normalized.Y, -1f, 1f)) * Mathf.Rad2Deg;
            maxSpeed *= movement.slopeSpeedMultiplier.Evaluate(slopeAngle);
        }
        return transform.TransformDirection(local * maxSpeed);
    }

    private static Vector3 AdjustGroundVelocityToNormal(Vector3 velocity, Vector3 normal)
    {
        var sideways = Vector3.Cross(Vector3.UnitY, velocity);
        return Vector3.Cross(sideways, normal).normalized * velocity.Length();
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (hit.normal.Y > 0.001f && hit.normal.Y > groundNormal.Y && hit.moveDirection.Y < 0f)
        {
            groundNormal = hit.normal;
            ground = hit.collider;
        }
    }
}
