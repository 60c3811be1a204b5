using Yonderkin.Voxel.Core;

namespace Yonderkin.Voxel.Chunks;

/// <summary>
/// A 20 × 20 map of <see cref="PerlinNoise2D"/> for one chunk's columns, sampled every 4 cells and
/// filled in between bilinearly.
/// </summary>
public sealed class NoiseArray2D
{
    private const int Size = Chunk._sizeX;
    private const int Step = 4;

    private readonly PerlinNoise2D _noise;
    private readonly float[,] _map = new float[Size, Size];
    private Vector2i _offset;

    public NoiseArray2D(float scale) => _noise = new PerlinNoise2D(scale);

    /// <summary>Fills the map for the columns from <paramref name="offset"/> on.</summary>
    public void GenerateNoise(Vector2i offset)
    {
        _offset = offset;
        for (int a = 0; a < Size; a += Step)
        for (int b = 0; b < Size; b += Step)
        {
            float n00 = _noise.Noise(a + offset.x, b + offset.y);
            float n10 = _noise.Noise(a + Step + offset.x, b + offset.y);
            float n01 = _noise.Noise(a + offset.x, b + Step + offset.y);
            float n11 = _noise.Noise(a + Step + offset.x, b + Step + offset.y);
            for (int i = 0; i < Step; i++)
            for (int j = 0; j < Step; j++)
            {
                float wi = i / (float)Step, wj = j / (float)Step;
                float near = n00 + (n10 - n00) * wi;
                float far = n01 + (n11 - n01) * wi;
                _map[a + i, b + j] = near + (far - near) * wj;
            }
        }
    }

    /// <summary>The map at a column given in the same coordinates as the offset.</summary>
    public float GetNoise(int x, int y) => _map[x - _offset.x, y - _offset.y];

    public NoiseArray2D SetPersistence(float persistence)
    {
        _noise.persistence = persistence;
        return this;
    }

    public NoiseArray2D SetOctaves(int octaves)
    {
        _noise.octaves = octaves;
        return this;
    }
}
