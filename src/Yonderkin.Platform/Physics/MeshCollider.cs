using System.Numerics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Physics;

/// <summary>
/// A collider shaped by a mesh. With a voxel grid (<see cref="voxelCells"/>) it answers from the grid's
/// cells instead of the triangles: rays walk the grid cell by cell, so one along a face or through an
/// edge or corner never slips between two cells, and controllers and rigid bodies meet each cell's box;
/// a rebuilt mesh changes nothing, the cells being read as they are. Without a grid only rays meet it,
/// against its triangles.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;
    private IVoxelCells? _cells;
    private int _meshVersion = -1;
    private Vector3[] _vertices = [];
    private int[] _triangles = [];

    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set { _sharedMesh = value; _meshVersion = -1; ShapeChanged(); }
    }

    /// <summary>The voxel grid the collider answers from; none: the mesh's triangles.</summary>
    public IVoxelCells? voxelCells
    {
        get => _cells;
        set { _cells = value; ShapeChanged(); }
    }

    private protected override Bounds ComputeBounds(in ColliderPose pose)
    {
        if (_cells is { } cells)
        {
            var size = cells.Size;
            pose.ScaleBox(Vector3.Zero, new Vector3(size.x, size.y, size.z), out var min, out var max);
            return pose.WorldBounds(min, max);
        }
        if (_sharedMesh is not { } mesh) return new Bounds(pose.Position, Vector3.Zero);
        var b = mesh.bounds;
        pose.ScaleBox(b.min, b.max, out var lo, out var hi);
        return pose.WorldBounds(lo, hi);
    }

    internal override bool RaycastFrame(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var pose = Pose;
        if (!HasUsableScale(pose)) return false;
        var o = pose.ToFrame(origin) / pose.Scale;
        var d = pose.DirectionToFrame(direction) / pose.Scale;
        bool found = _cells is { } cells
            ? VoxelRay.Cast(cells, o, d, maxDistance, out float t, out var n)
            : RayTriangles(o, d, maxDistance, out t, out n);
        if (!found) return false;
        hit = FrameHit(pose, origin, direction, t, n / pose.Scale);
        return true;
    }

    private protected override Vector3 ClosestPointWorld(Vector3 position)
    {
        // Not a convex shape: the nearest point of its box, as close as a general mesh allows cheaply.
        var b = CachedBounds;
        return Vector3.Clamp(position, b.min, b.max);
    }

    internal static bool HasUsableScale(in ColliderPose pose) =>
        MathF.Abs(pose.Scale.X) > 1e-9f && MathF.Abs(pose.Scale.Y) > 1e-9f && MathF.Abs(pose.Scale.Z) > 1e-9f;

    /// <summary>
    /// The cell boxes (in the collider's rigid frame) of every cell that a box of the frame touches, at
    /// most <paramref name="limit"/>; answers false when the grid is not ready (nothing is collected).
    /// </summary>
    internal bool CollectCellBoxes(Vector3 frameMin, Vector3 frameMax, List<FrameBox> into, int limit)
    {
        if (_cells is not { } cells || !cells.IsReady) return false;
        var pose = Pose;
        if (!HasUsableScale(pose)) return true;
        var a = frameMin / pose.Scale;
        var b = frameMax / pose.Scale;
        var lo = Vector3.Min(a, b);
        var hi = Vector3.Max(a, b);
        var size = cells.Size;
        int x0 = Math.Max(0, (int)MathF.Floor(lo.X)), x1 = Math.Min(size.x - 1, (int)MathF.Floor(hi.X));
        int y0 = Math.Max(0, (int)MathF.Floor(lo.Y)), y1 = Math.Min(size.y - 1, (int)MathF.Floor(hi.Y));
        int z0 = Math.Max(0, (int)MathF.Floor(lo.Z)), z1 = Math.Min(size.z - 1, (int)MathF.Floor(hi.Z));
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            if (!cells.TryGetCellBox(x, y, z, out var cmin, out var cmax)) continue;
            pose.ScaleBox(cmin, cmax, out var fmin, out var fmax);
            into.Add(new FrameBox(fmin, fmax, new Vector3Int(x, y, z)));
            if (into.Count >= limit) return true;
        }
        return true;
    }

    /// <summary>The whole grid as one box of the rigid frame.</summary>
    internal void GridBox(out Vector3 min, out Vector3 max)
    {
        var size = _cells!.Size;
        Pose.ScaleBox(Vector3.Zero, new Vector3(size.x, size.y, size.z), out min, out max);
    }

    private bool RayTriangles(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = maxT;
        normal = default;
        if (_sharedMesh is not { } mesh) return false;
        if (_meshVersion != mesh.version)
        {
            _vertices = mesh.vertices;
            _triangles = mesh.triangles;
            _meshVersion = mesh.version;
        }
        bool hit = false;
        var v = _vertices;
        var tri = _triangles;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            if ((uint)tri[i] >= (uint)v.Length || (uint)tri[i + 1] >= (uint)v.Length || (uint)tri[i + 2] >= (uint)v.Length) continue;
            var p0 = v[tri[i]];
            var e1 = v[tri[i + 1]] - p0;
            var e2 = v[tri[i + 2]] - p0;
            var p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            var s = o - p0;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(d, q) * inv;
            if (w < 0f || u + w > 1f) continue;
            float at = Vector3.Dot(e2, q) * inv;
            if (at < 0f || at > t) continue;
            t = at;
            var n = Vector3.Normalize(Vector3.Cross(e1, e2));
            normal = Vector3.Dot(n, d) > 0f ? -n : n;
            hit = true;
        }
        return hit;
    }
}

/// <summary>A cell's box in a collider's rigid frame.</summary>
internal readonly record struct FrameBox(Vector3 Min, Vector3 Max, Vector3Int Cell);
