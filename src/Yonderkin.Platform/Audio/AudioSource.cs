using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Audio;

/// <summary>
/// Plays clips from its object. A spatial source (spatialBlend above 0) fades with distance from the
/// listener (full up to minDistance, then minDistance / distance) and pans toward the side it is on.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private IAudioVoice? _voice;
    private readonly List<IAudioVoice> _oneShots = new();
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private int _priority = 128;
    private bool _mute;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; } = true;

    public float volume
    {
        get => _volume;
        set { _volume = Mathf.Clamp01(value); Refresh(); }
    }

    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? value : 1f;
            _voice?.SetPitch(_pitch);
        }
    }

    public bool mute
    {
        get => _mute;
        set { _mute = value; Refresh(); }
    }

    /// <summary>0 (most important) to 256 (least); read by channel pools that must steal a voice.</summary>
    public int priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>0 plays flat, 1 fully from the object's position.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set { _spatialBlend = Mathf.Clamp01(value); Refresh(); }
    }

    public float minDistance { get; set; } = 1f;
    public float maxDistance { get; set; } = 500f;

    /// <summary>True while the clip (or a one-shot) is sounding; false when paused.</summary>
    public bool isPlaying
    {
        get
        {
            if (_voice is { IsPlaying: true }) return true;
            foreach (var v in _oneShots)
                if (v.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>Plays <see cref="clip"/> from the start, cutting off what this source played before.</summary>
    public void Play()
    {
        _voice?.Stop();
        _voice = null;
        if (clip is null || !isActiveAndEnabled) return;
        var (vol, pan) = Mix(1f);
        _voice = AudioOutput.Current.Play(clip, vol, _pitch, pan, loop);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
        foreach (var v in _oneShots) v.Stop();
        _oneShots.Clear();
    }

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Resume();

    /// <summary>Plays a clip once over whatever this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        _oneShots.RemoveAll(v => !v.IsPlaying);
        var (vol, pan) = Mix(Mathf.Clamp01(volumeScale));
        _oneShots.Add(AudioOutput.Current.Play(oneShot, vol, _pitch, pan, loop: false));
    }

    /// <summary>Plays a clip once at a world position from a temporary object that goes when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1f;
        source.volume = volume;
        source.Play();
        Destroy(go, clip.length * Math.Max(Time.timeScale, 0.01f));
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    protected override void Update()
    {
        if (_spatialBlend > 0f) Refresh();
        _oneShots.RemoveAll(v => !v.IsPlaying);
    }

    private void Refresh()
    {
        if (_voice is null) return;
        var (vol, pan) = Mix(1f);
        _voice.SetVolume(vol);
        _voice.SetPan(pan);
    }

    /// <summary>The volume and pan heard at the listener.</summary>
    internal (float volume, float pan) Mix(float scale)
    {
        float vol = _mute ? 0f : _volume * scale * AudioListener.volume;
        float pan = 0f;
        if (_spatialBlend > 0f && AudioListener.Active is { } listener)
        {
            var offset = transform.position - listener.transform.position;
            float distance = offset.Length();
            float near = MathF.Max(minDistance, 1e-3f);
            float fade = distance <= near ? 1f : distance >= maxDistance ? 0f : near / distance;
            vol *= Mathf.Lerp(1f, fade, _spatialBlend);
            if (distance > 1e-5f)
                pan = Vector3.Dot(listener.transform.right, offset / distance) * _spatialBlend;
        }
        return (vol, Mathf.Clamp(pan, -1f, 1f));
    }
}
