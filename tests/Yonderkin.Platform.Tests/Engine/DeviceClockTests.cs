/*
 * Checks that DeviceClock parses moments that carry an offset, and that a clock set with Use runs
 * on from its start. The clock is static state, so Dispose resets it after each test and the class
 * shares ProcessStateCollection.
 */
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Tests.Engine;

[Collection(ProcessStateCollection.Name)]
public sealed class DeviceClockTests : IDisposable
{
    public void Dispose() => DeviceClock.ResetForTests();

    /// <summary>
    /// Seconds may be left out and fractions given. The hour stays as written in its own offset:
    /// 14:30 at +02:00 is read as hour 14, not 12.
    /// </summary>
    [Theory]
    [InlineData("2020-06-21T12:00:00Z", 12, 0)]
    [InlineData("2020-06-21T12:00Z", 12, 0)]
    [InlineData("2020-06-21T14:30:15.25+02:00", 14, 2)]
    [InlineData("2020-06-21T06:00:00-05:30", 6, -5.5)]
    public void A_moment_with_its_offset_is_read(string text, int hour, double offsetHours)
    {
        Assert.True(DeviceClock.TryParse(text, out var moment));
        Assert.Equal((2020, 6, 21, hour), (moment.Year, moment.Month, moment.Day, moment.Hour));
        Assert.Equal(TimeSpan.FromHours(offsetHours), moment.Offset);
    }

    /// <summary>
    /// Refused are texts without an offset or a date, a day that does not exist, and empty text.
    /// </summary>
    [Theory]
    [InlineData("2020-06-21T12:00:00")]
    [InlineData("2020-06-21")]
    [InlineData("2020-02-30T12:00:00Z")]
    [InlineData("12:00Z")]
    [InlineData("")]
    public void A_time_that_names_no_moment_is_refused(string text) => Assert.False(DeviceClock.TryParse(text, out _));

    [Fact]
    public void A_set_clock_runs_on_from_its_start_in_its_own_offset()
    {
        var start = new DateTimeOffset(2020, 6, 21, 22, 59, 59, TimeSpan.FromHours(-4));
        DeviceClock.Use(start);
        var now = DeviceClock.Now;
        // The clock moves between the two calls, so up to five seconds are allowed instead of
        // equality.
        Assert.InRange((now - start).TotalSeconds, 0, 5);
        Assert.Equal(start.Offset, now.Offset);
        DeviceClock.ResetForTests();
        Assert.InRange((DeviceClock.Now - DateTimeOffset.Now).TotalSeconds, -5, 5);
    }
}
