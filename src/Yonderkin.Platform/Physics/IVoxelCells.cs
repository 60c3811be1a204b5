using System.Numerics;

namespace Yonderkin.Platform.Physics;

/// <summary>
/// A grid of unit cells a <see cref="MeshCollider"/> answers from instead of its triangles: cell (x, y, z)
/// spans (x, y, z) to (x + 1, y + 1, z + 1) in the collider's own space. Asked on the main thread.
/// </summary>
public interface IVoxelCells
{
    /// <summary>Cells along each axis, from 0.</summary>
    Vector3Int Size { get; }

    /// <summary>
    /// False while the grid's data is not there yet: character controllers then meet the whole grid as one
    /// solid box, so nothing falls through ground still loading.
    /// </summary>
    bool IsReady { get; }

    /// <summary>The solid box of a cell in the collider's space; false for a cell nothing stands in.</summary>
    bool TryGetCellBox(int x, int y, int z, out Vector3 min, out Vector3 max);
}

/// <summary>A whole-number size or cell coordinate of a voxel grid.</summary>
public readonly record struct Vector3Int(int x, int y, int z);
