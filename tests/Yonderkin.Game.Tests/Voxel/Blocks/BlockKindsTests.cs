/*
 * Holds the expected look and properties of the block kinds as tables and checks the kinds that
 * BlockTypes returns against them. Table cells are short strings that Face turns into textures,
 * and AssertFaces compares them with the answers of a kind's face methods. Separate theories cover
 * kinds with a class of their own, letters, fabrics, kinds built from a descriptor, and the high
 * ids for objects and billboards. The remaining tests create kinds directly to check constructors,
 * or scan the registry. Changing a kind's tile, category or shape means changing its row here.
 */
using System.Globalization;
using System.Numerics;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Game.Tests.Voxel.Blocks;

public class BlockKindsTests
{
    /// <summary>
    /// A face cell: "-" is the base answer, otherwise a tile, an optional sub-rectangle "[tlx,tly,brx,bry]"
    /// and an optional material slot "s2".
    /// </summary>
    private static FaceTexture Face(string cell)
    {
        // The base answer is written out as a literal, so this table does not depend on the
        // constant in BlockBase.
        if (cell == "-") return new FaceTexture(new Vector4(0, 0, 1, 1), 0);
        int material = 0;
        // The slot is last in a cell, so it is cut off first; what remains must end in the tile
        // number or the bracket. "40s2" gives material 2 and leaves "40".
        int slot = cell.IndexOf('s');
        if (slot >= 0)
        {
            material = int.Parse(cell[(slot + 1)..], CultureInfo.InvariantCulture);
            cell = cell[..slot];
        }
        // Without a bracket the cell means the whole tile.
        float[] r = { 0, 0, 1, 1 };
        int bracket = cell.IndexOf('[');
        if (bracket >= 0)
        {
            // Invariant culture keeps "0.25" readable on machines whose decimal sign is a comma.
            // For "4[0,0,1,0.25]" this yields four numbers and leaves "4" as the tile.
            r = cell[(bracket + 1)..cell.IndexOf(']')].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            cell = cell[..bracket];
        }
        // Goes through the same calculateUV as the rest of the block code, so a mistake in that
        // arithmetic could pass here; BlockBaseTests checks it against plain numbers.
        return new FaceTexture(BlockBase.calculateUV(int.Parse(cell, CultureInfo.InvariantCulture), r[0], r[1], r[2], r[3]), material);
    }

    /// <summary>
    /// Takes the cells in the order top, bottom, front, side, which differs from the front, side,
    /// top, bottom order of the five-number constructor used below.
    /// </summary>
    private static void AssertFaces(BlockBase kind, Block block, string top, string bottom, string front, string side)
    {
        Assert.Equal(Face(top), kind.TextureTopUV(block));
        Assert.Equal(Face(bottom), kind.TextureBottomUV(block));
        Assert.Equal(Face(front), kind.TextureFrontUV(block));
        // One side cell stands for four methods, so a kind whose left, right or back differs from
        // its side cannot be described by these tables.
        foreach (var sideFace in new[] { kind.TextureSideUV(block), kind.TextureLeftUV(block), kind.TextureRightUV(block), kind.TextureBackUV(block) })
            Assert.Equal(Face(side), sideFace);
    }

