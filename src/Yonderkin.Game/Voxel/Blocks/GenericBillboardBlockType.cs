/*
 * Turns a tile number and a category into a billboard kind; the constructors all end in the last
 * one, which resolves the face once for every later query.
 */
namespace Yonderkin.Voxel.Blocks;

/// <summary>A single upright face in the billboard material, whose tile and category come from its catalogue descriptor.</summary>
public sealed class GenericBillboardBlockType : BlockBase
{
    public readonly int blocknum;
    public readonly Category cat;

    private readonly FaceTexture _face;

    public GenericBillboardBlockType(int tile) : this(tile, Category.Vegetation) { }

    /// <summary>
    /// The cast selects the Category overload below. It does not check the range: 5 becomes
    /// Vegetation, while 99 would be kept as an unnamed value.
    /// </summary>
    public GenericBillboardBlockType(int tile, int category) : this(tile, (Category)category) { }

    public GenericBillboardBlockType(int tile, Category category)
    {
        blocknum = tile;
        cat = category;
        // Material slot 4 is what sets this face apart from EmoType's, which uses slot 2.
        _face = Tile(tile, material: 4);
    }

    public override bool IsSolid(Block block) => true;
    public override bool IsTransparent(Block block) => true;
    public override Category GetCategory(Block block) => cat;
    public override BlockShapeType GetShape(Block block) => BlockShapeType.Face;
    public override FaceTexture TextureFrontUV(Block block) => _face;
    public override FaceTexture TextureSideUV(Block block) => _face;
}
