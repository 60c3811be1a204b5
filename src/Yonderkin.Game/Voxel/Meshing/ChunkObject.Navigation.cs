using Yonderkin.Platform.Navigation;
using Yonderkin.Platform.Physics;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Voxel.Meshing;

/// <summary>The chunk's cells as the navigation builder reads them, from its worker, without locks.</summary>
public partial class ChunkObject : INavigationCells
{
    /// <summary>The screen's navigation surface: set by the world build, looked up in the screen when empty.</summary>
    public static NavigationSurface? surface;

    Vector3Int INavigationCells.Size => new(Chunks.Chunk._sizeX, Chunks.Chunk._sizeY, Chunks.Chunk._sizeZ);

    /// <summary>Solid blocks are stood on; liquids, lava and placed objects keep walkers out; the rest is air to them.</summary>
    NavigationCellKind INavigationCells.KindOf(int x, int y, int z)
    {
        var chunk = _chunk;
        if (chunk == null) return NavigationCellKind.Open;
        // A cell is replaced as a whole record, so a copy is one state of it.
        var cell = chunk[x, y, z];
        if (!cell.hasValue) return NavigationCellKind.Open;
        if (cell.t >= BlockTypes.FirstObjectId) return NavigationCellKind.Blocked;
        var kind = BlockTypes.GetBlockType(cell.t);
        if (kind is WaterType or LavaType) return NavigationCellKind.Blocked;
        return kind.IsSolid(cell) ? NavigationCellKind.Solid : NavigationCellKind.Open;
    }
}
