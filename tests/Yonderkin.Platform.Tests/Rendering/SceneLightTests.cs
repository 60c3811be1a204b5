/*
 * Checks which light counts as the scene's light and how light and ambient values are limited.
 * RenderSettings is static, so it is reset before and after each test, and the class joins the
 * process-state collection so that it does not run beside other tests of that collection. The
 * lights themselves live in a host that each test opens and closes.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Tests.Rendering;

[Collection(ProcessStateCollection.Name)]
public sealed class SceneLightTests : IDisposable
{
    public SceneLightTests() => RenderSettings.ResetForTests();

    public void Dispose() => RenderSettings.ResetForTests();

    [Fact]
    public void The_sun_lights_the_scene_while_it_is_set_and_active_else_the_first_directional_light()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first").AddComponent<Light>();
        var sun = new GameObject("sun").AddComponent<Light>();
        Assert.Same(first, Light.SceneLight());
        // The sun was created second, so it can win only by being set here, not by its order.
        RenderSettings.sun = sun;
        Assert.Same(sun, Light.SceneLight());
        // The sun stays set but is disabled, so the choice falls back to the first light; with
        // that one disabled too, the answer is null.
        sun.enabled = false;
        Assert.Same(first, Light.SceneLight());
        first.enabled = false;
        Assert.Null(Light.SceneLight());
    }

    [Fact]
    public void Strengths_and_temperatures_stay_in_their_ranges_and_ignore_what_is_no_number()
    {
        using var host = new HeadlessHost();
        var light = new GameObject("light").AddComponent<Light>();
        light.shadowStrength = 1.7f;
        Assert.Equal(1f, light.shadowStrength);
        // NaN leaves the stored value alone: the 1 that remains is the clamped 1.7 from before.
        light.shadowStrength = float.NaN;
        Assert.Equal(1f, light.shadowStrength);
        light.shadowStrength = -1f;
        Assert.Equal(0f, light.shadowStrength);
        // Below the range, so it is raised to the lowest temperature instead of being ignored.
        light.colorTemperature = 50f;
        Assert.Equal(ColorTemperature.Lowest, light.colorTemperature);
        RenderSettings.ambientIntensity = 12f;
        Assert.Equal(8f, RenderSettings.ambientIntensity);
        RenderSettings.ambientIntensity = float.PositiveInfinity;
        Assert.Equal(8f, RenderSettings.ambientIntensity);

        // The temperature tints only when the light uses it: warm is red, cool is blue, daylight white.
        light.color = Color.white;
        light.colorTemperature = 3000f;
        // The colour is still white at 3000 because the temperature is stored but not yet used.
        Assert.Equal(Color.white, light.shining);
        light.useColorTemperature = true;
        Assert.True(light.shining.r > light.shining.b);
        light.colorTemperature = 12000f;
        Assert.True(light.shining.b > light.shining.r);
        Assert.Equal(Color.white, ColorTemperature.Tint(ColorTemperature.Neutral));
    }
}
