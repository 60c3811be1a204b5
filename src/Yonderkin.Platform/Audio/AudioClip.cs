namespace Yonderkin.Platform.Audio;

/// <summary>A sound in memory: interleaved float samples (-1..1) at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        _data = new float[lengthSamples * channels];
    }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames; fill it with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, "a clip needs at least one sample");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "the sample rate must be positive");
        return new AudioClip(name ?? "", lengthSamples, channels, frequency);
    }

    public string name { get; set; }

    /// <summary>Length in sample frames (one value per channel each).</summary>
    public int samples { get; }

    public int channels { get; }
    public int frequency { get; }
    public float length => (float)samples / frequency;

    /// <summary>Moves on every <see cref="SetData"/>, so a back end holding a copy reloads it.</summary>
    public int version { get; private set; }

    /// <summary>Copies interleaved samples into the clip from frame <paramref name="offsetSamples"/> on; values past the end are dropped.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples >= samples) return false;
        int start = offsetSamples * channels;
        Array.Copy(data, 0, _data, start, Math.Min(data.Length, _data.Length - start));
        version++;
        return true;
    }

    /// <summary>Copies interleaved samples out of the clip from frame <paramref name="offsetSamples"/> on.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples >= samples) return false;
        int start = offsetSamples * channels;
        Array.Copy(_data, start, data, 0, Math.Min(data.Length, _data.Length - start));
        return true;
    }

    internal ReadOnlySpan<float> Data => _data;
}
