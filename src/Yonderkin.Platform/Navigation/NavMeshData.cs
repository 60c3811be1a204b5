using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Navigation;

/// <summary>
/// Built navigation data: a walking grid kept in its builder's frame, so moving or scaling that node
/// moves the grid with it. An update replaces the whole grid at once, on the main thread.
/// </summary>
public sealed class NavMeshData
{
    private NavGrid? _grid;

    internal NavMeshData(Transform? frame, NavGrid grid)
    {
        this.frame = frame;
        _grid = grid;
    }

    /// <summary>The node whose space the grid is in; none: world space.</summary>
    public Transform? frame { get; }

    /// <summary>Counts the grids this data has had; agents re-plan when it changes.</summary>
    public int version { get; private set; }

    public int nodeCount => _grid?.NodeCount ?? 0;

    internal NavGrid? grid => _grid;

    internal void Swap(NavGrid grid)
    {
        _grid = grid;
        version++;
    }
}

/// <summary>A handle of data added to the navigation system: valid until removed.</summary>
public sealed class NavMeshDataInstance
{
    internal NavMeshDataInstance(NavMeshData data) => this.data = data;

    internal NavMeshData data { get; }

    public bool valid => NavMesh.Contains(this);
}
