/*
 * Compares noise generators built from the same random state, so that a difference in result can
 * come from just the setting under test. Seeded resets the shared random state and then
 * constructs, and the map tests do the same by hand before making a NoiseArray2D. The state has to
 * be set again right before each construction, since two objects built after one reset would not
 * start from the same point.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Voxel.Chunks;

[Collection(ProcessStateCollection.Name)]
public class NoiseHelpersTests
{
    private static PerlinNoise2D Seeded(float scale)
    {
        SharedRandom.InitState(7);
        return new PerlinNoise2D(scale);
    }

    [Fact]
    public void OctavesAddUpWithFallingWeights()
    {
        var noise = Seeded(0.05f);
        var values = Enumerable.Range(0, 400).Select(i => noise.Noise(i % 20 * 3.3f, i / 20 * 2.9f)).ToList();

        // The upper bound is the sum of five halving weights, 1.9375, reached if every octave gave
        // 1.
        Assert.All(values, v => Assert.InRange(v, 0f, 1 + 0.5f + 0.25f + 0.125f + 0.0625f));
        Assert.True(values.Distinct().Count() > 300);
        noise.octaves = 0;
        Assert.Equal(0f, noise.Noise(3.3f, 2.9f));
    }

    [Fact]
    public void WithNoPersistenceOnlyTheFirstOctaveCounts()
    {
        var five = Seeded(0.05f);
        five.persistence = 0;
        var one = Seeded(0.05f);
        one.octaves = 1;

        Assert.Equal(one.Noise(12.5f, -4f), five.Noise(12.5f, -4f));
    }

    [Fact]
    public void TheMapSamplesEveryFourthColumnAndBlendsBetween()
    {
        var noise = Seeded(0.07f);
        SharedRandom.InitState(7);
        var map = new NoiseArray2D(0.07f);
        var offset = new Vector2i(100, -40);

        map.GenerateNoise(offset);

        Assert.Equal(noise.Noise(108, -28), map.GetNoise(108, -28));
        // With the offset (100, -40) the samples lie at x 104 and 108 and z -36 and -32. Column
        // 105 is one step of four along x, hence 0.25, and -33 is three of four along z, hence
        // 0.75.
        float n00 = noise.Noise(104, -36), n10 = noise.Noise(108, -36), n01 = noise.Noise(104, -32), n11 = noise.Noise(108, -32);
        float near = n00 + (n10 - n00) * 0.25f, far = n01 + (n11 - n01) * 0.25f;
        Assert.Equal(near + (far - near) * 0.75f, map.GetNoise(105, -33), 5);
    }

    [Fact]
    public void TheMapsSettersChainAndChangeTheNoise()
    {
        SharedRandom.InitState(7);
        var map = new NoiseArray2D(0.07f);

        Assert.Same(map, map.SetOctaves(0).SetPersistence(0.3f));
        map.GenerateNoise(Vector2i.zero);
        Assert.Equal(0f, map.GetNoise(13, 6));
    }
}
