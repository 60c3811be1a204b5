using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Voxel.Chunks;

/// <summary>Octaves of the engine's 2D noise at a random offset, for map-driven terrain.</summary>
public sealed class PerlinNoise2D
{
    private readonly float _scale;
    private readonly Vector2 _offset;

    public float persistence = 0.5f;
    public int octaves = 5;

    public PerlinNoise2D(float scale)
    {
        _scale = scale;
        _offset = new Vector2(SharedRandom.Range(-100f, 100f), SharedRandom.Range(-100f, 100f));
    }

    /// <summary>The sum of the octaves: each doubles the frequency and multiplies the weight by the persistence.</summary>
    public float Noise(float x, float y)
    {
        float px = _scale * x + _offset.X, py = _scale * y + _offset.Y;
        float sum = 0, amplitude = 1, frequency = 1;
        for (int octave = 0; octave < octaves; octave++)
        {
            sum += amplitude * Mathf.PerlinNoise(px * frequency, py * frequency);
            frequency *= 2;
            amplitude *= persistence;
        }
        return sum;
    }
}
