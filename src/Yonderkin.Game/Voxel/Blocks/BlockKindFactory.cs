/*
 * Builds block type objects from text descriptors of the form class name, then integers, separated
 * by semicolons. Create splits the text, parses the integers, checks how many there are, looks the
 * class name up in Kinds and calls the constructor delegate stored for that count. No reflection
 * is involved, so a class missing from the table cannot be built, whatever the text says. Failure
 * takes two routes: null for an unsupported count, an exception for the other bad descriptors. The
 * table is filled once, when the class is initialised, and each successful call makes a new
 * object.
 */
using System.Globalization;

namespace Yonderkin.Voxel.Blocks;

/// <summary>
/// Turns a class descriptor into a type object through a fixed table of the kind classes, so a
/// descriptor from the remote catalogue can only ever name one of them.
/// </summary>
internal static class BlockKindFactory
{
    /// <summary>The construction forms a kind class offers; a missing form cannot be asked for.</summary>
    private sealed record Forms(
        Func<BlockBase>? Plain = null,
        Func<int, BlockBase>? Tile = null,
        Func<int, int, BlockBase>? TileCategory = null,
        Func<int, int, int, int, int, BlockBase>? Faces = null);

    /// <summary>
    /// Fills just the one- and two-integer forms, leaving Plain and Faces null, so these classes
    /// are refused with zero or five integers. Two delegates are needed because a one-integer
    /// descriptor leaves the second value to the kind's own constructor.
    /// </summary>
    private static Forms DataDriven(Func<int, BlockBase> tile, Func<int, int, BlockBase> tileCategory) =>
        new(Tile: tile, TileCategory: tileCategory);

