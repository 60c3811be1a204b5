using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.AR;

/// <summary>The planes found, changed and lost in one frame.</summary>
public sealed record ArPlanesChangedEventArgs(IReadOnlyList<ArPlane> added, IReadOnlyList<ArPlane> updated, IReadOnlyList<ArPlane> removed);

/// <summary>
/// Finds the simulated room's planes: the floor <see cref="FindDelay"/> s after tracking begins, the
/// walls that long after vertical detection is on while tracking. Each plane is made from
/// <see cref="planeTemplate"/> (or a bare object) under the origin's "Trackables" and announced in
/// <see cref="planesChanged"/>. Planes stay found when tracking is lost, as the session keeps its map.
/// </summary>
public sealed class ArPlaneManager : Behaviour
{
    public const float FindDelay = 1f;

    public Template? planeTemplate { get; set; }
    public PlaneDetectionMode detectionMode { get; set; } = PlaneDetectionMode.Horizontal;

    public event Action<ArPlanesChangedEventArgs>? planesChanged;

    private readonly Dictionary<TrackableId, ArPlane> _planes = new();
    private float? _verticalSince;

    public IReadOnlyCollection<ArPlane> trackables => _planes.Values;

    public ArPlane? GetPlane(TrackableId id) => _planes.GetValueOrDefault(id);

    protected override void Update()
    {
        if (!ArSession.isTracking || ArSession.trackingSince is not { } tracking)
        {
            _verticalSince = null;
            return;
        }
        float now = Time.time;
        if (detectionMode.HasFlag(PlaneDetectionMode.Vertical)) _verticalSince ??= Math.Max(now, tracking);
        else _verticalSince = null;

        var added = new List<ArPlane>();
        if (detectionMode.HasFlag(PlaneDetectionMode.Horizontal) && now - tracking >= FindDelay) Find(0, SimulatedRoom.Floor, added);
        if (_verticalSince is { } vertical && now - vertical >= FindDelay)
            for (int i = 0; i < SimulatedRoom.Walls.Length; i++) Find(i + 1, SimulatedRoom.Walls[i], added);
        if (added.Count > 0) planesChanged?.Invoke(new ArPlanesChangedEventArgs(added, [], []));
    }

    private void Find(int index, RoomSurface surface, List<ArPlane> added)
    {
        var id = new TrackableId(TrackableKinds.Plane, (ulong)index + 1);
        if (_planes.ContainsKey(id)) return;
        var origin = GetComponent<ArSessionOrigin>();
        ArPlane plane;
        // The plane is whole before its behaviours wake, so its visualisers find it at once.
        using (gameObject.Loop.DeferActivation())
        {
            var go = planeTemplate?.Instantiate() ?? new GameObject();
            go.name = "Plane " + id;
            go.transform.SetParent(origin?.trackablesParent ?? transform, worldPositionStays: false);
            go.transform.localPosition = surface.pose.position;
            go.transform.localRotation = surface.pose.rotation;
            plane = go.GetComponent<ArPlane>() ?? go.AddComponent<ArPlane>();
            plane.trackableId = id;
            plane.alignment = surface.alignment;
            plane.boundary = surface.boundary;
        }
        _planes[id] = plane;
        Debug.Log($"AR plane {id} found: {surface.name}");
        plane.RaiseBoundaryChanged();
        added.Add(plane);
    }
}
