/*
 * Tests of the Block struct as its callers use it: building one from world coordinates, reading
 * and setting its light, writing and reading its JSON record, naming itself, and changing type
 * through Create and Destroy. Most tests build a block directly and compare its fields. Where the
 * effect on the owning chunk matters, a RecordingChunk is attached, whose DirtyCount shows how
 * often a new mesh was asked for. The questions about solidity, shape and texture go through the
 * process-wide type tables, which these tests only read.
 */
using Yonderkin.Platform.Serialization;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Voxel.Blocks;

public class BlockTests
{
    /// <summary>
    /// A chunk is 20 cells wide and negative coordinates wrap upwards: -1 becomes 19, -20 becomes
    /// 0, -21 becomes 19. The extreme row guards against overflow: int.MinValue leaves -8 after
    /// division by 20, which becomes 12.
    /// </summary>
    [Theory]
    [InlineData(-1, 45, 20, 19, 5, 0)]
    [InlineData(0, 19, 7, 0, 19, 7)]
    [InlineData(-20, -21, 400, 0, 19, 0)]
    [InlineData(int.MinValue, int.MaxValue, -41, 12, 7, 19)]
    public void Constructor_reduces_coordinates_to_the_chunk(int wx, int wy, int wz, int x, int y, int z)
    {
        var block = new Block(5, wx, wy, wz);

        Assert.Equal((x, y, z), (block.x, block.y, block.z));
        Assert.Equal((5, 32, 0), (block.t, block.l, block.d));
        Assert.True(block.hasValue);
        Assert.Equal("", block.u);
        Assert.Equal("", block._);
        Assert.Null(block.chunk);
    }

    [Fact]
    public void Never_written_cell_is_all_zero_air()
    {
        // A default struct skips the constructor, so its light is 0 and not 32, and its texts must
        // still read as empty strings instead of null.
        Block cell = default;

        Assert.False(cell.hasValue);
        Assert.Equal((0, 0), (cell.t, cell.l));
        Assert.Equal("", cell.Uid);
        Assert.Equal("", cell.AdditionalData);
    }

    /// <summary>
    /// The stored range is 32 to 255. A new block already has light 32, so 0, -5 and 32 all end at
    /// the old value and leave the chunk clean, while 300 is stored as 255 and counts as a change.
    /// </summary>
    [Theory]
    [InlineData(300, 255, 1)]
    [InlineData(0, 32, 0)]
    [InlineData(-5, 32, 0)]
    [InlineData(32, 32, 0)]
    [InlineData(178, 178, 1)]
    public void Light_is_clamped_and_only_a_change_marks_the_chunk_dirty(int value, int stored, int dirty)
    {
        var chunk = new RecordingChunk();
        var block = new Block(5, 0, 0, 0) { chunk = chunk };

        block.Light = value;

        Assert.Equal(stored, block.Light);
        Assert.Equal(dirty, chunk.DirtyCount);
    }

    [Fact]
    public void Light_change_leaves_a_chunk_still_being_built_clean()
    {
        var chunk = new RecordingChunk { isInitialized = false };
        var block = new Block(5, 0, 0, 0) { chunk = chunk };

        block.Light = 200;

        // The light is stored all the same; only the dirty mark is held back while isInitialized
        // is false.
        Assert.Equal(200, block.l);
        Assert.Equal(0, chunk.DirtyCount);
    }

    [Fact]
    public void Json_record_is_compact_with_keys_in_stored_order()
    {
        // hasValue and chunk are set here to show that neither reaches the record.
        var block = new Block(76, 4, 11, 0) { d = 90, hasValue = true, chunk = new RecordingChunk() };

        Assert.Equal("""{"u":"","t":76,"d":90,"l":32,"_":"","x":4,"y":11,"z":0}""", block.ToJson());
    }

    [Fact]
    public void Json_round_trip_keeps_every_stored_field_but_not_hasValue()
    {
        // The quotes, the line break and the accented letter each need correct escaping or
        // encoding to survive the round trip.
        var block = new Block(1003, 7, 8, 9) { u = "uid-\"7\"", d = 270, _ = "Hello\nworld é", l = 200 };

        var read = Block.FromJson(block.ToJson());

        Assert.Equal((block.u, block.t, block.d, block.l, block._), (read.u, read.t, read.d, read.l, read._));
        Assert.Equal((7, 8, 9), (read.x, read.y, read.z));
        Assert.False(read.hasValue);
        Assert.Null(read.chunk);
    }

