namespace Yonderkin.Platform.Audio;

/// <summary>The process's sound output; silent until the host puts a sound card behind it.</summary>
public static class AudioOutput
{
    private static IAudioOutput _current = new SilentAudioOutput();

    public static IAudioOutput Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal static void ResetForTests() => _current = new SilentAudioOutput();
}
