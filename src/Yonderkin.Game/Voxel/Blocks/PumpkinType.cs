/*
 * Describes a solid Halloween cube that has a front of its own, unlike kinds whose front repeats
 * the side.
 */
namespace Yonderkin.Voxel.Blocks;

public sealed class PumpkinType : BlockBase
{
    private static readonly FaceTexture Top = Tile(102);
    private static readonly FaceTexture Sides = Tile(118);
    private static readonly FaceTexture Front = Tile(119);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Halloween;
    /// <summary>
    /// There is no separate bottom tile; the underside shows the side tile, 118.
    /// </summary>
    public override FaceTexture TextureBottomUV(Block block) => Sides;
    public override FaceTexture TextureTopUV(Block block) => Top;
    public override FaceTexture TextureFrontUV(Block block) => Front;
    public override FaceTexture TextureSideUV(Block block) => Sides;
}
