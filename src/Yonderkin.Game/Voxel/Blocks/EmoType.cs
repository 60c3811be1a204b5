namespace Yonderkin.Voxel.Blocks;

/// <summary>A symbol on a single upright face in the transparent material, whose tile and category come from its catalogue descriptor.</summary>
public sealed class EmoType : BlockBase
{
    public readonly int blocknum;
    public readonly Category cat;

    private readonly FaceTexture _face;

    public EmoType(int tile) : this(tile, Category.Symbols) { }

    public EmoType(int tile, int category) : this(tile, (Category)category) { }

    public EmoType(int tile, Category category)
    {
        blocknum = tile;
        cat = category;
        _face = Tile(tile, material: 2);
    }

    public override bool IsSolid(Block block) => true;
    public override bool IsTransparent(Block block) => true;
    public override Category GetCategory(Block block) => cat;
    public override BlockShapeType GetShape(Block block) => BlockShapeType.Face;
    public override FaceTexture TextureFrontUV(Block block) => _face;
}
