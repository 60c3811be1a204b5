/*
 * Checks how long sounds count as playing and how a source is mixed, without any audio device. The
 * output tests move a clock field by hand, while the source tests advance a headless host in
 * frames of 0.1 seconds.
 */
using System.Numerics;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;

namespace Yonderkin.Platform.Tests.Audio;

public sealed class SilentAudioOutputTests
{
    /// <summary>
    /// Seconds, read through the lambda given to the output, so an assignment moves time for voices
    /// that are already playing.
    /// </summary>
    private double _now;

    private SilentAudioOutput Output() => new(() => _now);

    /// <summary>
    /// At 1000 samples per second and one channel, the sample count equals the milliseconds: 0.25 s
    /// gives 250 samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => AudioClip.Create("beep", (int)(seconds * 1000), 1, 1000);

    [Fact]
    public void A_voice_plays_for_the_clip_length_divided_by_the_pitch()
    {
        var voice = Output().Play(Clip(1f), 1f, pitch: 2f, pan: 0f, loop: false);
        // One second at pitch 2 lasts 0.5 s, and the two checks sit just either side of that.
        _now = 0.49;
        Assert.True(voice.IsPlaying);
        _now = 0.51;
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Pausing_stops_the_clock_of_a_voice_and_a_loop_plays_until_stopped()
    {
        var output = Output();
        var voice = output.Play(Clip(1f), 1f, 1f, 0f, loop: false);
        _now = 0.5;
        voice.Pause();
        Assert.False(voice.IsPlaying);
        // Half the clip was played before the pause. The 9.5 s spent paused do not count, so after
        // resuming at 10 the voice ends at 10.5.
        _now = 10;
        voice.Resume();
        _now = 10.4;
        Assert.True(voice.IsPlaying);
        _now = 10.6;
        Assert.False(voice.IsPlaying);

        var looping = output.Play(Clip(1f), 1f, 1f, 0f, loop: true);
        _now = 100;
        Assert.True(looping.IsPlaying);
        looping.Stop();
        Assert.False(looping.IsPlaying);
    }
}

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test class instance for each test, so each one gets a fresh host and
    /// disposes it.
    /// </summary>
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);

    public void Dispose() => _host.Dispose();

    private static AudioClip Clip(float seconds) => AudioClip.Create("beep", (int)(seconds * 1000), 1, 1000);

    [Fact]
    public void A_source_plays_its_clip_once_and_is_silent_after_it()
    {
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.clip = Clip(0.25f);
        source.Play();
        Assert.True(source.isPlaying);
        // Three frames make 0.3 s, just past the 0.25 s clip.
        _host.Step(3);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Playing_again_restarts_and_stopping_or_disabling_silences()
    {
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.clip = Clip(0.25f);
        source.Play();
        _host.Step(2);
        // 0.2 s have passed and 0.2 s follow. Without a restart the clip would have ended at 0.25
        // s.
        source.Play();
        _host.Step(2);
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
        source.Play();
        source.enabled = false;
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_source_without_a_clip_plays_nothing_and_a_one_shot_counts_as_playing()
    {
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Play();
        Assert.False(source.isPlaying);
        source.PlayOneShot(Clip(0.25f));
        Assert.True(source.isPlaying);
        // Passes as long as a null clip does not throw.
        source.PlayOneShot(null);
    }

    [Fact]
    public void A_spatial_source_fades_past_its_min_distance_and_pans_to_its_side()
    {
        new GameObject("ears").AddComponent<AudioListener>();
        var go = new GameObject("s");
        var source = go.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.minDistance = 2f;
        go.transform.position = new Vector3(1, 0, 0);
        // At distance 1, inside the minimum distance of 2, the volume is not reduced, yet the pan
        // is already fully right.
        Assert.Equal((1f, 1f), source.Mix(1f));
        go.transform.position = new Vector3(-8, 0, 0);
        var (volume, pan) = source.Mix(0.5f);
        // Beyond the minimum, volume scales by minimum over distance: 0.5 * 2 / 8 = 0.125.
        Assert.Equal(0.5f * 2f / 8f, volume, 4);
        Assert.Equal(-1f, pan, 4);
        // With no spatial blend the position is ignored: volume passes through and the pan is
        // centred.
        source.spatialBlend = 0f;
        Assert.Equal((0.5f, 0f), source.Mix(0.5f));
    }

    [Fact]
    public void A_clip_played_at_a_point_takes_a_temporary_object_that_goes_when_it_ends()
    {
        AudioSource.PlayClipAtPoint(Clip(0.25f), new Vector3(3, 0, 0));
        Assert.NotNull(GameObject.Find("One shot audio"));
        _host.Step(4);
        Assert.Null(GameObject.Find("One shot audio"));
    }
}
