using System.Numerics;
using System.Runtime.CompilerServices;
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

    [InlineArray(TableSize)]
    private struct Table
    {
        private int _entry;
    }

    private Table _table;

    // The shuffle sums one table entry per bit 0..7 of the cell's coordinates, so its sum splits into the
    // low and the high four bits: two lookups in tables made once from the seed.
    private const int NibbleCells = 16 * 16 * 16;
    private readonly int[] _lowBits = new int[NibbleCells];
    private readonly int[] _highBits = new int[NibbleCells];

    /// <summary>The working values of the last evaluation: the corner counters and the cell and offsets it found.</summary>
    public readonly int[] A = new int[3];
    public float s, u, v, w;
    public int i, j, k;

    /// <summary>The table is the character codes of the seed's first eight characters.</summary>
    public SimplexNoise3D(string seed)
    {
        ArgumentNullException.ThrowIfNull(seed);
        if (seed.Length < TableSize)
            throw new ArgumentException($"a noise seed needs {TableSize} characters or more, this one has {seed.Length}", nameof(seed));
        for (int n = 0; n < TableSize; n++) _table[n] = seed[n];
        BuildShuffle();
    }

    public SimplexNoise3D(int[] seed)
    {
        ArgumentNullException.ThrowIfNull(seed);
        if (seed.Length != TableSize)
            throw new ArgumentException($"a noise table has {TableSize} entries, this one has {seed.Length}", nameof(seed));
        for (int n = 0; n < TableSize; n++) _table[n] = seed[n];
        BuildShuffle();
    }

    /// <summary>A table of eight random values.</summary>
    public SimplexNoise3D()
    {
        for (int n = 0; n < TableSize; n++) _table[n] = Random.Shared.Next(256);
        BuildShuffle();
    }

    /// <summary>A copy of the table.</summary>
    public int[] T => ((ReadOnlySpan<int>)_table).ToArray();

    /// <summary>The noise at a point, about -1..1.</summary>
    public float Noise(float x, float y, float z)
    {
        float skew = (x + y + z) * onethird;
        int ci = Floor(x + skew), cj = Floor(y + skew), ck = Floor(z + skew);
        float unskew = (ci + cj + ck) * onesixth;
        float cu = x - ci + unskew, cv = y - cj + unskew, cw = z - ck + unskew;
        int hi = cu >= cw ? (cu >= cv ? 0 : 1) : (cv >= cw ? 1 : 2);
        int lo = cu < cw ? (cu < cv ? 0 : 1) : (cv < cw ? 1 : 2);
        int mid = 3 - hi - lo;

        // The simplex's corners in order: its origin, one step along hi, then along mid, then the far corner.
        var corner = new Corner(ci, cj, ck, cu, cv, cw);
        float sum = K(ref corner, hi);
        sum += K(ref corner, mid);
        sum += K(ref corner, lo);
        sum += K(ref corner, 0);

        s = unskew;
        (u, v, w) = (cu, cv, cw);
        (i, j, k) = (ci, cj, ck);
        (A[0], A[1], A[2]) = (corner.a0, corner.a1, corner.a2);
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

    /// <summary>The cell and offsets of one evaluation, and the counters of the corners walked so far.</summary>
    private struct Corner(int i, int j, int k, float u, float v, float w)
    {
        public readonly int i = i, j = j, k = k;
        public readonly float u = u, v = v, w = w;
        public int a0, a1, a2;
    }

    private float K(ref Corner c, int a)
    {
        float sa = (c.a0 + c.a1 + c.a2) * onesixth;
        float x = c.u - c.a0 + sa, y = c.v - c.a1 + sa, z = c.w - c.a2 + sa;
        float t = 0.6f - x * x - y * y - z * z;
        int h = Shuffle(c.i + c.a0, c.j + c.a1, c.k + c.a2);
        if (a == 0) c.a0++;
        else if (a == 1) c.a1++;
        else c.a2++;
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

    private void BuildShuffle()
    {
        ReadOnlySpan<int> table = _table;
        for (int a = 0; a < 16; a++)
        for (int b = 0; b < 16; b++)
        for (int c = 0; c < 16; c++)
        {
            int cell = Nibbles(a, b, c);
            _lowBits[cell] = ShuffleBits(table, a, b, c, 0);
            _highBits[cell] = ShuffleBits(table, a << 4, b << 4, c << 4, 4);
        }
    }

    private static int Nibbles(int i, int j, int k) => ((i & 15) << 8) | ((j & 15) << 4) | (k & 15);

    private int Shuffle(int i, int j, int k) => _lowBits[Nibbles(i, j, k)] + _highBits[Nibbles(i >> 4, j >> 4, k >> 4)];

    /// <summary>The shuffle's terms for bits <paramref name="first"/> to first + 3; the roles of i, j and k turn with each bit.</summary>
    private static int ShuffleBits(ReadOnlySpan<int> table, int i, int j, int k, int first)
    {
        int sum = 0;
        for (int n = first; n < first + 4; n++)
            sum += (n % 3) switch
            {
                0 => B(table, i, j, k, n),
                1 => B(table, j, k, i, n),
                _ => B(table, k, i, j, n),
            };
        return sum;
    }

    // Bit n of a negative index is its two's-complement bit.
    private static int B(ReadOnlySpan<int> table, int i, int j, int k, int n) =>
        table[((((i >> n) & 1) << 2) | (((j >> n) & 1) << 1) | ((k >> n) & 1)) & (TableSize - 1)];
}
