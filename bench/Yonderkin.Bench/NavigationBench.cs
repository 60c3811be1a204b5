using System.Numerics;
using BenchmarkDotNet.Attributes;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Navigation;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Bench;

/// <summary>
/// The walking grid of the 5 × 4 × 5 world at altitude 240 (its terrain, 100 chunks' display objects
/// under the world root): baking it whole, and a path from one corner to the other round a wall of
/// stone across the world with one gap at its far end.
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private const int Ground = 240;

    private HeadlessHost _host = null!;
    private GameObject _root = null!;
    private List<NavMeshBuildSource> _sources = null!;
    private Bounds _bounds;
    private NavMeshData _data = null!;
    private readonly NavMeshPath _path = new();
    private Vector3 _from, _to;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Debug.WriteToConsole = false;
        _root = new GameObject("World root");
        var world = _root.AddComponent<World>();
        world.Init(Ground, "43CEN47815096", 5, 4, 5);
        foreach (var chunk in world.Chunks.Values)
        {
            chunk.GenerateTerrain(Ground, world.LowestBlockYindex, world.WorldVisibleBlocksY, false).Wait();
            var display = new GameObject("chunk");
            display.transform.SetParent(_root.transform, false);
            display.transform.localPosition = new Vector3(chunk.X, chunk.Y, chunk.Z) * Chunk._sizeX;
            display.AddComponent<MeshFilter>();
            display.AddComponent<MeshRenderer>();
            display.AddComponent<ChunkObject>().SetChunk(chunk);
        }
        // The top of the ground; a wall two blocks high across the middle, open at its far end.
        int top = Ground - 1;
        while (!world[1, top, 1].IsSolid()) top--;
        int stone = BlockTypes.TypeID["Stone"];
        for (int x = 0; x < world.WorldVisibleBlocksX - 2; x++)
        for (int y = top + 1; y <= top + 2; y++)
            world[x, y, 50] = new Block(stone, x, y, 50);
        _from = new Vector3(0.5f, top + 1, 0.5f);
        _to = new Vector3(0.5f, top + 1, world.WorldVisibleBlocksZ - 0.5f);

        _sources = NavMesh.CollectSources(_root.transform, -1, NavMeshCollectGeometry.RenderMeshes, 0);
        _bounds = new Bounds(_sources[0].position, Vector3.Zero);
        foreach (var source in _sources) _bounds.Encapsulate(source.extent);
        _data = NavMesh.BuildNavMeshData(NavMeshBuildSettings.Default, _sources, _bounds, _root.transform);
        NavMesh.AddNavMeshData(_data);
        if (!NavMesh.CalculatePath(_from, _to, NavMesh.AllAreas, _path)) throw new InvalidOperationException("no path across the world");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int BakeWholeWorld() => NavMesh.BuildNavMeshData(NavMeshBuildSettings.Default, _sources, _bounds, _root.transform).nodeCount;

    [Benchmark]
    public bool PathAcrossWorld() => NavMesh.CalculatePath(_from, _to, NavMesh.AllAreas, _path);
}