    // id, class, solid, transparent, category, shape, top, bottom, front, side, in inventory, material index
    public static IEnumerable<object[]> FixedKinds => new[]
    {
        new object[] { 0, "AirType", false, false, Category.System, BlockShapeType.Void, "-", "-", "-", "-", false, 0 },
        new object[] { 1, "HeightType", false, true, Category.System, BlockShapeType.Void, "-", "-", "-", "-", false, 0 },
        new object[] { 2, "UnknownType", true, true, Category.System, BlockShapeType.Cube, "209s2", "209s2", "209s2", "209s2", false, 0 },
        new object[] { 3, "WorldBoundType", false, true, Category.System, BlockShapeType.Void, "-", "-", "-", "-", false, 0 },
        new object[] { 4, "FloorOcclusionType", true, false, Category.Special, BlockShapeType.Cube, "222s1", "2", "2", "2", true, 1 },
        new object[] { 5, "GrassType", true, false, Category.Terrain, BlockShapeType.Cube, "0", "2", "3", "3", true, 0 },
        new object[] { 6, "DirtType", true, false, Category.Terrain, BlockShapeType.Cube, "2", "2", "2", "2", true, 0 },
        new object[] { 7, "StoneType", true, false, Category.Terrain, BlockShapeType.Cube, "1", "1", "1", "1", true, 0 },
        new object[] { 8, "LavaType", true, false, Category.Terrain, BlockShapeType.Cube, "239", "239", "239", "239", true, 0 },
        new object[] { 9, "StoneBricksType", true, false, Category.Construction, BlockShapeType.Cube, "16", "16", "16", "16", true, 0 },
        new object[] { 10, "GreenStoneBricksType", true, false, Category.Construction, BlockShapeType.Cube, "36", "36", "36", "36", true, 0 },
        new object[] { 11, "BigStoneBricksType", true, false, Category.Construction, BlockShapeType.Cube, "39", "39", "39", "39", true, 0 },
        new object[] { 13, "GoldType", true, false, Category.Construction, BlockShapeType.Cube, "23", "23", "23", "23", true, 0 },
        new object[] { 14, "SilverType", true, false, Category.Construction, BlockShapeType.Cube, "22", "22", "22", "22", true, 0 },
        new object[] { 15, "PumpkinType", true, false, Category.Halloween, BlockShapeType.Cube, "102", "118", "119", "118", true, 0 },
        new object[] { 16, "WarningType", true, false, Category.Special, BlockShapeType.Cube, "166", "166", "166", "166", true, 0 },
        new object[] { 17, "SkullType", true, false, Category.Halloween, BlockShapeType.Cube, "167", "167", "167", "167", true, 0 },
        new object[] { 18, "HeartType", true, true, Category.Symbols, BlockShapeType.Face, "-", "-", "157", "-", true, 0 },
        new object[] { 20, "GlassType", true, true, Category.Construction, BlockShapeType.Cube, "40s2", "40s2", "40s2", "40s2", true, 0 },
        new object[] { 21, "WindowType", true, true, Category.Furniture, BlockShapeType.Face, "40s2", "40s2", "40s2", "40s2", true, 0 },
        new object[] { 22, "WoodPlankType", true, true, Category.Construction, BlockShapeType.Plank, "4", "4", "4[0,0,1,0.25]", "4[0,0,1,0.25]", true, 0 },
        new object[] { 23, "WoodType1", true, false, Category.Construction, BlockShapeType.Cube, "4", "4", "4", "4", true, 0 },
        new object[] { 24, "WoodType2", true, false, Category.Construction, BlockShapeType.Cube, "10", "10", "10", "10", true, 0 },
        new object[] { 25, "WoodType3", true, false, Category.Construction, BlockShapeType.Cube, "76", "76", "76", "76", true, 0 },
        new object[] { 26, "WoodType4", true, false, Category.Vegetation, BlockShapeType.Cube, "21", "21", "20", "20", true, 0 },
        new object[] { 54, "LeavesType1", true, true, Category.Vegetation, BlockShapeType.Cube, "52", "52", "52", "52", true, 0 },
        new object[] { 55, "CactusType1", true, true, Category.Vegetation, BlockShapeType.Cross, "69", "71", "70", "70", true, 0 },
        new object[] { 56, "WaterType", true, true, Category.Special, BlockShapeType.Cube, "205s3", "205s3", "205s3", "205s3", true, 3 },
        new object[] { 57, "SandType", true, false, Category.Terrain, BlockShapeType.Cube, "18", "18", "18", "18", true, 0 },
        new object[] { 58, "SandType1", true, false, Category.Terrain, BlockShapeType.Cube, "192", "192", "192", "192", true, 0 },
        new object[] { 59, "HardSandType", true, false, Category.Construction, BlockShapeType.Cube, "176", "176", "176", "176", true, 0 },
        new object[] { 76, "RedBricksType", true, false, Category.Construction, BlockShapeType.Cube, "7", "7", "7", "7", true, 0 },
        new object[] { 77, "LeavesType2", true, true, Category.Vegetation, BlockShapeType.Cube, "53", "53", "53", "53", true, 0 },
        new object[] { 78, "LeavesType3", true, true, Category.Vegetation, BlockShapeType.Cube, "54", "54", "54", "54", true, 0 },
        new object[] { 79, "WindowType2", true, true, Category.Furniture, BlockShapeType.Face, "49s2", "49s2", "49s2", "49s2", true, 0 },
        new object[] { 80, "ConstructionStoneType1", true, false, Category.Construction, BlockShapeType.Cube, "6", "6", "5", "5", true, 0 },
        new object[] { 81, "TorchType", false, false, Category.Construction, BlockShapeType.Pole, "21", "21", "20[0.4,0,0.6,1]", "20[0.4,0,0.6,1]", true, 0 },
        new object[] { 82, "SolidOcclusionType", true, false, Category.Special, BlockShapeType.Cube, "222s1", "222s1", "222s1", "222s1", true, 1 },
        new object[] { 100, "WoodType5", true, false, Category.Vegetation, BlockShapeType.Cube, "21", "21", "116", "116", true, 0 },
        new object[] { 101, "WoodType6", true, false, Category.Vegetation, BlockShapeType.Cube, "21", "21", "117", "117", true, 0 },
    };

