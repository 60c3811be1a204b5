using Yonderkin.Platform.Physics;

namespace Yonderkin.Platform.Navigation;

/// <summary>What a cell of a voxel grid is to a walker.</summary>
public enum NavigationCellKind : byte
{
    /// <summary>Air: a walker passes through it.</summary>
    Open = 0,
    /// <summary>Stood on, and in the way.</summary>
    Solid = 1,
    /// <summary>Neither stood on nor passed through: liquids, placed objects.</summary>
    Blocked = 2,
}

/// <summary>
/// A voxel grid the navigation builder reads; cell (x, y, z) spans (x, y, z) to (x + 1, y + 1, z + 1)
/// of its object's space. Read from a worker thread without locks: each answer must stand on its own.
/// </summary>
public interface INavigationCells
{
    Vector3Int Size { get; }

    NavigationCellKind KindOf(int x, int y, int z);
}
