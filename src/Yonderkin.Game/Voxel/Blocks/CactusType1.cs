/*
 * Describes a vegetation kind with fixed tiles: each override ignores the block it is given and
 * answers with a constant or one of the static tiles.
 */
namespace Yonderkin.Voxel.Blocks;

/// <summary>Drawn as a cross, so only the front tile shows.</summary>
public sealed class CactusType1 : BlockBase
{
    private static readonly FaceTexture Top = Tile(69);
    private static readonly FaceTexture Bottom = Tile(71);
    /// <summary>
    /// Front and side both return this one; since a cross shows only the front tile, changing Top
    /// or Bottom leaves the drawn plant as it is.
    /// </summary>
    private static readonly FaceTexture Sides = Tile(70);

    public override bool IsSolid(Block block) => true;
    public override bool IsTransparent(Block block) => true;
    public override Category GetCategory(Block block) => Category.Vegetation;
    public override BlockShapeType GetShape(Block block) => BlockShapeType.Cross;
    public override FaceTexture TextureBottomUV(Block block) => Bottom;
    public override FaceTexture TextureTopUV(Block block) => Top;
    public override FaceTexture TextureFrontUV(Block block) => Sides;
    public override FaceTexture TextureSideUV(Block block) => Sides;
}
