/*
 * Pins the three-dimensional noise to known numbers, so that a change in its arithmetic or seeding
 * shows up as a changed value. The tests go from the single noise call to the octave sum and then
 * to the density derived from it, and end with how a seed becomes the table.
 */
using System.Numerics;
using Yonderkin.Voxel.Chunks;

namespace Yonderkin.Game.Tests.Voxel.Chunks;

public class SimplexNoise3DTests
{
    // Worked out for the seed "YonderKin" by a separate model of the noise in 32-bit floats.
    [Theory]
    [InlineData(0.5f, 0.25f, 0.125f, -0.17519047856330872f)]
    [InlineData(1.3f, -2.7f, 4.1f, 0.26225319504737854f)]
    [InlineData(-0.75f, -0.5f, -1.25f, 0.07001229375600815f)]
    [InlineData(10.6f, 3.2f, -7.9f, -0.0629643052816391f)]
    [InlineData(123.456f, 7.89f, -45.6f, 0.047064442187547684f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void NoiseAtFixedPoints(float x, float y, float z, float expected)
    {
        // Compares floats without a tolerance: even a reordered sum that rounds differently fails
        // here.
        Assert.Equal(expected, new SimplexNoise3D("YonderKin").Noise(x, y, z));
    }

    [Theory]
    [InlineData(101843f, 2f, 95427f, 0.048295602202415466f)]
    [InlineData(3f, 1f, 19f, 0.18841099739074707f)]
    [InlineData(-40f, 16f, 25f, 0.0289870947599411f)]
    public void CoherentNoiseWithTheBuiltInSettings(float x, float y, float z, float expected)
    {
        Assert.Equal(expected, new SimplexNoise3D("YonderKin").CoherentNoise(x, y, z, 2, 25, 0.5f, 2f, 0.9f));
    }

    [Theory]
    [InlineData(10f, 20f, 30f, 7)]
    [InlineData(101843f, 2f, 95427f, 12)]
    [InlineData(50f, 5f, 70f, 0)]
    public void DensityIsTheBuiltInNoiseAsZeroTo255(float x, float y, float z, int expected)
    {
        // The second row is the first point of the test above: 0.0483 × 255 is about 12.3, and 12
        // is expected.
        Assert.Equal(expected, new SimplexNoise3D("YonderKin").GetDensity(new Vector3(x, y, z)));
    }

    [Fact]
    public void TheTableIsTheSeedsFirstEightCharacterCodes()
    {
        // The seed has nine characters, so the final "n" has no part in the table.
        Assert.Equal("89 111 110 100 101 114 75 105", new SimplexNoise3D("YonderKin").GetSeed());
        Assert.Equal("1 2 3 4 5 6 7 8", new SimplexNoise3D([1, 2, 3, 4, 5, 6, 7, 8]).GetSeed());
        Assert.Equal(8, new SimplexNoise3D().T.Length);
    }

    [Fact]
    public void ASeedShorterThanTheTableIsRefused()
    {
        // Six characters and three numbers both fall short of the eight entries needed.
        Assert.Throws<ArgumentException>(() => new SimplexNoise3D("Yonder"));
        Assert.Throws<ArgumentException>(() => new SimplexNoise3D([1, 2, 3]));
    }

    [Fact]
    public void ZeroOctavesGiveZero()
    {
        Assert.Equal(0f, new SimplexNoise3D("YonderKin").CoherentNoise(1.5f, 2.5f, 3.5f, octaves: 0));
    }
}
