using System.Numerics;

namespace Yonderkin.Platform.Physics;

/// <summary>
/// Ray and distance tests on plain shapes in one frame: axis-aligned boxes, spheres and segments
/// (capsules are segments with a radius). A ray starting inside a shape does not hit it.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// The distance along the ray (origin, direction of any length) at which it enters the box, within
    /// [0, maxT]; closed on every side, so a ray along a face still meets it. No hit from inside.
    /// </summary>
    public static bool RayBox(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = direction[i], lo = min[i], hi = max[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float t0 = (lo - o) * inv, t1 = (hi - o) * inv;
            float s = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                s = 1f;
            }
            if (t0 > enter)
            {
                enter = t0;
                axis = i;
                sign = s;
            }
            if (t1 < exit) exit = t1;
            if (enter > exit) return false;
        }
        // Inside on every axis (or on no axis moving): started inside.
        if (axis < 0 || enter < 0f || enter > maxT) return false;
        t = enter;
        normal = Vector3.Zero;
        normal[axis] = sign;
        return true;
    }

    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var m = origin - centre;
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f) return false;
        float a = Vector3.Dot(direction, direction);
        float b = Vector3.Dot(m, direction);
        if (b >= 0f || a < 1e-20f) return false;
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f || t > maxT) return false;
        normal = Vector3.Normalize(origin + direction * t - centre);
        return true;
    }

    /// <summary>Ray against the capsule around segment (a, b): its two end spheres and the cylinder between.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (SegmentPointDistanceSquared(a, b, origin, out _) <= radius * radius) return false;
        bool hit = false;
        float best = maxT;
        if (RaySphere(origin, direction, a, radius, best, out float ta, out var na)) { hit = true; best = ta; normal = na; }
        if (RaySphere(origin, direction, b, radius, best, out float tb, out var nb)) { hit = true; best = tb; normal = nb; }
        var axis = b - a;
        float axisSqr = axis.LengthSquared();
        if (axisSqr > 1e-12f)
        {
            // The infinite cylinder, kept where the hit projects between the ends.
            var w = origin - a;
            var dPerp = direction - axis * (Vector3.Dot(direction, axis) / axisSqr);
            var wPerp = w - axis * (Vector3.Dot(w, axis) / axisSqr);
            float qa = Vector3.Dot(dPerp, dPerp);
            float qb = Vector3.Dot(wPerp, dPerp);
            float qc = Vector3.Dot(wPerp, wPerp) - radius * radius;
            float disc = qb * qb - qa * qc;
            if (qa > 1e-20f && disc >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / qa;
                if (tc >= 0f && tc <= best)
                {
                    var p = origin + direction * tc;
                    float s = Vector3.Dot(p - a, axis) / axisSqr;
                    if (s >= 0f && s <= 1f)
                    {
                        hit = true;
                        best = tc;
                        normal = Vector3.Normalize(p - (a + axis * s));
                    }
                }
            }
        }
        t = best;
        return hit;
    }

    public static bool RayCapsuleHit(Collider collider, Vector3 a, Vector3 b, float r, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!RayCapsule(origin, direction, a, b, r, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit { point = origin + direction * t, normal = n, distance = t, collider = collider };
        return true;
    }

    public static Rendering.Bounds CapsuleBounds(Vector3 a, Vector3 b, float r)
    {
        var bounds = new Rendering.Bounds(a, Vector3.Zero);
        bounds.Encapsulate(b);
        bounds.extents += new Vector3(r);
        return bounds;
    }

    /// <summary>The capsule's surface point nearest <paramref name="p"/>, or p itself inside it.</summary>
    public static Vector3 CapsuleClosestPoint(Vector3 a, Vector3 b, float r, Vector3 p)
    {
        SegmentPointDistanceSquared(a, b, p, out float s);
        var core = a + (b - a) * s;
        var away = p - core;
        float length = away.Length();
        return length <= r ? p : core + away / length * r;
    }

    /// <summary>Squared distance from a point to segment (a, b), with the parameter of the closest point.</summary>
    public static float SegmentPointDistanceSquared(Vector3 a, Vector3 b, Vector3 p, out float s)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        s = len < 1e-20f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return (a + ab * s - p).LengthSquared();
    }

    /// <summary>Closest points of two segments (p1, q1) and (p2, q2).</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-20f && e <= 1e-20f)
        {
            c1 = p1;
            c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a <= 1e-20f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-20f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-20f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// Closest points of segment (a, b) and an axis-aligned box, exactly: the squared distance along the
    /// segment is a sum of clamped quadratics, so it is minimised piece by piece between the parameters
    /// where a coordinate crosses a side of the box.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, Vector3 min, Vector3 max, out Vector3 onSegment, out Vector3 onBox)
    {
        var d = b - a;
        // An upright segment (a standing capsule in an unturned grid): the box's level square and the height span.
        if (d.X == 0f && d.Z == 0f) return UprightSegmentBoxDistanceSquared(a, b, min, max, out onSegment, out onBox);
        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0f;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            if (MathF.Abs(di) < 1e-20f) continue;
            float t0 = (min[i] - a[i]) / di, t1 = (max[i] - a[i]) / di;
            if (t0 > 0f && t0 < 1f) cuts[n++] = t0;
            if (t1 > 0f && t1 < 1f) cuts[n++] = t1;
        }
        cuts[n++] = 1f;
        cuts[..n].Sort();

        float bestS = 0f, best = float.PositiveInfinity;
        for (int k = 0; k + 1 < n; k++)
        {
            float lo = cuts[k], hi = cuts[k + 1];
            float mid = 0.5f * (lo + hi);
            // On this piece each axis is below, inside or above the box: a quadratic q2 s² + q1 s + q0.
            float q2 = 0f, q1 = 0f;
            for (int i = 0; i < 3; i++)
            {
                float c = a[i] + d[i] * mid;
                float bound = c < min[i] ? min[i] : c > max[i] ? max[i] : float.NaN;
                if (float.IsNaN(bound)) continue;
                float o = a[i] - bound;
                q2 += d[i] * d[i];
                q1 += 2f * o * d[i];
            }
            float s = q2 > 1e-20f ? Math.Clamp(-q1 / (2f * q2), lo, hi) : lo;
            float dist = PointBoxDistanceSquared(a + d * s, min, max, out _);
            if (dist < best)
            {
                best = dist;
                bestS = s;
            }
            float end = PointBoxDistanceSquared(a + d * hi, min, max, out _);
            if (end < best)
            {
                best = end;
                bestS = hi;
            }
        }
        onSegment = a + d * bestS;
        best = PointBoxDistanceSquared(onSegment, min, max, out onBox);
        return best;
    }

    private static float UprightSegmentBoxDistanceSquared(Vector3 a, Vector3 b, Vector3 min, Vector3 max, out Vector3 onSegment, out Vector3 onBox)
    {
        float lo = MathF.Min(a.Y, b.Y), hi = MathF.Max(a.Y, b.Y);
        // The segment point nearest the box's height span, then the box point nearest that.
        float y = hi < min.Y ? hi : lo > max.Y ? lo : Math.Clamp(0.5f * (MathF.Max(lo, min.Y) + MathF.Min(hi, max.Y)), lo, hi);
        onSegment = new Vector3(a.X, y, a.Z);
        return PointBoxDistanceSquared(onSegment, min, max, out onBox);
    }

    public static float PointBoxDistanceSquared(Vector3 p, Vector3 min, Vector3 max, out Vector3 closest)
    {
        closest = Vector3.Clamp(p, min, max);
        return (p - closest).LengthSquared();
    }
}
