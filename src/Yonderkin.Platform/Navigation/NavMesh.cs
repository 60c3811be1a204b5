using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Navigation;

/// <summary>
/// The navigation system: the data added to it, synchronous builds and updates baked on a worker and
/// swapped in on the main thread, and the queries agents make (nearest point, path). Queries take and
/// give world space; each data answers in its own frame.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private static readonly List<NavMeshDataInstance> Added = [];
    private static readonly List<AsyncOperation> Pending = [];

    internal static bool Contains(NavMeshDataInstance instance) => Added.Contains(instance);

    public static NavMeshDataInstance AddNavMeshData(NavMeshData data)
    {
        var instance = new NavMeshDataInstance(data);
        Added.Add(instance);
        return instance;
    }

    public static void RemoveNavMeshData(NavMeshDataInstance? instance)
    {
        if (instance is not null) Added.Remove(instance);
    }

    /// <summary>The grid-bearing objects under <paramref name="root"/>, placed in its frame.</summary>
    public static List<NavMeshBuildSource> CollectSources(Transform root, LayerMask layers, NavMeshCollectGeometry geometry, int area)
    {
        var sources = new List<NavMeshBuildSource>();
        foreach (var cells in root.GetComponentsInChildren<INavigationCells>())
        {
            if (cells is not Component { gameObject: var go } || !go.activeInHierarchy || (layers.value & (1 << go.layer)) == 0) continue;
            bool shown = geometry == NavMeshCollectGeometry.RenderMeshes ? go.GetComponent<Renderer>() is not null : go.GetComponent<Collider>() is not null;
            if (!shown) continue;
            var at = root.InverseTransformPoint(go.transform.position);
            sources.Add(new NavMeshBuildSource(cells, new Vector3Int((int)MathF.Round(at.X), (int)MathF.Round(at.Y), (int)MathF.Round(at.Z)), area));
        }
        return sources;
    }

    /// <summary>Bakes a grid from <paramref name="sources"/> inside <paramref name="bounds"/> now, in <paramref name="frame"/>'s space.</summary>
    public static NavMeshData BuildNavMeshData(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources, Bounds bounds, Transform? frame) =>
        new(frame, NavGrid.Bake(sources, bounds, settings));

    /// <summary>
    /// Bakes a new grid for <paramref name="data"/> on a worker; it replaces the old one on the main
    /// thread when the operation ends, so no query ever meets a grid half built.
    /// </summary>
    public static AsyncOperation UpdateNavMeshDataAsync(NavMeshData data, NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources, Bounds bounds)
    {
        var bake = Task.Run(() => NavGrid.Bake(sources, bounds, settings));
        AsyncOperation? operation = null;
        operation = new AsyncOperation(() =>
        {
            if (!bake.IsCompleted) return false;
            Pending.Remove(operation!);
            if (bake.IsCompletedSuccessfully) data.Swap(bake.Result);
            else Debug.LogError("navigation update failed: " + bake.Exception?.GetBaseException().Message);
            return true;
        });
        Pending.Add(operation);
        return operation;
    }

    /// <summary>Ends the updates whose grids are baked; agents call it each frame.</summary>
    public static void Pump()
    {
        foreach (var operation in Pending.ToArray()) operation.Poll();
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> (world units) of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        float best = maxDistance;
        foreach (var instance in Added)
        {
            if (instance.data.grid is not { } grid) continue;
            for (int n = 0; n < grid.NodeCount; n++)
            {
                var world = ToWorld(instance.data, grid.Position(n));
                float distance = Vector3.Distance(world, sourcePosition);
                if (distance > best) continue;
                best = distance;
                hit = new NavMeshHit { position = world, distance = distance, hit = true };
            }
        }
        return hit.hit;
    }

    /// <summary>The walk from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/>, both standing on one grid.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        path.ClearCorners();
        if (Locate(sourcePosition) is not var (data, grid, start) || NodeOn(data, grid, targetPosition) is not { } goal) return false;
        if (grid.Path(start, goal) is not { } nodes) return false;
        path.corners = nodes.Select(n => ToWorld(data, grid.Position(n))).ToArray();
        return true;
    }

    /// <summary>The grid and node a world point stands on, if any.</summary>
    internal static (NavMeshData data, NavGrid grid, int node)? Locate(Vector3 world)
    {
        foreach (var instance in Added)
            if (instance.data.grid is { } grid && NodeOn(instance.data, grid, world) is { } node) return (instance.data, grid, node);
        return null;
    }

    /// <summary>Reachable nodes of the grid <paramref name="from"/> stands on, within <paramref name="radius"/> world units, as world points.</summary>
    internal static List<Vector3> ReachableAround(Vector3 from, float radius)
    {
        var found = new List<Vector3>();
        if (Locate(from) is not var (data, grid, start)) return found;
        for (int n = 0; n < grid.NodeCount; n++)
        {
            if (n == start || !grid.Connected(start, n)) continue;
            var world = ToWorld(data, grid.Position(n));
            if (Vector3.Distance(world, from) <= radius) found.Add(world);
        }
        return found;
    }

    private static int? NodeOn(NavMeshData data, NavGrid grid, Vector3 world)
    {
        var local = data.frame is { } frame && frame ? frame.InverseTransformPoint(world) : world;
        int node = grid.NodeUnder(local, 0.6f);
        return node >= 0 ? node : null;
    }

    private static Vector3 ToWorld(NavMeshData data, Vector3 local) => data.frame is { } frame && frame ? frame.TransformPoint(local) : local;

    internal static void ResetForTests()
    {
        Added.Clear();
        Pending.Clear();
    }
}
