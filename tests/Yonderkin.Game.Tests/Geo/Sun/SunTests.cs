/*
 * Checks the sun component in two classes: SunTests covers light, clock and setters, and
 * SunLocationTests covers how it obtains its place from the location service. Both set the
 * simulated device up before creating the headless host, then add the sun and advance frames,
 * because its Start and updates run there. The sun is reached through the alias SunLight, since
 * the plain name Sun would mean the enclosing namespace here.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Rendering;
using SunLight = Yonderkin.Geo.Sun.Sun;

namespace Yonderkin.Game.Tests.Geo.Sun;

[Collection(ProcessStateCollection.Name)]
public sealed class SunTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2020, 6, 21, 12, 0, 0, TimeSpan.Zero);
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host;

    public SunTests()
    {
        // The clock and the location must be in place before the host and the sun use them. The
        // fixed noon makes the expected sun positions repeatable.
        DeviceClock.Use(Noon);
        SimulatedLocation.Use(new SimulatedLocation(45, 0, 5f, Enabled: true, PermissionGranted: true));
        _host = new HeadlessHost();
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        DeviceClock.ResetForTests();
        SimulatedLocation.ResetForTests();
    }

    /// <summary>
    /// Both lights exist before the sun component is added, so its Start can find them. The night
    /// light begins disabled, which makes it visible when the sun switches it on.
    /// </summary>
    private static (SunLight sun, Light day, Light night) Rig(bool withNight = true)
    {
        var go = new GameObject("Sun");
        var day = go.AddComponent<Light>();
        Light night = null!;
        if (withNight)
        {
            night = new GameObject(SunLight.NightLightName).AddComponent<Light>();
            night.enabled = false;
        }
        return (go.AddComponent<SunLight>(), day, night);
    }

    /// <summary>
    /// The intensities fit 1 + altitude / 12 held between 0 and 1: -6 gives 0.5 and -13 gives 0.
    /// The sun light itself goes on at exactly 5 degrees, so at 4.9 it is off although its
    /// intensity is 1.
    /// </summary>
    [Theory]
    [InlineData(-13f, 0f, false, LightShadows.None)]
    [InlineData(-6f, 0.5f, false, LightShadows.None)]
    [InlineData(0f, 1f, false, LightShadows.None)]
    [InlineData(4.9f, 1f, false, LightShadows.None)]
    [InlineData(5f, 1f, true, LightShadows.Soft)]
    [InlineData(40f, 1f, true, LightShadows.Soft)]
    public void The_light_follows_the_altitude_and_the_night_light_takes_over_below_five_degrees(float altitude, float intensity, bool sunOn, LightShadows shadows)
    {
        var (sun, day, night) = Rig();
        // Start has to run first, since it is what finds the two lights that Place changes.
        _host.Step();
        sun.Place(altitude, 120f);
        Assert.Equal(Quaternion.Euler(altitude, 120f, 0f), sun.transform.localRotation);
        Assert.Equal(intensity, day.intensity, 5);
        Assert.Equal((sunOn, !sunOn, !sunOn), (day.enabled, night.enabled, sun.isSunTooLow));
        Assert.Equal(shadows, day.shadows);
    }

    [Fact]
    public void Without_a_sun_light_the_object_still_turns_and_says_once_that_it_lights_nothing()
    {
        var sun = new GameObject("Sun").AddComponent<SunLight>();
        _host.Step(3);
        sun.Place(30f, 90f);
        Assert.Equal(Quaternion.Euler(30f, 90f, 0f), sun.transform.localRotation);
        // Three frames and a direct Place have run by now, so a message logged on each update
        // would appear more than once.
        Assert.Single(_log.Containing("Sun has no sun light"));
    }

    [Fact]
    public void Start_takes_the_device_clock_and_the_night_light_by_name_and_the_sun_of_45_north_at_june_noon_stands_high_in_the_south()
    {
        var (sun, day, night) = Rig();
        // The receiver's first fix comes a second after the sun starts it.
        _host.RunFor(1.5);
        Assert.Same(night, sun.nightLight);
        Assert.Same(day, sun.sunLight);
        Assert.InRange((sun.time - Noon).TotalSeconds, 0, 5);
        // These read 13:00 while sun.time is within seconds of noon, so they do not mirror the
        // clock after Start. SetTime is what brings them into line.
        Assert.Equal((13, 0), (sun.hour, sun.minutes));
        Assert.Contains(_log.Lines, l => l.StartsWith("local time is: 06/21/2020 12:00:", StringComparison.Ordinal));
        Assert.Contains("setting sun geo to: 45|0", _log.Lines);
        Assert.Equal(LightShadows.Soft, day.shadows);
        var (altitude, azimuth) = Euler(sun.transform.localRotation);
        // At solar noon the altitude is 90 - 45 + 23.44 = 68.44 degrees. The azimuth falls just
        // short of 180 because on this date the sun crosses longitude 0 about two minutes after
        // 12:00 UTC.
        Assert.InRange(altitude, 68.2f, 68.6f);
        Assert.InRange(azimuth, 178.5f, 179.1f);
    }

    /// <summary>The light's altitude and azimuth in degrees, read back from where it points.</summary>
    private static (float altitude, float azimuth) Euler(Quaternion rotation)
    {
        // The light shines away from the sun, so a high sun gives a negative Y, hence the minus
        // sign. Euler(30, 90, 0) points along (0.866, -0.5, 0), which reads back as altitude 30
        // and azimuth 90.
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        float azimuth = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        return (MathF.Asin(-f.Y) * 180f / MathF.PI, azimuth < 0 ? azimuth + 360f : azimuth);
    }

    [Fact]
    public void With_frame_steps_3_the_position_is_worked_out_on_every_third_frame()
    {
        var (sun, _, _) = Rig();
        sun.SetUpdateSteps(3);
        // At this speed a sixtieth of a second moves the clock by a minute, enough for each
        // recalculation to change the rotation visibly.
        sun.SetTimeSpeed(3600f);
        var turned = new List<int>();
        var last = sun.transform.localRotation;
        for (int frame = 0; frame < 9; frame++)
        {
            _host.Step();
            if (sun.transform.localRotation != last) turned.Add(frame);
            last = sun.transform.localRotation;
        }
        Assert.Equal([0, 3, 6], turned);
    }

    [Fact]
    public void An_hour_of_sixtieth_second_frames_moves_the_clock_by_an_hour()
    {
        var (sun, _, _) = Rig();
        _host.Step();
        // Keeps the costly position from being worked out again during the run, while the clock
        // still advances in each frame.
        sun.SetUpdateSteps(int.MaxValue);
        var start = sun.time;
        // Over 216000 frames the allowed millisecond leaves under 5 nanoseconds of steady error
        // per frame, so rounding the frame time would show.
        _host.Step(3600 * 60);
        Assert.InRange((sun.time - start).TotalSeconds, 3599.999, 3600.001);
    }

    [Fact]
    public void Setters_take_what_makes_sense_and_refuse_the_rest_with_a_line()
    {
        var (sun, _, _) = Rig();
        _host.Step();

        sun.SetTime(13.5f);
        Assert.Equal(new DateTimeOffset(2020, 6, 21, 13, 30, 0, TimeSpan.Zero), sun.time);
        // Setting the time also returns frameStep to 0.
        Assert.Equal((13, 30, 0), (sun.hour, sun.minutes, sun.frameStep));
        sun.SetTime(23.75f);
        Assert.Equal((23, 45), (sun.hour, sun.minutes));
        foreach (float hours in new[] { 24f, -0.5f, float.NaN, float.PositiveInfinity }) sun.SetTime(hours);
        sun.SetTime(24, 0);
        // Sixty minutes are refused rather than carried over to 6:00.
        sun.SetTime(5, 60);
        sun.SetTime(-1, 0);
        Assert.Equal((23, 45), (sun.hour, sun.minutes));
        Assert.Equal(new DateTimeOffset(2020, 6, 21, 23, 45, 0, TimeSpan.Zero), sun.time);
        // Four refused fractional values and three refused hour and minute pairs. None of them
        // changed the time set before.
        Assert.Equal(7, _log.Containing("Sun refuses the time").Count());

        sun.SetTimeSpeed(float.NaN);
        Assert.Equal(1f, sun.timeSpeed);
        sun.SetTimeSpeed(-2f);
        // A negative speed is accepted, while NaN left the speed at 1.
        Assert.Equal(-2f, sun.timeSpeed);
        sun.SetUpdateSteps(0);
        Assert.Equal(1, sun.frameSteps);

        sun.SetGeo(float.NaN, 0f);
        sun.SetGeo(91f, 0f);
        sun.SetGeo(0f, -180.5f);
        // Still the starting place: one frame has run, and the receiver's first fix takes about a
        // second.
        Assert.Equal((0f, 0f), (sun.latitude, sun.longitude));
        sun.SetGeo(-33.5f, 151f);
        Assert.Equal((-33.5f, 151f), (sun.latitude, sun.longitude));
        Assert.Equal(3, _log.Containing("Sun refuses the position").Count());
    }

    [Fact]
    public void A_fixed_light_points_the_default_direction_and_freezes_the_clock_until_released()
    {
        var (sun, _, _) = Rig();
        _host.Step();
        // Set before the light is fixed, so that the direction is there when it is applied.
        sun.defaultDirection = new Vector3(50f, -30f, 0f);
        sun.SetFixedLight(true);
        var frozen = sun.time;
        _host.Step(30);
        Assert.Equal(Quaternion.Euler(50f, -30f, 0f), sun.transform.localRotation);
        Assert.Equal(frozen, sun.time);
        Assert.Contains("setting fixed light True", _log.Lines);

        sun.SetFixedLight(false);
        // One frame after the release is enough for the clock to move and the light to turn back
        // to the calculated position.
        _host.Step();
        Assert.True(sun.time > frozen);
        Assert.NotEqual(Quaternion.Euler(50f, -30f, 0f), sun.transform.localRotation);
    }
}

/// <summary>The sun's one look at the location service for its place.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SunLocationTests : IDisposable
{
    private readonly LogCapture _log = new();
    /// <summary>
    /// Null until Service creates it, because each test chooses the receiver's settings first.
    /// Service must therefore be called before StartSun, which steps this host.
    /// </summary>
    private HeadlessHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        _log.Dispose();
        SimulatedLocation.ResetForTests();
    }

    private LocationService Service(bool enabled = true, bool permission = true)
    {
        SimulatedLocation.Use(new SimulatedLocation(48.5, 2.25, 7f, enabled, permission));
        _host = new HeadlessHost(0.1f);
        return LocationService.Current;
    }

    private SunLight StartSun()
    {
        var sun = new GameObject("Sun").AddComponent<SunLight>();
        _host!.Step();
        return sun;
    }

    [Fact]
    public void With_the_service_off_the_sun_keeps_its_place_and_asks_nothing()
    {
        var service = Service(enabled: false);
        var sun = StartSun();
        // Longer than the twenty checks a waiting sun would make, so a late attempt would show up
        // too.
        _host!.RunFor(25);
        Assert.Equal((0f, 0f), (sun.latitude, sun.longitude));
        Assert.Equal(LocationServiceStatus.Stopped, service.status);
        Assert.Contains("Sun location is enabled: False", _log.Lines);
        Assert.Empty(_log.Containing("setting sun geo"));
    }

    [Fact]
    public void A_start_that_fails_is_reported_and_counts_no_start()
    {
        var service = Service(permission: false);
        var sun = StartSun();
        _host!.RunFor(2);
        Assert.Contains("Unable to determine device location", _log.Lines);
        // A zero start count shows that the failed start leaves nothing to be released later.
        Assert.Equal((0f, 0f, 0), (sun.latitude, sun.longitude, service.startCount));
    }

    [Fact]
    public void A_running_service_gives_its_fix_at_start_and_is_left_running()
    {
        var service = Service();
        service.Start();
        // Gives the receiver time for its first fix, so the sun finds a running service and need
        // not wait.
        _host!.RunFor(1.5);
        var sun = StartSun();
        _host.RunFor(3);
        Assert.Equal((48.5f, 2.25f), (sun.latitude, sun.longitude));
        // The count is still the test's own start, so the sun neither added a start nor stopped
        // one it did not make.
        Assert.Equal((LocationServiceStatus.Running, 1), (service.status, service.startCount));
        Assert.Contains("Sun location status: Running", _log.Lines);
        Assert.Empty(_log.Containing("Location: "));
    }

    [Fact]
    public void A_late_fix_sets_the_place_and_the_sun_lets_go_of_its_own_start_only()
    {
        var service = Service();
        // Within the sun's twenty checks, but late enough for another user to start the receiver
        // meanwhile.
        service.firstFixSeconds = 15;
        var sun = StartSun();
        Assert.Empty(_log.Containing("setting sun geo"));
        // Another user starts the receiver while the sun waits: it keeps running after the sun is done.
        _host!.RunFor(2);
        service.Start();
        Assert.Equal(2, service.startCount);
        // Together with the earlier 2 seconds this makes 18, past the fix at 15. The sun then
        // gives back its own start, taking the count from 2 to 1.
        _host.RunFor(16);
        Assert.Equal((48.5f, 2.25f), (sun.latitude, sun.longitude));
        Assert.Single(_log.Containing("Location: 48.5 2.25 0 7 "));
        Assert.Equal((LocationServiceStatus.Running, 1), (service.status, service.startCount));
        service.Stop();
        Assert.Equal(LocationServiceStatus.Stopped, service.status);
    }

    [Fact]
    public void A_receiver_that_never_finds_a_fix_times_out_after_twenty_checks_and_is_stopped()
    {
        var service = Service();
        service.firstFixSeconds = double.PositiveInfinity;
        var sun = StartSun();
        // The checks are about a second apart, so 19 seconds lie before the twentieth and the next
        // 2 seconds pass it.
        _host!.RunFor(19);
        Assert.Empty(_log.Containing("Timed out"));
        _host.RunFor(2);
        Assert.Single(_log.Containing("Timed out"));
        Assert.Equal((0f, 0f), (sun.latitude, sun.longitude));
        // The sun holds the one start here, so giving it back on timeout stops the receiver.
        Assert.Equal((LocationServiceStatus.Stopped, 0), (service.status, service.startCount));
    }
}
