using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Navigation;

/// <summary>
/// Walks its object along paths of the navigation grid: it accelerates toward <see cref="speed"/> along
/// the path's corners and keeps its object <see cref="baseOffset"/> (times its height scale) above the
/// grid. When the grid under it is rebuilt it plans its walk again.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    public const float ArriveDistance = 0.05f;

    public float speed = 3.5f;
    public float acceleration = 8f;
    public float radius = 0.5f;
    public float height = 2f;
    public float baseOffset;

    private readonly NavMeshPath _path = new();
    private int _corner;
    private float _currentSpeed;
    private NavMeshData? _plannedOn;
    private int _plannedVersion;

    public Vector3? destination { get; private set; }

    public bool hasPath => _corner < _path.corners.Length;

    /// <summary>Where the agent meets the grid: its object's position less the base offset.</summary>
    public Vector3 surfacePosition => transform.position - Vector3.UnitY * (baseOffset * transform.lossyScale.Y);

    public bool isOnNavMesh => enabled && NavMesh.Locate(surfacePosition) is not null;

    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            float left = Vector3.Distance(surfacePosition, _path.corners[_corner]);
            for (int i = _corner + 1; i < _path.corners.Length; i++) left += Vector3.Distance(_path.corners[i - 1], _path.corners[i]);
            return left;
        }
    }

    /// <summary>Puts the agent at <paramref name="position"/> (its object's position) at once, without a walk.</summary>
    public bool Warp(Vector3 position)
    {
        transform.position = position;
        ResetPath();
        _currentSpeed = 0f;
        return isOnNavMesh;
    }

    public bool SetDestination(Vector3 target)
    {
        destination = target;
        return Plan();
    }

    public void ResetPath()
    {
        _path.ClearCorners();
        _corner = 0;
        destination = null;
        _plannedOn = null;
    }

    protected override void Update()
    {
        NavMesh.Pump();
        if (destination is not null && _plannedOn is { } data && data.version != _plannedVersion) Plan();
        if (!hasPath) return;
        float step = Time.deltaTime;
        _currentSpeed = MathF.Min(speed, _currentSpeed + acceleration * step);
        float travel = _currentSpeed * step;
        var at = surfacePosition;
        while (travel > 0f && hasPath)
        {
            var corner = _path.corners[_corner];
            float gap = Vector3.Distance(at, corner);
            if (gap <= travel + ArriveDistance)
            {
                at = corner;
                travel -= gap;
                _corner++;
            }
            else
            {
                at += (corner - at) / gap * travel;
                travel = 0f;
            }
        }
        transform.position = at + Vector3.UnitY * (baseOffset * transform.lossyScale.Y);
        if (!hasPath) _currentSpeed = 0f;
    }

    private bool Plan()
    {
        var target = destination!.Value;
        bool found = NavMesh.CalculatePath(surfacePosition, target, NavMesh.AllAreas, _path);
        _corner = 0;
        _plannedOn = NavMesh.Locate(surfacePosition)?.data;
        _plannedVersion = _plannedOn?.version ?? 0;
        // The first corner is the node stood on: walk from the next.
        if (found && _path.corners.Length > 1) _corner = 1;
        return found;
    }
}
