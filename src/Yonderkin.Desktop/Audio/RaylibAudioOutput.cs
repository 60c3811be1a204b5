using Raylib_cs;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Desktop.Audio;

/// <summary>
/// Sound through the machine's audio device. Each clip becomes one sound on the device, each voice an
/// alias of it, so a clip can play on several channels at once; loops are restarted as they end.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, (Sound sound, int version)> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();

    private RaylibAudioOutput() { }

    /// <summary>Opens the default device; without one, logs a line and gives null (the game stays silent).</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        AlsaMessages.Silence();
        // The audio layer's own warning would be a second line saying the same as ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        Debug.LogWarning("no audio device: the game runs without sound");
        return null;
    }

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        var voice = new Voice(clip, alias, loop);
        voice.SetVolume(volume);
        voice.SetPitch(pitch);
        voice.SetPan(pan);
        Raylib.PlaySound(alias);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Stopped || (!v.Loop && !v.IsPaused && !Raylib.IsSoundPlaying(v.Alias)))
            {
                v.Release();
                _voices.RemoveAt(i);
            }
            else if (v.Loop && !v.IsPaused && !Raylib.IsSoundPlaying(v.Alias)) Raylib.PlaySound(v.Alias);
        }
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var held) && held.version == clip.version) return held.sound;
        if (held.sound.FrameCount != 0)
        {
            // Voices of the old samples play from them; stop those before the samples go.
            foreach (var v in _voices)
                if (ReferenceEquals(v.Clip, clip)) v.Stop();
            Update();
            Raylib.UnloadSound(held.sound);
        }
        var data = clip.Data.ToArray();
        Sound sound;
        fixed (float* p = data)
        {
            var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 32, Channels = (uint)clip.channels, Data = p };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = (sound, clip.version);
        return sound;
    }

    public void Dispose()
    {
        foreach (var v in _voices) v.Release();
        _voices.Clear();
        foreach (var (sound, _) in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(AudioClip clip, Sound alias, bool loop) : IAudioVoice
    {
        private bool _released;

        public AudioClip Clip => clip;
        public Sound Alias => alias;
        public bool Loop => loop;
        public bool Stopped { get; private set; }
        public bool IsPaused { get; private set; }

        public bool IsPlaying => !_released && !Stopped && !IsPaused && (loop || Raylib.IsSoundPlaying(alias));

        public void Stop()
        {
            if (_released) return;
            Stopped = true;
            Raylib.StopSound(alias);
        }

        public void Pause()
        {
            if (_released || Stopped) return;
            IsPaused = true;
            Raylib.PauseSound(alias);
        }

        public void Resume()
        {
            if (_released || !IsPaused) return;
            IsPaused = false;
            Raylib.ResumeSound(alias);
        }

        public void SetVolume(float volume)
        {
            if (!_released) Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        }

        public void SetPitch(float pitch)
        {
            if (!_released) Raylib.SetSoundPitch(alias, Math.Max(pitch, 0.01f));
        }

        // The device pans from 1 (left) to 0 (right), 0.5 centred.
        public void SetPan(float pan)
        {
            if (!_released) Raylib.SetSoundPan(alias, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
        }

        public void Release()
        {
            if (_released) return;
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            _released = true;
        }
    }
}
