using System.Numerics;
using Yonderkin.Cloud.Config;

namespace Yonderkin.Voxel.Chunks;

/// <summary>
/// 3D simplex noise in its bit-shuffling form, the eight-entry table taken from a seed. Every step is
/// 32-bit float arithmetic in a fixed order, so each machine places the same ores. The working values
/// live in the object: one object serves one thread at a time.
/// </summary>
public sealed class SimplexNoise3D
{
    public const int TableSize = 8;

    private const float onethird = 1f / 3f;
    private const float onesixth = 1f / 6f;

    public readonly int[] T;
    public readonly int[] A = new int[3];
    public float s, u, v, w;
    public int i, j, k;

    /// <summary>The table is the character codes of the seed's first eight characters.</summary>
    public SimplexNoise3D(string seed)
    {
        ArgumentNullException.ThrowIfNull(seed);
        if (seed.Length < TableSize)
            throw new ArgumentException($"a noise seed needs {TableSize} characters or more, this one has {seed.Length}", nameof(seed));
        T = new int[TableSize];
        for (int n = 0; n < TableSize; n++) T[n] = seed[n];
    }

    public SimplexNoise3D(int[] seed)
    {
        ArgumentNullException.ThrowIfNull(seed);
        if (seed.Length != TableSize)
            throw new ArgumentException($"a noise table has {TableSize} entries, this one has {seed.Length}", nameof(seed));
        T = (int[])seed.Clone();
    }

    /// <summary>A table of eight random values.</summary>
    public SimplexNoise3D()
    {
        T = new int[TableSize];
        for (int n = 0; n < TableSize; n++) T[n] = Random.Shared.Next(256);
    }

    /// <summary>The noise at a point, about -1..1.</summary>
    public float Noise(float x, float y, float z)
    {
        s = (x + y + z) * onethird;
        i = Floor(x + s);
        j = Floor(y + s);
        k = Floor(z + s);
        s = (i + j + k) * onesixth;
        u = x - i + s;
        v = y - j + s;
        w = z - k + s;
        A[0] = A[1] = A[2] = 0;
        int hi = u >= w ? (u >= v ? 0 : 1) : (v >= w ? 1 : 2);
        int lo = u < w ? (u < v ? 0 : 1) : (v < w ? 1 : 2);
        float sum = K(hi);
        sum += K(3 - hi - lo);
        sum += K(lo);
        sum += K(0);
        return sum;
    }

    /// <summary>Octaves of <see cref="Noise"/>: the point is divided by the multiplier, each octave scales it by the lacunarity and its weight by the persistence.</summary>
    public float CoherentNoise(float x, float y, float z, int octaves = 1, int multiplier = 25, float amplitude = 0.5f,
        float lacunarity = 2f, float persistence = 0.9f)
    {
        float px = x / multiplier, py = y / multiplier, pz = z / multiplier;
        float sum = 0;
        for (int octave = 0; octave < octaves; octave++)
        {
            sum += amplitude * Noise(px, py, pz);
            px *= lacunarity;
            py *= lacunarity;
            pz *= lacunarity;
            amplitude *= persistence;
        }
        return sum;
    }

    /// <summary>The built-in coherent noise at a point as a density 0..255.</summary>
    public int GetDensity(Vector3 location)
    {
        var b = TerrainSettings.BuiltIn;
        float n = CoherentNoise(location.X, location.Y, location.Z, b.octaves, b.multiplier, b.amplitude, b.lacunarity, b.persistence);
        return (int)(Math.Clamp(n, 0f, 1f) * 255f);
    }

    /// <summary>The table in decimal, separated by blanks.</summary>
    public string GetSeed() => string.Join(" ", T);

    /// <summary>Toward zero, minus one unless positive: 0 gives -1, as the table walk expects.</summary>
    private static int Floor(float t)
    {
        int whole = (int)t;
        return t > 0 ? whole : whole - 1;
    }

    private float K(int a)
    {
        float sa = (A[0] + A[1] + A[2]) * onesixth;
        float x = u - A[0] + sa, y = v - A[1] + sa, z = w - A[2] + sa;
        float t = 0.6f - x * x - y * y - z * z;
        int h = Shuffle(i + A[0], j + A[1], k + A[2]);
        A[a]++;
        if (t < 0) return 0;
        int b5 = (h >> 5) & 1, b4 = (h >> 4) & 1, b3 = (h >> 3) & 1, b2 = (h >> 2) & 1, b = h & 3;
        float p = b == 1 ? x : b == 2 ? y : z;
        float q = b == 1 ? y : b == 2 ? z : x;
        float r = b == 1 ? z : b == 2 ? x : y;
        p = b5 == b3 ? -p : p;
        q = b5 == b4 ? -q : q;
        r = b5 != (b4 ^ b3) ? -r : r;
        t *= t;
        return 8 * t * t * (p + (b == 0 ? q + r : b2 == 0 ? q : r));
    }

    private int Shuffle(int i, int j, int k) =>
        B(i, j, k, 0) + B(j, k, i, 1) + B(k, i, j, 2) + B(i, j, k, 3) +
        B(j, k, i, 4) + B(k, i, j, 5) + B(i, j, k, 6) + B(j, k, i, 7);

    // Bit n of a negative index is its two's-complement bit.
    private int B(int i, int j, int k, int n) => T[(((i >> n) & 1) << 2) | (((j >> n) & 1) << 1) | ((k >> n) & 1)];
}
