/*
 * Defines a solid block of the Special category; its four texture lookups ignore the block they
 * are given and return the same static face, tile 166, built once for the type.
 */
namespace Yonderkin.Voxel.Blocks;

public sealed class WarningType : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(166);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Special;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}
