/*
 * Pins the results of Mathf and of the vector and quaternion helpers for rounding, interpolation,
 * angles, damping and projection. The tests share no state; they compare exactly where the result
 * should be exact, and by decimal places or through Near where float error is expected. Many cases
 * use zero-length vectors, empty ranges or zero time steps, where the plain formula would divide
 * by zero and give NaN.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Tests.Engine;

public sealed class MathTests
{
    /// <summary>
    /// Exact halves go to the even neighbour, so 1.5 and 2.5 both give 2, where adding a half and
    /// flooring would give 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4999f, 2)]
    public void RoundToInt_goes_half_to_even(float value, int expected) => Assert.Equal(expected, Mathf.RoundToInt(value));

    /// <summary>
    /// A plain cast cuts towards zero and would turn -0.5 into 0; flooring gives -1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, -1)]
    [InlineData(-1f, -1)]
    [InlineData(1.999f, 1)]
    public void FloorToInt_rounds_down(float value, int expected) => Assert.Equal(expected, Mathf.FloorToInt(value));

    [Fact]
    public void Interpolations_clamp_and_a_degenerate_range_gives_zero()
    {
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Mathf.Lerp(0f, 10f, -1f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(0.25f, Mathf.InverseLerp(0f, 4f, 1f));
        Assert.Equal(1f, Mathf.InverseLerp(0f, 4f, 9f));
        // The range has no width, so the plain formula would be 0 / 0.
        Assert.Equal(0f, Mathf.InverseLerp(3f, 3f, 3f));
        Assert.Equal(new Vector3(1, 1, 1), Vector3.LerpClamped(Vector3.Zero, Vector3.One, 5f));
    }

    /// <summary>
    /// Results lie above -180 and up to 180: 10 to 350 is +340, which is -20 the short way, and a
    /// half turn is +180 from either side. Whole turns drop out: 720 to 45 is -675, plus 720 gives
    /// 45.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    public void DeltaAngle_takes_the_short_way(float from, float to, float expected) => Assert.Equal(expected, Mathf.DeltaAngle(from, to), 4);

    [Fact]
    public void Angle_helpers_wrap_round_the_circle()
    {
        // Halfway along the 20 degrees from 350 to 10 is 360; the remainder accepts 360 as well as
        // 0.
        Assert.Equal(0f, Mathf.LerpAngle(350f, 10f, 0.5f) % 360f, 4);
        Assert.Equal(355f, Mathf.MoveTowardsAngle(350f, 10f, 5f), 4);
        // The step of 50 exceeds the gap of 20, so the target itself comes back, as 10 and not
        // 370.
        Assert.Equal(10f, Mathf.MoveTowardsAngle(350f, 10f, 50f), 4);
        // Unlike the % operator, which would give -0.5, Repeat wraps negative values up into the
        // range.
        Assert.Equal(0.5f, Mathf.Repeat(-0.5f, 1f), 5);
        Assert.Equal(0f, Mathf.Repeat(3f, 0f));
        // The value climbs to 2 and comes back down, so 3 lands on 1.
        Assert.Equal(1f, Mathf.PingPong(3f, 2f), 5);
        Assert.Equal(2f, Mathf.PingPong(2f, 2f), 5);
    }

    [Fact]
    public void MoveTowards_stops_at_the_target()
    {
        Assert.Equal(3f, Mathf.MoveTowards(0f, 10f, 3f));
        Assert.Equal(10f, Mathf.MoveTowards(9f, 10f, 3f));
        Assert.Equal(new Vector3(0, 0, 2), Vector3.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 2f));
        Assert.Equal(new Vector3(0, 0, 5), Vector3.MoveTowards(new Vector3(0, 0, 4), new Vector3(0, 0, 5), 2f));
    }

    [Fact]
    public void SmoothDamp_approaches_without_overshoot_and_a_zero_step_changes_nothing()
    {
        // SmoothDamp keeps its state in velocity, so the same variable must be passed on every
        // step. The 200 steps cover about 3.3 seconds, eleven times the smoothing time.
        float velocity = 0f, value = 0f;
        for (int i = 0; i < 200; i++)
        {
            value = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, deltaTime: 1f / 60f);
            Assert.True(value <= 10f);
        }
        Assert.Equal(10f, value, 2);
        float v2 = 1f;
        // Smoothing time and time step are both zero here, and each is a likely divisor.
        Assert.Equal(5f, Mathf.SmoothDamp(5f, 10f, ref v2, 0f, deltaTime: 0f));
        var vel = Vector3.Zero;
        var moved = Vector3.SmoothDamp(Vector3.Zero, Vector3.One, ref vel, 0f, deltaTime: 0.1f);
        Assert.True(float.IsFinite(moved.X) && float.IsFinite(vel.X));
    }

    [Fact]
    public void Approximately_is_relative()
    {
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
        // The tolerance grows with the values: a gap of 0.5 passes at a million, while 0.001 fails
        // at 1.
        Assert.True(Mathf.Approximately(1e6f, 1e6f + 0.5f));
        Assert.True(Mathf.Approximately(0f, 0f));
        Assert.True(Vector3.Approximately(new Vector3(1, 2, 3), new Vector3(1, 2, 3.000001f)));
        Assert.False(Vector3.Approximately(new Vector3(1, 2, 3), new Vector3(1, 2, 3.001f)));
    }

    [Fact]
    public void Degenerate_vectors_give_zero_not_nan()
    {
        Assert.Equal(Vector3.Zero, Vector3.Zero.normalized);
        // A length of 1e-7 is not zero but is treated as such, because dividing by it would
        // magnify rounding noise into a direction.
        Assert.Equal(Vector3.Zero, new Vector3(1e-7f, 0, 0).normalized);
        Assert.Equal(Vector2.Zero, Vector2.Zero.normalized);
        Assert.Equal(Vector3.UnitX, new Vector3(5, 0, 0).normalized);
        Assert.Equal(0f, Vector3.Angle(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(0f, Vector3.SignedAngle(Vector3.UnitX, Vector3.Zero, Vector3.UnitY));
        Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero));
        Assert.Equal(Quaternion.Identity, Quaternion.FromToRotation(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, Quaternion.AngleAxis(90f, Vector3.Zero));
        // A default quaternion has all four parts zero, W included, so it is not the identity and
        // has no length to divide by.
        Assert.Equal(Quaternion.Identity, QuaternionMath.SafeNormalize(default));
        Assert.Equal(Vector3.Zero, default(Quaternion).eulerAngles);
        // A zero normal describes no plane, so the vector comes back unchanged.
        Assert.Equal(Vector3.UnitX, Vector3.ProjectOnPlane(Vector3.UnitX, Vector3.Zero));
    }

    [Fact]
    public void Angles_between_vectors_are_degrees_and_signed_by_the_left_handed_axis()
    {
        Assert.Equal(90f, Vector3.Angle(Vector3.forward, Vector3.right), 4);
        Assert.Equal(180f, Vector3.Angle(Vector3.forward, Vector3.back), 4);
        // Forward to right about up is a positive turn.
        Assert.Equal(90f, Vector3.SignedAngle(Vector3.forward, Vector3.right, Vector3.up), 4);
        Assert.Equal(-90f, Vector3.SignedAngle(Vector3.forward, Vector3.left, Vector3.up), 4);
        Assert.Equal(90f, Vector2.SignedAngle(Vector2.UnitX, Vector2.UnitY), 4);
        // Nearly parallel vectors must not produce NaN from acos of 1.0000001.
        Assert.Equal(0f, Vector3.Angle(new Vector3(1, 1e-4f, 0), new Vector3(1, 1e-4f, 0)), 2);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Slerp_swings_the_direction_along_the_arc_and_the_length_linearly()
    {
        // This is the sine and cosine of 45 degrees, so (h, 0, h) is the unit direction midway
        // between forward and right. The length midway between 2 and 4 is 3.
        float h = MathF.Sqrt(0.5f);
        Near(new Vector3(h, 0, h) * 3f, Vector3.Slerp(Vector3.forward * 2f, Vector3.right * 4f, 0.5f));
        // Fractions outside 0 to 1 are clamped, so 7 gives the end and -1 the start.
        Near(Vector3.right * 4f, Vector3.Slerp(Vector3.forward * 2f, Vector3.right * 4f, 7f));
        Near(Vector3.forward * 2f, Vector3.Slerp(Vector3.forward * 2f, Vector3.right * 4f, -1f));
        // The jump direction between up and a slope's normal.
        Near(Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Slerp(Vector3.up, Vector3.right, 0.5f));
        // Opposite directions have no single arc between them, so only the length and the right
        // angle to up are checked, not the side taken.
        var half = Vector3.Slerp(Vector3.up, Vector3.down, 0.5f);
        Assert.Equal(1f, half.Length(), 4);
        Assert.Equal(0f, half.Y, 4);
        // A zero vector has no direction to swing from, so the result is the plain linear mix.
        Near(new Vector3(0.5f, 0, 0), Vector3.Slerp(Vector3.Zero, Vector3.right, 0.5f));
    }

    [Fact]
    public void RotateTowards_turns_by_at_most_the_angle_and_keeps_the_length_unless_told()
    {
        float h = MathF.Sqrt(0.5f);
        // The angle limit is in radians, unlike the degrees of Vector3.Angle. The last argument
        // limits the change of length, so 0 keeps it at 2.
        Near(new Vector3(h, 0, h) * 2f, Vector3.RotateTowards(Vector3.forward * 2f, Vector3.right * 5f, MathF.PI / 4f, 0f));
        // Ten radians is more than the quarter turn needed; the turn stops at the target's
        // direction.
        Near(Vector3.right * 2f, Vector3.RotateTowards(Vector3.forward * 2f, Vector3.right * 5f, 10f, 0f));
        // The length may change by 1, so it goes from 2 to 3 and not all the way to 5.
        Near(Vector3.right * 3f, Vector3.RotateTowards(Vector3.forward * 2f, Vector3.right * 5f, 10f, 1f));
        var away = Vector3.RotateTowards(Vector3.forward, Vector3.back, MathF.PI / 2f, 0f);
        Assert.Equal(0f, away.Z, 4);
        Assert.Equal(1f, away.Length(), 4);
        Near(Vector3.Zero, Vector3.RotateTowards(Vector3.Zero, Vector3.right, 1f, 0f));
    }

    [Fact]
    public void Project_keeps_the_part_along_the_normal()
    {
        // The normal's own length must cancel out: the dot product 6 over the squared length 4 is
        // 1.5, and 1.5 times (2, 0, 0) is (3, 0, 0).
        Near(new Vector3(3, 0, 0), Vector3.Project(new Vector3(3, 4, 0), new Vector3(2, 0, 0)));
        Near(Vector3.Zero, Vector3.Project(new Vector3(3, 4, 0), Vector3.Zero));
    }
}