    /// <summary>
    /// Each row is looked up by id and must come back as the named class, so renaming a class or
    /// moving it to another id fails here even when its look is unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(FixedKinds))]
    public void Fixed_kinds_answer_their_table_row(int id, string className, bool solid, bool transparent, Category category,
        BlockShapeType shape, string top, string bottom, string front, string side, bool inInventory, int materialIdx)
    {
        var kind = BlockTypes.GetBlockType(id);
        var block = new Block(id, 0, 0, 0);

        Assert.Equal(className, kind.GetType().Name);
        // The class must derive from BlockBase directly; putting a shared class in between would
        // fail these rows.
        Assert.Equal(typeof(BlockBase), kind.GetType().BaseType);
        Assert.Equal((solid, transparent, category, shape), (kind.IsSolid(block), kind.IsTransparent(block), kind.GetCategory(block), kind.GetShape(block)));
        // The light source has no column: 81, the torch, is expected to be one and the other rows
        // are not.
        Assert.Equal((inInventory, materialIdx, id == 81), (kind.IsInInventory(block), kind.MaterialIdx(block), kind.IsLightSource(block)));
        // Expected of every row, including air and the world bound, hence no columns for these
        // two.
        Assert.True(kind.IsDestructible(block));
        Assert.True(kind.IsStackable(block));
        AssertFaces(kind, block, top, bottom, front, side);
    }

    [Fact]
    public void ConstructionStoneType_has_no_built_in_id_but_looks_like_id_12()
    {
        var named = new ConstructionStoneType();
        var builtIn = BlockTypes.GetBlockType(12);

        // A descriptor is either a bare class name or a name followed by a semicolon and more
        // text. Both forms are tested because a plain prefix check would also match
        // ConstructionStoneType1, the class of kind 80.
        Assert.DoesNotContain(BlockTypes.BlockClass.Values, d => d.StartsWith("ConstructionStoneType;") || d == "ConstructionStoneType");
        Assert.Equal(Category.Construction, named.GetCategory(default));
        // Kind 12 is a GenericSolidBlockType with tile 6 on its faces, so the comparison is by
        // texture, face by face, and not by class.
        for (int face = 0; face < 6; face++)
            Assert.Equal(builtIn.TextureUV(default, face), named.TextureUV(default, face));
    }

    public static TheoryData<int, int> Letters()
    {
        // The position decides the id, so the order matters: index 0 is id 27 with tile 179, and
        // index 26 is id 53 with tile 219. The tiles come in three runs, with gaps after 186 and
        // 204, so they cannot be computed from the id.
        int[] tiles = { 179, 180, 181, 182, 183, 184, 185, 186, 195, 196, 197, 198, 199, 200, 201, 202, 203, 204, 211, 212, 213, 214, 215, 216, 217, 218, 219 };
        var data = new TheoryData<int, int>();
        for (int i = 0; i < tiles.Length; i++) data.Add(27 + i, tiles[i]);
        return data;
    }

    /// <summary>
    /// Pairs of id and tile. The ids run from 60 to 75 without a gap, but the tiles follow no such
    /// order and are listed one by one.
    /// </summary>
    public static TheoryData<int, int> Fabrics => new()
    {
        { 60, 64 }, { 61, 129 }, { 62, 113 }, { 63, 114 }, { 64, 130 }, { 65, 145 }, { 66, 146 }, { 67, 162 },
        { 68, 161 }, { 69, 177 }, { 70, 178 }, { 71, 193 }, { 72, 194 }, { 73, 209 }, { 74, 210 }, { 75, 225 },
    };

