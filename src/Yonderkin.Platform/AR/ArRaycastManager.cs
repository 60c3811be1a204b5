using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.AR;

/// <summary>What a session ray may hit.</summary>
[Flags]
public enum RaycastTarget
{
    None = 0,
    /// <summary>Found planes, inside their outline.</summary>
    Planes = 1,
    /// <summary>Found planes as the session estimates them; here the same outline.</summary>
    EstimatedPlanes = 2,
    FeaturePoints = 4,
    All = Planes | EstimatedPlanes | FeaturePoints,
}

/// <summary>One thing a session ray met.</summary>
public readonly record struct ArRaycastHit(Pose pose, float distance, TrackableId trackableId, RaycastTarget hitType);

/// <summary>Casts rays from screen points of the origin's camera against what the session knows; nothing while it does not track.</summary>
public sealed class ArRaycastManager : Behaviour
{
    /// <summary>How near a ray must pass a feature point to hit it, in metres.</summary>
    public const float FeaturePointRadius = 0.05f;

    /// <summary>Fills <paramref name="hits"/> with what the ray meets, nearest first; false when nothing.</summary>
    public bool Raycast(Vector2 screenPoint, List<ArRaycastHit> hits, RaycastTarget trackableTypes = RaycastTarget.All)
    {
        hits.Clear();
        var origin = GetComponent<ArSessionOrigin>();
        if (!ArSession.isTracking || origin?.camera is not { } camera) return false;
        var ray = camera.ScreenPointToRay(screenPoint);
        var planeTypes = trackableTypes & (RaycastTarget.Planes | RaycastTarget.EstimatedPlanes);
        if (planeTypes != RaycastTarget.None && GetComponent<ArPlaneManager>() is { } planes)
            foreach (var plane in planes.trackables)
                if (plane && plane.Hit(ray) is { } distance)
                    hits.Add(new ArRaycastHit(new Pose(ray.GetPoint(distance), plane.transform.rotation), distance, plane.trackableId,
                        planeTypes.HasFlag(RaycastTarget.Planes) ? RaycastTarget.Planes : RaycastTarget.EstimatedPlanes));
        if (trackableTypes.HasFlag(RaycastTarget.FeaturePoints))
        {
            var points = SimulatedRoom.FeaturePoints;
            for (int i = 0; i < points.Count; i++)
            {
                var point = origin.transform.TransformPoint(points[i]);
                float along = Vector3.Dot(point - ray.origin, ray.direction);
                if (along > 0f && Vector3.Distance(ray.GetPoint(along), point) <= FeaturePointRadius)
                    hits.Add(new ArRaycastHit(new Pose(point, Quaternion.Identity), along,
                        new TrackableId(TrackableKinds.FeaturePoint, (ulong)i + 1), RaycastTarget.FeaturePoints));
            }
        }
        hits.Sort((a, b) => a.distance.CompareTo(b.distance));
        return hits.Count > 0;
    }
}
