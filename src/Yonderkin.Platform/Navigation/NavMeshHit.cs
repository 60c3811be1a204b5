using System.Numerics;

namespace Yonderkin.Platform.Navigation;

/// <summary>A point found on the navigation grid, in world space, and how far it lies from where it was sought.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public float distance;
    public bool hit;
}

/// <summary>A walk on the grid: its corners in world space, from the start to the goal.</summary>
public sealed class NavMeshPath
{
    public Vector3[] corners { get; internal set; } = [];

    public bool complete => corners.Length > 0;

    public void ClearCorners() => corners = [];
}
