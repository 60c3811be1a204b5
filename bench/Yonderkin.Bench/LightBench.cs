using System.Collections;
using BenchmarkDotNet.Attributes;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Bench;

/// <summary>
/// Light of a 5 × 4 × 5 world at altitude 240: stone below y 240 with a dark cave at y 210..229, air
/// above, every column's height known. Sun passes start from the whole world unlit; torches are placed
/// and removed in the cave, whose torch places alone are put back between iterations.
/// </summary>
[MemoryDiagnoser]
// Iterations are a few milliseconds each; without a longer warm-up the flood is still unoptimised code when measured.
[WarmupCount(30)]
public class LightBench
{
    private const int Ground = 240;
    private const int CaveFloor = 210, CaveTop = 230;
    private const int Torches = 128;

    private HeadlessHost _host = null!;
    private World _world = null!;
    private readonly Dictionary<Chunk, Block[,,]> _unlit = new();
    private Chunk[] _surface = null!;
    private Chunk[] _meshOrder = null!;
    private Vector3i[] _torches = null!;
    private int _next;
    private int _torch, _air;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Debug.WriteToConsole = false;
        World.LightAttenuation = true;
        World.CalculateHeightMap = true;
        _world = new GameObject("World").AddComponent<World>();
        _world.Init(Ground, "43CEN47715092", 5, 4, 5);

        int stone = BlockTypes.TypeID["Stone"];
        _air = BlockTypes.TypeID["Air"];
        _torch = BlockTypes.TypeID["Torch"];
        foreach (var chunk in _world.Chunks.Values)
        {
            var origin = chunk.WorldPosition();
            var cells = new Block[20, 20, 20];
            for (int x = 0; x < 20; x++)
            for (int y = 0; y < 20; y++)
            for (int z = 0; z < 20; z++)
            {
                int wy = origin.y + y;
                bool open = wy >= Ground || (wy >= CaveFloor && wy < CaveTop);
                cells[x, y, z] = new Block(open ? _air : stone, x, y, z);
            }
            chunk.Blocks = cells;
            _unlit[chunk] = cells;
        }

        _surface = _world.Chunks.Values.Where(c => c.Y == Ground / 20 - 1).ToArray();
        _meshOrder = _world.Chunks.Values.OrderBy(c => c.X).ThenBy(c => c.Z).ThenBy(c => c.Y).ToArray();
        // On the cave floor and on a ledge ten cells up, twelve cells apart: no torch reaches another's area.
        _torches = Enumerable.Range(0, Torches)
            .Select(i => new Vector3i(5 + i % 8 * 12, i < 64 ? CaveFloor : CaveFloor + 10, 5 + i / 8 % 8 * 12)).ToArray();
        foreach (var at in _torches.Where(t => t.y > CaveFloor))
        for (int x = at.x - 4; x <= at.x + 4; x++)
        for (int z = at.z - 4; z <= at.z + 4; z++)
            _unlit[_world.Chunks[new Vector3i(x / 20, (at.y - 1) / 20, z / 20)]][x % 20, (at.y - 1) % 20, z % 20] = new Block(stone, x, at.y - 1, z);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void Unlight()
    {
        foreach (var (chunk, cells) in _unlit) chunk.Blocks = cells;
        _world.LightningBlocks.Clear();
        _world.LightSources.Clear();
        _world.WorldHeight.Clear();
        for (int x = 0; x < _world.WorldVisibleBlocksX; x++)
        for (int z = 0; z < _world.WorldVisibleBlocksZ; z++)
            _world.WorldHeight[new Vector2i(x, z)] = Ground;
        _next = 0;
    }

    private static void Drive(IEnumerator routine)
    {
        while (routine.MoveNext()) { }
    }

    private void Edit(Vector3i at, int type)
    {
        _world[at.x, at.y, at.z] = new Block(type, at.x, at.y, at.z);
        Drive(_world.RefreshChunkMesh(at, async: false, noRefresh: false, updateHM: true));
    }

    private static void SunPass(Chunk chunk)
    {
        OrderedDictionary<Vector3i, byte>? sources = new();
        ChunkRenderer.LightUp(ref sources, chunk, false);
        ChunkRenderer.SpreadLight(sources!, chunk);
    }

    [IterationSetup(Targets = [nameof(SunPassOfOneChunk), nameof(SunPassOfTheWorld)])]
    public void UnlitWorld() => Unlight();

    /// <summary>Puts the cells around every torch place back as they were unlit; the rest of the world stays as it is (and warm).</summary>
    [IterationSetup(Target = nameof(PlaceTorch))]
    public void UnlitTorchPlaces()
    {
        foreach (var at in _torches)
        {
            for (int x = at.x - 4; x <= at.x + 4; x++)
            for (int y = at.y - 4; y <= at.y + 4; y++)
            for (int z = at.z - 4; z <= at.z + 4; z++)
                _world[x, y, z] = _unlit[_world.Chunks[new Vector3i(x / 20, y / 20, z / 20)]][x % 20, y % 20, z % 20];
            for (int x = at.x - 3; x < at.x + 3; x++)
            for (int z = at.z - 3; z < at.z + 3; z++)
                _world.WorldHeight[new Vector2i(x, z)] = Ground;
        }
        _next = 0;
    }

    [IterationSetup(Target = nameof(RemoveTorch))]
    public void LitTorches()
    {
        UnlitTorchPlaces();
        foreach (var at in _torches) Edit(at, _torch);
    }

    /// <summary>The first sun pass of a surface chunk, as its first mesh build runs it.</summary>
    [Benchmark]
    [InvocationCount(25)]
    public void SunPassOfOneChunk() => SunPass(_surface[_next++]);

    /// <summary>The first sun pass of every chunk of the world, in the build's mesh order.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void SunPassOfTheWorld()
    {
        foreach (var chunk in _meshOrder) SunPass(chunk);
    }

    /// <summary>A torch placed in the dark through the world's edit path: height, relight of what the edit can change, dirty marks.</summary>
    [Benchmark]
    [InvocationCount(Torches)]
    public void PlaceTorch() => Edit(_torches[_next++], _torch);

    [Benchmark]
    [InvocationCount(Torches)]
    public void RemoveTorch() => Edit(_torches[_next++], _air);
}
