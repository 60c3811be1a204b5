/*
 * Checks how SoundManager shares a fixed pool of channels among sound effects, and that foot steps
 * loop on a source of their own. Make builds a manager with chosen settings, and the tests call it
 * directly and inspect its channels and their start times. The host advances 0.1 seconds a frame,
 * so clips end and start times differ by known amounts. SoundManager.Instance is static and is
 * reset around each test.
 */
using Yonderkin.App.Services;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Services;

[Collection(ProcessStateCollection.Name)]
public sealed class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);
    private readonly LogCapture _log = new();

    public SoundManagerTests() => SoundManager.ResetForTests();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        SoundManager.ResetForTests();
    }

    /// <summary>
    /// At 1000 samples a second, a length of 0.5 seconds is 500 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);

    /// <summary>
    /// The object is inactive while the fields are set, so the manager wakes with them at
    /// SetActive(true). On an active object it would wake inside AddComponent and build its pool
    /// from the default values.
    /// </summary>
    private static SoundManager Make(int channels = 25, float sfxVolume = 1f, bool sfx = true, bool footSteps = true)
    {
        var go = new GameObject("Sound");
        go.SetActive(false);
        var manager = go.AddComponent<SoundManager>();
        manager._sfxChannelsNumber = channels;
        manager._sfxVolume = sfxVolume;
        manager._enableSFX = sfx;
        manager._enableFootStep = footSteps;
        go.SetActive(true);
        return manager;
    }

    /// <summary>Each row: per channel its start time, or -1 when idle; optional priority numbers (128 when absent).</summary>
    public static TheoryData<string, float[], int[]?, int> Channels => new()
    {
        { "all idle", [-1, -1, -1, -1], null, 0 },
        { "0 to 2 busy, 3 idle", [1, 2, 3, -1], null, 3 },
        { "first idle in index order", [1, -1, 3, -1], null, 1 },
        { "25 busy, equal priorities: the earliest", Enumerable.Range(1, 25).Select(i => (float)i).ToArray(), null, 0 },
        { "all busy, the earliest in the middle", [5, 4, 1, 3], null, 2 },
        { "all busy, equal earliest starts: the lower index", [5, 1, 1, 3], null, 1 },
        { "a lower priority number is kept over a less important earlier clip", [5, 1, 4, 3], [0, 128, 128, 128], 0 },
        { "a less important channel gives way to an earlier one no less important", [5, 1, 4, 3], [200, 128, 128, 128], 1 },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void A_clip_goes_to_the_first_idle_channel_else_the_stolen_one(string situation, float[] starts, int[]? priorities, int expected)
    {
        var manager = Make(starts.Length);
        for (int i = 0; i < starts.Length; i++)
        {
            var channel = manager._sfxChannel[i];
            channel.priority = priorities?[i] ?? 128;
            if (starts[i] < 0) continue;
            // A minute is far longer than the test, so the channel counts as busy.
            channel.clip = Clip(60f);
            channel.Play();
            // Playing on the channel directly and writing its start time by hand gives exact ages
            // without running frames. For [5, 4, 1, 3] channel 2 is the earliest and is taken; for
            // [5, 1, 1, 3] the tie goes to channel 1.
            manager._sfxChannelTimeStamp[i] = starts[i];
        }
        var chosen = manager.PlaySoundEffect(Clip(1f, "new"), 1f);
        // The start time does not decide alone: with priorities [0, 128, 128, 128] channel 0,
        // started at 5, is taken although channel 1 started at 1.
        Assert.True(ReferenceEquals(manager._sfxChannel[expected], chosen), situation);
    }

    [Fact]
    public void Clips_played_in_a_row_fill_the_pool_then_replace_the_earliest_and_reuse_a_finished_channel()
    {
        var manager = Make();
        var channels = new List<AudioSource?>();
        for (int i = 0; i < 25; i++)
        {
            // The 25 steps last 2.5 seconds in total, so no clip of 60 seconds ends and each call
            // has to take the next idle channel.
            channels.Add(manager.PlaySoundEffect(Clip(60f), 1f));
            _host.Step();
        }
        Assert.Equal(manager._sfxChannel, channels);
        Assert.Equal(0.1f, manager._sfxChannelTimeStamp[1] - manager._sfxChannelTimeStamp[0], 3);

        var newest = Clip(0.5f, "short");
        // The pool is full, and channel 0 has been playing the longest.
        Assert.Same(manager._sfxChannel[0], manager.PlaySoundEffect(newest, 1f));
        Assert.Same(newest, manager._sfxChannel[0].clip);
        Assert.False(manager._sfxChannel[0].loop);
        // After a second the short clip has ended. Channel 0 now has the newest start time, so it
        // is chosen for being idle; if it still counted as busy, channel 1 would be taken.
        _host.RunFor(1);
        Assert.Same(manager._sfxChannel[0], manager.PlaySoundEffect(Clip(1f), 1f));
    }

    [Fact]
    public void Nothing_plays_with_effects_off_or_without_a_clip()
    {
        Assert.Null(Make(sfx: false).PlaySoundEffect(Clip(1f), 1f));
        var manager = Make();
        Assert.Null(manager.PlaySoundEffect(null, 1f));
        Assert.All(manager._sfxChannel, c => Assert.False(c.isPlaying));
    }

    [Theory]
    [InlineData(0.5f, 0.8f, 0.4f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, float.NaN, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void A_clip_plays_at_the_effect_volume_times_the_volume_asked(float sfxVolume, float asked, float expected)
    {
        // The two volumes are multiplied, 0.5 × 0.8 = 0.4, and NaN on either side gives silence
        // instead of reaching the source.
        var channel = Make(sfxVolume: sfxVolume).PlaySoundEffect(Clip(1f), asked);
        Assert.Equal(expected, channel!.volume, 5);
    }

    [Fact]
    public void Stopping_a_clip_stops_only_its_channels_and_stopping_all_clears_them()
    {
        var manager = Make();
        var a = Clip(10f, "a");
        var first = manager.PlaySoundEffect(a, 1f)!;
        // The same clip on a second channel: StopSFX goes by clip, so it must stop both and leave
        // the other one playing.
        var second = manager.PlaySoundEffect(a, 1f)!;
        var other = manager.PlaySoundEffect(Clip(10f, "b"), 1f)!;
        manager.StopSFX(a);
        Assert.False(first.isPlaying);
        Assert.False(second.isPlaying);
        Assert.True(other.isPlaying);

        manager.StopAllSFX();
        Assert.All(manager._sfxChannel, c => Assert.False(c.isPlaying));
        // Stopping everything also lets go of the clips, which isPlaying alone would not show.
        Assert.All(manager._sfxChannel, c => Assert.Null(c.clip));
    }

    [Fact]
    public void Foot_steps_loop_on_their_own_source_when_on_and_given_a_clip()
    {
        var manager = Make();
        Assert.False(manager.IsFootStepPlaying());
        // Stopping before anything has played, and playing no clip, must both pass without effect.
        manager.StopFootStep(0f);
        manager.PlayFootStep(null, 0f);
        Assert.False(manager.IsFootStepPlaying());

        var walk = Clip(0.5f, "walk");
        manager.PlayFootStep(walk, 0.2f);
        // Two seconds are four times the clip's length, so it can only still be playing because it
        // loops.
        _host.RunFor(2);
        Assert.True(manager.IsFootStepPlaying());
        Assert.All(manager._sfxChannel, c => Assert.False(c.isPlaying));
        manager.StopFootStep(0.2f);
        // No frame has run since the stop, so it takes effect within the call.
        Assert.False(manager.IsFootStepPlaying());

        var off = Make(footSteps: false);
        off.PlayFootStep(walk, 0f);
        Assert.False(off.IsFootStepPlaying());
    }

    [Fact]
    public void The_service_is_the_last_one_made_and_none_once_it_is_destroyed()
    {
        var first = Make();
        var second = Make();
        Assert.Same(second, SoundManager.Instance);
        // Destroying the replaced manager must not clear Instance, which belongs to the second one
        // by now. The destruction takes effect during the step that follows.
        Object.Destroy(first.gameObject);
        _host.Step();
        Assert.Same(second, SoundManager.Instance);
        Object.Destroy(second.gameObject);
        _host.Step();
        Assert.Null(SoundManager.Instance);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_pool_of_no_channels_gets_one_and_says_so(int asked)
    {
        var manager = Make(asked);
        // Zero and negative counts are raised to one channel, so the last line can still play a
        // clip; the log names the number asked for.
        Assert.Single(manager._sfxChannel);
        Assert.Single(_log.Containing($"{asked} sound effect channels asked for, using 1"));
        Assert.NotNull(manager.PlaySoundEffect(Clip(1f), 1f));
    }
}
