/*
 * Checks that the shared random generator repeats its sequence for a seed and keeps to its ranges.
 * Its state belongs to the whole process, so the class joins a test collection, whose tests do not
 * run in parallel with each other, and Dispose resets the generator after each test.
 */
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Tests.Engine;

[Collection(ProcessStateCollection.Name)]
public sealed class SharedRandomTests : IDisposable
{
    public void Dispose() => SharedRandom.ResetForTests();

    private static List<float> Draws(int seed)
    {
        SharedRandom.InitState(seed);
        var draws = new List<float>();
        for (int i = 0; i < 20; i++) draws.Add(SharedRandom.value);
        draws.Add(SharedRandom.Range(-900, 900));
        draws.Add(SharedRandom.insideUnitSphere.X);
        return draws;
    }

    [Fact]
    public void A_seed_restarts_the_same_sequence()
    {
        Assert.Equal(Draws(53), Draws(53));
        Assert.NotEqual(Draws(53), Draws(54));
    }

    /// <summary>
    /// The second bound is excluded and the first included, even when they are reversed: 10 and 7
    /// give 8 to 10. Equal bounds give that number.
    /// </summary>
    [Theory]
    [InlineData(-900, 900, -900, 899)]
    [InlineData(5, 6, 5, 5)]
    [InlineData(7, 7, 7, 7)]
    [InlineData(10, 7, 8, 10)]
    [InlineData(int.MinValue, int.MinValue + 2, int.MinValue, int.MinValue + 1)]
    [InlineData(int.MaxValue, int.MaxValue - 2, int.MaxValue - 1, int.MaxValue)]
    public void Whole_numbers_stay_in_their_range_and_reach_both_ends(int min, int max, int lowest, int highest)
    {
        SharedRandom.InitState(1);
        var seen = new HashSet<int>();
        // The widest case has 1,800 values, about eleven draws for each, and the fixed seed makes
        // the outcome repeatable.
        for (int i = 0; i < 20_000; i++) seen.Add(SharedRandom.Range(min, max));
        Assert.Equal(lowest, seen.Min());
        Assert.Equal(highest, seen.Max());
    }

    [Fact]
    public void Numbers_and_points_stay_in_their_bounds()
    {
        SharedRandom.InitState(2);
        for (int i = 0; i < 5_000; i++)
        {
            Assert.InRange(SharedRandom.value, 0f, 1f);
            Assert.InRange(SharedRandom.Range(-1f, 1f), -1f, 1f);
            Assert.InRange(SharedRandom.insideUnitSphere.Length(), 0f, 1f);
            Assert.InRange(SharedRandom.onUnitSphere.Length(), 1f - 1e-5f, 1f + 1e-5f);
        }
    }
}
