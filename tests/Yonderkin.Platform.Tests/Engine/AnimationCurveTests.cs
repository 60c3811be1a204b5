/*
 * Checks AnimationCurve.Evaluate between its keys, beyond its ends and for curves with one key or
 * none.
 */
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Tests.Engine;

public sealed class AnimationCurveTests
{
    // Speed factor over slope angle: full speed up to level ground, none on a wall; keys given out of order.
    private static readonly AnimationCurve Slope = new(new Keyframe(0, 1), new Keyframe(90, 0), new Keyframe(-90, 1));

    /// <summary>
    /// At 22.5 the piece from 0 to 90 is a quarter done: 3 * 0.25² - 2 * 0.25³ = 0.15625, and 1 -
    /// 0.15625 = 0.84375. Angles past the ends take the end key's value, and NaN gives the first
    /// key's value.
    /// </summary>
    [Theory]
    [InlineData(-120f, 1f)]
    [InlineData(-90f, 1f)]
    [InlineData(-30f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(22.5f, 0.84375f)]
    [InlineData(45f, 0.5f)]
    [InlineData(90f, 0f)]
    [InlineData(400f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Flat_tangents_ease_between_keys_and_hold_the_ends(float angle, float factor) =>
        Assert.Equal(factor, Slope.Evaluate(angle), 5);

    [Fact]
    public void Tangents_shape_the_piece_and_an_empty_curve_is_zero()
    {
        // Tangents of 1 at both ends match the slope between the keys, so the eased piece becomes
        // a straight line.
        var line = new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(2, 2, 1, 1));
        Assert.Equal(0.6f, line.Evaluate(0.6f), 5);
        Assert.Equal(1.5f, line.Evaluate(1.5f), 5);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1, 7)).Evaluate(-5f));
    }
}
