/*
 * Describes a solid terrain cube whose top, bottom and sides each have their own fixed tile.
 */
namespace Yonderkin.Voxel.Blocks;

public sealed class GrassType : BlockBase
{
    private static readonly FaceTexture Top = Tile(0);
    /// <summary>
    /// Tile 2 is also what FloorOcclusionType shows on its sides and bottom, so the two kinds match
    /// there.
    /// </summary>
    private static readonly FaceTexture Bottom = Tile(2);
    private static readonly FaceTexture Sides = Tile(3);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Terrain;
    public override FaceTexture TextureBottomUV(Block block) => Bottom;
    public override FaceTexture TextureTopUV(Block block) => Top;
    public override FaceTexture TextureFrontUV(Block block) => Sides;
    public override FaceTexture TextureSideUV(Block block) => Sides;
}
