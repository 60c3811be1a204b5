namespace Yonderkin.Platform.Navigation;

/// <summary>What the walkers of a grid can do, in cells: the room over their heads, the step up, the drop down.</summary>
public readonly record struct NavMeshBuildSettings(int headroom = 2, int climb = 1, int drop = 3)
{
    public static readonly NavMeshBuildSettings Default = new(2, 1, 3);
}

/// <summary>Which of a source's objects are read: those drawn, or those that collide.</summary>
public enum NavMeshCollectGeometry
{
    RenderMeshes = 0,
    PhysicsColliders = 1,
}
