/*
 * Checks how PointerScript reads lines of text and plays them into input snapshots. Parse and Load
 * give null and a message in error when they refuse, or a script and a null error. Each call of
 * Apply stands for one frame: it runs steps until one has to wait, then writes the pointer, key
 * and finger state into the snapshot. Script positions count from the window's top, snapshot
 * positions from the bottom, so Height is needed to convert them.
 */
using System.Numerics;
using Yonderkin.Desktop.Unattended;
using Yonderkin.Platform.Input;

namespace Yonderkin.Desktop.Tests;

public sealed class PointerScriptTests
{
    private const int Height = 100;

    [Fact]
    public void Steps_run_in_order_a_wait_holds_until_its_line_and_frames_hold_the_pointer()
    {
        // The comment and the empty line give no steps. Only the first space after wait separates,
        // so the awaited text keeps its own leading and trailing space.
        var script = PointerScript.Parse(["# a click", "wait  world done ", "at 30 40", "down", "frames 2", "up", ""], "s", out var error)!;
        Assert.Null(error);
        Assert.Equal([" world done "], script.AwaitedTexts);
        bool logged = false;
        var frames = new List<(bool down, Vector2 at, bool finished)>();
        for (int i = 0; i < 6; i++)
        {
            if (i == 2) logged = true;
            var snapshot = new InputSnapshot();
            // The button is set as if really pressed; the script must overwrite it, which the
            // false values in the first two frames show.
            snapshot.MouseButtons[0] = true;
            script.Apply(snapshot, Height, text => logged && text == " world done ");
            // Frames 0 and 1 stop at the wait. In frame 2 the text is found, and the pointer moves
            // and presses in that same frame; "frames 2" holds it through frame 3, and frame 4
            // releases it and finishes. Frame 5 shows that a finished script keeps its last state.
            frames.Add((snapshot.MouseButtons[0], snapshot.MousePosition, script.Finished));
        }

        // Engine points count from the bottom; the pointer starts in the window's top-left corner.
        var at = new Vector2(30, Height - 40);
        var corner = new Vector2(0, Height);
        Assert.Equal(
            [(false, corner, false), (false, corner, false), (true, at, false), (true, at, false), (false, at, true), (false, at, true)],
            frames);
    }

    /// <summary>
    /// The cases cover unknown words, missing or surplus arguments and a zero count. NaN and the
    /// key name 5 matter because .NET's number and enum parsing would accept them. The prefix is
    /// the name given to Parse and a line number counted from 1.
    /// </summary>
    [Theory]
    [InlineData("jump", "s line 1: 'jump' is no step (wait TEXT, frames N, at X Y, down, up, key NAME down|up, finger2 X Y, finger2 up, press NAME)")]
    [InlineData("frames 0", "s line 1: 'frames 0' is no step (wait TEXT, frames N, at X Y, down, up, key NAME down|up, finger2 X Y, finger2 up, press NAME)")]
    [InlineData("at 1", "s line 1: 'at 1' is no step (wait TEXT, frames N, at X Y, down, up, key NAME down|up, finger2 X Y, finger2 up, press NAME)")]
    [InlineData("at 1 NaN", "s line 1: 'at 1 NaN' is no step (wait TEXT, frames N, at X Y, down, up, key NAME down|up, finger2 X Y, finger2 up, press NAME)")]
    [InlineData("wait", "s line 1: 'wait' is no step (wait TEXT, frames N, at X Y, down, up, key NAME down|up, finger2 X Y, finger2 up, press NAME)")]
    [InlineData("down now", "s line 1: 'down now' is no step (wait TEXT, frames N, at X Y, down, up, key NAME down|up, finger2 X Y, finger2 up, press NAME)")]
    [InlineData("key W", "s line 1: 'key W' is no step (wait TEXT, frames N, at X Y, down, up, key NAME down|up, finger2 X Y, finger2 up, press NAME)")]
    [InlineData("key Warp down", "s line 1: 'key Warp down' is no step (wait TEXT, frames N, at X Y, down, up, key NAME down|up, finger2 X Y, finger2 up, press NAME)")]
    [InlineData("finger2 1", "s line 1: 'finger2 1' is no step (wait TEXT, frames N, at X Y, down, up, key NAME down|up, finger2 X Y, finger2 up, press NAME)")]
    [InlineData("key 5 down", "s line 1: 'key 5 down' is no step (wait TEXT, frames N, at X Y, down, up, key NAME down|up, finger2 X Y, finger2 up, press NAME)")]
    [InlineData("press", "s line 1: 'press' is no step (wait TEXT, frames N, at X Y, down, up, key NAME down|up, finger2 X Y, finger2 up, press NAME)")]
    public void A_line_that_is_no_step_is_refused_naming_it(string line, string message)
    {
        Assert.Null(PointerScript.Parse([line], "s", out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void A_key_is_held_from_its_down_step_to_its_up_step_and_pressed_on_its_first_frame()
    {
        var script = PointerScript.Parse(["key W down", "frames 2", "key W up"], "s", out var error)!;
        Assert.Null(error);
        var frames = new List<(bool held, bool pressed)>();
        for (int i = 0; i < 4; i++)
        {
            var snapshot = new InputSnapshot();
            script.Apply(snapshot, Height, _ => true);
            // Every snapshot is new, so a held key must be put in again each frame, while the
            // pressed mark may appear only in the frame of the down step.
            frames.Add((snapshot.KeysHeld.Contains(KeyCode.W), snapshot.KeysPressed.Contains(KeyCode.W)));
        }
        Assert.Equal([(true, true), (true, false), (false, false), (false, false)], frames);
    }

    [Fact]
    public void A_second_finger_stands_where_the_script_puts_it_until_lifted()
    {
        var script = PointerScript.Parse(["finger2 100 50", "frames 1", "finger2 up"], "s", out var error)!;
        Assert.Null(error);
        var snapshot = new InputSnapshot();
        script.Apply(snapshot, Height, _ => true);
        Assert.Equal(new Vector2(100, Height - 50), snapshot.SecondFinger);
        // The same snapshot is used again on purpose: lifting the finger must clear the position
        // left by the first call.
        script.Apply(snapshot, Height, _ => true);
        Assert.Null(snapshot.SecondFinger);
    }

    [Fact]
    public void A_missing_file_is_refused_naming_it()
    {
        Assert.Null(PointerScript.Load("/nonexistent/click.txt", out var error));
        // Only the beginning is compared, as the rest is the reason for the failure.
        Assert.StartsWith("cannot read the input script /nonexistent/click.txt: ", error);
    }
}
