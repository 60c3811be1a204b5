/*
 * Checks Mathf.PerlinNoise by properties of its field and not by stored values: one half at whole
 * numbers, spread, smoothness and a period of 256. Grid supplies the sample points for all but the
 * first of these.
 */
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Tests.Engine;

public class PerlinNoiseTests
{
    /// <summary>
    /// The uneven steps place the 14400 samples at varied spots inside the noise cells, on both
    /// sides of zero, and not just on whole numbers, where the value is 0.5.
    /// </summary>
    private static IEnumerable<(float x, float y)> Grid()
    {
        for (int i = 0; i < 120; i++)
        for (int j = 0; j < 120; j++)
            yield return (-30f + i * 0.513f, -20f + j * 0.471f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(-255f, 1000f)]
    public void WholeNumberPointsGiveOneHalf(float x, float y)
    {
        Assert.Equal(0.5f, Mathf.PerlinNoise(x, y));
    }

    [Fact]
    public void ValuesSpreadOverZeroToOne()
    {
        var values = Grid().Select(p => Mathf.PerlinNoise(p.x, p.y)).ToList();

        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.True(values.Min() < 0.25f && values.Max() > 0.75f, $"range {values.Min()}..{values.Max()}");
        Assert.InRange(values.Average(), 0.45f, 0.55f);
    }

    [Fact]
    public void NearbyPointsGiveNearbyValues()
    {
        Assert.All(Grid(), p =>
        {
            float here = Mathf.PerlinNoise(p.x, p.y);
            // A jump at a cell border would break this limit, which allows a slope of about 5.
            Assert.True(MathF.Abs(Mathf.PerlinNoise(p.x + 0.001f, p.y) - here) < 0.005f);
            Assert.True(MathF.Abs(Mathf.PerlinNoise(p.x, p.y + 0.001f) - here) < 0.005f);
        });
    }

    [Fact]
    public void TheFieldRepeatsEvery256Units()
    {
        // Adding 256 rounds the float coordinates, hence the small tolerance.
        Assert.All(Grid(), p => Assert.Equal(Mathf.PerlinNoise(p.x, p.y), Mathf.PerlinNoise(p.x + 256f, p.y - 512f), 0.0005f));
    }
}
