/*
 * Defines a solid block of the Vegetation category with two static faces: tile 21 for the top and
 * bottom, and tile 116 for the front and sides, whatever block is passed.
 */
namespace Yonderkin.Voxel.Blocks;

public sealed class WoodType5 : BlockBase
{
    private static readonly FaceTexture Ends = Tile(21);
    private static readonly FaceTexture Sides = Tile(116);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Vegetation;
    public override FaceTexture TextureBottomUV(Block block) => Ends;
    public override FaceTexture TextureTopUV(Block block) => Ends;
    public override FaceTexture TextureFrontUV(Block block) => Sides;
    public override FaceTexture TextureSideUV(Block block) => Sides;
}
