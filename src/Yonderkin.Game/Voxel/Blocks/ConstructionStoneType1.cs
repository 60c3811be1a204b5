/*
 * Describes a solid construction cube with one tile on its ends and another around it, the same
 * for every block.
 */
namespace Yonderkin.Voxel.Blocks;

public sealed class ConstructionStoneType1 : BlockBase
{
    /// <summary>
    /// Tile 6 is what ConstructionStoneType puts on every face.
    /// </summary>
    private static readonly FaceTexture Ends = Tile(6);
    private static readonly FaceTexture Sides = Tile(5);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Construction;
    public override FaceTexture TextureBottomUV(Block block) => Ends;
    public override FaceTexture TextureTopUV(Block block) => Ends;
    public override FaceTexture TextureFrontUV(Block block) => Sides;
    public override FaceTexture TextureSideUV(Block block) => Sides;
}
