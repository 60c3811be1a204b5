/*
 * Checks the movement rules of CharacterMotor by stepping a small physics world by hand and
 * comparing speeds and positions with figures worked out from the rates. A test builds its boxes,
 * adds a character, sets inputMoveDirection or inputJump, and then advances a counted number of
 * steps. Many expected values are derived from that count, so an added or removed Step shifts
 * them. xUnit creates a new instance for each test case, which gives each one its own MotorWorld,
 * and Dispose tears it down.
 */
using System.Numerics;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Game.Tests.Gameplay.Player;

/// <summary>
/// The shared collection keeps these tests from running in parallel with others in it, which
/// matters because the engine state they touch belongs to the process.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CharacterMotorTests : IDisposable
{
    private readonly MotorWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Leaves Y out so that gravity and jumps do not enter the walking speed.
    /// </summary>
    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void On_the_ground_a_unit_direction_reaches_6_units_a_second_after_0_3_s()
    {
        _w.Floor();
        var motor = _w.Character(Vector3.Zero);
        // The character has to be grounded before the input is set, because in the air it would
        // gain speed at 10 instead of 20.
        _w.Host.Step(5);
        Assert.True(motor.IsGrounded());
        motor.inputMoveDirection = Vector3.UnitZ;

        // A step lasts 0.02 s, so seven steps at 20 give 2.8. The next eight make 15 steps, or 0.3
        // s, which reaches 6; ten more show that the speed stays there.
        _w.Host.Step(7);
        Assert.Equal(7 * 20f * MotorWorld.Step, Horizontal(motor.movement.velocity), 3);
        _w.Host.Step(8);
        Assert.Equal(6f, Horizontal(motor.movement.velocity), 3);
        _w.Host.Step(10);
        Assert.Equal(6f, Horizontal(motor.movement.velocity), 3);
        Assert.True(motor.IsGrounded());
        Assert.Equal(0.902f, motor.transform.position.Y, 2);
    }

    [Fact]
    public void In_the_air_the_acceleration_is_10_and_the_fall_stops_growing_at_20_after_1_s()
    {
        // From 100 up, the 56 steps of this test drop the character by roughly 12 units, so it
        // cannot land and disturb the figures.
        var motor = _w.Character(new Vector3(0f, 100f, 0f));
        motor.inputMoveDirection = Vector3.UnitX;

        _w.Host.Step(10);
        Assert.False(motor.IsGrounded());
        Assert.Equal(10 * 10f * MotorWorld.Step, Horizontal(motor.movement.velocity), 3);
        // Together with the ten steps above this makes 50, exactly 1 s, and 1 s at 20 gives the
        // limit of -20. The steps after it must add nothing.
        _w.Host.Step(40);
        Assert.Equal(-20f, motor.movement.velocity.Y, 3);
        _w.Host.Step(1);
        Assert.Equal(-20f, motor.movement.velocity.Y, 3);
        _w.Host.Step(5);
        Assert.Equal(-20f, motor.movement.velocity.Y, 3);
    }

    [Fact]
    public void A_jump_starts_at_the_root_of_40_and_holding_keeps_it_for_the_first_1_over_root_40_s()
    {
        _w.Floor();
        var held = _w.Character(Vector3.Zero);
        // Ten units apart, the two characters jump in the same steps without touching, so the
        // button is the one difference between them.
        var tapped = _w.Character(new Vector3(10f, 0f, 0f));
        _w.Host.Step(5);
        held.inputJump = tapped.inputJump = true;
        _w.Host.Step(1);
        // Released after the take-off step, so both start with the same speed and gravity acts on
        // this one from the next step.
        tapped.inputJump = false;
        float start = MathF.Sqrt(40f);
        Assert.Equal(start, held.movement.velocity.Y, 3);
        Assert.Equal(start, tapped.movement.velocity.Y, 3);
        Assert.True(held.IsJumping());

        // 1 / √40 s is 7.9 steps: seven more steps hold the take-off speed, then gravity wins.
        _w.Host.Step(7);
        Assert.Equal(start, held.movement.velocity.Y, 3);
        // Seven steps of gravity take 2.8 off 6.325 and leave 3.525, while the held jump still has
        // all of it. One step later the held jump loses its first 0.4 and is at 5.925.
        Assert.Equal(start - 7 * 20f * MotorWorld.Step, tapped.movement.velocity.Y, 3);
        _w.Host.Step(1);
        Assert.Equal(start - 20f * MotorWorld.Step, held.movement.velocity.Y, 3);
    }

    /// <summary>
    /// The limit itself counts as fallen. In the last case a single step of falling moves the
    /// character by less than the 0.1 it is short of -500, so it stays where it was put.
    /// </summary>
    [Theory]
    [InlineData(-500f, true)]
    [InlineData(-600f, true)]
    [InlineData(-499.9f, false)]
    public void Falling_to_minus_500_puts_the_character_back_at_its_start(float y, bool respawns)
    {
        var motor = _w.Character(new Vector3(3f, 50f, 4f));
        var start = motor.defaultPositon;
        motor.transform.position = new Vector3(3f, y, 4f);
        _w.Host.Step(1);
        Assert.Equal(respawns, Vector3.Distance(motor.transform.position, start) < 1f);
    }

    /// <summary>
    /// The result is the distance from the centre to the ellipse along the direction, so the length
    /// of the input does not matter and -0.5 sideways still gives 5. For the forward diagonal, 1 /
    /// √(0.7071²/5² + 0.7071²/10²) = 1 / √0.025 = 6.3246; with 2 in place of 10 it is 1 / √0.145 =
    /// 2.6261. A zero direction gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 10f)]
    [InlineData(0f, 0f, -1f, 2f)]
    [InlineData(1f, 0f, 0f, 5f)]
    [InlineData(-0.5f, 0f, 0f, 5f)]
    [InlineData(0.70710677f, 0f, 0.70710677f, 6.3245554f)]
    [InlineData(0.70710677f, 0f, -0.70710677f, 2.6261287f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Top_speed_by_direction_follows_the_ellipse_of_the_limits(float x, float y, float z, float speed)
    {
        var movement = new CharacterMotorMovement { maxForwardSpeed = 10f, maxSidewaysSpeed = 5f, maxBackwardsSpeed = 2f };
        Assert.Equal(speed, movement.GetMaxSpeedInDirection(new Vector3(x, y, z)), 4);
        Assert.Equal(20f, movement.GetMaxAcceleration(true));
        Assert.Equal(10f, movement.GetMaxAcceleration(false));
    }

    [Fact]
    public void On_ground_steeper_than_the_slope_limit_the_character_slides_downhill_without_input()
    {
        // A 60° ramp rising toward +x; the controller's limit is 45°.
        _w.Box(new Vector3(0f, 0f, 0f), new Vector3(20f, 1f, 20f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60f * Mathf.Deg2Rad));
        var motor = _w.Character(new Vector3(0f, 3f, 0f));
        motor.controller!.slopeLimit = 45f;
        bool slid = false;
        float startX = motor.transform.position.X;
        // Sliding is sampled after each step, since it need not still be true when the loop ends.
        // Downhill is toward -x, which is why the position has to drop by more than 1.
        for (int i = 0; i < 60; i++)
        {
            _w.Host.Step(1);
            slid |= motor.IsSliding();
        }
        Assert.True(slid);
        Assert.True(motor.transform.position.X < startX - 1f, $"x went from {startX} to {motor.transform.position.X}");
    }

    [Fact]
    public void Messages_come_as_land_jump_fall_in_the_order_things_happen()
    {
        _w.Floor();
        // The top of this platform is at y = 1 and its edge at x = 2, so walking toward +x leads
        // off it onto the floor.
        _w.Box(new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        var motor = _w.Character(new Vector3(0f, 1.5f, 0f));
        var heard = motor.gameObject.AddComponent<MotorMessages>();

        _w.Host.Step(20);
        Assert.Equal(["OnLand"], heard.Names);
        motor.inputJump = true;
        _w.Host.Step(1);
        motor.inputJump = false;
        _w.Host.Step(60);
        // One press that lasts a single step is expected to give two OnJump entries and no OnFall;
        // OnFall comes from walking off the edge below.
        Assert.Equal(["OnLand", "OnJump", "OnJump", "OnLand"], heard.Names);

        motor.inputMoveDirection = Vector3.UnitX;
        _w.Host.Step(40);
        Assert.Equal(["OnLand", "OnJump", "OnJump", "OnLand", "OnFall", "OnLand"], heard.Names);
        // The height proves that the last landing was on the floor; on the platform it would be
        // one unit higher.
        Assert.Equal(0.902f, motor.transform.position.Y, 2);
    }

    [Fact]
    public void A_ceiling_stops_the_jump_and_lets_go_of_the_button()
    {
        _w.Floor();
        // The underside is at 2.5. With a half height of 0.9 the centre can rise to 1.6, and the
        // last assertion allows 0.01 more.
        _w.Box(new Vector3(0f, 2.6f, 0f), new Vector3(4f, 0.2f, 4f));
        var motor = _w.Character(Vector3.Zero);
        _w.Host.Step(5);
        motor.inputJump = true;
        bool touched = false;
        for (int i = 0; i < 10; i++)
        {
            _w.Host.Step(1);
            touched |= motor.IsTouchingCeiling();
        }
        Assert.True(touched);
        // inputJump is still true here, so it was the ceiling and not the input that ended the
        // hold.
        Assert.False(motor.jumping.holdingJumpButton);
        Assert.True(motor.transform.position.Y < 2.5f - 0.9f + 0.01f);
    }

    [Fact]
    public void A_direction_that_is_not_finite_stands_still_and_is_reported_once()
    {
        _w.Floor();
        var motor = _w.Character(Vector3.Zero);
        using var log = new LogCapture();
        motor.inputMoveDirection = new Vector3(float.NaN, 0f, 1f);
        _w.Host.Step(3);
        // A second, different bad value shows that the report is limited per motor and not per
        // value. The motor itself sets the input back to zero.
        motor.inputMoveDirection = new Vector3(float.PositiveInfinity, 0f, 0f);
        _w.Host.Step(3);
        Assert.Equal(Vector3.Zero, motor.inputMoveDirection);
        Assert.Equal(0f, Horizontal(motor.transform.position));
        Assert.True(float.IsFinite(motor.transform.position.Y));
        Assert.Single(log.Containing("not finite count as none"), l => l.Contains("motor"));
    }

    /// <summary>
    /// Records the motor's messages in order of arrival. It has to sit on the motor's own game
    /// object, and the handlers are found by name, so renaming one would drop its entries.
    /// </summary>
    private sealed class MotorMessages : Behaviour
    {
        public readonly List<string> Names = new();
        private void OnJump() => Names.Add("OnJump");
        private void OnFall() => Names.Add("OnFall");
        private void OnLand() => Names.Add("OnLand");
    }
}
