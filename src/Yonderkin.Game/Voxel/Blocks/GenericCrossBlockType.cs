/*
 * Turns a tile number and a category into a cross-shaped kind, resolving the single face at
 * construction so that queries only return stored values.
 */
namespace Yonderkin.Voxel.Blocks;

/// <summary>A plant drawn as a cross, whose tile and category come from its catalogue descriptor.</summary>
public sealed class GenericCrossBlockType : BlockBase
{
    public readonly int blocknum;
    public readonly Category cat;

    private readonly FaceTexture _face;

    /// <summary>
    /// Without a category the plant counts as Vegetation, so (70) and (70, 5) give equal results.
    /// </summary>
    public GenericCrossBlockType(int tile) : this(tile, Category.Vegetation) { }

    public GenericCrossBlockType(int tile, int category) : this(tile, (Category)category) { }

    public GenericCrossBlockType(int tile, Category category)
    {
        blocknum = tile;
        cat = category;
        _face = Tile(tile);
    }

    public override bool IsSolid(Block block) => true;
    public override bool IsTransparent(Block block) => true;
    public override Category GetCategory(Block block) => cat;
    public override BlockShapeType GetShape(Block block) => BlockShapeType.Cross;
    public override FaceTexture TextureFrontUV(Block block) => _face;
    /// <summary>
    /// Side repeats the front tile; top and bottom are not overridden and fall to BlockBase.
    /// </summary>
    public override FaceTexture TextureSideUV(Block block) => _face;
}