    /// <summary>
    /// Keys are compared ordinally, so "airtype" does not find "AirType". The entries hold
    /// delegates, not objects: filling the table constructs no kind. A new kind class needs an
    /// entry here before a descriptor can name it. A key written twice would raise no error, since
    /// index initialisers overwrite and the later entry wins.
    /// </summary>
    private static readonly Dictionary<string, Forms> Kinds = new(StringComparer.Ordinal)
    {
        ["AirType"] = new(Plain: () => new AirType()),
        ["HeightType"] = new(Plain: () => new HeightType()),
        ["UnknownType"] = new(Plain: () => new UnknownType()),
        ["WorldBoundType"] = new(Plain: () => new WorldBoundType()),
        ["FloorOcclusionType"] = new(Plain: () => new FloorOcclusionType()),
        ["GrassType"] = new(Plain: () => new GrassType()),
        ["DirtType"] = new(Plain: () => new DirtType()),
        ["StoneType"] = new(Plain: () => new StoneType()),
        ["LavaType"] = new(Plain: () => new LavaType()),
        ["StoneBricksType"] = new(Plain: () => new StoneBricksType()),
        ["GreenStoneBricksType"] = new(Plain: () => new GreenStoneBricksType()),
        ["BigStoneBricksType"] = new(Plain: () => new BigStoneBricksType()),
        ["ConstructionStoneType"] = new(Plain: () => new ConstructionStoneType()),
        ["GoldType"] = new(Plain: () => new GoldType()),
        ["SilverType"] = new(Plain: () => new SilverType()),
        ["PumpkinType"] = new(Plain: () => new PumpkinType()),
        ["WarningType"] = new(Plain: () => new WarningType()),
        ["SkullType"] = new(Plain: () => new SkullType()),
        ["HeartType"] = new(Plain: () => new HeartType()),
        ["GlassType"] = new(Plain: () => new GlassType()),
        ["WindowType"] = new(Plain: () => new WindowType()),
        ["WoodPlankType"] = new(Plain: () => new WoodPlankType()),
        ["WoodType1"] = new(Plain: () => new WoodType1()),
        ["WoodType2"] = new(Plain: () => new WoodType2()),
        ["WoodType3"] = new(Plain: () => new WoodType3()),
        ["WoodType4"] = new(Plain: () => new WoodType4()),
        ["LeavesType1"] = new(Plain: () => new LeavesType1()),
        ["CactusType1"] = new(Plain: () => new CactusType1()),
        ["WaterType"] = new(Plain: () => new WaterType()),
        ["SandType"] = new(Plain: () => new SandType()),
        ["SandType1"] = new(Plain: () => new SandType1()),
        ["HardSandType"] = new(Plain: () => new HardSandType()),
        ["RedBricksType"] = new(Plain: () => new RedBricksType()),
        ["LeavesType2"] = new(Plain: () => new LeavesType2()),
        ["LeavesType3"] = new(Plain: () => new LeavesType3()),
        ["WindowType2"] = new(Plain: () => new WindowType2()),
        ["ConstructionStoneType1"] = new(Plain: () => new ConstructionStoneType1()),
        ["TorchType"] = new(Plain: () => new TorchType()),
        ["SolidOcclusionType"] = new(Plain: () => new SolidOcclusionType()),
        ["WoodType5"] = new(Plain: () => new WoodType5()),
        ["WoodType6"] = new(Plain: () => new WoodType6()),
        ["Alphabet_A_Type"] = new(Plain: () => new Alphabet_A_Type()),
        ["Alphabet_B_Type"] = new(Plain: () => new Alphabet_B_Type()),
        ["Alphabet_C_Type"] = new(Plain: () => new Alphabet_C_Type()),
        ["Alphabet_D_Type"] = new(Plain: () => new Alphabet_D_Type()),
        ["Alphabet_E_Type"] = new(Plain: () => new Alphabet_E_Type()),
        ["Alphabet_F_Type"] = new(Plain: () => new Alphabet_F_Type()),
        ["Alphabet_G_Type"] = new(Plain: () => new Alphabet_G_Type()),
        ["Alphabet_H_Type"] = new(Plain: () => new Alphabet_H_Type()),
        ["Alphabet_I_Type"] = new(Plain: () => new Alphabet_I_Type()),
        ["Alphabet_J_Type"] = new(Plain: () => new Alphabet_J_Type()),
        ["Alphabet_K_Type"] = new(Plain: () => new Alphabet_K_Type()),
        ["Alphabet_L_Type"] = new(Plain: () => new Alphabet_L_Type()),
        ["Alphabet_M_Type"] = new(Plain: () => new Alphabet_M_Type()),
        ["Alphabet_N_Type"] = new(Plain: () => new Alphabet_N_Type()),
        ["Alphabet_O_Type"] = new(Plain: () => new Alphabet_O_Type()),
        ["Alphabet_P_Type"] = new(Plain: () => new Alphabet_P_Type()),
        ["Alphabet_Q_Type"] = new(Plain: () => new Alphabet_Q_Type()),
        ["Alphabet_R_Type"] = new(Plain: () => new Alphabet_R_Type()),
        ["Alphabet_S_Type"] = new(Plain: () => new Alphabet_S_Type()),
        ["Alphabet_T_Type"] = new(Plain: () => new Alphabet_T_Type()),
        ["Alphabet_U_Type"] = new(Plain: () => new Alphabet_U_Type()),
        ["Alphabet_V_Type"] = new(Plain: () => new Alphabet_V_Type()),
        ["Alphabet_W_Type"] = new(Plain: () => new Alphabet_W_Type()),
        ["Alphabet_X_Type"] = new(Plain: () => new Alphabet_X_Type()),
        ["Alphabet_Y_Type"] = new(Plain: () => new Alphabet_Y_Type()),
        ["Alphabet_Z_Type"] = new(Plain: () => new Alphabet_Z_Type()),
        ["Alphabet_SPACE_Type"] = new(Plain: () => new Alphabet_SPACE_Type()),
        ["FabricWhiteType"] = new(Plain: () => new FabricWhiteType()),
        ["FabricRedType"] = new(Plain: () => new FabricRedType()),
        ["FabricBlackType"] = new(Plain: () => new FabricBlackType()),
        ["FabricDarkGrayType"] = new(Plain: () => new FabricDarkGrayType()),
        ["FabricPinkType"] = new(Plain: () => new FabricPinkType()),
        ["FabricGreenType"] = new(Plain: () => new FabricGreenType()),
        ["FabricLightGreenType"] = new(Plain: () => new FabricLightGreenType()),
        ["FabricYellowType"] = new(Plain: () => new FabricYellowType()),
        ["FabricMaroonType"] = new(Plain: () => new FabricMaroonType()),
        ["FabricBlueType"] = new(Plain: () => new FabricBlueType()),
        ["FabricAzureType"] = new(Plain: () => new FabricAzureType()),
        ["FabricPurpleType"] = new(Plain: () => new FabricPurpleType()),
        ["FabricLightPurpleType"] = new(Plain: () => new FabricLightPurpleType()),
        ["FabricLightBlueType"] = new(Plain: () => new FabricLightBlueType()),
        ["FabricOrangeType"] = new(Plain: () => new FabricOrangeType()),
        ["FabricLightGreyType"] = new(Plain: () => new FabricLightGreyType()),
        ["ObjectType"] = new(Plain: () => new ObjectType()),
        ["BillboardType"] = new(Plain: () => new BillboardType()),
        ["GenericSolidBlockType"] = new(
            Tile: t => new GenericSolidBlockType(t),
            TileCategory: (t, c) => new GenericSolidBlockType(t, c),
            Faces: (f, s, t, b, c) => new GenericSolidBlockType(f, s, t, b, c)),
        ["GenericHalfBlockType"] = DataDriven(t => new GenericHalfBlockType(t), (t, c) => new GenericHalfBlockType(t, c)),
        ["GenericPlankType"] = DataDriven(t => new GenericPlankType(t), (t, c) => new GenericPlankType(t, c)),
        ["GenericCrossBlockType"] = DataDriven(t => new GenericCrossBlockType(t), (t, c) => new GenericCrossBlockType(t, c)),
        ["GenericBillboardBlockType"] = DataDriven(t => new GenericBillboardBlockType(t), (t, c) => new GenericBillboardBlockType(t, c)),
        ["EmoType"] = DataDriven(t => new EmoType(t), (t, c) => new EmoType(t, c)),
    };

