using System.Numerics;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Lighting;
using Yonderkin.Voxel.Meshing.Shapes;

namespace Yonderkin.Voxel.Meshing;

/// <summary>
/// The solid box of a chunk cell as its collider sees it: a drawn cell (a block kind below the placed
/// objects, not air, a shape with faces) is the box its shape's faces span at its facing, so a plank is a
/// quarter-high slab and a half block half a cube. Answers are kept per type id and facing until the
/// block tables are replaced. Main thread only.
/// </summary>
internal static class ChunkCellBoxes
{
    private readonly record struct Box(bool Solid, Vector3 Min, Vector3 Max);

    private static IReadOnlyDictionary<string, int>? _table;
    private static Box?[] _byType = new Box?[BlockTypes.FirstObjectId * 4];
    private static int _air;

    public static bool TryGet(in Block cell, int x, int y, int z, out Vector3 min, out Vector3 max)
    {
        min = max = new Vector3(x, y, z);
        if (!cell.hasValue || (uint)cell.t >= BlockTypes.FirstObjectId) return false;
        var table = BlockTypes.TypeID;
        if (!ReferenceEquals(table, _table))
        {
            _table = table;
            _byType = new Box?[BlockTypes.FirstObjectId * 4];
            _air = CellKinds.IdOf("Air", 0);
        }
        if (cell.t == _air) return false;
        int facing = cell.d switch { 90 => 1, 180 => 2, 270 => 3, _ => 0 };
        ref var slot = ref _byType[cell.t * 4 + facing];
        slot ??= Measure(cell);
        var box = slot.Value;
        if (!box.Solid) return false;
        min += box.Min;
        max += box.Max;
        return true;
    }

    private static Box Measure(in Block cell)
    {
        BlockShapeType shape;
        try
        {
            shape = CellKinds.Of(cell).GetShape(cell);
        }
        catch (Exception)
        {
            // The mesh builder reports a kind that cannot answer and draws nothing for it; nothing stands there.
            return default;
        }
        if (BlockShape.GetFacesVertices(shape, cell.d) is not { } faces) return default;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var face in faces)
            foreach (var v in face)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        return min.X > max.X ? default : new Box(true, min, max);
    }
}
