/*
 * Describes a vegetation kind that shows one fixed tile on all faces.
 */
namespace Yonderkin.Voxel.Blocks;

public sealed class LeavesType1 : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(52);

    public override bool IsSolid(Block block) => true;
    /// <summary>
    /// Solid and transparent at once: the two answers are independent. The shape is left to
    /// BlockBase, unlike in CactusType1.
    /// </summary>
    public override bool IsTransparent(Block block) => true;
    public override Category GetCategory(Block block) => Category.Vegetation;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}
