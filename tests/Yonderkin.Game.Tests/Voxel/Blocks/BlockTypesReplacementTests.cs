/*
 * Tests of the block type registry with its tables swapped or with test kinds planted in its
 * cache. UseCatalogue replaces the name table and the descriptor table together; a lookup then
 * turns the descriptor into a kind object and keeps it in BlockTypeInstance. Because tables and
 * cache belong to the whole process, the constructor and Dispose both reset them around each test.
 * Log lines are collected in between, so a test can check what a lookup reported.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Game.Tests.Voxel.Blocks;

/// <summary>Replaces the process-wide tables, so runs alone and restores the built-in ones.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BlockTypesReplacementTests : IDisposable
{
    private readonly List<string> _log = new();

    public BlockTypesReplacementTests()
    {
        // The tests count on an empty cache here: replacing the tables keeps cached kinds, so a
        // leftover entry would hide the new descriptor.
        BlockTypes.ResetForTests();
        Debug.logMessageReceived += OnLog;
    }

    public void Dispose()
    {
        // The event is static; without this the handler would go on collecting lines for later
        // tests.
        Debug.logMessageReceived -= OnLog;
        BlockTypes.ResetForTests();
    }

    private void OnLog(LogType type, string line)
    {
        // The lock keeps the list whole if lines are logged from several threads.
        lock (_log) _log.Add(line);
    }

    /// <summary>
    /// The null-forgiving mark lets a test put a null descriptor into the table on purpose.
    /// </summary>
    private static void UseCatalogue(params (string name, int id, string? descriptor)[] entries) =>
        BlockTypes.ReplaceTables(
            entries.Select(e => KeyValuePair.Create(e.name, e.id)),
            entries.Select(e => KeyValuePair.Create(e.id, e.descriptor!)));

    /// <summary>
    /// The rows fail for different reasons: an unknown class, a part that is no number or is too
    /// large for an int, an empty part, or a count of integers (none, one, two or five) that the
    /// named class does not take.
    /// </summary>
    [Theory]
    [InlineData("NoSuchType")]
    [InlineData("System.IO.File")]
    [InlineData("GenericSolidBlockType;x")]
    [InlineData("GenericSolidBlockType;99999999999")]
    [InlineData("GrassType;")]
    [InlineData("GrassType;5")]
    [InlineData("GenericSolidBlockType")]
    [InlineData("EmoType;1;2;3;4;5")]
    [InlineData("NoSuchType;1;2")]
    [InlineData("")]
    [InlineData(null)]
    public void A_bad_descriptor_fails_per_lookup_and_caches_nothing(string? descriptor)
    {
        UseCatalogue(("Air", 0, "AirType"), ("Bad", 7, descriptor));

        Assert.Throws<BlockTypeException>(() => BlockTypes.GetBlockType(7));

        Assert.False(BlockTypes.BlockTypeInstance.ContainsKey(7));
        // One bad entry must not spoil the others: id 0 still gets its kind after the failure.
        Assert.IsType<AirType>(BlockTypes.GetBlockType(0));
    }

    [Theory]
    [InlineData("GenericSolidBlockType;1;2;3")]
    [InlineData("NoSuchType;1;2;3;4")]
    [InlineData("GrassType;1;2;3;4;5;6")]
    public void An_unusual_count_of_integers_falls_back_to_the_plus_block_and_is_cached(string descriptor)
    {
        // Three, four or six integers lead to the fallback whatever the class name is, so even
        // NoSuchType gives block number 171 here, though with two integers it fails.
        UseCatalogue(("Odd", 140, descriptor));

        var kind = Assert.IsType<GenericSolidBlockType>(BlockTypes.GetBlockType(140));

        Assert.Equal((171, Category.Special), (kind.blocknum, kind.cat));
        Assert.Same(kind, BlockTypes.BlockTypeInstance[140]);
        Assert.Contains(descriptor + " -> fallbacks", _log);
    }

    [Fact]
    public void Replacement_publishes_both_tables_and_keeps_cached_kinds()
    {
        // Id 5 is looked up before the swap, so its cached object outlives the new DirtType
        // descriptor. Id 7 was not looked up, so after the swap it is unknown.
        var grassBefore = BlockTypes.GetBlockType(5);

        UseCatalogue(("Air", 0, "AirType"), ("Grass", 5, "DirtType"), ("Glowing", 200, "TorchType"), ("Cow", 1020, "ObjectType"));

        Assert.Equal(4, BlockTypes.TypeID.Count);
        Assert.Equal("TorchType", BlockTypes.BlockClass[200]);
        Assert.Same(grassBefore, BlockTypes.GetBlockType(5));
        Assert.IsType<TorchType>(BlockTypes.GetBlockType(200));
        Assert.Throws<BlockTypeException>(() => BlockTypes.GetBlockType(7));
        // Four names went in, but Cow has id 1020 and the dump lists only ids below 1000.
        Assert.Equal(3, System.Text.Json.JsonDocument.Parse(BlockTypes.CreateJSON()).RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void Catalogue_dump_escapes_names_that_would_break_it()
    {
        UseCatalogue(("Say \"hi\"\\", 3, "WorldBoundType"));

        using var json = System.Text.Json.JsonDocument.Parse(BlockTypes.CreateJSON());

        Assert.Equal(3, json.RootElement.GetProperty("Say \"hi\"\\").GetProperty("id").GetInt32());
    }

    /// <summary>Records which kind object was asked to change a block.</summary>
    private sealed class RecordingKind : BlockBase
    {
        public int Creates;

        public override bool Create(ref Block block, int type)
        {
            Creates++;
            return base.Create(ref block, type);
        }
    }

    [Fact]
    public void Create_asks_the_kind_the_block_is_before_the_change()
    {
        var air = new RecordingKind();
        var brick = new RecordingKind();
        // Planted straight in the cache, where lookups find them before any descriptor is read.
        BlockTypes.BlockTypeInstance[0] = air;
        BlockTypes.BlockTypeInstance[76] = brick;
        var block = new Block(0, 0, 0, 0);

        block.Create(76);

        // The kind is chosen by the old id 0. Choosing it after the change would count on brick
        // instead.
        Assert.Equal((1, 0), (air.Creates, brick.Creates));
        Assert.Equal(76, block.t);
    }

    private sealed class Indestructible : BlockBase
    {
        public override bool IsDestructible(Block block) => false;
    }

    [Fact]
    public void Destroying_an_indestructible_kind_changes_nothing()
    {
        // A refusal must come before any write, so hasValue starts false to reveal a partial
        // change.
        BlockTypes.BlockTypeInstance[7] = new Indestructible();
        var chunk = new RecordingChunk();
        var block = new Block(7, 1, 1, 1) { chunk = chunk, hasValue = false };

        Assert.False(block.Destroy());

        Assert.Equal((7, false, 0), (block.t, block.hasValue, chunk.DirtyCount));
    }
}
