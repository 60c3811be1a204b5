using System.Numerics;

namespace Yonderkin.Platform.Engine;

/// <summary>
/// The engine's one random sequence for the whole run. Seeding it restarts the sequence, so a world
/// build seeded from its world seed draws the same numbers every time. Safe to call from any thread.
/// </summary>
public static class SharedRandom
{
    // 2^24 steps: every float of the grid is exact, and both 0 and 1 can come out.
    private const int ValueSteps = 1 << 24;

    private static readonly object Gate = new();
    private static System.Random _generator = new();

    public static void InitState(int seed)
    {
        lock (Gate) _generator = new System.Random(seed);
    }

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float value
    {
        get
        {
            lock (Gate) return _generator.Next(ValueSteps + 1) / (float)ValueSteps;
        }
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>
    /// A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>; min when
    /// they are equal; with max below min, from above max up to min.
    /// </summary>
    public static int Range(int min, int max)
    {
        if (max == min) return min;
        long low = max > min ? min : (long)max + 1;
        long high = max > min ? max : (long)min + 1;
        lock (Gate) return (int)_generator.NextInt64(low, high);
    }

    /// <summary>A point inside the sphere of radius 1 around the origin, every point equally likely.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point on the sphere of radius 1 around the origin, every direction equally likely.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var p = insideUnitSphere;
                float sqr = p.LengthSquared();
                // Points very near the centre have no trustworthy direction.
                if (sqr > 1e-6f) return p / MathF.Sqrt(sqr);
            }
        }
    }

    internal static void ResetForTests()
    {
        lock (Gate) _generator = new System.Random();
    }
}
