/*
 * Collects build sources below this object and registers the navigation data made from them. Start
 * publishes BakeMesh through ChunkHooks.BakeNavMesh; each call leads to UpdateNavmeshData, whose
 * coroutine repeats UpdateOnce for as long as _again is raised during a pass. A pass gathers
 * sources, builds the data if there is none, then updates it asynchronously and registers it
 * again. OnDestroy stops the run and withdraws data, instance and hook.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Navigation;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Chunks;

namespace Yonderkin.Gameplay.Creatures;

/// <summary>
/// Keeps the walking grid of the world under its node: built once from the chunks' cells, then
/// updated on a worker after every chunk refresh. One update runs at a time; calls meanwhile fold
/// into one follow-up that reads the world as it then is.
/// </summary>
public class NavMeshMaker : Behaviour
{
    public const float UpdateEdge = 128f;
    public const float BuildEdge = 1f;

    public NavigationSurface? surface;
    public static NavMeshMaker? instance;
    public NavMeshData? NavMeshData;
    public NavMeshDataInstance? NavMeshDataInstance;
    public Bounds bounds;

    private bool _updating;
    private bool _again;
    private Coroutine? _update;

    protected override void Start()
    {
        instance = this;
        surface = GetComponent<NavigationSurface>();
        ChunkHooks.BakeNavMesh = BakeMesh;
        // Does nothing unless data was already assigned, since no grid is built until the first
        // bake request.
        AddNavMeshData();
    }

    public void BakeMesh()
    {
        // Without a surface a bake request is ignored, although GetBuildSources and Settings have
        // defaults for that case.
        if (surface is not null && surface) UpdateNavmeshData();
    }

    public void UpdateNavmeshData()
    {
        if (_updating)
        {
            // Ten calls during one pass still cause a single repeat, because they all raise the
            // same flag.
            _again = true;
            return;
        }
        _updating = true;
        _update = StartCoroutine(Updates());
    }

    private IEnumerator Updates()
    {
        try
        {
            do
            {
                // Lowered before the pass reads the world, so a call arriving during it is noticed
                // by the loop; lowering it afterwards would lose that call.
                _again = false;
                yield return UpdateOnce();
            }
            while (_again);
        }
        finally
        {
            // If this stayed true, later requests would only raise _again and no run would start.
            _updating = false;
            _update = null;
        }
    }

    private IEnumerator UpdateOnce()
    {
        float started = Time.realtimeSinceStartup;
        var sources = GetBuildSources();
        // An empty list would also make Enclosing divide by zero.
        if (sources.Count == 0)
        {
            Debug.LogWarning("NavMeshMaker no sources under " + name + ": the navigation data is kept");
            yield break;
        }
        bounds = Enclosing(sources, UpdateEdge);
        yield return null;
        if (NavMeshData is null) Build();
        yield return null;
        // Build collects its own sources a frame later and may find none, leaving nothing to
        // update.
        if (NavMeshData is null) yield break;
        yield return NavMesh.UpdateNavMeshDataAsync(NavMeshData, Settings, sources, bounds);
        AddNavMeshData();
        Debug.Log("NavMeshMaker Update finished " + (Time.realtimeSinceStartup - started).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The first grid, built at once.</summary>
    public void Build()
    {
        var sources = GetBuildSources();
        if (sources.Count == 0)
        {
            Debug.LogWarning("NavMeshMaker no sources under " + name + ": nothing is built");
            return;
        }
        NavMeshData = NavMesh.BuildNavMeshData(Settings, sources, Enclosing(sources, BuildEdge), transform);
        AddNavMeshData();
    }

    public List<NavMeshBuildSource> GetBuildSources()
    {
        var sources = surface is not null && surface
            ? NavMesh.CollectSources(transform, surface.layerMask, surface.useGeometry, surface.defaultArea)
            : NavMesh.CollectSources(transform, -1, NavMeshCollectGeometry.RenderMeshes, 0);
        Debug.Log("NavMeshMaker Sources found: " + sources.Count);
        return sources;
    }

    public void AddNavMeshData()
    {
        if (NavMeshData is null) return;
        // The previous registration is removed first, so repeated updates do not pile up instances
        // of the grid.
        if (NavMeshDataInstance is { valid: true }) NavMesh.RemoveNavMeshData(NavMeshDataInstance);
        NavMeshDataInstance = NavMesh.AddNavMeshData(NavMeshData);
        Debug.Log("NavMeshMaker Data Added");
    }

    protected override void OnDestroy()
    {
        // A running update's grid goes with the data nobody holds any more.
        if (_update is not null) StopCoroutine(_update);
        NavMesh.RemoveNavMeshData(NavMeshDataInstance);
        NavMeshDataInstance = null;
        NavMeshData = null;
        // A maker that started later may have taken over the static field, and it must keep it.
        if (ReferenceEquals(instance, this)) instance = null;
        // Delegates compare by target and method, so this clears the hook only if it is this
        // object's own BakeMesh.
        if (ChunkHooks.BakeNavMesh is { } hook && hook.Equals((Action)BakeMesh)) ChunkHooks.BakeNavMesh = null;
    }

    private NavMeshBuildSettings Settings => surface is not null && surface ? surface.GetBuildSettings() : NavMeshBuildSettings.Default;

    /// <summary>A box of <paramref name="edge"/> round the sources' mean position, grown to hold every source whole.</summary>
    private static Bounds Enclosing(List<NavMeshBuildSource> sources, float edge)
    {
        var centre = Vector3.Zero;
        foreach (var source in sources) centre += source.position;
        // Callers must pass at least one source.
        centre /= sources.Count;
        // The edge is a minimum, as encapsulating only grows the box. Sources at x 0 and 30 centre
        // it on 15, so an edge of 128 spans -49 to 79 before any growth.
        var box = new Bounds(centre, new Vector3(edge));
        foreach (var source in sources) box.Encapsulate(source.extent);
        return box;
    }

    internal static void ResetForTests() => instance = null;
}
