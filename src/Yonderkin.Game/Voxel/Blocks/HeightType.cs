namespace Yonderkin.Voxel.Blocks;

/// <summary>An invisible system kind; creating one keeps the block's light.</summary>
public sealed class HeightType : BlockBase
{
    public override bool IsInInventory(Block bloc) => false;
    public override bool IsTransparent(Block block) => true;
    public override Category GetCategory(Block block) => Category.System;
    public override BlockShapeType GetShape(Block block) => BlockShapeType.Void;
}
