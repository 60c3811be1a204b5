/*
 * Describes a symbol drawn as a single face with a fixed tile.
 */
namespace Yonderkin.Voxel.Blocks;

public sealed class HeartType : BlockBase
{
    private static readonly FaceTexture Front = Tile(157);

    public override bool IsSolid(Block block) => true;
    public override bool IsTransparent(Block block) => true;
    public override Category GetCategory(Block block) => Category.Symbols;
    public override BlockShapeType GetShape(Block block) => BlockShapeType.Face;
    /// <summary>
    /// The one texture override here; the other faces are left to BlockBase.
    /// </summary>
    public override FaceTexture TextureFrontUV(Block block) => Front;
}
