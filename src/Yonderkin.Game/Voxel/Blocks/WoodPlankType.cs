/*
 * Defines a solid yet transparent Construction block of Plank shape, whose faces are all cut from
 * tile 4.
 */
namespace Yonderkin.Voxel.Blocks;

/// <summary>A floor plank: its edges show the lower quarter of the tile.</summary>
public sealed class WoodPlankType : BlockBase
{
    private static readonly FaceTexture Ends = Tile(4);
    /// <summary>
    /// The numbers run left, bottom, right, top: full width from 0 to 1, but height only from 0 to
    /// 0.25, unlike Ends, which gives no bounds.
    /// </summary>
    private static readonly FaceTexture Sides = Tile(4, 0, 0, 1, 0.25f);

    public override bool IsSolid(Block block) => true;
    public override bool IsTransparent(Block block) => true;
    public override Category GetCategory(Block block) => Category.Construction;
    public override BlockShapeType GetShape(Block block) => BlockShapeType.Plank;
    public override FaceTexture TextureBottomUV(Block block) => Ends;
    public override FaceTexture TextureTopUV(Block block) => Ends;
    public override FaceTexture TextureFrontUV(Block block) => Sides;
    public override FaceTexture TextureSideUV(Block block) => Sides;
}
