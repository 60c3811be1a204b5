using System.Numerics;

namespace Yonderkin.Platform.Physics;

/// <summary>
/// The world boxes of a scene's colliders in flat arrays, read again only after a transform changed or a
/// collider came, went or changed, so broad tests over every collider are a tight loop.
/// </summary>
internal sealed class ColliderBoxes
{
    private Vector3[] _min = new Vector3[16];
    private Vector3[] _max = new Vector3[16];
    private int[] _versions = new int[16];
    private long _stamp = long.MinValue;
    private bool _dirty = true;

    public void Invalidate() => _dirty = true;

    public void Ensure(List<Collider> colliders, long stamp)
    {
        if (stamp == _stamp && !_dirty) return;
        _stamp = stamp;
        bool all = _dirty;
        _dirty = false;
        if (_min.Length < colliders.Count)
        {
            Array.Resize(ref _min, colliders.Count * 2);
            Array.Resize(ref _max, colliders.Count * 2);
            Array.Resize(ref _versions, colliders.Count * 2);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.Refresh();
            // Most colliders (the chunks) stand still while something else moves.
            if (!all && c.BoundsVersion == _versions[i]) continue;
            _versions[i] = c.BoundsVersion;
            var b = c.CachedBounds;
            _min[i] = b.center - b.extents;
            _max[i] = b.center + b.extents;
        }
    }

    public bool Overlaps(int i, Vector3 min, Vector3 max)
    {
        var lo = _min[i];
        var hi = _max[i];
        return lo.X <= max.X && hi.X >= min.X && lo.Y <= max.Y && hi.Y >= min.Y && lo.Z <= max.Z && hi.Z >= min.Z;
    }

    /// <summary>Whether the ray meets box <paramref name="i"/> within [0, maxT] (or starts in it).</summary>
    public bool RayMeets(int i, in RayProbe ray, float maxT)
    {
        var lo = _min[i];
        var hi = _max[i];
        float enter = 0f, exit = maxT;
        return Slab(ray.Origin.X, ray.Inverse.X, ray.FlatX, lo.X, hi.X, ref enter, ref exit)
            && Slab(ray.Origin.Y, ray.Inverse.Y, ray.FlatY, lo.Y, hi.Y, ref enter, ref exit)
            && Slab(ray.Origin.Z, ray.Inverse.Z, ray.FlatZ, lo.Z, hi.Z, ref enter, ref exit);
    }

    private static bool Slab(float o, float inv, bool flat, float lo, float hi, ref float enter, ref float exit)
    {
        if (flat) return o >= lo && o <= hi;
        float t0 = (lo - o) * inv, t1 = (hi - o) * inv;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter) enter = t0;
        if (t1 < exit) exit = t1;
        return enter <= exit;
    }
}

/// <summary>A ray prepared for many box tests: its inverse direction, and which axes it does not move along.</summary>
internal readonly struct RayProbe
{
    public readonly Vector3 Origin;
    public readonly Vector3 Inverse;
    public readonly bool FlatX, FlatY, FlatZ;

    public RayProbe(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        FlatX = MathF.Abs(direction.X) < 1e-12f;
        FlatY = MathF.Abs(direction.Y) < 1e-12f;
        FlatZ = MathF.Abs(direction.Z) < 1e-12f;
        Inverse = new Vector3(FlatX ? 0f : 1f / direction.X, FlatY ? 0f : 1f / direction.Y, FlatZ ? 0f : 1f / direction.Z);
    }
}
