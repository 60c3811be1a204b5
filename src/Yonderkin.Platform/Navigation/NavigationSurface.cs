using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Platform.Navigation;

/// <summary>What a navigation builder on this object reads and for which walkers: layers, geometry, area, and the walkers' reach.</summary>
public sealed class NavigationSurface : Behaviour
{
    public LayerMask layerMask = -1;
    public NavMeshCollectGeometry useGeometry = NavMeshCollectGeometry.RenderMeshes;
    public int defaultArea;
    /// <summary>Open cells a walker needs above the cell it stands on.</summary>
    public int headroom = 2;
    /// <summary>Cells a walker steps up.</summary>
    public int climb = 1;
    /// <summary>Cells a walker steps down.</summary>
    public int drop = 3;

    public NavMeshBuildSettings GetBuildSettings() => new(Math.Max(1, headroom), Math.Max(0, climb), Math.Max(0, drop));
}
