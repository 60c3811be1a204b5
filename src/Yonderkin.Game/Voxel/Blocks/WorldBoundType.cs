namespace Yonderkin.Voxel.Blocks;

/// <summary>What the world answers outside its loaded grid; light and meshing stop at it.</summary>
public sealed class WorldBoundType : BlockBase
{
    public override bool IsInInventory(Block bloc) => false;
    public override bool IsTransparent(Block block) => true;
    public override Category GetCategory(Block block) => Category.System;
    public override BlockShapeType GetShape(Block block) => BlockShapeType.Void;
}