    [Fact]
    public void Json_reading_leaves_missing_keys_zero_and_skips_unknown_ones()
    {
        // The nested object must be skipped whole, and hasValue counts as an unknown key, so it
        // stays false. The missing light reads as 0, not as the constructor's 32.
        var read = Block.FromJson("""{"t":7,"x":1,"y":11,"z":1,"extra":{"a":[1,2]},"hasValue":true}""");

        Assert.Equal((7, 0, 0), (read.t, read.l, read.d));
        Assert.Equal((1, 11, 1), (read.x, read.y, read.z));
        Assert.Equal("", read.u);
        Assert.Equal("", read._);
        Assert.False(read.hasValue);
    }

    [Theory]
    [InlineData("""{"t":"seven"}""")]
    [InlineData("""{"t":7""")]
    [InlineData("")]
    [InlineData("null")]
    public void Json_reading_a_malformed_record_raises_a_record_error(string json)
    {
        Assert.Throws<JsonRecordException>(() => Block.FromJson(json));
    }

    [Fact]
    public void ToString_names_the_plot_and_world_position_of_a_chunked_block()
    {
        // The world position is the chunk's position plus the cell: (40, 100, 60) + (4, 11, 0) =
        // (44, 111, 60).
        var block = new Block(76, 4, 11, 0) { chunk = new RecordingChunk() };

        Assert.Equal("(Block 76 4:11:0 hasValue:True) in MGRScoords: 33TWN12345678 @Vector3i(44 111 60)", block.ToString());
        Assert.Equal(new Vector3i(44, 111, 60), block.WorldPosition());
    }

    [Fact]
    public void ToString_reports_a_block_without_chunk()
    {
        Assert.Equal("(Block 0 0:0:0 hasValue:False) in BAD CHUNK", default(Block).ToString());
        Assert.Throws<InvalidOperationException>(() => default(Block).WorldPosition());
    }

    [Fact]
    public void Destroy_turns_the_block_into_air_and_keeps_the_rest()
    {
        var chunk = new RecordingChunk();
        // hasValue starts false so that the true asserted below can only come from Destroy.
        var block = new Block(76, 1, 2, 3) { u = "me", d = 180, _ = "x", l = 99, chunk = chunk, hasValue = false };

        Assert.True(block.Destroy());

        Assert.Equal(0, block.t);
        Assert.True(block.hasValue);
        Assert.Equal(("me", 180, "x", 99), (block.u, block.d, block._, block.l));
        Assert.Equal(1, chunk.DirtyCount);
    }

    [Theory]
    [InlineData(76, 32)]
    [InlineData(1, 150)]
    public void Create_changes_the_type_and_resets_light_except_for_height(int type, int light)
    {
        var chunk = new RecordingChunk();
        // Light starts at 150, away from the default: type 76 brings it back to 32, type 1 keeps
        // the 150.
        var block = new Block(0, 1, 2, 3) { u = "me", d = 90, _ = "x", l = 150, chunk = chunk, hasValue = false };

        Assert.True(block.Create(type));

        Assert.Equal(type, block.t);
        Assert.Equal(light, block.l);
        Assert.True(block.hasValue);
        Assert.Equal(("me", 90, "x"), (block.u, block.d, block._));
        // Only a lower bound, so Create may mark the chunk more than once.
        Assert.True(chunk.DirtyCount >= 1);
    }

    [Fact]
    public void Questions_are_answered_by_the_kind_of_the_type_id()
    {
        var grass = new Block(5, 0, 0, 0);
        var torch = new Block(81, 0, 0, 0);

        Assert.True(grass.IsSolid());
        Assert.Equal(Category.Terrain, grass.GetCategory());
        Assert.Equal(BlockBase.calculateUV(0, 0, 0, 1, 1), grass.TextureTopUV().Rect);
        Assert.Equal(BlockBase.calculateUV(3, 0, 0, 1, 1), grass.TextureUV(1, 180).Rect);
        Assert.True(torch.IsLightSource());
        Assert.Equal(BlockShapeType.Pole, torch.GetShape());
        // Id 500 has no descriptor and lies below the object ids that start at 1000, so no kind
        // can answer.
        Assert.Throws<BlockTypeException>(() => new Block(500, 0, 0, 0).IsSolid());
    }
}
