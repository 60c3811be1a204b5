namespace Yonderkin.Cloud.Config;

/// <summary>
/// The seed, noise and ore thresholds one world build uses, as one immutable value: a configuration
/// applied on a cloud thread replaces it whole, so a chunk fill never sees half of each.
/// </summary>
public sealed class TerrainSettings
{
    public enum Ore
    {
        None,
        Copper,
        Gold,
    }

    /// <summary>What the game uses until the remote configuration arrives.</summary>
    public static readonly TerrainSettings BuiltIn = new("YonderKin", 2, 25, 0.5f, 2f, 0.9f, 0.21f, 0.22f);

    public TerrainSettings(string worldSeed, int octaves, int multiplier, float amplitude, float lacunarity,
        float persistence, float copperThreshold, float goldThreshold)
    {
        WorldSeed = worldSeed;
        this.octaves = octaves;
        this.multiplier = multiplier;
        this.amplitude = amplitude;
        this.lacunarity = lacunarity;
        this.persistence = persistence;
        CopperThreshold = copperThreshold;
        GoldThreshold = goldThreshold;
    }

    public string WorldSeed { get; }
    public int octaves { get; }
    public int multiplier { get; }
    public float amplitude { get; }
    public float lacunarity { get; }
    public float persistence { get; }

    /// <summary>Noise above this makes copper ore (treeSholds[0]).</summary>
    public float CopperThreshold { get; }

    /// <summary>Noise above this makes gold ore (treeSholds[1]).</summary>
    public float GoldThreshold { get; }

    /// <summary>The ore a noise value makes: gold above the gold threshold, else copper above the copper one.</summary>
    public Ore OreAt(float noise) => noise > GoldThreshold ? Ore.Gold : noise > CopperThreshold ? Ore.Copper : Ore.None;

    /// <summary>The thresholds as the configuration writes them: [0] copper, [1] gold.</summary>
    public float[] treeSholds => [CopperThreshold, GoldThreshold];

    /// <summary>The noise settings as the configuration writes them: octaves, multiplier, amplitude, lacunarity, persistence.</summary>
    public float[] noiseSetup => [octaves, multiplier, amplitude, lacunarity, persistence];
}
