namespace Yonderkin.Tools.AtlasGenerator;

/// <summary>
/// Deterministic value noise that wraps at the tile size, so textures tile without seams.
/// Hash based, so the atlas comes out byte-identical on every run and machine.
/// </summary>
public static class Noise
{
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>A value in 0..1 for one lattice point.</summary>
    public static float Lattice(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / (float)0xFFFFFF;

    /// <summary>Smooth noise in 0..1 with lattice spacing <paramref name="cell"/> pixels, periodic over <paramref name="size"/>.</summary>
    public static float Value(float x, float y, int cell, int seed, int size = TileCanvas.Size)
    {
        int period = Math.Max(1, size / cell);
        float fx = x / cell, fy = y / cell;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float a = Lattice(Wrap(x0, period), Wrap(y0, period), seed);
        float b = Lattice(Wrap(x0 + 1, period), Wrap(y0, period), seed);
        float c = Lattice(Wrap(x0, period), Wrap(y0 + 1, period), seed);
        float d = Lattice(Wrap(x0 + 1, period), Wrap(y0 + 1, period), seed);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
    }

    /// <summary>Octaves of <see cref="Value"/> from 16 px down to 2 px cells, in 0..1.</summary>
    public static float Fractal(float x, float y, int seed, int largest = 16)
    {
        float sum = 0, weight = 0, amplitude = 1;
        for (int cell = largest; cell >= 2; cell /= 2)
        {
            sum += amplitude * Value(x, y, cell, seed + cell);
            weight += amplitude;
            amplitude *= 0.55f;
        }
        return sum / weight;
    }

    private static int Wrap(int v, int period) => ((v % period) + period) % period;
    private static float Smooth(float t) => t * t * (3 - 2 * t);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

/// <summary>A small deterministic random source for placing details.</summary>
public sealed class Rng
{
    private uint _state;

    public Rng(int seed) => _state = Noise.Hash(seed, 0x51ED, 7) | 1;

    public uint Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    public int Range(int min, int max) => min + (int)(Next() % (uint)(max - min));

    public float Unit() => (Next() & 0xFFFFFF) / (float)0xFFFFFF;
}
