using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.AR;

/// <summary>A plane the session found: its object stands at the plane's centre, local up along its normal.</summary>
public sealed class ArPlane : Behaviour
{
    public TrackableId trackableId { get; internal set; }
    public PlaneAlignment alignment { get; internal set; }

    /// <summary>The outline in the plane's own (x, z), round its centre.</summary>
    public Vector2[] boundary { get; internal set; } = [];

    public Vector3 center => transform.position;
    public Vector3 normal => transform.up;

    /// <summary>Raised when the outline changes, for the visualisers.</summary>
    public event Action<ArPlane>? boundaryChanged;

    internal void RaiseBoundaryChanged() => boundaryChanged?.Invoke(this);

    /// <summary>Where a ray meets the plane inside its outline; none when it runs parallel, away or outside.</summary>
    public float? Hit(Ray ray)
    {
        float towards = Vector3.Dot(ray.direction, normal);
        if (MathF.Abs(towards) < 1e-6f) return null;
        float distance = Vector3.Dot(center - ray.origin, normal) / towards;
        if (distance < 0f) return null;
        var local = transform.InverseTransformPoint(ray.GetPoint(distance));
        return Inside(new Vector2(local.X, local.Z)) ? distance : null;
    }

    private bool Inside(Vector2 point)
    {
        // Even-odd rule, so any simple outline works.
        bool inside = false;
        for (int i = 0, j = boundary.Length - 1; i < boundary.Length; j = i++)
        {
            Vector2 a = boundary[i], b = boundary[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        if (inside) return true;
        // Points on the edge itself count, so a ray along a seam is not lost.
        for (int i = 0, j = boundary.Length - 1; i < boundary.Length; j = i++)
            if (DistanceToSegment(point, boundary[j], boundary[i]) < 1e-4f) return true;
        return false;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
