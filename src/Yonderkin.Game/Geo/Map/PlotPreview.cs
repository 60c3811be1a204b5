using System.Collections;
using System.Numerics;
using Yonderkin.Cloud.Database;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Elevation;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Map;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Geo.Map;

/// <summary>
/// The live miniature of a plot's world beside its map marker: a small world of the plot's chunks in
/// the cloud, meshed one chunk at a time under the preview's first child. It holds off while
/// <see cref="wait"/> is set or its renderer is out of every camera's view, and is built once.
/// </summary>
public class PlotPreview : Behaviour
{
    public const int VisibleChunksX = 3, VisibleChunksY = 4, VisibleChunksZ = 3;
    public const float DataWaitSeconds = 8f;

    public StreetMap? _map;
    public Template? _chunkPrefab;
    public string MGRSCOORDS = "";
    public Vector3 rootShift = new(-30f, 0f, -10f);
    public bool wait = true;
    public World? _world;
    public bool isVisible;

    protected override void Start() => StartCoroutine(Previewing());

    private void OnBecameVisible() => isVisible = true;

    private void OnBecameInvisible() => isVisible = false;

    private IEnumerator Previewing()
    {
        Debug.Log("starting preview");
        while (string.IsNullOrEmpty(MGRSCOORDS)) yield return null;
        while (wait || !isVisible) yield return null;
        Debug.Log("starting plotpreviw " + wait + " " + isVisible);
        string reference = MGRSCOORDS;
        Debug.Log("starting preview for " + reference);
        if (!PlotReference.IsPlotKey(reference))
        {
            Debug.LogWarning("PlotPreview " + PlotReference.Describe(reference) + " is no plot; no preview");
            yield break;
        }
        if (FirebaseManager.instance is not { } cloud)
        {
            Debug.LogWarning("PlotPreview no cloud layer runs; no preview for " + reference);
            yield break;
        }

        // The answer comes on a cloud thread; the routine takes it here, on the main thread, and a
        // preview destroyed meanwhile has stopped its routine, so the answer goes nowhere.
        var altitude = new TaskCompletionSource<float?>(TaskCreationOptions.RunContinuationsAsynchronously);
        cloud.GetAltitude(reference, value => altitude.TrySetResult(value));
        yield return altitude.Task;
        if (altitude.Task.Result is not { } metres || !ElevationProtocol.IsGround(metres))
        {
            Debug.LogWarning("PlotPreview " + reference + " has no ground altitude (" + (altitude.Task.Result?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none") + "); no preview");
            yield break;
        }
        int level = GroundLevel(metres);
        Debug.Log("altitude retrieved " + level + " for " + reference);

        _world = gameObject.AddComponent<World>();
        // Marked before its chunks start loading, so they load as a preview's: no listeners, no local files.
        _world.isPreview = true;
        _world.Init(level, reference, VisibleChunksX, VisibleChunksY, VisibleChunksZ);
        yield return Build(level);
    }

    /// <summary>Two blocks a metre, to the nearest whole block with halves to even.</summary>
    public static int GroundLevel(float metres) => (int)Math.Round(2.0 * metres, MidpointRounding.ToEven);

    private IEnumerator Build(int level)
    {
        var world = _world!;
        float began = Time.time;
        while (!AllRetrieved(world) && Time.time - began < DataWaitSeconds) yield return null;

        foreach (var chunk in world.Chunks.Values.ToArray())
        {
            if (!chunk.HasDataToBeProcessed) continue;
            chunk.ProcessDataLoadedChunk();
            yield return null;
        }

        if (_chunkPrefab == null)
        {
            Debug.LogWarning("PlotPreview " + MGRSCOORDS + " has no chunk template; nothing is shown");
            yield break;
        }
        var holder = transform.childCount > 0 ? transform.GetChild(0) : transform;
        for (int x = 0; x < world.VisibleChunksX; x++)
        for (int z = 0; z < world.VisibleChunksZ; z++)
        for (int y = world.LowestChunkYindex; y < world.HighestChunksYindex; y++)
        {
            if (!world.Chunks.TryGetValue(new Voxel.Core.Vector3i(x, y, z), out var chunk) || !chunk.isInitialized) continue;
            var shown = _chunkPrefab.Instantiate(holder);
            shown.name = "Chunk[" + x + "," + y + "," + z + "]";
            shown.transform.localPosition = ChunkPosition(x, y, z, level, shown.transform.localPosition);
            if (shown.GetComponent<ChunkObject>() is not { } display)
            {
                Debug.LogWarning("PlotPreview chunk template has no chunk display; nothing is shown");
                yield break;
            }
            yield return world.CreateChunkMesh(x, y, z, display);
        }
    }

    /// <summary>Where the chunk at (x, y, z) stands under the holder: its grid place, shifted, its bottom on the ground level.</summary>
    public Vector3 ChunkPosition(int x, int y, int z, int level, Vector3 templatePosition) =>
        new Vector3(20 * x, 0f, 20 * z) + rootShift + templatePosition + new Vector3(0f, 20 * y, 0f)
        - new Vector3(0f, level - 1, 0f) + new Vector3(0f, 0.01f, 0f);

    private static bool AllRetrieved(World world)
    {
        foreach (var chunk in world.Chunks.Values)
            if (chunk.isInitialized && !chunk.retrieved) return false;
        return true;
    }
}
