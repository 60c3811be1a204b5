/*
 * Times the face builder alone: both worlds are filled in Setup and the benchmarks only render
 * from them. One set of mesh buffers serves every render, so the figures describe a builder whose
 * buffers have already been used. Each benchmark returns a vertex count, which keeps the work from
 * being optimised away and shows whether the geometry has changed.
 */
using BenchmarkDotNet.Attributes;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Bench;

/// <summary>
/// The chunk face builder, the work of one mesh thread after its sun pass: a chunk of flat terrain
/// with its ground surface inside, a checkerboard chunk (every block shows all six faces, the most a
/// chunk can have), and every chunk of a 5 × 4 × 5 world of flat terrain one after another.
/// </summary>
[MemoryDiagnoser]
public class ChunkMeshBench
{
    /// <summary>
    /// Row 245 falls in chunk layer 245 / 20 = 12 at local height 5, so that layer holds stone at
    /// 240, dirt at 241 to 244, grass at 245 and air above.
    /// </summary>
    private const int Ground = 245;
    private HeadlessHost _host = null!;
    private World _world = null!;
    private World _checkerWorld = null!;
    private Chunk _flat = null!, _checker = null!;
    private Chunk[] _all = null!;
    private readonly ChunkMeshBuffers _lists = new();

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _host = new HeadlessHost();
        int stone = BlockTypes.TypeID["Stone"], dirt = BlockTypes.TypeID["Dirt"], grass = BlockTypes.TypeID["Grass"], air = BlockTypes.TypeID["Air"];

        _world = new GameObject("World").AddComponent<World>();
        _world.Init(240, "43CEN47715092", 5, 4, 5);
        foreach (var chunk in _world.Chunks.Values)
            chunk.Blocks = Fill(chunk, (x, y, z) => y < Ground - 4 ? stone : y < Ground ? dirt : y == Ground ? grass : air);
        _flat = _world.Chunks[new(2, Ground / 20, 2)];
        _all = _world.Chunks.Values.OrderBy(c => (c.X, c.Z, c.Y)).ToArray();

        _checkerWorld = new GameObject("Checker world").AddComponent<World>();
        _checkerWorld.Init(20, "43CEN47715092", 3, 3, 3);
        // The neighbours have to be air, or the blocks on the middle chunk's borders would have
        // faces covered from outside.
        foreach (var chunk in _checkerWorld.Chunks.Values) chunk.Blocks = Fill(chunk, (_, _, _) => air);
        _checker = _checkerWorld.Chunks[new(1, 1, 1)];
        // Half of the 8,000 cells are stone and none of them touch, which gives 4,000 × 6 = 24,000
        // visible faces.
        _checker.Blocks = Fill(_checker, (x, y, z) => (x + y + z) % 2 == 0 ? stone : air);
    }

    /// <summary>
    /// The type is chosen by world position, so layers run on across chunk borders, while each
    /// block is given its position within the chunk.
    /// </summary>
    private static Block[,,] Fill(Chunk chunk, Func<int, int, int, int> type)
    {
        var origin = chunk.WorldPosition();
        var cells = new Block[20, 20, 20];
        for (int x = 0; x < 20; x++)
        for (int y = 0; y < 20; y++)
        for (int z = 0; z < 20; z++)
            cells[x, y, z] = new Block(type(origin.x + x, origin.y + y, origin.z + z), x, y, z);
        return cells;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int FlatTerrainChunk()
    {
        ChunkRenderer.Render(_lists, _flat);
        return _lists.VertexCount;
    }

    [Benchmark]
    public int CheckerboardChunk()
    {
        ChunkRenderer.Render(_lists, _checker);
        return _lists.VertexCount;
    }

    /// <summary>
    /// Has to equal the number of chunks Setup creates, 5 × 4 × 5 = 100, for the result to be a
    /// time per chunk.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public int WorldOf5x4x5PerChunk()
    {
        int vertices = 0;
        foreach (var chunk in _all)
        {
            ChunkRenderer.Render(_lists, chunk);
            vertices += _lists.VertexCount;
        }
        return vertices;
    }
}
