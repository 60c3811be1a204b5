namespace Yonderkin.Voxel.Blocks;

/// <summary>A placed 3D object (ids 1000 to 1099): no voxel faces, shown as a template copy in its cell.</summary>
public sealed class ObjectType : BlockBase
{
    private const int LastSpecialObject = 1003;

    public override Category GetCategory(Block block) => block.t <= LastSpecialObject ? Category.Special : Category.Mobs;
    public override BlockShapeType GetShape(Block block) => BlockShapeType.Void;
}
