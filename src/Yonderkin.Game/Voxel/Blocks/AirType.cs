namespace Yonderkin.Voxel.Blocks;

/// <summary>The empty cell; a dug block becomes air.</summary>
public sealed class AirType : BlockBase
{
    public override bool IsInInventory(Block bloc) => false;
    public override Category GetCategory(Block block) => Category.System;
    public override BlockShapeType GetShape(Block block) => BlockShapeType.Void;
}