    /// <summary>
    /// The class name is worked out from the id: 27 gives 'A', 28 gives 'B' and 52 gives 'Z'. Id 53
    /// comes after the letters and has a name of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Letters))]
    public void Letters_are_solid_alphabet_cubes_of_one_tile(int id, int tile) =>
        AssertOneTileCube(id, tile, Category.Alphabet, id == 53 ? "Alphabet_SPACE_Type" : $"Alphabet_{(char)('A' + id - 27)}_Type");

    /// <summary>
    /// The expected class name is read from the registry, so this checks that the descriptor
    /// creates the class it names, not what that name is. It holds as long as these descriptors are
    /// bare names without parameters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fabrics))]
    public void Fabrics_are_solid_fabric_cubes_of_one_tile(int id, int tile) =>
        AssertOneTileCube(id, tile, Category.Fabric, BlockTypes.BlockClass[id]);

    private static void AssertOneTileCube(int id, int tile, Category category, string className)
    {
        var kind = BlockTypes.GetBlockType(id);
        var block = new Block(id, 0, 0, 0);
        // A bare number is a cell for the whole tile with material 0, so a letter or fabric with
        // another material slot fails.
        string t = tile.ToString(CultureInfo.InvariantCulture);

        Assert.Equal(className, kind.GetType().Name);
        Assert.Equal((true, false, category, BlockShapeType.Cube), (kind.IsSolid(block), kind.IsTransparent(block), kind.GetCategory(block), kind.GetShape(block)));
        Assert.True(kind.IsInInventory(block));
        AssertFaces(kind, block, t, t, t, t);
    }

    // id, class, transparent, category, shape, top, bottom, front, side
    public static TheoryData<int, string, bool, Category, BlockShapeType, string, string, string, string> DataDriven => new()
    {
        { 12, "GenericSolidBlockType", false, Category.Construction, BlockShapeType.Cube, "6", "6", "6", "6" },
        { 88, "GenericSolidBlockType", false, Category.Construction, BlockShapeType.Cube, "55", "55", "55", "55" },
        { 89, "GenericSolidBlockType", false, Category.Terrain, BlockShapeType.Cube, "17", "17", "17", "17" },
        { 91, "GenericSolidBlockType", false, Category.System, BlockShapeType.Cube, "32", "32", "32", "32" },
        { 95, "GenericSolidBlockType", false, Category.Special, BlockShapeType.Cube, "171", "171", "171", "171" },
        { 127, "GenericSolidBlockType", false, Category.Gothic, BlockShapeType.Cube, "209", "209", "93", "209" },
        { 97, "GenericCrossBlockType", true, Category.Vegetation, BlockShapeType.Cross, "-", "-", "12", "12" },
        { 114, "GenericHalfBlockType", true, Category.Construction, BlockShapeType.HalfCube, "5", "5", "5[0,0,1,0.5]", "5[0,0,1,0.5]" },
        { 115, "GenericPlankType", true, Category.Construction, BlockShapeType.Plank, "10", "10", "10[0,0,1,0.25]", "10[0,0,1,0.25]" },
        { 19, "EmoType", true, Category.Symbols, BlockShapeType.Face, "-", "-", "158s2", "-" },
        { 111, "EmoType", true, Category.Halloween, BlockShapeType.Face, "-", "-", "150s2", "-" },
        { 131, "EmoType", true, Category.Gothic, BlockShapeType.Face, "-", "-", "110s2", "-" },
    };

    /// <summary>
    /// Rows sample the classes that several ids share, where tile and category come from the
    /// descriptor. Solid is expected of each row and has no column. The class shapes the cells: the
    /// half block shows 0.5 of its tile on front and sides, the plank 0.25, and EmoType puts its
    /// tile on the front alone, with material 2. Kind 127 shows that front and side can differ.
    /// </summary>
    [Theory]
    [MemberData(nameof(DataDriven))]
    public void Data_driven_kinds_take_tiles_and_category_from_their_descriptor(int id, string className, bool transparent,
        Category category, BlockShapeType shape, string top, string bottom, string front, string side)
    {
        var kind = BlockTypes.GetBlockType(id);
        var block = new Block(id, 0, 0, 0);

        Assert.Equal(className, kind.GetType().Name);
        Assert.Equal((true, transparent, category, shape), (kind.IsSolid(block), kind.IsTransparent(block), kind.GetCategory(block), kind.GetShape(block)));
        AssertFaces(kind, block, top, bottom, front, side);
    }

