/*
 * Checks the two parts that decide when an unattended run ends: LogWatch, which notes whether
 * given texts were logged, and FrameCount, which is asked after each frame whether to go on, stop
 * or give up. FrameCount takes its start condition and elapsed time as delegates, so the tests
 * steer both without real waiting.
 */
using Yonderkin.Desktop.Unattended;
using Yonderkin.Platform.Engine;
using Step = Yonderkin.Desktop.Unattended.FrameCount.Step;

namespace Yonderkin.Desktop.Tests;

public sealed class FrameCountTests
{
    [Fact]
    public async Task The_frames_count_from_the_frame_the_line_came_in_and_a_line_before_the_wait_counts_too()
    {
        // The GUIDs keep log lines from other tests in the same process from matching. The awaited
        // text is passed twice below, so a repeated text must be accepted.
        string early = $"early {Guid.NewGuid()}", awaited = $"awaited {Guid.NewGuid()}";
        using var watch = new LogWatch([early, awaited, awaited]);
        Debug.Log($"the line '{early}' from the start");
        Assert.True(watch.Seen(early));

        var count = new FrameCount(3, () => watch.Seen(awaited), () => TimeSpan.Zero);
        Assert.Equal([Step.Go, Step.Go], new[] { count.AfterFrame(), count.AfterFrame() });
        // Written by another thread between frames, as the database and meshing threads do.
        await Task.Run(() => Debug.Log($"done: {awaited}"));
        // The frame that first sees the line is number one of three, hence Go, Go, Last; the two
        // earlier frames don't count.
        Assert.Equal([Step.Go, Step.Go, Step.Last], new[] { count.AfterFrame(), count.AfterFrame(), count.AfterFrame() });
    }

    [Fact]
    public void Without_an_awaited_line_the_first_frame_counts_and_one_frame_is_the_last_at_once()
    {
        Assert.Equal(Step.Last, new FrameCount(1, () => true).AfterFrame());
    }

    [Fact]
    public void A_line_that_never_comes_times_out_but_once_counting_the_limit_no_longer_applies()
    {
        var elapsed = TimeSpan.Zero;
        bool started = false;
        var count = new FrameCount(2, () => started, () => elapsed);
        elapsed = FrameCount.Limit - TimeSpan.FromMilliseconds(1);
        Assert.Equal(Step.Go, count.AfterFrame());
        // The limit itself already times out, while one millisecond less still goes on.
        elapsed = FrameCount.Limit;
        Assert.Equal(Step.TimedOut, count.AfterFrame());

        // Here the condition holds from the first frame, so both frames count although the elapsed
        // time stands at the limit.
        var late = new FrameCount(2, () => true, () => elapsed);
        Assert.Equal(Step.Go, late.AfterFrame());
        Assert.Equal(Step.Last, late.AfterFrame());
    }

    [Fact]
    public void The_watch_stops_watching_when_disposed_and_knows_only_its_own_texts()
    {
        string text = $"later {Guid.NewGuid()}";
        var watch = new LogWatch([text]);
        watch.Dispose();
        Debug.Log(text);
        Assert.False(watch.Seen(text));
        // A text the watch was not given throws rather than answering false, so a mistyped text
        // can't pass for a line that never came.
        Assert.Throws<ArgumentException>(() => watch.Seen("something else"));
    }
}
