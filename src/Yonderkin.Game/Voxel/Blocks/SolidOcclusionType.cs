/*
 * Defines a solid block of the Special category that shows tile 222 on every face. Material 1 is
 * given both to the tile and through MaterialIdx, so a change of material touches two places.
 */
namespace Yonderkin.Voxel.Blocks;

public sealed class SolidOcclusionType : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(222, material: 1);

    public override bool IsSolid(Block block) => true;
    public override int MaterialIdx(Block block) => 1;
    public override Category GetCategory(Block block) => Category.Special;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}
