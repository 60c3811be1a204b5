/*
 * Pairs two ints in a mutable value type with wrapping arithmetic, where both Equals overloads and
 * != rest on ==. Built from a three-component vector it keeps x and z, so y here then holds a
 * world z.
 */
using System.Numerics;

namespace Yonderkin.Voxel.Core;

/// <summary>Integer pair; the key of world columns as (x, z).</summary>
public struct Vector2i : IEquatable<Vector2i>
{
    public int x;
    public int y;

    public static readonly Vector2i zero = new(0, 0);
    public static readonly Vector2i one = new(1, 1);

    public Vector2i(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public Vector2i(Vector2 v) : this(Vector3i.RoundToInt(v.X), Vector3i.RoundToInt(v.Y)) { }

    public Vector2i(Vector3i v) : this(v.x, v.z) { }

    public Vector2i(Vector3 v) : this(Vector3i.RoundToInt(v.X), Vector3i.RoundToInt(v.Z)) { }

    public static int DistanceSquared(Vector2i a, Vector2i b)
    {
        // Overflow wraps instead of throwing: 46341 apart on one axis gives a negative result, and
        // 65536 apart gives 0.
        unchecked
        {
            int dx = b.x - a.x, dy = b.y - a.y;
            return dx * dx + dy * dy;
        }
    }

    public int DistanceSquared(Vector2i v) => DistanceSquared(this, v);

    public static explicit operator Vector2(Vector2i v) => new(v.x, v.y);

    public static Vector2i operator +(Vector2i a, Vector2i b) => unchecked(new(a.x + b.x, a.y + b.y));
    public static Vector2i operator -(Vector2i a, Vector2i b) => unchecked(new(a.x - b.x, a.y - b.y));
    public static bool operator ==(Vector2i a, Vector2i b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vector2i a, Vector2i b) => !(a == b);

    public bool Equals(Vector2i other) => this == other;
    public override bool Equals(object? obj) => obj is Vector2i v && this == v;

    /// <summary>
    /// Equal pairs hash alike, as == requires, but (1, 2) and (2, 1) both give 3.
    /// </summary>
    public override int GetHashCode() => x ^ y;

    public override string ToString() => $"Vector2i({x} {y})";
}
