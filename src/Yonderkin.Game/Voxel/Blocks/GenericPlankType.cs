/*
 * Turns a tile number and a category into a plank kind, resolving both of its textures in the last
 * constructor, where the other two end.
 */
namespace Yonderkin.Voxel.Blocks;

/// <summary>A floor plank whose tile and category come from its catalogue descriptor.</summary>
public sealed class GenericPlankType : BlockBase
{
    public readonly int blocknum;
    public readonly Category cat;

    private readonly FaceTexture _whole, _edge;

    /// <summary>
    /// Without a category the plank counts as Construction, so (6) and (6, 6) give equal results.
    /// </summary>
    public GenericPlankType(int tile) : this(tile, Category.Construction) { }

    public GenericPlankType(int tile, int category) : this(tile, (Category)category) { }

    public GenericPlankType(int tile, Category category)
    {
        blocknum = tile;
        cat = category;
        _whole = Tile(tile);
        // Only a quarter of the tile's height goes on the edges, against half in
        // GenericHalfBlockType, which keeps the pattern in proportion on the thinner shape.
        _edge = Tile(tile, 0, 0, 1, 0.25f);
    }

    public override bool IsSolid(Block block) => true;
    public override bool IsTransparent(Block block) => true;
    public override Category GetCategory(Block block) => cat;
    public override BlockShapeType GetShape(Block block) => BlockShapeType.Plank;
    public override FaceTexture TextureBottomUV(Block block) => _whole;
    public override FaceTexture TextureTopUV(Block block) => _whole;
    public override FaceTexture TextureFrontUV(Block block) => _edge;
    public override FaceTexture TextureSideUV(Block block) => _edge;
}
