using Yonderkin.Cloud.Config;

namespace Yonderkin.Voxel.Chunks;

/// <summary>
/// The terrain's ore noise for the run, seeded from the world seed when it is made. The world build
/// resets it before every build so a seed that arrived after start-up takes effect.
/// </summary>
public sealed class NoiseGenerator
{
    private static NoiseGenerator? _instance;

    public readonly SimplexNoise3D simplexNoise3D;

    private NoiseGenerator(string seed) => simplexNoise3D = new SimplexNoise3D(seed);

    /// <summary>Made on first use from <see cref="WorldConfig.WorldSeed"/>.</summary>
    public static NoiseGenerator instance
    {
        get
        {
            var current = Volatile.Read(ref _instance);
            if (current != null) return current;
            Interlocked.CompareExchange(ref _instance, new NoiseGenerator(WorldConfig.WorldSeed), null);
            return _instance!;
        }
    }

    /// <summary>Replaces the instance with one seeded from the current world seed.</summary>
    public static void ForcedReset() => Volatile.Write(ref _instance, new NoiseGenerator(WorldConfig.WorldSeed));

    internal static void ResetForTests() => Volatile.Write(ref _instance, null);
}
