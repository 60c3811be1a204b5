using BenchmarkDotNet.Attributes;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Voxel.Chunks;

namespace Yonderkin.Bench;

/// <summary>
/// Terrain of the 5 × 4 × 5 world at altitude 240 in a public outdoor world, so the ore noise runs: the
/// chunk holding the ground (its three ore layers, 1,200 noise samples of two octaves) and all 100 chunks
/// one after another, as the world build's terrain worker makes them.
/// </summary>
[MemoryDiagnoser]
public class TerrainBench
{
    private const int Ground = 240;

    private HeadlessHost _host = null!;
    private World _world = null!;
    private Chunk _groundChunk = null!;
    private Chunk[] _chunks = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Debug.WriteToConsole = false;
        ChunkHooks.IsOutdoor = () => true;
        _world = new GameObject("World").AddComponent<World>();
        _world.Init(Ground, "43CEN47815096", 5, 4, 5);
        _chunks = _world.Chunks.Values.OrderBy(c => c.X).ThenBy(c => c.Z).ThenBy(c => c.Y).ToArray();
        _groundChunk = _world.Chunks[new Voxel.Core.Vector3i(2, Ground / 20 - 1, 2)];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ChunkHooks.IsOutdoor = null;
        _host.Dispose();
    }

    [Benchmark]
    public Task<bool> GroundChunk() => _groundChunk.GenerateTerrain(Ground, _world.LowestBlockYindex, _world.WorldVisibleBlocksY, false);

    [Benchmark]
    public int WorldOf5x4x5()
    {
        int made = 0;
        foreach (var chunk in _chunks)
            if (chunk.GenerateTerrain(Ground, _world.LowestBlockYindex, _world.WorldVisibleBlocksY, false).Result) made++;
        return made;
    }
}
