namespace Yonderkin.Tools.SoundGenerator;

/// <summary>
/// A clip being mixed: sound events are added at times within it. Every event rises from and falls to
/// silence inside its own span, so a clip whose events end before its end loops without a click.
/// </summary>
internal sealed class SoundBuffer(float seconds, int sampleRate)
{
    private const float EdgeSeconds = 0.004f;

    private readonly float[] _samples = new float[(int)(seconds * sampleRate)];

    /// <summary>A sine falling (or rising) in pitch from <paramref name="startHz"/> to <paramref name="endHz"/>, fading by exp(-t / decay).</summary>
    public void Sweep(float at, float length, float startHz, float endHz, float decay, float gain)
    {
        double phase = 0;
        Each(at, length, t =>
        {
            float hz = startHz + (endHz - startHz) * (t / length);
            phase += 2 * Math.PI * hz / sampleRate;
            return gain * MathF.Exp(-t / decay) * (float)Math.Sin(phase);
        });
    }

    /// <summary>
    /// Noise kept between two corner frequencies (each moving linearly over the event), rising over
    /// <paramref name="attack"/> and then fading by exp(-t / decay). <paramref name="grain"/> above 0
    /// breaks it into crackles of about that many seconds.
    /// </summary>
    public void Noise(Rng rng, float at, float length, (float start, float end) lowHz, (float start, float end) highHz,
        float attack, float decay, float gain, float grain = 0f)
    {
        float low = 0f, band = 0f, grainGain = 1f, nextGrain = 0f;
        Each(at, length, t =>
        {
            float progress = t / length;
            float lowCut = lowHz.start + (lowHz.end - lowHz.start) * progress;
            float highCut = highHz.start + (highHz.end - highHz.start) * progress;
            float x = rng.Signed();
            low += OnePole(lowCut) * (x - low);
            band += OnePole(highCut) * ((x - low) - band);
            if (grain > 0f && t >= nextGrain)
            {
                grainGain = rng.Next() < 0.55f ? rng.Range(0.6f, 1f) : rng.Range(0f, 0.15f);
                nextGrain = t + grain * rng.Range(0.5f, 1.5f);
            }
            float envelope = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
            return gain * envelope * grainGain * band;
        });
    }

    /// <summary>A struck tone: partials at the given ratios of <paramref name="hz"/>, higher ones dying sooner.</summary>
    public void Knock(float at, float length, float hz, float[] ratios, float decay, float gain)
    {
        Each(at, length, t =>
        {
            float sum = 0f;
            for (int p = 0; p < ratios.Length; p++)
                sum += MathF.Sin(2f * MathF.PI * hz * ratios[p] * t) * MathF.Exp(-t * (p + 1) / decay) / (p + 1);
            return gain * sum;
        });
    }

    /// <summary>The clip, scaled so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Finish(float peak)
    {
        float max = 0f;
        foreach (float s in _samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
            for (int i = 0; i < _samples.Length; i++) _samples[i] *= peak / max;
        return _samples;
    }

    private float OnePole(float hz) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(hz, sampleRate * 0.45f) / sampleRate);

    /// <summary>Adds a generated event, faded in and out over a few milliseconds, clipped to the buffer.</summary>
    private void Each(float at, float length, Func<float, float> sample)
    {
        int start = (int)(at * sampleRate);
        int count = (int)(length * sampleRate);
        int edge = Math.Max(1, (int)(EdgeSeconds * sampleRate));
        for (int i = 0; i < count && start + i < _samples.Length; i++)
        {
            float fade = MathF.Min(1f, MathF.Min(i, count - 1 - i) / (float)edge);
            _samples[start + i] += fade * sample(i / (float)sampleRate);
        }
    }
}
