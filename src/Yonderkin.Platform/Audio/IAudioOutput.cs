namespace Yonderkin.Platform.Audio;

/// <summary>Where sound goes: the sound card on the desktop, or nowhere (<see cref="SilentAudioOutput"/>).</summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip now; the voice plays it once (or over and over with <paramref name="loop"/>) until stopped.</summary>
    IAudioVoice Play(AudioClip clip, float volume, float pitch, float pan, bool loop);

    /// <summary>Called once per frame on the main thread: restarts loops and frees finished voices.</summary>
    void Update();
}

/// <summary>One playing clip.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    bool IsPaused { get; }
    void Stop();
    void Pause();
    void Resume();
    void SetVolume(float volume);
    void SetPitch(float pitch);

    /// <summary>-1 full left to 1 full right.</summary>
    void SetPan(float pan);
}
