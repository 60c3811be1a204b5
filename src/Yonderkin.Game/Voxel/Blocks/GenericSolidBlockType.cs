/*
 * Turns one tile, or four, and a category into a solid cube kind. Every constructor ends in the
 * private one, which resolves the four faces. BlockTypes also builds one directly, with tile 171,
 * when the factory returns null for a descriptor.
 */
namespace Yonderkin.Voxel.Blocks;

/// <summary>A solid cube whose tiles and category come from its catalogue descriptor.</summary>
public sealed class GenericSolidBlockType : BlockBase
{
    public readonly int blocknum;
    public readonly int front;
    public readonly int side;
    public readonly int top;
    public readonly int bottom;
    public readonly Category cat;

    private readonly FaceTexture _front, _side, _top, _bottom;

    public GenericSolidBlockType(int tile) : this(tile, Category.Construction) { }

    public GenericSolidBlockType(int tile, int category) : this(tile, (Category)category) { }

    public GenericSolidBlockType(int tile, Category category)
        : this(tile, tile, tile, tile, category)
    {
        // Runs after the private constructor has set the faces, so tile 171 ends up in blocknum
        // and in all four face numbers.
        blocknum = tile;
    }

    /// <summary>Leaves <see cref="blocknum"/> 0: the four face tiles say it all.</summary>
    public GenericSolidBlockType(int front, int side, int top, int bottom, int category)
        : this(front, side, top, bottom, (Category)category) { }

    /// <summary>
    /// The order is front, side, top, bottom, and as all are integers a swap would still compile.
    /// For example, (3, 3, 0, 2, 3) gives the tiles and category of GrassType.
    /// </summary>
    private GenericSolidBlockType(int front, int side, int top, int bottom, Category category)
    {
        this.front = front;
        this.side = side;
        this.top = top;
        this.bottom = bottom;
        cat = category;
        _front = Tile(front);
        _side = Tile(side);
        _top = Tile(top);
        _bottom = Tile(bottom);
    }

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => cat;
    public override FaceTexture TextureBottomUV(Block block) => _bottom;
    public override FaceTexture TextureTopUV(Block block) => _top;
    public override FaceTexture TextureFrontUV(Block block) => _front;
    public override FaceTexture TextureSideUV(Block block) => _side;
}
