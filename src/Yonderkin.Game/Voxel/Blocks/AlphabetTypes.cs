namespace Yonderkin.Voxel.Blocks;

// The letter kinds: solid cubes showing one letter tile on every face.

public sealed class Alphabet_A_Type : BlockBase
{
    /// <summary>
    /// Built once, when the class is initialised, and shared by its instances, so the texture
    /// queries below only hand back a finished value. 179 opens the first stretch, which rises by
    /// one per letter up to H.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(179);

    /// <summary>
    /// The argument is not read, so a letter is solid whatever the block carries. AirType leaves
    /// this member to BlockBase.
    /// </summary>
    public override bool IsSolid(Block block) => true;
    /// <summary>
    /// Groups the letter with the alphabet, where AirType answers System. IsInInventory is not
    /// overridden, so BlockBase decides that for letters.
    /// </summary>
    public override Category GetCategory(Block block) => Category.Alphabet;
    /// <summary>
    /// The four texture overrides have to agree for the cube to read the same from all round;
    /// giving one of them another tile changes only the faces it stands for.
    /// </summary>
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    /// <summary>
    /// The front is asked for apart from the sides, which lets a block kind mark one face. A letter
    /// returns the same value for both, so no face stands out.
    /// </summary>
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_B_Type : BlockBase
{
    /// <summary>
    /// Each class has its own private AllFaces; the shared name does not link them, so another
    /// number here repaints B and leaves the other letters as they are.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(180);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

/// <summary>
/// Declares no instance fields, so its instances all give the same answers. Anything that varies
/// from block to block would have to come from the Block argument, which the letters ignore.
/// </summary>
public sealed class Alphabet_C_Type : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(181);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_D_Type : BlockBase
{
    /// <summary>
    /// Three steps after A: 179 + 3 = 182.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(182);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_E_Type : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(183);

    public override bool IsSolid(Block block) => true;
    /// <summary>
    /// Stated in each letter class, not inherited from a common letter base, so moving the alphabet
    /// to another category means changing all 27 classes.
    /// </summary>
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_F_Type : BlockBase
{
    /// <summary>
    /// In the first stretch the tile is 179 plus the letter's distance from A, so F is 179 + 5 =
    /// 184.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(184);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_G_Type : BlockBase
{
    /// <summary>
    /// The number is a literal with no tie to the class name: swapped with a neighbour's it would
    /// still compile and show the wrong letter.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(185);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_H_Type : BlockBase
{
    /// <summary>
    /// Ends the first stretch at 179 + 7 = 186; the next letter does not take 187.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(186);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_I_Type : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(195);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_J_Type : BlockBase
{
    /// <summary>
    /// From here the distance counts from I: 195 + 1 = 196. Measured from A it would be 179 + 9 =
    /// 188, which falls in the unused gap.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(196);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

/// <summary>
/// Sealed like the other letters, so a variant needs a class of its own beside this one and cannot
/// derive from it.
/// </summary>
public sealed class Alphabet_K_Type : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(197);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_L_Type : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(198);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_M_Type : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(199);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_N_Type : BlockBase
{
    /// <summary>
    /// Five steps after I: 195 + 5 = 200.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(200);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_O_Type : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(201);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_P_Type : BlockBase
{
    /// <summary>
    /// The second stretch holds ten letters against eight in the first, so P, seven after I, is
    /// still in it at 195 + 7 = 202.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(202);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_Q_Type : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(203);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_R_Type : BlockBase
{
    /// <summary>
    /// Ends the second stretch at 195 + 9 = 204. The numbers 205 to 210 belong to no letter.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(204);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_S_Type : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(211);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_T_Type : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(212);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_U_Type : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(213);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_V_Type : BlockBase
{
    /// <summary>
    /// Three steps after S: 211 + 3 = 214.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(214);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_W_Type : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(215);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_X_Type : BlockBase
{
    /// <summary>
    /// Five steps after S: 211 + 5 = 216.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(216);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_Y_Type : BlockBase
{
    private static readonly FaceTexture AllFaces = Tile(217);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

public sealed class Alphabet_Z_Type : BlockBase
{
    /// <summary>
    /// The last letter, 211 + 7 = 218, but not the end of the stretch: the space takes the number
    /// after it.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(218);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}

/// <summary>
/// The space is a real block and not an empty cell: it is solid, counts as part of the alphabet and
/// has a tile of its own, whereas AirType has the Void shape and belongs to System.
/// </summary>
public sealed class Alphabet_SPACE_Type : BlockBase
{
    /// <summary>
    /// Follows Z without a gap, 218 + 1 = 219, and is the highest tile number used here.
    /// </summary>
    private static readonly FaceTexture AllFaces = Tile(219);

    public override bool IsSolid(Block block) => true;
    public override Category GetCategory(Block block) => Category.Alphabet;
    public override FaceTexture TextureBottomUV(Block block) => AllFaces;
    public override FaceTexture TextureTopUV(Block block) => AllFaces;
    public override FaceTexture TextureFrontUV(Block block) => AllFaces;
    /// <summary>
    /// BlockBase has its own version of the texture members, since AirType compiles without
    /// overriding them. Leaving one out here would therefore give no error; those faces would just
    /// take the base's texture.
    /// </summary>
    public override FaceTexture TextureSideUV(Block block) => AllFaces;
}
