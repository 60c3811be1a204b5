namespace Yonderkin.Tools.SoundGenerator;

/// <summary>
/// The creatures' sounds: the squeal of one appearing, the thump of a hit, the pop of one bursting,
/// and the looping music of battles and adventures.
/// </summary>
internal static class CreatureRecipes
{
    public static IEnumerable<(string name, float[] samples)> All()
    {
        yield return ("spawn", Spawn(new Rng(71)));
        yield return ("hit", Hit(new Rng(83)));
        yield return ("kill", Kill(new Rng(97)));
        yield return ("battle_theme", Theme(new Rng(101)));
    }

    /// <summary>Four bars of a brooding minor tune over a pulsing bass, 4.8 s, ending where it starts so it loops.</summary>
    private static float[] Theme(Rng rng)
    {
        const float beat = 0.3f;
        var clip = new SoundBuffer(16 * beat, Recipes.SampleRate);
        float[] bass = [110f, 110f, 98f, 82.4f];
        float[] tune = [440f, 523.3f, 493.9f, 440f, 392f, 440f, 329.6f, 349.2f, 392f, 349.2f, 329.6f, 293.7f, 329.6f, 392f, 440f, 329.6f];
        for (int bar = 0; bar < 4; bar++)
            for (int pulse = 0; pulse < 4; pulse++)
                clip.Knock((bar * 4 + pulse) * beat, beat * 0.9f, bass[bar], [1f, 2f, 3f], decay: 0.12f, gain: 0.55f);
        for (int note = 0; note < tune.Length; note++)
            clip.Knock(note * beat + 0.02f, beat * 0.8f, tune[note], [1f, 2.01f, 3.02f], decay: 0.1f, gain: rng.Range(0.3f, 0.4f));
        return clip.Finish(0.6f);
    }

    /// <summary>A rising, wavering squeal over a breath of air.</summary>
    private static float[] Spawn(Rng rng)
    {
        var clip = new SoundBuffer(0.7f, Recipes.SampleRate);
        for (int i = 0; i < 4; i++)
        {
            float at = i * 0.12f;
            clip.Sweep(at, 0.2f, 500f + 120f * i, 900f + 150f * i, decay: 0.09f, gain: 0.35f);
        }
        clip.Noise(rng, 0f, 0.6f, (400f, 800f), (1800f, 3200f), attack: 0.2f, decay: 0.15f, gain: 0.5f);
        return clip.Finish(0.7f);
    }

    /// <summary>A soft body struck: a low thump and a short slap.</summary>
    private static float[] Hit(Rng rng)
    {
        var clip = new SoundBuffer(0.25f, Recipes.SampleRate);
        clip.Sweep(0f, 0.15f, 180f, 70f, decay: 0.04f, gain: 0.7f);
        clip.Noise(rng, 0f, 0.06f, (800f, 500f), (4000f, 2500f), attack: 0.002f, decay: 0.015f, gain: 0.8f);
        return clip.Finish(0.75f);
    }

    /// <summary>A creature bursting: a falling shriek and a scatter of pixels.</summary>
    private static float[] Kill(Rng rng)
    {
        var clip = new SoundBuffer(0.9f, Recipes.SampleRate);
        clip.Sweep(0f, 0.4f, 1200f, 200f, decay: 0.15f, gain: 0.5f);
        for (int grain = 0; grain < 18; grain++)
        {
            float at = rng.Range(0.05f, 0.7f);
            float bright = rng.Range(2000f, 5000f);
            clip.Noise(rng, at, 0.08f, (600f, 400f), (bright, bright * 0.7f), attack: 0.001f, decay: rng.Range(0.01f, 0.025f), gain: rng.Range(0.3f, 0.7f));
        }
        return clip.Finish(0.75f);
    }
}
