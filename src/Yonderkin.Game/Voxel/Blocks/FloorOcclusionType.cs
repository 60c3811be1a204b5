/*
 * Describes a solid special kind whose top is drawn with another material slot than its sides.
 */
namespace Yonderkin.Voxel.Blocks;

/// <summary>The terrain's floor layer: an occluding top over dirt sides.</summary>
public sealed class FloorOcclusionType : BlockBase
{
    /// <summary>
    /// Slot 1 is the number MaterialIdx returns too; the sides name no slot and take Tile's
    /// default. The bottom reuses the side tile.
    /// </summary>
    private static readonly FaceTexture Top = Tile(222, material: 1);
    private static readonly FaceTexture Sides = Tile(2);

    public override bool IsSolid(Block block) => true;
    public override int MaterialIdx(Block block) => 1;
    public override Category GetCategory(Block block) => Category.Special;
    public override FaceTexture TextureBottomUV(Block block) => Sides;
    public override FaceTexture TextureTopUV(Block block) => Top;
    public override FaceTexture TextureFrontUV(Block block) => Sides;
    public override FaceTexture TextureSideUV(Block block) => Sides;
}
