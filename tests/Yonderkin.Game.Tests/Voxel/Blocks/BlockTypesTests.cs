/*
 * Checks the registry against its built-in tables: TypeID maps names to ids, BlockClass maps ids
 * to descriptors, and GetBlockType turns an id into a kind object through BlockKindFactory. Ids
 * below 1000 are made once and then answered from BlockTypeInstance; higher ids get a new object
 * per call. The cache is shared by the whole process, so a test may find kinds that another test
 * has already made, and the assertions hold either way.
 */
using System.Text.Json;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Game.Tests.Voxel.Blocks;

/// <summary>Registry answers from the built-in tables; nothing here replaces the tables.</summary>
public class BlockTypesTests
{
    [Fact]
    public void Built_in_tables_hold_156_names_and_139_descriptors()
    {
        // The 17 names without a descriptor are those with ids from 1000 up, such as Sign and
        // XmasTree.
        Assert.Equal(156, BlockTypes.TypeID.Count);
        Assert.Equal(139, BlockTypes.BlockClass.Count);
        // The descriptor ids run from 0 to 138 without a gap, which the loops over 139 ids below
        // depend on.
        Assert.Equal(Enumerable.Range(0, 139), BlockTypes.BlockClass.Keys.Order());
        Assert.Equal("GenericSolidBlockType;17;3", BlockTypes.BlockClass[89]);
        Assert.Equal("GenericSolidBlockType;93;209;209;209;15", BlockTypes.BlockClass[127]);
        Assert.Equal(1003, BlockTypes.TypeID["Sign"]);
        Assert.Equal(1102, BlockTypes.TypeID["XmasTree"]);
    }

    [Theory]
    [InlineData("Air", 0)]
    [InlineData("Height", 1)]
    [InlineData("Unknown", 2)]
    [InlineData("WorldBound", 3)]
    [InlineData("OccludedFloor", 4)]
    [InlineData("Grass", 5)]
    [InlineData("Dirt", 6)]
    [InlineData("GoldRock", 91)]
    [InlineData("CopperRock", 92)]
    [InlineData("SmallStoneBlocks", 88)]
    [InlineData("Pig", 1004)]
    [InlineData("HardSand,", 59)]
    public void Names_other_subsystems_look_up_are_present(string name, int id)
    {
        Assert.Equal(id, BlockTypes.TypeID[name]);
    }

    [Fact]
    public void HardSand_is_only_reached_with_its_comma()
    {
        // The comma is part of the key, so a lookup must spell it out.
        Assert.False(BlockTypes.TypeID.ContainsKey("HardSand"));
    }

    [Fact]
    public void Every_built_in_id_makes_its_kind()
    {
        // The class name is the part before the first semicolon: "GenericSolidBlockType;17;3" must
        // give a GenericSolidBlockType.
        foreach (var (id, descriptor) in BlockTypes.BlockClass)
            Assert.Equal(descriptor.Split(';')[0], BlockTypes.GetBlockType(id).GetType().Name);
    }

    [Fact]
    public void Factory_knows_the_92_kind_classes_and_nothing_else()
    {
        // Found by reflection, so a new kind class that is not registered in the factory fails
        // here, and so does a factory name without a class.
        var kindClasses = typeof(BlockBase).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(BlockBase)) && !t.IsAbstract)
            .Select(t => t.Name);

        Assert.Equal(92, BlockKindFactory.ClassNames.Count);
        Assert.Equal(kindClasses.Order(), BlockKindFactory.ClassNames.Order());
    }

    [Fact]
    public void A_cached_kind_is_made_once_and_answered_again()
    {
        var first = BlockTypes.GetBlockType(12);

        var solid = Assert.IsType<GenericSolidBlockType>(first);
        Assert.Equal((6, Category.Construction), (solid.blocknum, solid.cat));
        Assert.Same(first, BlockTypes.GetBlockType(12));
        Assert.Same(first, BlockTypes.BlockTypeInstance[12]);
    }

    /// <summary>
    /// These ids have no entry in BlockClass, and 5000 shows that the rule reaches far past the
    /// named objects.
    /// </summary>
    [Theory]
    [InlineData(1000)]
    [InlineData(1003)]
    [InlineData(1100)]
    [InlineData(5000)]
    public void Objects_and_billboards_are_made_afresh_and_never_cached(int id)
    {
        Assert.NotSame(BlockTypes.GetBlockType(id), BlockTypes.GetBlockType(id));
        Assert.False(BlockTypes.BlockTypeInstance.ContainsKey(id));
    }

    /// <summary>
    /// The edges of the known ranges: one past the last descriptor, below zero, and one before the
    /// object ids.
    /// </summary>
    [Theory]
    [InlineData(139)]
    [InlineData(-1)]
    [InlineData(999)]
    public void An_unknown_id_fails_per_lookup_and_caches_nothing(int id)
    {
        var error = Assert.Throws<BlockTypeException>(() => BlockTypes.GetBlockType(id));

        // Deriving from KeyNotFoundException lets a caller catch either type.
        Assert.IsAssignableFrom<KeyNotFoundException>(error);
        Assert.Contains(id.ToString(), error.Message);
        Assert.False(BlockTypes.BlockTypeInstance.ContainsKey(id));
        // The second lookup must fail in the same way, so no half-made entry may stay behind from
        // the first.
        Assert.Throws<BlockTypeException>(() => BlockTypes.GetBlockType(id));
    }

    [Fact]
    public void Concurrent_lookups_agree_on_one_cached_object()
    {
        var seen = new System.Collections.Concurrent.ConcurrentBag<BlockBase>();

        // Each id is asked for 28 or 29 times, so several threads can meet on an id whose kind is
        // not cached yet.
        Parallel.For(0, 4000, i => seen.Add(BlockTypes.GetBlockType(i % 139)));

        foreach (var kind in seen)
            Assert.IsAssignableFrom<BlockBase>(kind);
        for (int id = 0; id < 139; id++)
            Assert.Same(BlockTypes.BlockTypeInstance[id], BlockTypes.GetBlockType(id));
    }

    [Fact]
    public void Catalogue_dump_lists_every_block_kind_in_table_order()
    {
        string dump = BlockTypes.CreateJSON();

        // The text is compared exactly, line breaks included, because parsing alone would accept
        // any layout.
        Assert.StartsWith("{\n\"Air\" : {\n\"id\" : 0,\n\"name\" : \"Air\",\n\"blockClass\" : \"AirType\",\n\"position\" : -1,\n"
            + "\"category\" : -1,\n\"description\" : \"\",\n\"enabled\" : true\n}, \"Height\" : {\n", dump);
        Assert.EndsWith("\"enabled\" : true\n}\n}", dump);

        using var json = JsonDocument.Parse(dump);
        var kinds = json.RootElement.EnumerateObject().ToList();
        Assert.Equal(139, kinds.Count);
        // The order is compared too, since the dump follows the name table and not the ids.
        Assert.Equal(BlockTypes.TypeID.Where(e => e.Value < 1000).Select(e => e.Key), kinds.Select(k => k.Name));
        var gothic4 = json.RootElement.GetProperty("Gothic4");
        Assert.Equal(127, gothic4.GetProperty("id").GetInt32());
        Assert.Equal("GenericSolidBlockType;93;209;209;209;15", gothic4.GetProperty("blockClass").GetString());
        Assert.True(json.RootElement.GetProperty("HardSand,").GetProperty("enabled").GetBoolean());
    }
}
