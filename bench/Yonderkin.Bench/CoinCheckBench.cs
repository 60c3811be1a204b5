using BenchmarkDotNet.Attributes;
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Bench;

/// <summary>
/// One coin check of the map's gold hints: a stand-alone chunk of the plot and its gold-only terrain
/// over the four rows around the ground, with the ore noise in the rows that can hold ore.
/// </summary>
[MemoryDiagnoser]
public class CoinCheckBench
{
    private const string GoldPlot = "43CEN47815096";

    [GlobalSetup]
    public void Setup() => Debug.WriteToConsole = false;

    [Benchmark]
    public int CoinCheck() => SpawnOnMap.CountGold(GoldPlot, 103);
}
