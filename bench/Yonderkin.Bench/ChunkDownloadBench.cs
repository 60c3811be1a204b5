/*
 * Times a chunk taking in its downloaded block records, apart from the database read that produced
 * them. Setup stores one record per cell in a temporary database, reads the whole node back as one
 * snapshot and closes the database before the world is built. Each benchmark call then hands that
 * same snapshot to the same chunk, which is not reset between calls.
 */
using BenchmarkDotNet.Attributes;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Bench;

/// <summary>
/// Storing a full chunk's download (8,000 block records read from the embedded database) into its
/// chunk, as the world build does once per frame: every record checked and parsed, lit, stored,
/// queued for the lighting pass, and with column heights on, folded into them.
/// </summary>
[MemoryDiagnoser]
public class ChunkDownloadBench
{
    /// <summary>
    /// The last part holds the chunk's indices and has to agree with the chunk Setup looks up, (0,
    /// 12, 0): altitude 240 / 20 = 12.
    /// </summary>
    private const string Node = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/COLUMN/0 12 0";

    private string _folder = "";
    private HeadlessHost _host = null!;
    private World _world = null!;
    private Chunk _chunk = null!;
    private DataSnapshot _download = null!;

    [Params(false, true)]
    public bool CalculateHeightMap;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _folder = Path.Combine(Path.GetTempPath(), "yk-bench-" + Guid.NewGuid().ToString("N"));
        using (var db = new EmbeddedDatabase(_folder, new EmbeddedDatabaseOptions { Rules = null }))
        {
            var node = db.GetReference(Node);
            // One signal per record; waiting for them all keeps the read that follows from
            // catching a partly written chunk.
            var done = new CountdownEvent(Chunk._sizeX * Chunk._sizeY * Chunk._sizeZ);
            int[] kinds = [BlockTypes.TypeID["Stone"], BlockTypes.TypeID["Dirt"], BlockTypes.TypeID["Torch"], BlockTypes.TypeID["Glass"]];
            for (int x = 0; x < Chunk._sizeX; x++)
            for (int y = 0; y < Chunk._sizeY; y++)
            for (int z = 0; z < Chunk._sizeZ; z++)
            {
                // Kinds alternate along the diagonals: cell (1, 2, 3) gives 6 % 4 = 2, a torch.
                var block = new Block(kinds[(x + y + z) % kinds.Length], x, y, z) { u = "bench-user-0123456789" };
                node.Child($"{x} {y} {z}").SetRawJsonValue(block.ToJson(), _ => done.Signal());
            }
            done.Wait();
            var read = new TaskCompletionSource<ReadResult>();
            node.GetValue(read.SetResult);
            _download = read.Task.Result.Snapshot!;
        }
        _host = new HeadlessHost();
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        _world = new GameObject("World").AddComponent<World>();
        _world.Init(240, "43CEN47715092", 1, 1, 1);
        _chunk = _world.Chunks[new Vector3i(0, 12, 0)];
        World.CalculateHeightMap = CalculateHeightMap;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void ProcessDownloadOf8000Records()
    {
        _chunk.OnDataLoadedChunk(_download);
        _chunk.ProcessDataLoadedChunk();
        // The queue belongs to the world and outlives the call, so without this entries would pile
        // up from one invocation to the next.
        _world.queuedModifies.Clear();
        _host.Step();
    }
}
