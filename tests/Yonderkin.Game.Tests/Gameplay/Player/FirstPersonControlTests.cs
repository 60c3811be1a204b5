/*
 * Moves a character with two on-screen sticks and checks walking, turning, the return after a
 * fall, and the start and end of play. The constructor lays a floor, builds the player with its
 * controller, camera pivot and sticks, and runs a few frames so that the control has stood on the
 * ground. Tests set stick axes through VirtualInput, step the world, and compare the change in
 * position or angle. Axis values stay until they are set again, so a stick left deflected goes on
 * acting in later steps.
 */
using System.Numerics;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.UI;

namespace Yonderkin.Game.Tests.Gameplay.Player;

[Collection(ProcessStateCollection.Name)]
public sealed class FirstPersonControlTests : IDisposable
{
    /// <summary>
    /// The floor lies well above 0 because the control treats a height below 0 as a fall.
    /// </summary>
    private const float Ground = 10f;
    private readonly MotorWorld _world = new();
    private readonly LogCapture _log = new();
    private readonly FirstPersonControl _control;
    private readonly OnScreenJoystick _move;
    private readonly OnScreenJoystick _turn;
    private readonly Transform _pivot;

    public FirstPersonControlTests()
    {
        _world.Box(new Vector3(0f, Ground - 0.5f, 0f), new Vector3(400f, 1f, 400f));
        var go = new GameObject("player");
        go.transform.position = new Vector3(0f, Ground + 0.902f, 0f);
        var cc = go.AddComponent<CharacterController>();
        cc.radius = 0.4f;
        cc.height = 1.8f;
        _pivot = new GameObject("camera pivot").transform;
        _pivot.SetParent(go.transform, false);
        _move = new GameObject("move stick").AddComponent<OnScreenJoystick>();
        // Named before it is switched on, when it takes its axes.
        var turn = new GameObject("turn stick");
        turn.SetActive(false);
        _turn = turn.AddComponent<OnScreenJoystick>();
        _turn.horizontalAxisName = "Mouse X";
        _turn.verticalAxisName = "Mouse Y";
        turn.SetActive(true);
        _control = go.AddComponent<FirstPersonControl>();
        // The sticks and the pivot are assigned before the first frame, so the control starts with
        // them in place.
        _control.moveTouchPad = _move;
        _control.rotateTouchPad = _turn;
        _control.cameraPivot = _pivot;
        _world.Host.Step(5);
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Writes the axes in the name of the stick, as if a finger held it there, so the control reads
    /// them in its usual way.
    /// </summary>
    private void Stick(OnScreenJoystick stick, float x, float y)
    {
        VirtualInput.SetAxis(stick.horizontalAxisName, stick, x);
        VirtualInput.SetAxis(stick.verticalAxisName, stick, y);
    }

    private Vector3 At => _control.transform.position;

    /// <summary>
    /// Euler angles are read as 0 to 360, so an upward tilt of 25° appears as 335; this turns it
    /// back into -25.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private static int Frames(float seconds) => (int)MathF.Round(seconds / MotorWorld.Step);

    /// <summary>
    /// Full deflection gives 8 forward, 2 backward and 1 sideways. For (0.6, 0.8) the larger
    /// component is the forward one, so the speed is 0.8 × 8 = 6.4, and the direction splits it
    /// into 3.84 and 5.12.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 8f)]
    [InlineData(0f, -1f, 0f, -2f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0.8f, 0.6f * 6.4f, 0.8f * 6.4f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_second_of_deflection_walks_the_character_at_the_speed_of_its_larger_component(float x, float y, float dx, float dz)
    {
        var start = At;
        Stick(_move, x, y);
        _world.Host.Step(Frames(1f));
        var moved = At - start;
        Assert.Equal(dx, moved.X, 1);
        Assert.Equal(dz, moved.Z, 1);
        Assert.True(float.IsFinite(At.Y) && MathF.Abs(At.Y - start.Y) < 0.05f, $"stayed on the ground: {At}");
    }

    [Fact]
    public void In_the_air_the_stick_counts_a_quarter_and_the_turn_stick_turns_nothing()
    {
        _control.transform.position = new Vector3(0f, Ground + 40f, 0f);
        // One frame to leave the ground the controller last stood on.
        _world.Host.Step();
        Stick(_move, 0f, 1f);
        Stick(_turn, 1f, 1f);
        var start = At;
        _world.Host.Step(Frames(0.5f));
        // A quarter of the speed 8 for half a second is 1 unit.
        Assert.Equal(0.25f * 8f * 0.5f, At.Z - start.Z, 1);
        Assert.Equal(Quaternion.Identity, _control.transform.rotation);

        Stick(_move, 0f, 0f);
        Assert.True(_world.Host.RunUntil(() => _control.character!.isGrounded, 400));
        // Angles are taken at the moment of landing, because the turn stick is still deflected and
        // may already have turned the character in that frame. From here one second turns 50° and
        // tilts 25° upward, which is negative.
        float yaw = _control.transform.eulerAngles.Y, pitch = Signed(_pivot.localEulerAngles.X);
        _world.Host.Step(Frames(1f));
        Assert.Equal(50f, _control.transform.eulerAngles.Y - yaw, 1);
        Assert.Equal(-25f, Signed(_pivot.localEulerAngles.X) - pitch, 1);
    }

    [Fact]
    public void The_camera_tilts_no_further_than_85_degrees()
    {
        Stick(_turn, 0f, -1f);
        // At 25° a second, six seconds would tilt the camera by 150°, well past the limit.
        _world.Host.RunFor(6);
        Assert.Equal(FirstPersonControl.MaxPitch, _pivot.localEulerAngles.X, 1);
    }

    [Fact]
    public void Falling_below_0_puts_the_character_back_where_it_first_stood_not_at_the_spawn()
    {
        var first = _control.defaultPositon;
        Stick(_move, 0f, 1f);
        _world.Host.RunFor(1);
        _control.transform.position = new Vector3(50f, -1f, 50f);
        _world.Host.Step();
        Stick(_move, 0f, 0f);
        // The move stick was still forward during the step, which can carry the character 8 × 0.02
        // = 0.16 from the start; the 0.2 leaves room for that.
        Assert.True(Vector3.Distance(first, At) < 0.2f, $"at {At}, first {first}");
    }

    [Fact]
    public void A_spawn_point_moves_the_character_at_its_first_frame_and_the_end_of_the_game_stops_everything()
    {
        var spawn = new GameObject("PlayerSpawn");
        spawn.transform.position = new Vector3(5f, Ground + 1f, 5f);
        var go = new GameObject("second player");
        go.transform.position = new Vector3(-5f, Ground + 1f, -5f);
        go.AddComponent<CharacterController>();
        var control = go.AddComponent<FirstPersonControl>();
        _world.Host.Step();
        // The start position is recorded before the move to the spawn, so a later fall returns the
        // character here and not to PlayerSpawn.
        Assert.Equal(new Vector3(-5f, Ground + 1f, -5f), control.defaultPositon);
        Assert.Equal(5f, go.transform.position.X, 1);

        _control.OnEndGame();
        // The three flags are joined with or, so one component left on is enough to fail.
        Assert.False(_control.enabled || _move.enabled || _turn.enabled);
    }
}
