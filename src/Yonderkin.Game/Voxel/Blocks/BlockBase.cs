using System.Numerics;

namespace Yonderkin.Voxel.Blocks;

/// <summary>
/// The type object of one block kind. It holds no per-block state: one object answers for every
/// block of its id, from any thread. Kinds override the answers that differ from these defaults.
/// </summary>
public abstract class BlockBase
{
    public const int TextureColoumns = 16;
    public const float delta = 1f / TextureColoumns;

    /// <summary>Per facing (0, 90, 180, 270), the face whose texture each geometric face shows.</summary>
    public static readonly int[][] facesOrder =
    {
        new[] { 0, 3, 4, 1, 2, 5 },
        new[] { 0, 2, 3, 4, 1, 5 },
        new[] { 0, 1, 2, 3, 4, 5 },
        new[] { 0, 4, 1, 2, 3, 5 },
    };

    public static readonly Vector4 def = new(0, 0, 1, 1);

    private static readonly FaceTexture Whole = new(def, 0);

    /// <summary>The atlas rectangle of the sub-rectangle (tlx, tly)-(brx, bry) of tile <paramref name="pos"/>.</summary>
    public static Vector4 calculateUV(int pos, float tlx, float tly, float brx, float bry)
    {
        int column = pos % TextureColoumns;
        int row = pos / TextureColoumns;
        return new Vector4(delta * (column + tlx), delta * (row + tly), delta * (column + brx), delta * (row + bry));
    }

    /// <summary>A whole tile, or a sub-rectangle of it, drawn with the given material slot.</summary>
    protected static FaceTexture Tile(int pos, int material = 0) => new(calculateUV(pos, 0, 0, 1, 1), material);

    protected static FaceTexture Tile(int pos, float tlx, float tly, float brx, float bry, int material = 0) =>
        new(calculateUV(pos, tlx, tly, brx, bry), material);

    public virtual bool IsSolid(Block block) => false;
    public virtual int MaterialIdx(Block block) => 0;
    public virtual bool IsDestructible(Block block) => true;
    public virtual bool IsInInventory(Block bloc) => true;
    public virtual bool IsTransparent(Block block) => false;
    public virtual bool IsStackable(Block block) => true;
    public virtual bool IsLightSource(Block block) => false;
    public virtual Category GetCategory(Block block) => Category.Uncategorized;
    public virtual BlockShapeType GetShape(Block block) => BlockShapeType.Cube;

    /// <summary>The texture a geometric face shows once the block is turned by its facing; face must be 0..5.</summary>
    public virtual FaceTexture TextureUV(Block block, int face, int direction)
    {
        int row = direction switch { 90 => 1, 180 => 2, 270 => 3, _ => 0 };
        return TextureUV(block, facesOrder[row][face]);
    }

    /// <summary>Face 0 top, 1 front, 2 left, 3 back, 4 right, 5 bottom; any other number the front.</summary>
    public virtual FaceTexture TextureUV(Block block, int face) => face switch
    {
        0 => TextureTopUV(block),
        1 => TextureFrontUV(block),
        2 => TextureLeftUV(block),
        3 => TextureBackUV(block),
        4 => TextureRightUV(block),
        5 => TextureBottomUV(block),
        _ => TextureFrontUV(block),
    };

    public virtual FaceTexture TextureBottomUV(Block block) => Whole;
    public virtual FaceTexture TextureTopUV(Block block) => Whole;
    public virtual FaceTexture TextureFrontUV(Block block) => Whole;
    public virtual FaceTexture TextureSideUV(Block block) => Whole;
    public virtual FaceTexture TextureLeftUV(Block block) => TextureSideUV(block);
    public virtual FaceTexture TextureRightUV(Block block) => TextureSideUV(block);
    public virtual FaceTexture TextureBackUV(Block block) => TextureSideUV(block);

    /// <summary>A destructible block becomes Air in place; light, facing, placer and text stay.</summary>
    public virtual bool Destroy(ref Block block)
    {
        if (!IsDestructible(block)) return false;
        block.t = BlockTypes.TypeID["Air"];
        block.hasValue = true;
        block.chunk?.SetDirty();
        return true;
    }

    /// <summary>Turns the block into <paramref name="type"/> in place; only Height keeps the light it had.</summary>
    public virtual bool Create(ref Block block, int type)
    {
        block.t = type;
        block.hasValue = true;
        if (type != BlockTypes.TypeID["Height"]) block.Light = Block.MinLight;
        block.chunk?.SetDirty();
        return true;
    }
}