    [Fact]
    public void Data_driven_constructors_fill_their_fields()
    {
        // One number fills blocknum and the four faces alike, and the category falls back to
        // Construction.
        var one = new GenericSolidBlockType(17);
        // The arguments are front, side, top, bottom and category. Here blocknum stays 0, and the
        // number 15 becomes Gothic.
        var five = new GenericSolidBlockType(93, 94, 95, 96, 15);

        Assert.Equal((17, 17, 17, 17, 17, Category.Construction), (one.blocknum, one.front, one.side, one.top, one.bottom, one.cat));
        Assert.Equal((0, 93, 94, 95, 96, Category.Gothic), (five.blocknum, five.front, five.side, five.top, five.bottom, five.cat));
        // Distinct tiles expose swapped arguments: top 95 and bottom 96 come first here, then
        // front 93 and side 94.
        AssertFaces(five, default, "95", "96", "93", "94");
        // The category left out depends on the class: Vegetation for cross blocks, Symbols for
        // EmoType, Construction for half blocks and planks.
        Assert.Equal(Category.Vegetation, new GenericCrossBlockType(12).cat);
        Assert.Equal(Category.Symbols, new EmoType(141).cat);
        Assert.Equal(Category.Construction, new GenericHalfBlockType(5).cat);
        Assert.Equal(Category.Construction, new GenericPlankType(10).cat);
        // A category given as a number comes back as that same number, so the constructor neither
        // rejects nor replaces 99.
        Assert.Equal((Category)99, new GenericPlankType(10, 99).GetCategory(default));
        // Compares the front textures of the number and enum overloads; the categories are not
        // compared here.
        Assert.Equal(new GenericPlankType(10, 6).TextureFrontUV(default), new GenericPlankType(10, Category.Construction).TextureFrontUV(default));
    }

    [Fact]
    public void Billboard_block_faces_use_the_billboard_material()
    {
        // Created directly from a tile number. Front and side carry tile 44 in material slot 4,
        // while top and bottom keep the base answer.
        var kind = new GenericBillboardBlockType(44);

        Assert.Equal((true, true, Category.Vegetation, BlockShapeType.Face), (kind.IsSolid(default), kind.IsTransparent(default), kind.GetCategory(default), kind.GetShape(default)));
        AssertFaces(kind, default, "-", "-", "44s4", "44s4");
    }

    /// <summary>
    /// The ids sit on both sides of the category changes: 1003 is still Special and 1004 is Mobs,
    /// 1099 is still Mobs and 1100 is Billboards. A limit moved by one fails a row.
    /// </summary>
    [Theory]
    [InlineData(1000, Category.Special)]
    [InlineData(1003, Category.Special)]
    [InlineData(1004, Category.Mobs)]
    [InlineData(1099, Category.Mobs)]
    [InlineData(1100, Category.Billboards)]
    [InlineData(5000, Category.Billboards)]
    public void Objects_and_billboards_are_faceless_void_kinds(int id, Category category)
    {
        var kind = BlockTypes.GetBlockType(id);
        var block = new Block(id, 0, 0, 0);

        // The class changes at 1100 alone; the step from 1003 to 1004 changes the category but
        // keeps ObjectType.
        Assert.Equal(id >= 1100 ? typeof(BillboardType) : typeof(ObjectType), kind.GetType());
        Assert.Equal(category, kind.GetCategory(block));
        Assert.Equal(BlockShapeType.Void, kind.GetShape(block));
        Assert.False(kind.IsSolid(block));
        Assert.False(kind.IsTransparent(block));
    }

    [Fact]
    public void Torch_is_the_only_light_source()
    {
        // Asks the kind of every registered id, so it also covers ids that have no row in the
        // tables above. A new light-giving kind must be added to the expected list, in the order
        // the registry yields its keys.
        var sources = BlockTypes.BlockClass.Keys.Where(id => BlockTypes.GetBlockType(id).IsLightSource(new Block(id, 0, 0, 0)));

        Assert.Equal(new[] { 81 }, sources);
    }
}
