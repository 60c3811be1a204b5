namespace Yonderkin.Tools.SoundGenerator;

/// <summary>A small seeded generator (xorshift), so the files come out the same on every machine.</summary>
internal sealed class Rng(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }

    public float Signed() => Next() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Next();
}
