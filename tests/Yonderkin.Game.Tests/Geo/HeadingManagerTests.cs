/*
 * Tests how HeadingManager turns the world and sun roots by the camera's heading plus a correction
 * once AR tracking starts, along with its static angle helpers and the hook that disables it.
 * Dispatcher, WorldModeHooks and ArSession keep static state, so it is reset in the constructor
 * and again after the host is disposed.
 */
using System.Numerics;
using Yonderkin.AR.Placement;
using Yonderkin.Geo.Location;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Geo;

[Collection(ProcessStateCollection.Name)]
public sealed class HeadingManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public HeadingManagerTests()
    {
        Dispatcher.ResetForTests();
        WorldModeHooks.ResetForTests();
        ArSession.ResetForTests();
    }

    public void Dispose()
    {
        _host.Dispose();
        Dispatcher.ResetForTests();
        WorldModeHooks.ResetForTests();
        ArSession.ResetForTests();
    }

    /// <summary>A compass that follows a main camera turned to the given heading.</summary>
    private static void Facing(float heading)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.transform.rotation = Quaternion.Euler(0f, heading, 0f);
    }

    /// <summary>
    /// The sum is wrapped into 0 to 360, then negated if asked, and the sun stands half a turn
    /// further. So 350 + 20 = 370 gives 10 and a sun yaw of 190; negated it is -10 and 170. For 90
    /// - 1000 = -910, adding three turns gives 170, and the sun is at 350.
    /// </summary>
    [Theory]
    [InlineData(350f, 20f, false, 10f, 190f)]
    [InlineData(350f, 20f, true, -10f, 170f)]
    [InlineData(10f, -30f, false, 340f, 160f)]
    [InlineData(0f, 725f, false, 5f, 185f)]
    [InlineData(90f, -1000f, false, 170f, 350f)]
    public void TrackingTurnsTheRootsByTheCorrectedHeadingOnce(float magnetic, float correction, bool negative, float compass, float sunYaw)
    {
        Facing(magnetic);
        new GameObject("Services").AddComponent<Dispatcher>();
        var root = new GameObject("World");
        // An off-centre position shows that the root is turned in place and not swung around the
        // origin.
        root.transform.position = new Vector3(3f, 0f, 4f);
        // Starts hidden, so the later check proves that setting the heading also reveals the
        // world.
        root.SetActive(false);
        var sun = new GameObject("Sun root");
        var screen = new GameObject("World screen");
        screen.AddComponent<StatusManager>();
        var heading = screen.AddComponent<HeadingManager>();
        heading.root = root.transform;
        heading.sunroot = sun.transform;
        heading._correctionAngle = correction;
        heading._useNegativeAngle = negative;
        using var log = new LogCapture();
        // The session is added after the manager, so its first tracking state finds the manager
        // already in the scene.
        new GameObject("AR Session").AddComponent<ArSession>();
        _host.RunFor(1.0);
        // Losing and regaining tracking would set the heading a second time if the callback were
        // still attached; the single log lines below rule that out.
        ArSession.LoseTracking(NotTrackingReason.ExcessiveMotion);
        _host.Step(2);
        ArSession.RestoreTracking();
        _host.Step(2);

        Assert.Equal(compass, heading._COMPASS, 3);
        Assert.True(root.activeSelf);
        Assert.Equal(new Vector3(3f, 0f, 4f), root.transform.position);
        // Compared to two decimals, because the angle has been through a quaternion and back.
        Assert.Equal(Compass.HeadingOfYaw(compass), root.transform.eulerAngles.Y, 2);
        Assert.Equal(sunYaw, sun.transform.eulerAngles.Y, 2);
        Assert.Single(log.Containing("removing  callback"));
        Assert.Single(log.Containing("setting heading to root"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AHeadingThatIsNoNumberIsZero(float heading)
    {
        using var log = new LogCapture();
        Assert.Equal(0f, HeadingManager.Wrap(heading));
        Assert.Single(log.Containing("is no angle"));
    }

    /// <summary>
    /// Angles past half a turn count back from the full one, so 270 gives 360 - 270 = 90; negative
    /// ones lose their sign.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(179f, 179f)]
    [InlineData(180f, 180f)]
    [InlineData(270f, 90f)]
    [InlineData(-45f, 45f)]
    public void NormalizedAngleIsTheTurnAwayFromZero(float angle, float normalized) =>
        Assert.Equal(normalized, HeadingManager.normalizedAngle(angle));

    [Fact]
    public void TheWorldModeSwitchesTheHeadingOffOutsideFullScale()
    {
        // The constructor has just reset the hooks, so the DisableCompass called below can only
        // come from this Install.
        HeadingManager.Install();
        var screen = new GameObject("World screen");
        var heading = screen.AddComponent<HeadingManager>();
        WorldModeHooks.DisableCompass!(screen);
        Assert.False(heading.enabled);
    }
}
