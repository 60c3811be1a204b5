/*
 * Defines sixteen cube kinds that differ in nothing but their tile number. Each class resolves its
 * tile once into a static field and returns it from all four face methods, whatever block is asked
 * about. None declares a constructor, so a descriptor names the class alone; tile and category
 * cannot be passed in as they can for GenericSolidBlockType. BlockTypes keeps the object it
 * creates for a type id and returns it to later callers.
 */
namespace Yonderkin.Voxel.Blocks;

// The fabric colours: solid cubes showing one colour tile on every face.

public sealed class FabricWhiteType : BlockBase
{
    /// <summary>
    /// Resolved when the type is initialised, so an exception from Tile would surface as a
    /// TypeInitializationException, on the first use and on later ones.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(64);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Fabric;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

/// <summary>
/// Answers like a GenericSolidBlockType built with (129, 8), since 8 is Category.Fabric, but needs
/// no integers in its descriptor.
/// </summary>
public sealed class FabricRedType : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(129);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Fabric;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class FabricBlackType : BlockBase
{
    /// <summary>
    /// The next tile, 114, belongs to FabricDarkGrayType, so raising this number by one would make
    /// the two kinds look the same.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(113);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Fabric;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

/// <summary>
/// Descriptors refer to a kind by class name, so the spelling Gray, unlike the Grey of
/// FabricLightGreyType, has to match the descriptors that name it.
/// </summary>
public sealed class FabricDarkGrayType : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(114);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Fabric;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class FabricPinkType : BlockBase
{
    /// <summary>
    /// Follows the red kind's tile 129; this number is the only thing in which the two classes'
    /// answers differ.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(130);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Fabric;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class FabricGreenType : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(145);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Fabric;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    /// <summary>
    /// Front is asked for apart from the side, so both must return the same field for the cube to
    /// look alike all round.
    /// </summary>
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class FabricLightGreenType : BlockBase
{
    /// <summary>
    /// Being static, this value is shared even if descriptors of two type ids both name this class.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(146);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Fabric;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class FabricYellowType : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(162);

    public override bool IsSolid(Block block) => true;
    /// <summary>
    /// Fixed in code, whereas the generic kinds can take their category as a constructor argument.
    /// </summary>
    public override Category GetCategory(Block block) => Category.Fabric;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class FabricMaroonType : BlockBase
{
    /// <summary>
    /// Tile 162, the next one, is yellow: neighbouring numbers do not promise related shades, so
    /// look a tile up before changing this.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(161);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Fabric;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class FabricBlueType : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(177);

    /// <summary>
    /// The block argument goes unused here and in the overrides below, so all blocks of this kind
    /// get the same answers whatever they hold.
    /// </summary>
    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Fabric;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class FabricAzureType : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(178);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Fabric;
    /// <summary>
    /// FaceTexture is a readonly struct returned by value, so a caller that changes its copy leaves
    /// the shared field untouched.
    /// </summary>
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

/// <summary>
/// IsTransparent and GetShape are not overridden, so BlockBase answers them; overriding either here
/// would set this colour apart from the other fabrics.
/// </summary>
public sealed class FabricPurpleType : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(193);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Fabric;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

/// <summary>
/// One cached object serves many blocks of a type id, so data about a single block must not be
/// stored in fields here.
/// </summary>
public sealed class FabricLightPurpleType : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(194);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Fabric;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class FabricLightBlueType : BlockBase
{
    /// <summary>
    /// Light green and light purple use the tile after their base colour (146 after 145, 194 after
    /// 193), but 178, the tile after blue, is FabricAzureType's, so this kind uses 209.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(209);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Fabric;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class FabricOrangeType : BlockBase
{
    /// <summary>
    /// All four face methods read this field, so giving the colour another tile takes one edit
    /// here.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(210);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Fabric;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

/// <summary>
/// Adds no instance fields, so when a concurrent miss makes BlockTypes return an object it did not
/// cache, that object answers these overrides just as the cached one does.
/// </summary>
public sealed class FabricLightGreyType : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(225);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Fabric;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}
