/*
 * Checks how light estimates reach a Light and the static RenderSettings, first with values set by
 * hand on FakeLightEstimation, then with LightEstimation listening to an ArCameraManager in the
 * simulated room. Estimated builds the session, camera, light and listener for the second kind.
 * Those tests set SimulatedRoom.Lamp and run until the session tracks, because earlier frames
 * carry no estimate. The session and the render settings are static, so both are reset around a
 * test.
 */
using Yonderkin.AR.Placement;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Game.Tests.AR.Placement;

[Collection(ProcessStateCollection.Name)]
public sealed class LightEstimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LightEstimationTests()
    {
        ArSession.ResetForTests();
        RenderSettings.ResetForTests();
    }

    public void Dispose()
    {
        _host.Dispose();
        ArSession.ResetForTests();
        RenderSettings.ResetForTests();
    }

    [Fact]
    public void Set_values_light_the_scene_with_the_brightness_corrected_and_the_shadow_squared()
    {
        var go = new GameObject("light");
        var light = go.AddComponent<Light>();
        var fake = go.AddComponent<FakeLightEstimation>();
        fake.brightness = 1f;
        fake.colorTemperature = 3000f;
        fake.colorCorrection = new Color(1f, 0.5f, 0.5f);
        _host.Step();
        // A brightness of 1 comes out as an intensity of 1.25, and the values below build on that
        // corrected figure, not on the raw 1.
        Assert.Equal(1.25f, light.intensity, 5);
        // Three quarters of the intensity, squared: 1.25 * 0.75 is 0.9375, and its square is about
        // 0.879.
        float shadow = 1.25f * 0.75f * 1.25f * 0.75f;
        Assert.Equal(shadow, light.shadowStrength, 5);
        Assert.Equal(3000f, light.colorTemperature);
        Assert.Equal(new Color(1f, 0.5f, 0.5f), light.color);
        // The ambient colour is the correction scaled by what the shadow leaves over, here about
        // 0.121, and the ambient intensity is (1.25 - 0.879) * 1.1, about 0.408.
        Assert.Equal(new Color(1f, 0.5f, 0.5f) * (1f - shadow), RenderSettings.ambientLight);
        Assert.Equal((1.25f - shadow) * 1.1f, RenderSettings.ambientIntensity, 5);
        Assert.Same(light, RenderSettings.sun);
    }

    private (LightEstimation estimation, Light light, ArCameraManager camera) Estimated(LightEstimationModes modes)
    {
        new GameObject("session").AddComponent<ArSession>();
        var camera = new GameObject("AR Camera").AddComponent<ArCameraManager>();
        camera.requestedLightEstimation = modes;
        var go = new GameObject("light");
        var light = go.AddComponent<Light>();
        var estimation = go.AddComponent<LightEstimation>();
        // The camera is assigned last, when its requested modes are set and the estimation is
        // already enabled, so the listener is attached at this point.
        estimation.cameraManager = camera;
        return (estimation, light, camera);
    }

    [Fact]
    public void The_lamps_estimate_sets_the_light_and_a_frame_without_one_only_makes_it_the_sun()
    {
        var (estimation, light, _) = Estimated(LightEstimationModes.AmbientIntensity | LightEstimationModes.AmbientColorTemperature | LightEstimationModes.AmbientColor);
        // Not tracking yet: frames carry nothing.
        _host.Step();
        // A frame without an estimate still makes this light the sun, while the intensity keeps
        // the light's own 1.
        Assert.Same(light, RenderSettings.sun);
        Assert.Null(estimation.brightness);
        Assert.Equal(1f, light.intensity);

        SimulatedRoom.Lamp = new RoomLamp(1f, 3000f);
        _host.RunUntil(() => ArSession.isTracking);
        // One more frame after tracking begins makes sure an estimate has been delivered before
        // the light is read.
        _host.Step();
        Assert.Equal(1.2f, light.intensity, 5);
        // For a lamp of 1 the intensity is 1.2, so the shadow is 0.9 squared, 0.81, and the
        // ambient intensity below is 0.39 * 1.1, about 0.429.
        Assert.Equal(1.2f * 0.75f * 1.2f * 0.75f, light.shadowStrength, 5);
        Assert.Equal(3000f, estimation.colorTemperature);
        Assert.Equal(ColorTemperature.Tint(3000f), light.color);
        Assert.True(light.color.r > light.color.b, "3000 K is warm");
        Assert.Equal((1.2f - light.shadowStrength) * 1.1f, RenderSettings.ambientIntensity, 5);
    }

    [Fact]
    public void Only_what_is_asked_for_is_estimated_and_a_lamp_value_that_is_no_number_is_left_out_with_one_line()
    {
        using var log = new LogCapture();
        SimulatedRoom.Lamp = new RoomLamp(0.3f, float.NaN);
        var (estimation, light, _) = Estimated(LightEstimationModes.AmbientColorTemperature);
        _host.RunUntil(() => ArSession.isTracking);
        // Several frames meet the same NaN, yet the log may hold only one line about it.
        _host.Step(3);
        Assert.Null(estimation.brightness);
        Assert.Null(estimation.colorTemperature);
        // The lamp's 0.3 was not asked for, so it must not reach the light, which keeps its
        // starting intensity.
        Assert.Equal(1f, light.intensity);
        Assert.Single(log.Containing("ArCameraManager the lamp's colour temperature NaN is no number"));
    }

    [Fact]
    public void It_listens_only_while_enabled_and_a_new_camera_service_takes_the_listener()
    {
        var (estimation, light, first) = Estimated(LightEstimationModes.AmbientIntensity);
        estimation.enabled = false;
        _host.RunUntil(() => ArSession.isTracking);
        var second = new GameObject("other camera").AddComponent<ArCameraManager>();
        // Set while disabled: no listener is added to either.
        estimation.cameraManager = second;
        SimulatedRoom.Lamp = new RoomLamp(0.5f, 6500f);
        _host.Step(2);
        Assert.Null(estimation.brightness);

        // Enabling attaches the listener to the camera set in the meantime. The first camera is
        // switched off, so the 0.7 (0.5 from the lamp plus 0.2) can only come from the second.
        estimation.enabled = true;
        first.enabled = false;
        _host.Step();
        Assert.Equal(0.7f, light.intensity, 5);
        // The roles are swapped: only the first camera still sends frames, now with a lamp of 0.1.
        // An intensity that stays at 0.7 shows that no listener was left on it.
        second.enabled = false;
        first.enabled = true;
        SimulatedRoom.Lamp = new RoomLamp(0.1f, 6500f);
        _host.Step(2);
        Assert.Equal(0.7f, light.intensity, 5);
    }
}
