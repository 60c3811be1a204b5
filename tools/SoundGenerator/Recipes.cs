namespace Yonderkin.Tools.SoundGenerator;

/// <summary>The player's sounds: walking and running paces (loops), jump, building, digging, a splash, being hit by paint, and the badge's gold and XP chimes.</summary>
internal static class Recipes
{
    public const int SampleRate = 22050;

    public static IEnumerable<(string name, float[] samples)> All()
    {
        yield return ("walk", Paces(new Rng(11), loopSeconds: 1.0f, paceSeconds: 0.2f, gain: 0.8f));
        yield return ("run", Paces(new Rng(23), loopSeconds: 0.6f, paceSeconds: 0.16f, gain: 1f));
        yield return ("jump", Jump(new Rng(37)));
        yield return ("create_block", CreateBlock(new Rng(41)));
        yield return ("destroy_block", DestroyBlock(new Rng(53)));
        yield return ("water_splash", WaterSplash(new Rng(67)));
        yield return ("suppa", Suppa(new Rng(71)));
        yield return ("coins", Coins());
        yield return ("xp", Xp());
    }

    /// <summary>Gold gained: two bright metallic pings, the second higher.</summary>
    private static float[] Coins()
    {
        var clip = new SoundBuffer(0.45f, SampleRate);
        clip.Knock(0f, 0.25f, 988f, [1f, 2.76f, 5.4f], decay: 0.06f, gain: 0.6f);
        clip.Knock(0.09f, 0.34f, 1319f, [1f, 2.76f, 5.4f], decay: 0.08f, gain: 0.6f);
        return clip.Finish(0.6f);
    }

    /// <summary>Experience gained: a short rising chime.</summary>
    private static float[] Xp()
    {
        var clip = new SoundBuffer(0.4f, SampleRate);
        clip.Sweep(0f, 0.3f, 520f, 1040f, decay: 0.12f, gain: 0.5f);
        clip.Knock(0.18f, 0.2f, 1560f, [1f, 2f], decay: 0.05f, gain: 0.35f);
        return clip.Finish(0.6f);
    }

    /// <summary>Paint hitting the player: a wet slap and a short smear.</summary>
    private static float[] Suppa(Rng rng)
    {
        var clip = new SoundBuffer(0.35f, SampleRate);
        clip.Sweep(0f, 0.1f, 160f, 60f, decay: 0.03f, gain: 0.7f);
        clip.Noise(rng, 0f, 0.3f, (500f, 250f), (4200f, 1200f), attack: 0.003f, decay: 0.07f, gain: 1f, grain: 0.002f);
        return clip.Finish(0.7f);
    }

    /// <summary>Two paces (left, right) in one loop; each ends well before its half, so the loop point is silent.</summary>
    private static float[] Paces(Rng rng, float loopSeconds, float paceSeconds, float gain)
    {
        var clip = new SoundBuffer(loopSeconds, SampleRate);
        for (int foot = 0; foot < 2; foot++)
        {
            float at = foot * loopSeconds / 2f;
            float heel = rng.Range(0.9f, 1.1f);
            clip.Sweep(at, paceSeconds, 95f * heel, 55f * heel, decay: 0.035f, gain: 0.55f * gain);
            clip.Noise(rng, at, paceSeconds, (900f, 600f), (3200f * heel, 2000f), attack: 0.006f, decay: 0.05f, gain: 0.9f * gain, grain: 0.004f);
        }
        return clip.Finish(0.7f);
    }

    /// <summary>A push off the ground and the rush of air.</summary>
    private static float[] Jump(Rng rng)
    {
        var clip = new SoundBuffer(0.4f, SampleRate);
        clip.Sweep(0f, 0.12f, 120f, 70f, decay: 0.03f, gain: 0.5f);
        clip.Noise(rng, 0.01f, 0.38f, (300f, 900f), (900f, 2600f), attack: 0.12f, decay: 0.09f, gain: 1.2f);
        return clip.Finish(0.7f);
    }

    /// <summary>A block set in place: a short wooden knock with a click on top.</summary>
    private static float[] CreateBlock(Rng rng)
    {
        var clip = new SoundBuffer(0.22f, SampleRate);
        clip.Knock(0f, 0.2f, 330f, [1f, 2.32f, 3.9f, 5.1f], decay: 0.05f, gain: 0.8f);
        clip.Noise(rng, 0f, 0.03f, (1500f, 1500f), (6000f, 6000f), attack: 0.001f, decay: 0.006f, gain: 0.9f);
        return clip.Finish(0.75f);
    }

    /// <summary>A block breaking up: a dull thud and a spray of crumbling grains.</summary>
    private static float[] DestroyBlock(Rng rng)
    {
        var clip = new SoundBuffer(0.45f, SampleRate);
        clip.Sweep(0f, 0.16f, 110f, 45f, decay: 0.05f, gain: 0.6f);
        for (int grain = 0; grain < 14; grain++)
        {
            float at = rng.Range(0f, 0.26f);
            float bright = rng.Range(1500f, 4200f);
            clip.Noise(rng, at, 0.12f, (400f, 300f), (bright, bright * 0.6f), attack: 0.002f, decay: rng.Range(0.012f, 0.03f), gain: rng.Range(0.4f, 0.9f));
        }
        return clip.Finish(0.75f);
    }

    /// <summary>A body hitting water: a bright burst and a few rising bubbles.</summary>
    private static float[] WaterSplash(Rng rng)
    {
        var clip = new SoundBuffer(0.75f, SampleRate);
        clip.Noise(rng, 0f, 0.5f, (700f, 300f), (5000f, 1800f), attack: 0.015f, decay: 0.12f, gain: 1f);
        clip.Sweep(0f, 0.15f, 140f, 60f, decay: 0.05f, gain: 0.4f);
        for (int bubble = 0; bubble < 10; bubble++)
        {
            float at = rng.Range(0.05f, 0.6f);
            float hz = rng.Range(450f, 1000f);
            clip.Sweep(at, 0.06f, hz, hz * 1.8f, decay: 0.02f, gain: rng.Range(0.15f, 0.35f));
        }
        return clip.Finish(0.7f);
    }
}
