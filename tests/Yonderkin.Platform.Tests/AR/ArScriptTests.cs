/*
 * Checks the parser and the playback of scripts that drive the simulated AR session by time. Parse
 * turns text into steps sorted by second, or returns null with a one-line error. Advance is then
 * given the current second and plays the steps that have come due, acting on the static session
 * and room lamp, which is why the session is reset around a test.
 */
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;

namespace Yonderkin.Platform.Tests.AR;

[Collection(ProcessStateCollection.Name)]
public sealed class ArScriptTests : IDisposable
{
    public ArScriptTests() => ArSession.ResetForTests();

    public void Dispose() => ArSession.ResetForTests();

    /// <summary>
    /// The cases cover a missing or negative time, an unknown action, a loss without a usable
    /// reason, an empty step, and lamp values that are missing, out of range, not a number or too
    /// many.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("2")]
    [InlineData("x=tap")]
    [InlineData("-1=tap")]
    [InlineData("2=jump")]
    [InlineData("2=lost")]
    [InlineData("2=lost:None")]
    [InlineData("2=lost:5")]
    [InlineData("2=lost:Windy")]
    [InlineData("2=tap,,3=tracking")]
    [InlineData("3=lamp:")]
    [InlineData("3=lamp:1.5")]
    [InlineData("3=lamp:NaN")]
    [InlineData("3=lamp:0.2,500")]
    [InlineData("3=lamp:0.2,3000,4000")]
    public void A_bad_script_names_its_step_in_one_line(string text)
    {
        Assert.Null(ArScript.Parse(text, out var error));
        Assert.StartsWith("AR script step '", error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void A_lamp_step_dims_the_room_from_its_second_on_with_an_optional_temperature()
    {
        using var host = new HeadlessHost(0.5f);
        // A comma separates steps but also a lamp's brightness from its temperature. "2=tap" after
        // 0.2 starts a new step, while 3000 belongs to the lamp before it.
        var script = ArScript.Parse("3=lamp:0.2,2=tap,4=lamp:0.5,3000", out var error)!;
        Assert.Null(error);
        Assert.Equal([2f, 3f, 4f], script.steps.Select(s => s.seconds));
        script.Advance(2.5f);
        Assert.Equal(new RoomLamp(SimulatedRoom.LampBrightness, SimulatedRoom.LampColorTemperature), SimulatedRoom.Lamp);
        script.Advance(3f);
        Assert.Equal(new RoomLamp(0.2f, SimulatedRoom.LampColorTemperature), SimulatedRoom.Lamp);
        script.Advance(4f);
        Assert.Equal(new RoomLamp(0.5f, 3000f), SimulatedRoom.Lamp);
    }

    [Fact]
    public void Steps_play_at_their_game_second_in_time_order()
    {
        using var host = new HeadlessHost(0.5f);
        new GameObject("AR Session").AddComponent<ArSession>();
        var script = ArScript.Parse("7=tracking, 2=tap,5=lost:ExcessiveMotion", out var error)!;
        Assert.Null(error);
        Assert.Equal([2f, 5f, 7f], script.steps.Select(s => s.seconds));

        // Advance returns true when a tap comes due, and the second call at 2.5 shows that a tap
        // is played once.
        Assert.False(script.Advance(1.9f));
        Assert.True(script.Advance(2f));
        Assert.False(script.Advance(2.5f));
        // Two frames of half a second take the session through initialising to tracking.
        host.Step(2);
        Assert.True(ArSession.isTracking);
        script.Advance(5f);
        Assert.Equal((ArSessionState.SessionInitializing, NotTrackingReason.ExcessiveMotion), (ArSession.state, ArSession.notTrackingReason));
        host.Step(4);
        Assert.False(ArSession.isTracking);
        // A step is played even when the time jumps far past it, here from 5 to 100 over the one
        // at 7.
        script.Advance(100f);
        Assert.True(ArSession.isTracking);
    }
}
