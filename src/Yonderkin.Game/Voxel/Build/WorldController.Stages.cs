/*
 * Runs a world build as a chain of coroutines: CreateWorld steps each stage through RunStage,
 * which turns an exception into _failure, and Fail then takes the build down. Terrain and light
 * run on worker threads that a stage polls once per frame, while the other work stays on the main
 * thread. The stages share the world, its queue of modified positions, and the count and total
 * fields, which each stage reuses for its own units. Their order matters: terrain and downloads
 * must be in place before light, and light before meshes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Yonderkin.Cloud.Config;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Voxel.Build;

// The build's ten stages, run one after another on the main thread.
public partial class WorldController
{
    private const float DownloadLimitSeconds = 60f;
    /// <summary>
    /// Ceiling on mesh routines running at once: after the fifth starts, MeshStage waits until the
    /// count is back to four.
    /// </summary>
    private const int MeshesInFlight = 5;

    /// <summary>
    /// A coroutine cannot return a value to the one waiting on it, so RunStage leaves its error
    /// here for CreateWorld to read.
    /// </summary>
    private (string stage, Exception error)? _failure;
    /// <summary>
    /// _beginTime is set once, in the chunks stage, for the overall times; _stageTime is restarted
    /// along the way for the single ones.
    /// </summary>
    private float _beginTime, _stageTime;

    /// <summary>
    /// Routine: the build's stages in order. A stage that throws ends the build with a line naming it:
    /// the flags go down, the console says so, and no completion is raised.
    /// </summary>
    public IEnumerator CreateWorld(Vector3i localChunkPosition, int altitude)
    {
        var world = _world!;
        // Taken once, because StopBuild cancels the source and then clears the field; workers
        // started in later stages still need this build's token.
        var stop = _stop?.Token ?? CancellationToken.None;
        // Chunks below the one under the ground are neither walked nor meshed.
        int y0 = localChunkPosition.y - 1;
        _failure = null;
        var stages = new (string name, Func<IEnumerator> body)[]
        {
            ("start", StartStage),
            ("chunks", () => ChunksStage(world, y0)),
            ("terrain", () => TerrainStage(world, altitude, stop)),
            ("download wait", () => DownloadWaitStage(world)),
            ("storing downloads", () => StoringStage(world)),
            ("light", () => LightStage(world, stop)),
            ("meshes", () => MeshStage(world, y0)),
            ("navigation mesh", NavigationStage),
            ("player", () => PlayerStage(world)),
            ("end", EndStage),
        };
        foreach (var (name, body) in stages)
        {
            // Calling body() only creates the iterator. Its code first runs at MoveNext inside
            // RunStage, so even a throw in a stage's first statement is caught there.
            yield return RunStage(name, body());
            if (_failure is not { } failed) continue;
            Fail(failed.stage, failed.error);
            yield break;
        }
    }

    /// <summary>Steps a stage, catching what it throws; the stage yields only waits, never nested routines.</summary>
    private IEnumerator RunStage(string name, IEnumerator body)
    {
        while (true)
        {
            // C# allows no yield return inside a try that has a catch, so the step's result is
            // carried out and the wait is yielded below. A nested routine would be stepped by the
            // scheduler, outside this catch.
            bool more;
            try { more = body.MoveNext(); }
            catch (Exception e)
            {
                _failure = (name, e);
                more = false;
            }
            if (!more) yield break;
            yield return body.Current;
        }
    }

    private void Fail(string stage, Exception error)
    {
        Debug.LogError($"{Tag}the world build failed at its {stage} stage: {error}");
        // Ends workers that the failed stage may have left running; they check the token before
        // each chunk or position.
        _stop?.Cancel();
        isCompleted = false;
        _initWorld = null;
        isCreatingWorld = false;
        WorldBuildHooks.ConnectivityPause?.Invoke(false);
        SetConsole("The world could not be built.");
    }

    private IEnumerator StartStage()
    {
        WorldBuildHooks.ConnectivityPause?.Invoke(true);
        // StopBuild resumes the connection monitor only while this flag is up, so flag and pause
        // must be raised and lowered together.
        isCreatingWorld = true;
        yield return null;
    }

    private IEnumerator ChunksStage(World world, int y0)
    {
        SetConsole("Creating World");
        Progress("Building Ground", 0, 1);
        total = world.WorldVisibleBlocksX * world.WorldVisibleBlocksZ;
        count = 0;
        string seed = WorldConfig.WorldSeed;
        // Only the first character seeds the generator: "abc" and "axe" both start from 97, the
        // code of 'a', and an empty seed starts from 0.
        SharedRandom.InitState(seed.Length > 0 ? seed[0] : 0);
        SharedRandom.Range(5, 6);
        _beginTime = _stageTime = Time.realtimeSinceStartup;
        Debug.Log(Tag + "Building Ground");
        for (int x = 0; x < world.VisibleChunksX; x++)
        for (int z = 0; z < world.VisibleChunksZ; z++)
        for (int y = world.LowestChunkYindex; y < world.HighestChunksYindex; y++)
        {
            // Skipped layers cost no frame, while each walked cell costs one: a 5 by 5 grid with
            // three walked layers takes 75 frames. The upper index is exclusive.
            if (y < y0) continue;
            var index = new Vector3i(x, y, z);
            if (!world.Chunks.ContainsKey(index)) world.Chunks.TryAdd(index, new Chunk(world, x, y, z, ""));
            yield return null;
        }
    }

    private IEnumerator TerrainStage(World world, int altitude, CancellationToken stop)
    {
        total = world.Chunks.Count * ChunkCells.Count;
        var worker = StartTerrainWorker(world, altitude, stop);
        // Leaves only when the thread has ended and its flag is down, so nothing below runs beside
        // the worker. A cancelled worker returns early and ends this loop too.
        while (worker.IsAlive || _terrainRunning)
        {
            LogProgress("Creating World Data: ", count, total);
            Progress("Building Ground", count, total);
            yield return null;
        }
        Debug.Log(Tag + "generated all chunks");
        // Starts the queue afresh, so the light stage floods only positions queued from here on.
        // Lighting fetches the queue once per worker, so the swap has to come before those workers
        // start.
        world.queuedModifies = new();
        Debug.Log(Tag + "base terrain building: " + Seconds(_stageTime));
        yield return null;
    }

    private IEnumerator DownloadWaitStage(World world)
    {
        _stageTime = Time.realtimeSinceStartup;
        float began = Time.time;
        count = 0;
        total = world.Chunks.Count;
        Debug.Log(Tag + "Waiting for downloaded World Data: " + total);
        LogProgress("Waiting for downloaded World Data: ", 0, total);
        var indices = world.Chunks.Keys.ToArray();
        while (true)
        {
            int done = 0, missing = 0;
            bool waiting = false;
            var cloud = FirebaseManager.instance;
            // Checked anew each frame. Without a ready cloud every initialized chunk counts as
            // done, so the wait ends at that check.
            bool noCloud = Chunk.LOCALMODE || Chunk.VOXELMAP || cloud == null || !cloud.isInited;
            foreach (var index in indices)
            {
                // A missing chunk neither counts as done nor holds the stage: with 100 chunks, 97
                // retrieved and 3 missing, it ends at 97 of 100.
                if (!world.Chunks.TryGetValue(index, out var chunk) || !chunk.isInitialized) missing++;
                else if (noCloud || chunk.retrieved) done++;
                else waiting = true;
            }
            count = done;
            Progress("downloading your plots", done, total);
            if (!waiting)
            {
                yield return null;
                yield break;
            }
            // Running out of time is no failure: the build goes on with what has arrived, and
            // WaitForDownloadedContent stores the rest later.
            if (Time.time - began > DownloadLimitSeconds)
            {
                Debug.Log(Tag + "timeout, downloaded " + done + " valid Chunks. " + missing + " where null chunks from a total of " + world.Chunks.Count);
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator StoringStage(World world)
    {
        Debug.Log(Tag + "data downloading: " + Seconds(_stageTime));
        Debug.Log(Tag + "Processing downloaded World Data");
        _stageTime = Time.realtimeSinceStartup;
        count = 0;
        total = world.Chunks.Count;
        foreach (var index in world.Chunks.Keys.ToArray())
        {
            if (world.Chunks.TryGetValue(index, out var chunk) && chunk.HasDataToBeProcessed)
            {
                // The result is not needed here: StoreDownload logs a failure itself and the chunk
                // is meshed with its terrain.
                StoreDownload(chunk);
                Progress("processing your land", count, total);
                // Spreads the storing over one frame per chunk with data; with the switch off, all
                // of them are stored in a single frame.
                if (_asyncWorldCreation) yield return null;
            }
            count++;
        }
        Debug.Log("****** data processing: " + Seconds(_stageTime));
        _stageTime = Time.realtimeSinceStartup;
    }

    private IEnumerator LightStage(World world, CancellationToken stop)
    {
        // With light off the queue stays untouched and _stageTime keeps running from the end of
        // the storing stage.
        if (!_lightAttenuation) yield break;
        // Read before the workers start, since they drain the queue. Both take from the same
        // queue, and TryDequeue hands each entry to one of them.
        total = world.queuedModifies.Count;
        count = 0;
        Debug.Log("Recalculate Lighting " + total);
        SetConsole("Racalculating Lighting: 0%");
        var first = StartLightingWorker(world, stop, "light 1");
        var second = StartLightingWorker(world, stop, "light 2");
        while (first.IsAlive || second.IsAlive)
        {
            Progress("Recalculating Light", Volatile.Read(ref count), total);
            yield return null;
        }
        Debug.Log("****** recalculate light: " + Seconds(_stageTime));
        _stageTime = Time.realtimeSinceStartup;
    }

    private IEnumerator MeshStage(World world, int y0)
    {
        count = 0;
        total = world.VisibleChunksX * world.VisibleChunksZ * (world.HighestChunksYindex - world.LowestChunkYindex);
        Debug.Log("Baking World Mesh " + total);
        SetConsole("Baking World: 0%");
        for (int x = 0; x < world.VisibleChunksX; x++)
        for (int z = 0; z < world.VisibleChunksZ; z++)
        for (int y = world.LowestChunkYindex; y < world.HighestChunksYindex; y++)
        {
            // Counted before the skip, because total covers the whole grid: 5 by 5 by 4 gives 100,
            // and count reaches 100 even when layers are skipped.
            count++;
            if (y < y0 || !world.Chunks.TryGetValue(new Vector3i(x, y, z), out var chunk) || !chunk.isInitialized || chunk.isEmpty)
                continue;
            // The handle is kept so that StopBuild can stop meshes still under way; the list is
            // cleared once all have ended.
            _meshRoutines.Add(StartCoroutine(CreateWorldMesh(x, y, z)));
            while (queuedCreationCoroutines > MeshesInFlight - 1) yield return null;
            LogProgress("Baking World Mesh: ", count, total);
            Progress("Baking World", count, total);
        }
        Debug.Log("****** baking time: " + Seconds(_stageTime));
        Debug.Log("****** worldmesh completed in : " + Seconds(_beginTime));
        // Completion means every walked chunk has its mesh.
        while (queuedCreationCoroutines > 0) yield return null;
        _meshRoutines.Clear();
        count = 0;
        total = world.Chunks.Count;
    }

    private static IEnumerator NavigationStage()
    {
        yield return new WaitForSeconds(0.25f);
        // Looked up after the wait, so a hook set in the meantime is used; without one the second
        // wait is skipped too.
        if (ChunkHooks.BakeNavMesh is not { } bake) yield break;
        bake();
        yield return new WaitForSeconds(0.25f);
    }

    private IEnumerator PlayerStage(World world)
    {
        // Empty or destroyed entries are passed over. The hooks below are not guarded, so a throw
        // in one fails the build at the player stage.
        foreach (var mob in mobs)
            if (mob) mob.SetActive(true);
        WorldBuildHooks.SetUpPlayer?.Invoke(world);
        WorldBuildHooks.MappingWorld?.Invoke(world);
        Debug.Log("****** totaltime: " + Seconds(_beginTime));
        yield return new WaitForSeconds(0.25f);
    }

    private IEnumerator EndStage()
    {
        Debug.Log(" world done ");
        // Raised before the events so that listeners already find the build complete;
        // isCreatingWorld is still up while they run.
        isCompleted = true;
        Raise(completed, a => a());
        if (_worldTransform) Raise(OnWorldCreated, a => a(_worldTransform!));
        // Not wrapped as the two events above are: an exception that escapes it reaches RunStage,
        // and Fail lowers isCompleted again.
        OnWorldCreatedEvent.Invoke();
        SetConsole("");
        _initWorld = null;
        isCreatingWorld = false;
        WorldBuildHooks.ConnectivityPause?.Invoke(false);
        if (_worldTransform) WorldBuildHooks.ObjectsRoot?.Invoke(_worldTransform!);
        foreach (var shown in activateOnworldCreated)
            if (shown) shown.SetActive(true);
        // Makes this method an iterator, as it has no other yield; the whole stage runs in one
        // step.
        yield break;
    }

    /// <summary>Each listener on its own: one that throws is logged and the rest still hear.</summary>
    private static void Raise<T>(T? handlers, Action<T> call) where T : Delegate
    {
        if (handlers is null) return;
        // Invoking the combined delegate directly would stop at the first listener that throws.
        foreach (T listener in handlers.GetInvocationList().Cast<T>())
        {
            try { call(listener); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>
    /// Routine: a copy of the chunk template under the world root at the chunk's place, given the
    /// chunk and its first mesh. Counted in <see cref="queuedCreationCoroutines"/> however it ends.
    /// </summary>
    public IEnumerator CreateWorldMesh(int x, int y, int z)
    {
        var copy = _chunkPrefab != null ? _chunkPrefab.Instantiate(_worldTransform) : new GameObject();
        copy.name = "Chunk[" + x + "," + y + "," + z + "]";
        if (_worldTransform) copy.transform.SetParent(_worldTransform, worldPositionStays: false);
        // One edge length serves all three axes, so chunks are taken as cubes: with an edge of 16,
        // index (2, 0, 1) lands at (32, 0, 16).
        copy.transform.localPosition = new Vector3(x, y, z) * Chunk._sizeX;
        var shown = copy.GetComponent<ChunkObject>() ?? copy.AddComponent<ChunkObject>();
        // Raised before the first yield, so that MeshStage sees the routine in its count as soon
        // as it has started. The finally lowers it after a throw as well; otherwise MeshStage
        // would wait without end.
        queuedCreationCoroutines++;
        try
        {
            yield return _world!.CreateChunkMesh(x, y, z, shown);
        }
        finally
        {
            queuedCreationCoroutines--;
        }
    }

    /// <summary>
    /// Real time, so scaling or pausing game time does not distort it; the invariant culture keeps
    /// a decimal point in the log.
    /// </summary>
    private static string Seconds(float since) =>
        (Time.realtimeSinceStartup - since).ToString(CultureInfo.InvariantCulture);
}
