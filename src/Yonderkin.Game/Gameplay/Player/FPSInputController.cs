using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;

namespace Yonderkin.Gameplay.Player;

/// <summary>
/// Drives the motor of its object from the "Horizontal" and "Vertical" axes and the "Jump" button. A jump
/// pressed up to 0.2 s before landing still jumps; half a stick gives a quarter of the speed.
/// </summary>
public class FPSInputController : Behaviour
{
    /// <summary>How long a jump press waits for the ground.</summary>
    public const float JumpWindow = 0.2f;

    private const float NotPressed = -100f;

    public ICharacterSounds? soundController;
    public CharacterMotor? motor;
    public float jumpPressedTime = NotPressed;

    protected override void Start() => motor = GetComponent<CharacterMotor>();

    protected override void Update()
    {
        if (!motor) return;
        var direction = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
        if (direction != Vector3.Zero)
        {
            if (motor!.IsGrounded()) soundController?.PlayWalk(true);
            float length = direction.Length();
            float scaled = MathF.Min(1f, length);
            direction = direction / length * (scaled * scaled);
        }
        else soundController?.StopWalk();

        motor!.inputMoveDirection = transform.TransformDirection(direction);

        float now = Time.time;
        if (Input.GetButtonDown("Jump"))
        {
            soundController?.PlayJump();
            jumpPressedTime = now;
        }
        if (!Input.GetButton("Jump")) jumpPressedTime = NotPressed;

        motor.inputJump = now - jumpPressedTime <= JumpWindow;
        if (motor.IsJumping() && !motor.IsGrounded()) motor.inputJump = Input.GetButton("Jump");
    }

    private void OnJump() => jumpPressedTime = NotPressed;
}
