/*
 * Checks an on-screen stick that turns a pointer drag into virtual axes. The constructor builds a
 * 200 x 200 pad centred on pixel (200, 200) with a 40 x 40 thumb resting in its middle, and the
 * tests press, move and release the pointer while reading the axes and the thumb's position. The
 * axes exist only while the stick is enabled.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Tests.UI;

public sealed class OnScreenJoystickTests : IDisposable
{
    private readonly UIFixture _ui = new();
    private readonly OnScreenJoystick _stick;

    public OnScreenJoystickTests()
    {
        var pad = _ui.ImageBox("move stick", 100, 100, 200, 200);
        _stick = pad.gameObject.AddComponent<OnScreenJoystick>();
        _stick.thumb = _ui.Box("thumb", 80, 80, 40, 40, pad.transform);
    }

    public void Dispose() => _ui.Dispose();

    private (float h, float v) Axes() => (VirtualInput.GetAxis("Horizontal"), VirtualInput.GetAxis("Vertical"));

    [Fact]
    public void A_press_on_the_stick_drags_the_thumb_within_its_range_and_a_release_brings_it_back()
    {
        _ui.PressAt(200, 200);
        // The pointer has moved (30, 40) from the press. Over a range of 100 that reads 0.3 and
        // 0.4, and the thumb shifts by the same amount from its rest at (80, 80).
        _ui.MoveTo(230, 240);
        Assert.Equal((0.3f, 0.4f), Axes());
        Assert.Equal(new Vector2(110, 120), _stick.thumb!.anchoredPosition);
        // A move of 200 up is cut to the range of 100, so the axis stops at 1 and the thumb at
        // 180.
        _ui.MoveTo(200, 400);
        Assert.Equal((0f, 1f), Axes());
        Assert.Equal(new Vector2(80, 180), _stick.thumb.anchoredPosition);
        _ui.ReleaseAt(200, 400);
        Assert.Equal((0f, 0f), Axes());
        Assert.Equal(new Vector2(80, 80), _stick.thumb.anchoredPosition);
    }

    [Fact]
    public void A_press_beside_the_stick_moves_nothing_and_a_name_no_stick_feeds_reads_the_device()
    {
        _ui.PressAt(600, 600);
        _ui.MoveTo(600, 700);
        Assert.Equal((0f, 0f), Axes());
        _ui.ReleaseAt(600, 700);
        // With no stick feeding this name, the virtual reading falls through to the device axis.
        Assert.Equal(Yonderkin.Platform.Input.Input.GetAxis("Mouse Y"), VirtualInput.GetAxis("Mouse Y"));
        Assert.False(VirtualInput.AxisExists("Mouse Y"));
    }

    [Fact]
    public void Switching_the_stick_off_lets_go_and_gives_the_axes_back_and_no_range_reads_0()
    {
        _ui.PressAt(200, 200);
        _ui.MoveTo(200, 260);
        // Disabled in mid-drag, without a release, the stick must still drop its axes and put the
        // thumb back.
        _stick.enabled = false;
        Assert.False(VirtualInput.AxisExists("Vertical"));
        Assert.Equal(new Vector2(80, 80), _stick.thumb!.anchoredPosition);
        _ui.ReleaseAt(200, 260);

        // A zero range must give 0 and not the result of dividing by it.
        _stick.movementRange = 0f;
        _stick.enabled = true;
        _ui.PressAt(200, 200);
        _ui.MoveTo(200, 260);
        Assert.Equal((0f, 0f), Axes());
    }
}
