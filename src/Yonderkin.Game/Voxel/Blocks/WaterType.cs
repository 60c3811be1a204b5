/*
 * Defines a block of the Special category that is both solid and transparent, with tile 205 on
 * every face. Material 3 appears in the tile and in MaterialIdx, and the two are kept equal by
 * hand.
 */
namespace Yonderkin.Voxel.Blocks;

public sealed class WaterType : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(205, material: 3);

    public override bool IsSolid(Block block) => true;
    public override int MaterialIdx(Block block) => 3;
    public override bool IsTransparent(Block block) => true;
    public override Category GetCategory(Block block) => Category.Special;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}
