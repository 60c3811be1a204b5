using System.Numerics;
using BenchmarkDotNet.Attributes;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Physics;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Meshing;
using Vector3i = Yonderkin.Voxel.Core.Vector3i;

namespace Yonderkin.Bench;

/// <summary>
/// Physics queries in the 5 × 4 × 5 world of flat terrain, each chunk shown by its display object with
/// the chunk collider answering from the cells: 20-unit rays in random directions from just above the
/// ground, and one character controller step on flat ground and against a wall.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Ground = 240;
    private const int Rays = 256;

    private HeadlessHost _host = null!;
    private Vector3[] _directions = null!;
    private Vector3 _origin;
    private CharacterController _walker = null!;
    private CharacterController _blocked = null!;
    private float _sign = 1f;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Debug.WriteToConsole = false;
        var world = new GameObject("World").AddComponent<World>();
        world.Init(Ground, "43CEN47815096", 5, 4, 5);
        var root = new GameObject("root").transform;
        foreach (var chunk in world.Chunks.Values)
        {
            chunk.GenerateTerrain(Ground, world.LowestBlockYindex, world.WorldVisibleBlocksY, false).Wait();
            var go = new GameObject(chunk.ToString());
            go.transform.SetParent(root, false);
            go.transform.localPosition = new Vector3(chunk.X * 20, chunk.Y * 20, chunk.Z * 20);
            chunk.ChunkObject = go.AddComponent<ChunkObject>();
        }
        var stone = new Block(BlockTypes.TypeID["Stone"], 0, 0, 0);
        for (int y = Ground; y < Ground + 4; y++)
        for (int z = 20; z < 40; z++)
            world[31, y, z] = stone;

        var random = new Random(7);
        _directions = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            var d = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            _directions[i] = d.LengthSquared() > 1e-4f ? Vector3.Normalize(d) : Vector3.UnitY;
        }
        _origin = new Vector3(50.3f, Ground + 1.7f, 50.2f);
        _walker = Character(new Vector3(60.5f, Ground + 0.902f, 60.5f));
        _blocked = Character(new Vector3(30.5f, Ground + 0.902f, 30.5f));
    }

    private static CharacterController Character(Vector3 position)
    {
        var go = new GameObject("character");
        go.transform.position = position;
        var cc = go.AddComponent<CharacterController>();
        cc.radius = 0.4f;
        cc.height = 1.8f;
        cc.stepOffset = 0.6f;
        return cc;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Rays)]
    public int Ray20InRandomDirections()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (Physics.Raycast(_origin, _directions[i], out _, 20f)) hits++;
        return hits;
    }

    /// <summary>A walking step with the motor's push down, back and forth so it stays on the same ground.</summary>
    [Benchmark]
    public CollisionFlags StepOnFlatGround()
    {
        _sign = -_sign;
        return _walker.Move(new Vector3(0.12f * _sign, -0.12f, 0.05f));
    }

    /// <summary>A step into a wall taller than the step offset: the step is tried, given up, and the wall slid along.</summary>
    [Benchmark]
    public CollisionFlags StepAtAWall()
    {
        _sign = -_sign;
        return _blocked.Move(new Vector3(0.12f, -0.12f, 0.05f * _sign));
    }
}
