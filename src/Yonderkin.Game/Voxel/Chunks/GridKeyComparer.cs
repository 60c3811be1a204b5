using Yonderkin.Voxel.Core;

namespace Yonderkin.Voxel.Chunks;

/// <summary>
/// Key hashing for the world's maps. The vectors' own hashes are kept as they are for everyone else,
/// but they fold whole grids onto a few values (z &gt;&gt; 2 drops z for every chunk of a 5-column
/// world), which turns map lookups into list walks.
/// </summary>
internal sealed class GridKeyComparer : IEqualityComparer<Vector3i>, IEqualityComparer<Vector2i>
{
    public static readonly GridKeyComparer Instance = new();

    public bool Equals(Vector3i a, Vector3i b) => a == b;

    public int GetHashCode(Vector3i v) => unchecked((v.x * 73856093) ^ (v.y * 19349663) ^ (v.z * 83492791));

    public bool Equals(Vector2i a, Vector2i b) => a == b;

    public int GetHashCode(Vector2i v) => unchecked((v.x * 73856093) ^ (v.y * 83492791));
}
