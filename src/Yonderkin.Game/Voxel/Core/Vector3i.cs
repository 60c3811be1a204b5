/*
 * Holds three ints as a mutable value type with wrapping arithmetic, usable as a dictionary key
 * because GetHashCode reads the same fields that == compares. Float vectors enter through
 * RoundToInt, which Vector2i also calls, so a column and a block made from one point agree on x
 * and z.
 */
using System.Numerics;

namespace Yonderkin.Voxel.Core;

/// <summary>Integer block or chunk position; the key of blocks and chunks everywhere.</summary>
public struct Vector3i : IEquatable<Vector3i>
{
    public int x;
    public int y;
    public int z;

    public static readonly Vector3i zero = new(0, 0, 0);
    public static readonly Vector3i one = new(1, 1, 1);
    /// <summary>
    /// The six unit steps must stay above the directions array: static initializers run in textual
    /// order, and an array built earlier would hold copies of (0, 0, 0).
    /// </summary>
    public static readonly Vector3i forward = new(0, 0, 1);
    public static readonly Vector3i back = new(0, 0, -1);
    public static readonly Vector3i up = new(0, 1, 0);
    public static readonly Vector3i down = new(0, -1, 0);
    public static readonly Vector3i left = new(-1, 0, 0);
    public static readonly Vector3i right = new(1, 0, 0);

    /// <summary>The six unit steps in the order the face loops rely on.</summary>
    public static readonly Vector3i[] directions = { left, right, back, forward, down, up };

    public Vector3i(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3i(int x, int y) : this(x, y, 0) { }

    /// <summary>Rounds each component to the nearest integer, halves to even.</summary>
    public Vector3i(Vector3 v) : this(RoundToInt(v.X), RoundToInt(v.Y), RoundToInt(v.Z)) { }

    /// <summary>
    /// Nearest, not floor: 0.7 gives 1, while the halves 0.5, 1.5 and 2.5 give 0, 2 and 2.
    /// </summary>
    internal static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);

    public static int DistanceSquared(Vector3i a, Vector3i b)
    {
        unchecked
        {
            int dx = b.x - a.x, dy = b.y - a.y, dz = b.z - a.z;
            return dx * dx + dy * dy + dz * dz;
        }
    }

    public int DistanceSquared(Vector3i v) => DistanceSquared(this, v);

    public Vector3 ToVector3() => new(x, y, z);

    public static explicit operator Vector3(Vector3i v) => v.ToVector3();

    public static Vector3i operator +(Vector3i a, Vector3i b) => unchecked(new(a.x + b.x, a.y + b.y, a.z + b.z));
    public static Vector3i operator -(Vector3i a, Vector3i b) => unchecked(new(a.x - b.x, a.y - b.y, a.z - b.z));
    public static bool operator ==(Vector3i a, Vector3i b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vector3i a, Vector3i b) => !(a == b);

    public bool Equals(Vector3i other) => this == other;
    public override bool Equals(object? obj) => obj is Vector3i v && this == v;

    /// <summary>
    /// The right shift drops the low two bits of z, so z from 0 to 3 collide for equal x and y; (1,
    /// 2, 5) gives 1 ^ 8 ^ 1 = 8.
    /// </summary>
    public override int GetHashCode() => x ^ (y << 2) ^ (z >> 2);

    public override string ToString() => $"Vector3i({x} {y} {z})";
}
