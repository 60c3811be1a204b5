/*
 * Checks three components that react to the player or the keyboard: one that hovers over the
 * player, one that turns to face it, and one that turns stick and jump input into motor input.
 * Each test builds its objects, advances a MotorWorld by hand in 0.02 s frames and then reads the
 * resulting transforms or motor fields. PlayerHooks and GameMode are static, so they outlive a
 * test and are put back around each one.
 */
using System.Numerics;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Physics;
using Yonderkin.Voxel.Core;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Game.Tests.Gameplay.Player;

[Collection(ProcessStateCollection.Name)]
public sealed class FollowerTests : IDisposable
{
    private readonly MotorWorld _w = new();

    /// <summary>
    /// The field initializer has already created the world when this runs; the reset removes a
    /// player lookup that another test may have installed.
    /// </summary>
    public FollowerTests() => PlayerHooks.ResetForTests();

    public void Dispose()
    {
        PlayerHooks.ResetForTests();
        GameMode.theMode = GameMode.Mode.none;
        _w.Dispose();
    }

    private static GameObject Player(Vector3 position, float yaw = 0f)
    {
        var go = new GameObject("player");
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
        go.tag = "Player";
        return go;
    }

    [Fact]
    public void FollowPlayer_stays_above_the_player_and_keeps_its_own_pitch_and_roll()
    {
        var player = Player(new Vector3(1f, 2f, 3f), yaw: 30f);
        var follower = new GameObject("follower");
        follower.transform.rotation = Quaternion.Euler(10f, 0f, 20f);
        var follow = follower.AddComponent<FollowPlayer>();
        follow.height = 2;
        follow.followHeading = true;

        // The tagged player already exists, but through 30 frames (0.6 s) it is not picked up: the
        // tag alone is not enough, the FindPlayer hook has to supply it.
        _w.Host.Step(30);
        Assert.Null(follow.player2follow);
        PlayerHooks.FindPlayer = () => player.transform;
        _w.Host.RunFor(0.25);
        Assert.Same(player.transform, follow.player2follow);

        player.transform.position = new Vector3(-4f, 7f, 0.5f);
        _w.Host.Step(1);
        // The height is added to the player's own: 7 + 2 = 9. Of the angles only the yaw of 30
        // comes from the player.
        Assert.Equal(new Vector3(-4f, 9f, 0.5f), follower.transform.position);
        var angles = follower.transform.eulerAngles;
        Assert.Equal(10f, angles.X, 2);
        Assert.Equal(30f, angles.Y, 2);
        Assert.Equal(20f, angles.Z, 2);
    }

    [Fact]
    public void FaceToPlayer_turns_level_at_its_rate_and_keeps_its_rotation_under_or_over_the_player()
    {
        var player = Player(new Vector3(10f, 5f, 0f));
        var turner = new GameObject("turner").AddComponent<faceToPlayer>();
        turner.speed = 1f;

        _w.Host.Step(1);
        Assert.Same(player.transform, turner.target);
        _w.Host.Step(10);
        // From +z toward +x at 1 rad/s: 0.22 rad after eleven 0.02 s frames, and still level.
        var forward = turner.transform.forward;
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(0.22f, MathF.Atan2(forward.X, forward.Z), 3);

        var before = turner.transform.rotation;
        // With the player straight overhead the level direction to it has no length and so gives
        // no heading; the rotation must stay exactly as it was.
        player.transform.position = turner.transform.position + new Vector3(0f, 3f, 0f);
        _w.Host.Step(5);
        Assert.Equal(before, turner.transform.rotation);
    }

    [Fact]
    public void FPSInputController_squares_a_partial_stick_and_waits_0_2_s_for_ground_with_a_jump()
    {
        var device = new InputSnapshot();
        // The snapshot is fed again in the input phase of each frame, so a change made to device
        // between steps takes effect on the next step.
        _w.Host.Loop.AddHook(LoopPhase.Input, () => PlatformInput.Feed(device));
        _w.Floor();
        var motor = _w.Character(Vector3.Zero);
        motor.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        var input = motor.gameObject.AddComponent<FPSInputController>();
        _w.Host.Step(3);

        device.KeysHeld.Add(KeyCode.W);
        _w.Host.Step(1);
        float axis = PlatformInput.GetAxis("Vertical");
        // The axis must still be between its ends here, since 0 and 1 equal their own squares and
        // would hide a missing squaring; 0.5, say, has to become 0.25.
        Assert.InRange(axis, 0.01f, 0.99f);
        // Forward is +x for a character turned a quarter right.
        Assert.Equal(new Vector3(axis * axis, 0f, 0f).X, motor.inputMoveDirection.X, 4);
        Assert.Equal(0f, motor.inputMoveDirection.Z, 4);
        device.KeysHeld.Clear();

        // Pressed while high in the air: still wanted 0.2 s later, forgotten after.
        motor.transform.position = new Vector3(0f, 30f, 0f);
        _w.Host.Step(2);
        device.KeysPressed.Add(KeyCode.Space);
        device.KeysHeld.Add(KeyCode.Space);
        _w.Host.Step(1);
        // Only the press ends here, while the key stays held, so the wait is measured from the
        // press.
        device.KeysPressed.Clear();
        Assert.True(motor.inputJump);
        // Nine frames reach 0.18 s, inside the 0.2 s wait; two more reach 0.22 s and pass it. From
        // 30 up the character cannot land in that time.
        _w.Host.RunFor(0.18);
        Assert.True(motor.inputJump);
        _w.Host.RunFor(0.04);
        Assert.False(motor.inputJump);
        device.KeysHeld.Clear();
        _w.Host.Step(1);
        Assert.Equal(-100f, input.jumpPressedTime);
    }
}
