/*
 * Turns elapsed game time into a frame index and copies that frame from the clip's sheet into one
 * texture shown on the target material. Play resets the clock and starts the sound, and Update
 * moves the clock on until it wraps or stops at the clip's length. Both end in ShowFrame, which
 * returns early while the index is unchanged.
 */
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> on a renderer's material (its main texture shows the current frame),
/// looping, with the clip's sound track through an audio source on the same object.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private Texture2D? _frame;
    /// <summary>
    /// No frame has index -1, so the first ShowFrame after Play copies a frame even if frame 0 was
    /// the last one shown.
    /// </summary>
    private long _shownFrame = -1;
    private double _time;
    private AudioSource? _sound;
    private float _trackVolume = 1f;

    public VideoClip? clip { get; set; }
    public Renderer? targetMaterialRenderer { get; set; }
    public bool isLooping { get; set; } = true;
    public bool isPlaying { get; private set; }

    /// <summary>Whether the clip's sound track can be turned up or down here: only when it has one.</summary>
    public bool canSetDirectAudioVolume => clip?.audioTrack != null;

    public float GetDirectAudioVolume(ushort trackIndex) => trackIndex == 0 ? _trackVolume : 0f;

    public void SetDirectAudioVolume(ushort trackIndex, float volume)
    {
        if (trackIndex != 0 || !float.IsFinite(volume)) return;
        // Kept even before an audio source exists; Play hands it to the source.
        _trackVolume = Math.Clamp(volume, 0f, 1f);
        if (_sound != null) _sound.volume = _trackVolume;
    }

    public void Play()
    {
        if (clip == null)
        {
            Debug.LogWarning("VideoPlayer " + name + " has no clip to play");
            return;
        }
        isPlaying = true;
        _time = 0;
        _shownFrame = -1;
        if (clip.audioTrack is { } track)
        {
            _sound ??= gameObject.AddComponent<AudioSource>();
            _sound.playOnAwake = false;
            _sound.clip = track;
            _sound.loop = isLooping;
            _sound.volume = _trackVolume;
            _sound.Play();
        }
        ShowFrame();
    }

    public void Stop()
    {
        isPlaying = false;
        if (_sound != null) _sound.Stop();
    }

    protected override void Update()
    {
        if (!isPlaying || clip == null) return;
        _time += Time.deltaTime;
        if (_time >= clip.length)
        {
            if (!isLooping)
            {
                Stop();
                return;
            }
            // The remainder carries over so a loop loses no time: in a 2 s clip, 2.03 s becomes
            // 0.03 s.
            _time %= clip.length;
        }
        ShowFrame();
    }

    private void ShowFrame()
    {
        var playing = clip!;
        // At 10 frames per second, 0.37 s gives frame 3. The upper bound keeps rounding near the
        // end from giving frameCount, which CopyFrame would wrap to frame 0.
        long index = Math.Min(playing.frameCount - 1, (long)(_time * playing.frameRate));
        if (index == _shownFrame) return;
        _shownFrame = index;
        if (_frame == null || _frame.width != playing.FrameWidth || _frame.height != playing.FrameHeight)
            _frame = new Texture2D(playing.FrameWidth, playing.FrameHeight) { name = playing.name };
        playing.CopyFrame(index, _frame);
        if (targetMaterialRenderer?.sharedMaterial is { } material) material.mainTexture = _frame;
    }
}
