using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Voxel.Build;

// The build's worker threads: terrain and light. Each is a background thread that stops at the next
// chunk or position once the build is stopped, and logs what fails instead of losing it.
public partial class WorldController
{
    private volatile bool _terrainRunning;

    private Thread StartTerrainWorker(World world, int altitude, CancellationToken stop)
    {
        _terrainRunning = true;
        var chunks = world.Chunks.Values.ToArray();
        var worker = new Thread(() =>
        {
            try
            {
                foreach (var chunk in chunks)
                {
                    if (stop.IsCancellationRequested) return;
                    try
                    {
                        chunk.GenerateTerrain(altitude, world.LowestBlockYindex, world.WorldVisibleBlocksY, false).Wait(stop);
                        Debug.Log(Tag + string.Format("generated chunks {0} terrain", chunk));
                    }
                    catch (OperationCanceledException) when (stop.IsCancellationRequested)
                    {
                        return;
                    }
                    catch (Exception e)
                    {
                        Debug.LogError(Tag + "the terrain of " + chunk + " failed: " + (e is AggregateException { InnerException: { } inner } ? inner : e));
                    }
                }
                // The first light pass needs every column's height.
                if (!stop.IsCancellationRequested) AddBaseHeight(world, altitude);
            }
            finally
            {
                _terrainRunning = false;
            }
        }) { IsBackground = true, Name = "world terrain" };
        worker.Start();
        return worker;
    }

    /// <summary>
    /// Every column of the grid gets the ground altitude as its height, and the cell there a sun source,
    /// where neither is known yet.
    /// </summary>
    public void _addingBaseHeight()
    {
        if (_world) AddBaseHeight(_world!, altitude);
    }

    private static void AddBaseHeight(World world, int altitude)
    {
        for (int x = 0; x < world.WorldVisibleBlocksX; x++)
        for (int z = 0; z < world.WorldVisibleBlocksZ; z++)
        {
            world.WorldHeight.TryAdd(new Vector2i(x, z), altitude);
            world.LightSources.TryAdd(new Vector3i(x, altitude, z), ChunkRenderer.SunLight);
        }
    }

    /// <summary>One lighting worker's loop: floods queued positions until the queue is empty.</summary>
    public void _ligthing()
    {
        if (_world) Lighting(_world!, _stop?.Token ?? CancellationToken.None);
    }

    private Thread StartLightingWorker(World world, CancellationToken stop, string name)
    {
        var worker = new Thread(() => Lighting(world, stop)) { IsBackground = true, Name = name };
        worker.Start();
        return worker;
    }

    private void Lighting(World world, CancellationToken stop)
    {
        var queue = world.queuedModifies;
        while (!stop.IsCancellationRequested && queue.TryDequeue(out var position))
        {
            try
            {
                ChunkRenderer.LightningFloodArea(world, position, false);
            }
            catch (Exception e)
            {
                Debug.LogError("the light at " + position + " failed: " + e);
            }
            Interlocked.Increment(ref count);
        }
    }
}
