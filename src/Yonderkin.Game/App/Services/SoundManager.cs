using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Services;

/// <summary>
/// The game's sound service: a fixed pool of effect channels for one-shot clips, stealing the oldest
/// clip of the least important channels when all are busy, and one looping source for foot steps.
/// The pool is made once, when the service wakes; playing allocates nothing of the service's own.
/// Main thread only.
/// </summary>
public class SoundManager : Behaviour
{
    // Set in the screen before the service wakes.
    public bool _enableSFX = true;
    public int _sfxChannelsNumber = 25;
    public float _sfxVolume = 1f;
    public bool _enableFootStep = true;
    public float _footStepVolume = 1f;

    internal AudioSource _footStepSource = null!;
    internal AudioSource[] _sfxChannel = [];
    internal float[] _sfxChannelTimeStamp = [];

    private static SoundManager? _instance;

    /// <summary>The last service made; none once it is destroyed.</summary>
    public static SoundManager? Instance => _instance;

    protected override void Awake()
    {
        _instance = this;
        if (_sfxChannelsNumber < 1)
        {
            Debug.LogWarning($"SoundManager: {_sfxChannelsNumber} sound effect channels asked for, using 1");
            _sfxChannelsNumber = 1;
        }
        _sfxChannel = new AudioSource[_sfxChannelsNumber];
        for (int i = 0; i < _sfxChannel.Length; i++)
        {
            var channel = gameObject.AddComponent<AudioSource>();
            channel.playOnAwake = false;
            channel.volume = Audible(_sfxVolume);
            _sfxChannel[i] = channel;
        }
        _sfxChannelTimeStamp = new float[_sfxChannelsNumber];
        _footStepSource = gameObject.AddComponent<AudioSource>();
        _footStepSource.playOnAwake = false;
        _footStepSource.loop = true;
        _footStepSource.volume = Audible(_footStepVolume);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Plays a clip once on a free channel (or the one stolen); the channel, or none when effects are off or there is no clip.</summary>
    public AudioSource? PlaySoundEffect(AudioClip? clip, float volume)
    {
        if (!_enableSFX || clip is null) return null;
        int index = ChooseChannel();
        var channel = _sfxChannel[index];
        channel.Stop();
        channel.clip = clip;
        channel.loop = false;
        channel.Play();
        channel.volume = Audible(_sfxVolume * volume);
        _sfxChannelTimeStamp[index] = Time.time;
        return channel;
    }

    /// <summary>
    /// The first idle channel; when all are busy, the one whose clip started earliest among those no
    /// more important than the channels before them (ties keep the lower index).
    /// </summary>
    private int ChooseChannel()
    {
        int candidate = 0;
        for (int i = 0; i < _sfxChannel.Length; i++)
        {
            if (!_sfxChannel[i].isPlaying) return i;
            if (_sfxChannel[candidate].priority >= _sfxChannel[i].priority && _sfxChannelTimeStamp[candidate] > _sfxChannelTimeStamp[i])
                candidate = i;
        }
        return candidate;
    }

    /// <summary>Stops every effect channel playing this clip.</summary>
    public void StopSFX(AudioClip? clip)
    {
        if (clip is null) return;
        foreach (var channel in _sfxChannel)
            if (ReferenceEquals(channel.clip, clip)) channel.Stop();
    }

    public void StopAllSFX()
    {
        foreach (var channel in _sfxChannel)
        {
            channel.Stop();
            channel.clip = null;
        }
    }

    /// <summary>Loops the clip on the foot-step source. The fade time is not used.</summary>
    public void PlayFootStep(AudioClip? clip, float fadeTime)
    {
        if (!_enableFootStep || clip is null) return;
        _footStepSource.clip = clip;
        _footStepSource.Play();
    }

    /// <summary>Stops the foot steps. The fade time is not used.</summary>
    public void StopFootStep(float fadeTime)
    {
        if (_footStepSource.isPlaying) _footStepSource.Stop();
    }

    public bool IsFootStepPlaying() => _footStepSource.isPlaying;

    // A volume that is no number (a screen value, a caller's division by zero) is silence.
    private static float Audible(float volume) => float.IsNaN(volume) ? 0f : volume;

    internal static void ResetForTests() => _instance = null;
}