    /// <summary>
    /// A live view of the table's keys, not a copy. A listed name shows only that the class is
    /// known, not which integer counts it accepts, and the order should not be relied on.
    /// </summary>
    internal static IReadOnlyCollection<string> ClassNames => Kinds.Keys;

    /// <summary>
    /// The object a descriptor names, or null when its count of integers is not one the classes
    /// are made with (the caller falls back). Throws <see cref="BlockTypeException"/> for an
    /// unknown class, a form the class lacks, or an integer that does not parse.
    /// </summary>
    public static BlockBase? Create(string descriptor)
    {
        // Split without options keeps empty pieces and returns at least one, so parts[0] exists
        // even for an empty descriptor. A trailing semicolon counts as one more integer:
        // "AirType;" gives "AirType" and "", and the empty piece then fails to parse.
        string[] parts = descriptor.Split(';');
        // Taken exactly as written, without trimming, so a space before the semicolon makes the
        // lookup fail.
        string className = parts[0];
        // One slot per piece after the name: none for "AirType", two for "EmoType;5;2".
        var numbers = new int[parts.Length - 1];
        // Parsing comes before the count and class checks, so a bad integer throws even where the
        // count alone would have given null, as in "EmoType;1;2;x".
        for (int i = 0; i < numbers.Length; i++)
        {
            // The invariant culture makes a descriptor read the same on every machine. This style
            // allows surrounding spaces and a leading sign, but no decimals or thousands
            // separators; a value outside the int range also fails and throws.
            if (!int.TryParse(parts[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]))
                throw new BlockTypeException($"BlockTypes: descriptor \"{descriptor}\" has a bad integer \"{parts[i + 1]}\"");
        }
        // Runs before the class lookup, so "NoSuchType;1;2;3" returns null instead of throwing.
        // Keep this list in step with the switch below: its last arm reads five numbers, so a
        // count of 3 let through here would index past the array for a class that has a Faces
        // form.
        if (numbers.Length is not (0 or 1 or 2 or 5)) return null;

        if (!Kinds.TryGetValue(className, out var forms))
            throw new BlockTypeException($"BlockTypes: descriptor \"{descriptor}\" names no block kind class");
        // The integers are passed on in descriptor order: "EmoType;5;2" calls the two-integer
        // delegate with 5 and 2. A form the class lacks is a null delegate, and the ?. turns it
        // into a null result instead of a crash. After the check above, the last arm can only mean
        // five.
        BlockBase? made = numbers.Length switch
        {
            0 => forms.Plain?.Invoke(),
            1 => forms.Tile?.Invoke(numbers[0]),
            2 => forms.TileCategory?.Invoke(numbers[0], numbers[1]),
            _ => forms.Faces?.Invoke(numbers[0], numbers[1], numbers[2], numbers[3], numbers[4]),
        };
        // The delegates all return new objects, so null here can only mean a missing form, as with
        // "AirType;7" or a bare "EmoType". Throwing keeps that mistake apart from the null
        // returned earlier for an unsupported count.
        return made ?? throw new BlockTypeException(
            $"BlockTypes: {className} is not made with {numbers.Length} integers (descriptor \"{descriptor}\")");
    }
}
