using BenchmarkDotNet.Attributes;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;

namespace Yonderkin.Bench;

/// <summary>
/// Block reads and writes through the world and chunk indexers along a row that crosses every chunk
/// border of a 5 × 4 × 5 world: the access pattern of light floods and mesh neighbour tests.
/// </summary>
[MemoryDiagnoser]
public class WorldAccessBench
{
    private const int Row = 100;
    private HeadlessHost _host = null!;
    private World _world = null!;
    private Chunk _chunk = null!;
    private Block _stone;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _host = new HeadlessHost();
        _world = new GameObject("World").AddComponent<World>();
        _world.Init(240, "43CEN47715092", 5, 4, 5);
        _stone = new Block(BlockTypes.TypeID["Stone"], 0, 0, 0);
        for (int x = 0; x < Row; x++) _world[x, 250, 45] = _stone;
        _chunk = _world.Chunks[new(2, 12, 2)];
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Row)]
    public int WorldReadAcrossBorders()
    {
        int sum = 0;
        for (int x = 0; x < Row; x++) sum += _world[x, 250, 45].t;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Row)]
    public void WorldWriteAcrossBorders()
    {
        for (int x = 0; x < Row; x++) _world[x, 250, 45] = _stone;
    }

    /// <summary>Neighbour reads of a chunk's west and east faces: half inside the chunk, half through the world.</summary>
    [Benchmark(OperationsPerInvoke = 2 * 20 * 20)]
    public int ChunkFaceNeighbourReads()
    {
        int sum = 0;
        for (int y = 0; y < 20; y++)
        for (int z = 0; z < 20; z++)
            sum += _chunk[-1, y, z].t + _chunk[0, y, z].t;
        return sum;
    }
}
