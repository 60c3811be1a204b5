using System.Numerics;
using BenchmarkDotNet.Attributes;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Bench;

/// <summary>
/// The whole world build of a 5 × 4 × 5 world at 120.25 m in the headless host, compute only: every
/// chunk's terrain, the 25 ground chunks' downloads (a stone hut with two torches each) stored and lit
/// on the two lighting workers, then the 75 walked chunks' sun passes and meshes, five at a time.
/// Frames follow each other at once and last a second of game time, so the build's waits cost one
/// frame each; the downloads are read from the embedded database once, before the measurement.
/// </summary>
[MemoryDiagnoser]
public class WorldBuildBench
{
    private const string Node = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/COLUMN/0 12 0";

    private DataSnapshot _download = null!;
    private readonly Material[] _materials = ChunkMaterials.Create(null);

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        string folder = Path.Combine(Path.GetTempPath(), "yk-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var db = new EmbeddedDatabase(folder, new EmbeddedDatabaseOptions { Rules = null });
            var node = db.GetReference(Node);
            var hut = Hut().ToList();
            var done = new CountdownEvent(hut.Count);
            foreach (var block in hut)
                node.Child($"{block.x} {block.y} {block.z}").SetRawJsonValue(block.ToJson(), _ => done.Signal());
            done.Wait();
            var read = new TaskCompletionSource<ReadResult>();
            node.GetValue(read.SetResult);
            _download = read.Task.Result.Snapshot!;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Walls and roof of stone around cells 5..14 on the chunk's floor (cell y 0 is ground at 240 blocks), two torches inside.</summary>
    private static IEnumerable<Block> Hut()
    {
        int stone = BlockTypes.TypeID["Stone"], torch = BlockTypes.TypeID["Torch"];
        for (int x = 5; x <= 14; x++)
        for (int y = 0; y <= 4; y++)
        for (int z = 5; z <= 14; z++)
        {
            bool wall = x is 5 or 14 || z is 5 or 14 || y == 4;
            if (wall) yield return new Block(stone, x, y, z) { u = "bench-user" };
        }
        yield return new Block(torch, 7, 0, 7) { u = "bench-user" };
        yield return new Block(torch, 12, 0, 12) { u = "bench-user" };
    }

    [Benchmark]
    public void WholeWorld()
    {
        using var host = new HeadlessHost(frameSeconds: 1f);
        ChunkHooks.CloudLoad = chunk =>
        {
            if (chunk.Y == 12) chunk.OnDataLoadedChunk(_download);
            else chunk.retrieved = true;
        };
        GameMode.theMode = GameMode.Mode.LegacyEdit;
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        var spawn = new GameObject("Location");
        spawn.SetActive(false);
        var locations = spawn.AddComponent<LocationManager>();
        locations.currentLocation = new ExtendedLocation(45.46, 9.19, 120.25f, 5f, 0f, 0);
        LocationManager.instance = locations;
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Quaternion.Euler(55f, -30f, 0f);

        var worldObject = new GameObject("World");
        worldObject.SetActive(false);
        var root = new GameObject("World root").transform;
        root.SetParent(worldObject.transform, worldPositionStays: false);
        var builder = worldObject.AddComponent<WorldController>();
        builder._worldTransform = root;
        builder._lightAttenuation = true;
        builder._smoothLight = true;
        builder._calculateHeightMap = true;
        builder._chunkPrefab = ChunkObject.DisplayTemplate(_materials);
        worldObject.SetActive(true);
        if (!host.RunUntil(() => builder.isCompleted, maxFrames: 1_000_000))
            throw new InvalidOperationException("the world was not built");
        if (builder.World![45, 240, 45].t != BlockTypes.TypeID["Stone"] || builder.World[47, 240, 47].l != ChunkRenderer.LightSourceLight)
            throw new InvalidOperationException("the downloads were not stored and lit");
        LocationManager.instance = null;
    }
}
