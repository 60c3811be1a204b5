namespace Yonderkin.Voxel.Blocks;

/// <summary>A billboard (ids from 1100): no voxel faces, shown as a sprite in its cell.</summary>
public sealed class BillboardType : BlockBase
{
    public override Category GetCategory(Block block) => Category.Billboards;
    public override BlockShapeType GetShape(Block block) => BlockShapeType.Void;
}
