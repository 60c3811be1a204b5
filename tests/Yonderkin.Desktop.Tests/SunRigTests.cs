/*
 * Checks the lighting sums against values worked out by hand: the direction of the sun for a known
 * place and time, and the scene light made from ambient and sun colour.
 */
using Yonderkin.Desktop.Rendering;
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

public sealed class SunRigTests
{
    [Fact]
    public void On_the_editor_the_june_noon_sun_of_45_north_shines_from_high_in_the_south()
    {
        using var host = new HeadlessHost();
        var sun = SunRig.Build(180f);
        sun.SetGeo(45f, 0f);
        // Noon height is 90 - 45 + 23.4 = 68.4 degrees, so the forward vector has y near -0.930
        // and z near 0.368. At longitude 0, 12:00 UTC is close to solar noon, which keeps x near
        // zero.
        sun.SetTime(new DateTimeOffset(2020, 6, 21, 12, 0, 0, TimeSpan.Zero));
        sun.SetPosition();
        var forward = sun.transform.forward;
        // The sun stands at 68.4° over the south: its light travels north (+z) and down.
        Assert.InRange(forward.Y, -MathF.Sin(68.6f * MathF.PI / 180f), -MathF.Sin(68.2f * MathF.PI / 180f));
        Assert.InRange(forward.Z, 0.35f, 0.38f);
        Assert.InRange(MathF.Abs(forward.X), 0f, 0.02f);
    }

    /// <summary>
    /// With ambient (0.35, 0.35, 0.38), full white is capped at 1, while blue 0.2 gives 0.38 + 0.2
    /// = 0.58.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.85f, 0.85f, 0.88f)]
    [InlineData(0.0625f, 0.0875f, 0.2f, 0.4125f, 0.4375f, 0.58f)]
    public void The_scene_light_is_ambient_plus_the_light_each_channel_at_most_one(float r, float g, float b, float er, float eg, float eb)
    {
        var scene = SceneRenderer.SceneLight(new Color(0.35f, 0.35f, 0.38f), new Color(r, g, b));
        Assert.Equal(er, scene.r, 4);
        Assert.Equal(eg, scene.g, 4);
        Assert.Equal(eb, scene.b, 4);
    }
}
