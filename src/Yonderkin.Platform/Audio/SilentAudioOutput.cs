using System.Diagnostics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Audio;

/// <summary>
/// Plays nothing, but keeps time as a sound card would: a voice plays for its clip's length (divided
/// by the pitch) of real time, so code that waits for a sound to end or picks a free channel behaves
/// as it does with sound.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private static readonly Stopwatch ProcessClock = Stopwatch.StartNew();
    private readonly Func<double> _now;

    /// <param name="now">Seconds of real time; by default the current loop's clock.</param>
    public SilentAudioOutput(Func<double>? now = null)
    {
        _now = now ?? (static () => PlayerLoop.CurrentOrNull?.RealTime ?? ProcessClock.Elapsed.TotalSeconds);
    }

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new Voice(this, clip.length, pitch, loop);
    }

    public void Update() { }

    private sealed class Voice(SilentAudioOutput output, float length, float pitch, bool loop) : IAudioVoice
    {
        private double _played;
        private double _resumedAt = output._now();
        private float _pitch = pitch;
        private bool _stopped;

        public bool IsPaused { get; private set; }

        public bool IsPlaying
        {
            get
            {
                if (_stopped || IsPaused) return false;
                if (loop) return true;
                return Played() < length;
            }
        }

        private double Played() => _played + (IsPaused ? 0 : (output._now() - _resumedAt) * MathF.Abs(_pitch));

        public void Stop() => _stopped = true;

        public void Pause()
        {
            if (IsPaused || _stopped) return;
            _played = Played();
            IsPaused = true;
        }

        public void Resume()
        {
            if (!IsPaused) return;
            IsPaused = false;
            _resumedAt = output._now();
        }

        public void SetVolume(float volume) { }

        public void SetPitch(float newPitch)
        {
            _played = Played();
            _resumedAt = output._now();
            _pitch = newPitch;
        }

        public void SetPan(float pan) { }
    }
}
