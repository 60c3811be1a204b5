using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.UI;

namespace Yonderkin.Gameplay.Player;

/// <summary>
/// Walks the player's character with two on-screen sticks where the AR camera does not move it: the
/// move stick walks (forward 8, back 2, aside 1 unit/s at full deflection), the turn stick turns the
/// body and tilts the camera while on the ground. Falling below y = 0 puts the character back where
/// it stood at its first frame.
/// </summary>
public class FirstPersonControl : Behaviour
{
    /// <summary>The camera tilts no further, or the view would turn over.</summary>
    public const float MaxPitch = 85f;

    public OnScreenJoystick? moveTouchPad;
    public OnScreenJoystick? rotateTouchPad;
    public Transform? cameraPivot;
    public float forwardSpeed = 8f;
    public float backwardSpeed = 2f;
    public float sidestepSpeed = 1f;
    public float jumpSpeed = 8f;
    public float inAirMultiplier = 0.25f;
    public Vector2 rotationSpeed = new(50f, 25f);
    public float tiltPositiveYAxis = 0.6f;
    public float tiltNegativeYAxis = 0.4f;
    public float tiltXAxisMinimum = 0.1f;
    public CharacterSoundController? characterSoundController;
    public Transform? thisTransform;
    public CharacterController? character;
    public Vector3 cameraVelocity;
    public Vector3 velocity;
    public bool canJump = true;
    public Vector3 defaultPositon;

    private float _pitch;

    protected override void Start()
    {
        thisTransform = transform;
        character = GetComponent<CharacterController>();
        defaultPositon = thisTransform.position;
        if (GameObject.Find("PlayerSpawn") is { } spawn) thisTransform.position = spawn.transform.position;
        if (cameraPivot is not null) _pitch = Signed(cameraPivot.localEulerAngles.X);
    }

    public void OnEndGame()
    {
        if (moveTouchPad is not null) moveTouchPad.enabled = false;
        if (rotateTouchPad is not null) rotateTouchPad.enabled = false;
        enabled = false;
    }

    protected override void Update()
    {
        if (character is null || thisTransform is null) return;
        if (thisTransform.position.Y <= 0f)
        {
            thisTransform.position = defaultPositon;
            characterSoundController?.PlayWaterSplash();
        }

        var m = moveTouchPad is not null ? new Vector2(VirtualInput.GetAxis("Horizontal"), VirtualInput.GetAxis("Vertical")) : Vector2.Zero;
        var t = rotateTouchPad is not null ? new Vector2(VirtualInput.GetAxis("Mouse X"), VirtualInput.GetAxis("Mouse Y")) : Vector2.Zero;

        var movement = thisTransform.TransformDirection(new Vector3(m.X, 0f, m.Y));
        movement.Y = 0f;
        // No deflection, no motion: a zero direction has no normal.
        movement = movement.LengthSquared() > 0f ? Vector3.Normalize(movement) : Vector3.Zero;
        var a = new Vector2(MathF.Abs(m.X), MathF.Abs(m.Y));
        movement *= a.Y > a.X ? (m.Y > 0f ? forwardSpeed : backwardSpeed) * a.Y : sidestepSpeed * a.X;

        if (a.X > 0f || a.Y > 0f) characterSoundController?.PlayWalk(true);
        else characterSoundController?.StopWalk();

        float dt = Time.deltaTime;
        if (!character.isGrounded)
        {
            velocity.Y += Physics.gravity.Y * dt;
            movement.X *= inAirMultiplier;
            movement.Z *= inAirMultiplier;
        }
        character.Move((movement + velocity + Physics.gravity) * dt);
        if (character.isGrounded) velocity = Vector3.Zero;

        if (!character.isGrounded) return;
        var turn = t * rotationSpeed * dt;
        thisTransform.Rotate(new Vector3(0f, turn.X, 0f), Space.World);
        if (cameraPivot is null) return;
        _pitch = Math.Clamp(_pitch - turn.Y, -MaxPitch, MaxPitch);
        var euler = cameraPivot.localEulerAngles;
        cameraPivot.localEulerAngles = new Vector3(_pitch, euler.Y, euler.Z);
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
