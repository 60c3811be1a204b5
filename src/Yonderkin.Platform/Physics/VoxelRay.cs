using System.Numerics;

namespace Yonderkin.Platform.Physics;

/// <summary>
/// A ray walked through a voxel grid cell by cell, in the grid's space (one unit per cell). Where the
/// ray runs in the plane between two rows of cells it tests both rows, so it cannot slip along a seam;
/// the cell it starts inside is not hit, the next box it enters is.
/// </summary>
internal static class VoxelRay
{
    private const float OnPlane = 1e-5f;

    /// <param name="d">The ray's direction in grid space; t is measured in its units (world distance).</param>
    public static bool Cast(IVoxelCells cells, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var size = cells.Size;
        var gridMax = new Vector3(size.x, size.y, size.z);
        if (!Clip(o, d, gridMax, maxT, out float tEnter, out float tExit)) return false;

        // The cell holding the first point inside the grid (a hair past it, so a point on a face picks the cell ahead).
        var p = o + d * tEnter;
        int x = CellOf(p.X, d.X, size.x), y = CellOf(p.Y, d.Y, size.y), z = CellOf(p.Z, d.Z, size.z);
        int sx = Math.Sign(d.X), sy = Math.Sign(d.Y), sz = Math.Sign(d.Z);
        float nextX = NextBoundary(o.X, d.X, x), nextY = NextBoundary(o.Y, d.Y, y), nextZ = NextBoundary(o.Z, d.Z, z);
        float stepX = sx == 0 ? float.PositiveInfinity : MathF.Abs(1f / d.X);
        float stepY = sy == 0 ? float.PositiveInfinity : MathF.Abs(1f / d.Y);
        float stepZ = sz == 0 ? float.PositiveInfinity : MathF.Abs(1f / d.Z);

        // Axes along which the ray lies in a cell boundary plane: the row on the other side is tested too.
        int altX = SeamRow(o.X, sx, x, size.x), altY = SeamRow(o.Y, sy, y, size.y), altZ = SeamRow(o.Z, sz, z, size.z);

        while (true)
        {
            if (TestCell(cells, o, d, maxT, x, y, z, altX, altY, altZ, out t, out normal)) return true;
            if (nextX <= nextY && nextX <= nextZ)
            {
                if (nextX > tExit) return false;
                x += sx;
                nextX += stepX;
            }
            else if (nextY <= nextZ)
            {
                if (nextY > tExit) return false;
                y += sy;
                nextY += stepY;
            }
            else
            {
                if (nextZ > tExit) return false;
                z += sz;
                nextZ += stepZ;
            }
            if ((uint)x >= (uint)size.x || (uint)y >= (uint)size.y || (uint)z >= (uint)size.z) return false;
        }
    }

    private static bool TestCell(IVoxelCells cells, Vector3 o, Vector3 d, float maxT, int x, int y, int z, int altX, int altY, int altZ,
        out float t, out Vector3 normal)
    {
        bool hit = TestOne(cells, o, d, maxT, x, y, z, out t, out normal);
        if (altX < 0 && altY < 0 && altZ < 0) return hit;
        float best = hit ? t : maxT;
        var bestNormal = normal;
        for (int k = 1; k < 8; k++)
        {
            int cx = x, cy = y, cz = z;
            if ((k & 1) != 0) { if (altX < 0) continue; cx = altX; }
            if ((k & 2) != 0) { if (altY < 0) continue; cy = altY; }
            if ((k & 4) != 0) { if (altZ < 0) continue; cz = altZ; }
            if (TestOne(cells, o, d, best, cx, cy, cz, out float tk, out var nk) && (!hit || tk < best))
            {
                hit = true;
                best = tk;
                bestNormal = nk;
            }
        }
        t = best;
        normal = bestNormal;
        return hit;
    }

    private static bool TestOne(IVoxelCells cells, Vector3 o, Vector3 d, float maxT, int x, int y, int z, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (!cells.TryGetCellBox(x, y, z, out var min, out var max)) return false;
        return ShapeMath.RayBox(o, d, min, max, maxT, out t, out normal);
    }

    private static bool Clip(Vector3 o, Vector3 d, Vector3 gridMax, float maxT, out float tEnter, out float tExit)
    {
        tEnter = 0f;
        tExit = maxT;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < 0f || oi > gridMax[i]) return false;
                continue;
            }
            float t0 = -oi / di, t1 = (gridMax[i] - oi) / di;
            if (t0 > t1) (t0, t1) = (t1, t0);
            tEnter = MathF.Max(tEnter, t0);
            tExit = MathF.Min(tExit, t1);
            if (tEnter > tExit) return false;
        }
        return true;
    }

    private static int CellOf(float p, float d, int size)
    {
        float f = MathF.Floor(p);
        // On a boundary, a ray going down belongs to the cell below.
        if (p == f && d < 0f) f -= 1f;
        return Math.Clamp((int)f, 0, size - 1);
    }

    private static float NextBoundary(float o, float d, int cell)
    {
        if (d > 0f) return (cell + 1 - o) / d;
        if (d < 0f) return (cell - o) / d;
        return float.PositiveInfinity;
    }

    private static int SeamRow(float o, int sign, int cell, int size)
    {
        if (sign != 0) return -1;
        float r = MathF.Round(o);
        if (MathF.Abs(o - r) > OnPlane) return -1;
        int other = (int)r == cell ? cell - 1 : cell + 1;
        return (uint)other < (uint)size ? other : -1;
    }
}
