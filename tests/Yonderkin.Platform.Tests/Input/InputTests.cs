/*
 * Checks how raw device state becomes touches, key edges, buttons and axes. A hook in the loop's
 * Input phase feeds one shared snapshot to the static input class, and Frame changes that snapshot
 * and steps the host once, so each Frame call is one frame of 0.1 s. Down, up and touch phases
 * depend on the frame before, which makes the order of the Frame calls part of each test. The
 * second class covers names the input class does not know.
 */
using System.Numerics;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Engine;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Platform.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);
    private readonly InputSnapshot _device = new();

    /// <summary>
    /// Registered once and run in every step, so a test only has to change _device before stepping.
    /// </summary>
    public InputTests() => _host.Loop.AddHook(LoopPhase.Input, () => PlatformInput.Feed(_device));

    public void Dispose() => _host.Dispose();

    /// <summary>Sets the device state and runs one frame.</summary>
    private void Frame(float x, float y, bool left, bool focused = true, params KeyCode[] keys)
    {
        _device.MousePosition = new Vector2(x, y);
        _device.MouseButtons[0] = left;
        _device.Focused = focused;
        // Held keys are replaced each time, so a key left out of the call counts as released.
        // KeysPressed is not touched here; a test that fills it must clear it.
        _device.KeysHeld.Clear();
        _device.KeysHeld.UnionWith(keys);
        _host.Step();
    }

    private static TouchPhase? Phase() => PlatformInput.touchCount == 0 ? null : PlatformInput.GetTouch(0).phase;

    [Fact]
    public void A_key_tapped_and_let_go_within_one_frame_is_down_for_one_frame_then_up()
    {
        Frame(0, 0, left: false);
        // Present in KeysPressed but never in KeysHeld: the key went down and up between two
        // frames, and looking at held keys alone would miss it.
        _device.KeysPressed.Add(KeyCode.Space);
        Frame(0, 0, left: false);
        // Cleared after the step that consumed it; left in place, the next frame would see another
        // tap instead of the release.
        _device.KeysPressed.Clear();
        Assert.True(PlatformInput.GetKeyDown(KeyCode.Space) && PlatformInput.GetKey(KeyCode.Space) && PlatformInput.GetButtonDown("Jump"));
        Frame(0, 0, left: false);
        Assert.True(PlatformInput.GetKeyUp(KeyCode.Space));
        Assert.False(PlatformInput.GetKey(KeyCode.Space) || PlatformInput.GetKeyDown(KeyCode.Space));
        Frame(0, 0, left: false);
        Assert.False(PlatformInput.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void A_click_held_still_then_released_is_began_stationary_ended_then_no_touch()
    {
        Frame(100, 100, left: false);
        Assert.Equal(0, PlatformInput.touchCount);
        Frame(100, 100, left: true);
        Assert.Equal(TouchPhase.Began, Phase());
        Assert.True(PlatformInput.GetMouseButtonDown(0));
        Frame(102, 101, left: true); // inside the slop: still a hold
        Assert.Equal(TouchPhase.Stationary, Phase());
        Assert.False(PlatformInput.GetMouseButtonDown(0));
        Assert.True(PlatformInput.GetMouseButton(0));
        Frame(102, 101, left: false);
        Assert.Equal(TouchPhase.Ended, Phase());
        Assert.True(PlatformInput.GetMouseButtonUp(0));
        Frame(102, 101, left: false);
        Assert.Null(Phase());
    }

    [Fact]
    public void A_drag_moves_once_it_leaves_the_slop_and_reports_each_frames_delta()
    {
        Frame(10, 10, left: true);
        Frame(30, 10, left: true);
        var t = PlatformInput.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        // The first move past the slop reports the whole 20 pixels; the slop is not taken off.
        Assert.Equal(new Vector2(20, 0), t.deltaPosition);
        Assert.Equal(new Vector2(30, 10), t.position);
        // Resting during a drag is Stationary again, but the slop does not come back, as the
        // one-pixel move after it shows.
        Frame(30, 10, left: true);
        Assert.Equal(TouchPhase.Stationary, Phase());
        Frame(31, 10, left: true); // once dragging, any move counts
        Assert.Equal(TouchPhase.Moved, Phase());
        Assert.Equal(new Vector2(1, 0), PlatformInput.GetTouch(0).deltaPosition);
    }

    [Fact]
    public void Losing_the_focus_cancels_the_touch_and_a_button_still_held_after_does_not_begin_another()
    {
        Frame(50, 50, left: true);
        Frame(50, 50, left: true, focused: false);
        Assert.Equal(TouchPhase.Canceled, Phase());
        Frame(50, 50, left: true, focused: false);
        Assert.Null(Phase());
        // Focus has returned with the button still down. No touch may begin from that; it takes a
        // release and a new press, as the two frames below do.
        Frame(50, 50, left: true);
        Assert.Null(Phase());
        Frame(50, 50, left: false);
        Frame(50, 50, left: true);
        Assert.Equal(TouchPhase.Began, Phase());
    }

    [Fact]
    public void Keys_go_down_for_one_frame_stay_held_and_go_up_for_one_frame()
    {
        Frame(0, 0, false, true, KeyCode.Space);
        Assert.True(PlatformInput.GetKeyDown(KeyCode.Space));
        Assert.True(PlatformInput.GetButtonDown("Jump"));
        Frame(0, 0, false, true, KeyCode.Space);
        Assert.False(PlatformInput.GetKeyDown(KeyCode.Space));
        Assert.True(PlatformInput.GetKey(KeyCode.Space));
        Assert.True(PlatformInput.GetButton("Jump"));
        Frame(0, 0, false);
        Assert.True(PlatformInput.GetKeyUp(KeyCode.Space));
        Assert.True(PlatformInput.GetButtonUp("Jump"));
        Assert.False(PlatformInput.GetKey(KeyCode.Space));
    }

    [Fact]
    public void Key_axes_ease_in_snap_on_reversal_and_the_raw_axis_does_not_ease()
    {
        Frame(0, 0, false, true, KeyCode.D); // 0.1 s at 3 per second
        Assert.Equal(0.3f, PlatformInput.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, PlatformInput.GetAxisRaw("Horizontal"));
        // Five more frames at 0.3 each would reach 1.8, but the axis stops at 1.
        for (int i = 0; i < 5; i++) Frame(0, 0, false, true, KeyCode.D);
        Assert.Equal(1f, PlatformInput.GetAxis("Horizontal"));
        Frame(0, 0, false, true, KeyCode.LeftArrow);
        // The old value is dropped to 0 before easing the other way, giving -0.3; easing down from
        // 1 would still read 0.7.
        Assert.Equal(-0.3f, PlatformInput.GetAxis("Horizontal"), 3);
        // Opposite keys held together cancel out.
        Frame(0, 0, false, true, KeyCode.W, KeyCode.S);
        Assert.Equal(0f, PlatformInput.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Mouse_axes_follow_the_pointer_motion_with_y_up()
    {
        // Gives the pointer a starting position, so the next frame's motion is measured from here
        // and not from the origin.
        Frame(100, 100, false);
        Frame(110, 95, false);
        // The axes are a tenth of the pixel motion: 10 to the right gives 1, and 5 downwards gives
        // -0.5.
        Assert.Equal(1f, PlatformInput.GetAxis("Mouse X"), 4);
        Assert.Equal(-0.5f, PlatformInput.GetAxis("Mouse Y"), 4);
        Assert.Equal(new Vector3(110, 95, 0), PlatformInput.mousePosition);
    }

    [Fact]
    public void Each_loop_has_its_own_input()
    {
        Frame(0, 0, true);
        Assert.Equal(1, PlatformInput.touchCount);
        // The static calls now answer for the newer host, which has no feeding hook, so the press
        // still held in the first loop must not show.
        using var other = new HeadlessHost();
        other.Step();
        Assert.Equal(0, PlatformInput.touchCount);
    }
}

/// <summary>
/// Runs in the shared collection because the captured log lines are counted.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class InputNameTests
{
    [Fact]
    public void An_unknown_axis_or_button_reads_as_nothing_with_one_log_line()
    {
        using var log = new Serialization.LogCapture();
        using var host = new HeadlessHost();
        host.Step();
        Assert.Equal(0f, PlatformInput.GetAxis("Sideways"));
        // Asked a second time on purpose: the axis must read 0 again without adding a second log
        // line.
        Assert.Equal(0f, PlatformInput.GetAxis("Sideways"));
        Assert.False(PlatformInput.GetButton("Dance"));
        Assert.Single(log.Containing("'Sideways'"));
        Assert.Single(log.Containing("'Dance'"));
    }
}
