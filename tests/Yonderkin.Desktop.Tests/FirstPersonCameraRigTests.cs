/*
 * Drives a FirstPersonCameraRig in a headless loop with made-up input and checks where it stands
 * and looks. The constructor hooks the shared _device snapshot into the loop's input phase, adds
 * the rig to a new object and steps once. A test then changes _device and steps the host; a change
 * has no effect on the rig until a step feeds it in.
 */
using System.Numerics;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Desktop.Tests;

public sealed class FirstPersonCameraRigTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);
    private readonly InputSnapshot _device = new();
    private readonly FirstPersonCameraRig _rig;

    public FirstPersonCameraRigTests()
    {
        _host.Loop.AddHook(LoopPhase.Input, () => PlatformInput.Feed(_device));
        _rig = new GameObject("camera").AddComponent<FirstPersonCameraRig>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(KeyCode.W, 0f, 0f, 1f)]
    [InlineData(KeyCode.S, 0f, 0f, -1f)]
    [InlineData(KeyCode.D, 1f, 0f, 0f)]
    [InlineData(KeyCode.LeftArrow, -1f, 0f, 0f)]
    public void Keys_walk_along_the_view_at_the_set_speed(KeyCode key, float x, float y, float z)
    {
        _device.KeysHeld.Add(key);
        // Ten frames of 0.1 s make one second, so the distance walked equals moveSpeed.
        _host.Step(10);
        Near(new Vector3(x, y, z) * _rig.moveSpeed, _rig.transform.position);
    }

    [Fact]
    public void Dragging_with_the_right_button_turns_right_and_up_and_walking_follows_the_turn()
    {
        // Moving the mouse with no button held must not turn the view; the step also sets the
        // point the drag is measured from.
        _device.MousePosition = new Vector2(100, 100);
        _host.Step();
        Assert.Equal(Quaternion.Identity, _rig.transform.rotation);
        // 30 pixels right and 10 up: 3 and 1 axis units, at 3 degrees each.
        _device.MouseButtons[1] = true;
        _device.MousePosition = new Vector2(130, 110);
        _host.Step();
        var euler = _rig.transform.rotation.eulerAngles;
        Assert.Equal(9f, euler.Y, 2);
        // One axis unit up gives -3 degrees, which reads as 357 in the 0 to 360 range.
        Assert.Equal(357f, euler.X, 2); // looking up is a negative turn about x

        _device.MouseButtons[1] = false;
        // A large move after the button is released must leave the 9 degree turn as it is.
        _device.MousePosition = new Vector2(400, 400);
        _host.Step();
        Assert.Equal(9f, _rig.transform.rotation.eulerAngles.Y, 2);
        _device.KeysHeld.Add(KeyCode.W);
        _host.Step(10);
        // The height is dropped and the length normalised, so just the heading is compared: sin 9°
        // is about 0.156 and cos 9° about 0.988.
        var flat = Vector3.Normalize(new Vector3(_rig.transform.position.X, 0f, _rig.transform.position.Z));
        Assert.True(Vector3.Distance(new Vector3(MathF.Sin(9f * MathF.PI / 180f), 0f, MathF.Cos(9f * MathF.PI / 180f)), flat) < 1e-3f, flat.ToString());
    }

    [Fact]
    public void The_view_tips_no_further_than_the_pitch_limit()
    {
        _device.MouseButtons[1] = true;
        _host.Step();
        // At the drag test's 0.3 degrees a pixel, 10,000 pixels would be about 3000 degrees
        // without the limit.
        _device.MousePosition = new Vector2(0, -10_000); // far down: tips the view down
        _host.Step();
        Assert.Equal(_rig.pitchLimit, _rig.transform.rotation.eulerAngles.X, 2);
    }
}
