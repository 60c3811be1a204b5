/*
 * Pins the conventions for rotations: Euler angles in degrees, applied z, then x, then y in
 * left-handed space, and products that apply the right-hand factor first. Results are judged by
 * where they send a vector, through Near, or by the angle left between two rotations, through
 * SameRotation. Angles read back are seldom compared directly, since different triples can
 * describe one rotation.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Tests.Engine;

public sealed class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The angle is compared and not the four parts, because q and -q describe the same turn.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Quaternion.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    /// <summary>
    /// In the last two rows the pitch acts first: it turns forward to down, which the yaw leaves
    /// alone, and up to forward, which the yaw then turns to right.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerTurns => new()
    {
        // Euler angles, vector, turned vector.
        { new Vector3(0, 90, 0), Vector3.forward, Vector3.right },
        { new Vector3(0, -90, 0), Vector3.forward, Vector3.left },
        { new Vector3(90, 0, 0), Vector3.forward, Vector3.down },
        { new Vector3(0, 0, 90), Vector3.up, Vector3.left },
        // z first, then x, then y: the roll turns up to left, the yaw then turns left to forward.
        { new Vector3(0, 90, 90), Vector3.up, Vector3.forward },
        { new Vector3(90, 90, 0), Vector3.forward, Vector3.down },
        { new Vector3(90, 90, 0), Vector3.up, Vector3.right },
    };

    [Theory]
    [MemberData(nameof(EulerTurns))]
    public void Euler_turns_in_z_x_y_order_in_left_handed_space(Vector3 euler, Vector3 vector, Vector3 turned) =>
        Near(turned, Vector3.Transform(vector, Quaternion.Euler(euler)));

    /// <summary>
    /// The last two entries sit just beside straight down (90) and straight up (270), where yaw and
    /// roll become hard to tell apart.
    /// </summary>
    public static TheoryData<Vector3> EulerRoundTrips => new()
    {
        new Vector3(0, 0, 0),
        new Vector3(10, 20, 30),
        new Vector3(350, 200, 5),
        new Vector3(45, 270, 180),
        new Vector3(89.9f, 30, 0),
        new Vector3(270.5f, 10, 60),
    };

    [Theory]
    [MemberData(nameof(EulerRoundTrips))]
    public void EulerAngles_give_back_the_same_rotation_in_zero_to_360(Vector3 euler)
    {
        var q = Quaternion.Euler(euler);
        var back = q.eulerAngles;
        // The upper bound lies just under 360, so a full turn has to read back as 0.
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f - 1e-4f));
        SameRotation(q, Quaternion.Euler(back));
    }

    [Theory]
    [InlineData(90, 30, 40)]
    [InlineData(270, 30, 40)]
    public void Straight_up_or_down_folds_roll_into_yaw(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var back = q.eulerAngles;
        // At these pitches yaw and roll turn about the same vertical line, so only their
        // combination can be recovered. It is all given as yaw: (90, 30, 40) equals yaw 350
        // without roll, and (270, 30, 40) equals yaw 70.
        Assert.Equal(0f, back.Z);
        SameRotation(q, Quaternion.Euler(back));
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(89.99f)]
    [InlineData(89.9f)]
    [InlineData(270f)]
    [InlineData(270.05f)]
    public void Pitch_near_straight_up_or_down_reads_back_exactly(float x)
    {
        var q = Quaternion.Euler(x, 30, 0);
        // A hundred round trips let a small loss per conversion add up until the check below would
        // notice it.
        for (int i = 0; i < 100; i++) q = Quaternion.Euler(q.eulerAngles);
        Assert.Equal(x, q.eulerAngles.X, 0.001f);
        // Positive pitch turns forward downwards, so looking straight up is 270 and not 90.
        Assert.Equal(270f, Quaternion.LookRotation(Vector3.up).eulerAngles.X, 0.001f);
    }

    [Fact]
    public void Multiplication_applies_the_right_hand_rotation_first()
    {
        var yaw = Quaternion.Euler(0, 90, 0);
        var pitch = Quaternion.Euler(90, 0, 0);
        // Pitch goes first and sends forward to down, which the yaw does not move. In the other
        // order the yaw sends forward to right, which lies on the pitch axis and stays.
        Near(Vector3.down, Vector3.Transform(Vector3.forward, yaw * pitch));
        Near(Vector3.right, Vector3.Transform(Vector3.forward, pitch * yaw));
    }

    /// <summary>
    /// The last case looks straight down, parallel to up, where the cross product of the two is
    /// zero and gives no right-hand axis.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, 1)]
    [InlineData(0, -1, 0)]
    public void LookRotation_points_forward_at_the_direction_and_keeps_up_upright(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var q = Quaternion.LookRotation(direction);
        Near(direction, Vector3.Transform(Vector3.forward, q));
        var right = Vector3.Transform(Vector3.right, q);
        // A right axis without a vertical part means the rotation has no roll.
        Assert.Equal(0f, right.Y, 4);
    }

    [Fact]
    public void FromToRotation_handles_opposite_directions()
    {
        Near(Vector3.right, Vector3.Transform(Vector3.forward, Quaternion.FromToRotation(Vector3.forward, Vector3.right)));
        // Opposite directions have a zero cross product, so another perpendicular axis must be
        // chosen; only the arrival is checked, not the path.
        Near(Vector3.back, Vector3.Transform(Vector3.forward, Quaternion.FromToRotation(Vector3.forward, Vector3.back)));
        Near(Vector3.left, Vector3.Transform(Vector3.right, Quaternion.FromToRotation(Vector3.right, Vector3.left)));
    }

    [Fact]
    public void AngleAxis_Slerp_and_RotateTowards_move_by_degrees()
    {
        SameRotation(Quaternion.Euler(0, 90, 0), Quaternion.AngleAxis(90, Vector3.up));
        var from = Quaternion.identity;
        var to = Quaternion.Euler(0, 90, 0);
        Assert.Equal(90f, Quaternion.Angle(from, to), 2);
        SameRotation(Quaternion.Euler(0, 45, 0), Quaternion.SlerpClamped(from, to, 0.5f));
        SameRotation(to, Quaternion.SlerpClamped(from, to, 3f));
        // The limit here is in degrees, whereas Vector3.RotateTowards takes radians.
        SameRotation(Quaternion.Euler(0, 30, 0), Quaternion.RotateTowards(from, to, 30f));
        SameRotation(to, Quaternion.RotateTowards(from, to, 500f));
        // Must be exactly zero: rounding can move the dot product off 1, and acos would turn that
        // into a small angle or NaN.
        Assert.Equal(0f, Quaternion.Angle(to, to));
    }
}
