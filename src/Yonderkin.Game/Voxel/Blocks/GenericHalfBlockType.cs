/*
 * Turns a tile number and a category into a half-height kind, holding one texture for top and
 * bottom and another for the upright faces.
 */
namespace Yonderkin.Voxel.Blocks;

/// <summary>A lower half block whose tile and category come from its catalogue descriptor.</summary>
public sealed class GenericHalfBlockType : BlockBase
{
    public readonly int blocknum;
    public readonly Category cat;

    private readonly FaceTexture _whole, _edge;

    public GenericHalfBlockType(int tile) : this(tile, Category.Construction) { }

    /// <summary>
    /// An integer category is converted unchecked, so a number outside the enum is stored as given.
    /// </summary>
    public GenericHalfBlockType(int tile, int category) : this(tile, (Category)category) { }

    public GenericHalfBlockType(int tile, Category category)
    {
        blocknum = tile;
        cat = category;
        _whole = Tile(tile);
        // The upright faces are half as high as a cube's, so they take 0 to 0.5 of the tile's
        // height; the whole tile would look squashed.
        _edge = Tile(tile, 0, 0, 1, 0.5f);
    }

    public override bool IsSolid(Block block) => true;
    public override bool IsTransparent(Block block) => true;
    public override Category GetCategory(Block block) => cat;
    public override BlockShapeType GetShape(Block block) => BlockShapeType.HalfCube;
    public override FaceTexture TextureBottomUV(Block block) => _whole;
    public override FaceTexture TextureTopUV(Block block) => _whole;
    public override FaceTexture TextureFrontUV(Block block) => _edge;
    public override FaceTexture TextureSideUV(Block block) => _edge;
}
