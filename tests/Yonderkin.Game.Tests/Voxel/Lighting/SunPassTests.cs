/*
 * Checks how sunlight enters the voxel world, in three stages. ReceiveDirectSunLight follows a ray
 * from one cell against the sun's direction, keeps the answer in World.LightningBlocks and adds
 * newly tested cells to the caller's sources. LightUp runs that test for cells around the solid
 * blocks of a chunk, and SpreadLight then floods light from the collected sources, so it has to
 * come after LightUp. The tests place blocks in an air world whose cells start at light 32 and
 * look at the kept answers, the sources or the final light.
 */
using System.Numerics;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;
using static Yonderkin.Game.Tests.Voxel.Lighting.LightWorld;

namespace Yonderkin.Game.Tests.Voxel.Lighting;

/// <summary>
/// The sun direction is static, so these tests share a collection, whose members xUnit does not run
/// in parallel with each other.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SunPassTests : IDisposable
{
    private readonly LightWorld _w = new();

    public void Dispose() => _w.Dispose();

    // The cell tested is (5, -18, 5): chunk (0, -1, 0), local (5, 2, 5); its ray reaches y = 13.
    [Theory]
    [InlineData(1, "Stone", false)]
    [InlineData(31, "Stone", false)]
    [InlineData(32, "Stone", true)]
    [InlineData(1, "Glass", true)]
    [InlineData(20, "RedRoses", true)]
    public void A_cell_sees_the_sky_unless_an_opaque_block_lies_within_31_cells_above(int above, string kind, bool lit)
    {
        // Stone 31 above lies at y 13, the last cell of the ray, and shades; 32 above is y 14, out
        // of reach. Glass and roses let the ray through at a distance where stone would stop it.
        _w.Put(5, -18 + above, 5, BlockTypes.TypeID[kind]);
        var chunk = _w.ChunkAt(5, -18, 5);
        OrderedDictionary<Vector3i, byte>? sources = new();

        Assert.Equal(lit, ChunkRenderer.ReceiveDirectSunLight(ref sources, chunk, 5, 2, 5));

        byte expected = lit ? (byte)255 : (byte)0;
        var cell = new Vector3i(5, -18, 5);
        Assert.Equal(expected, _w.World.LightningBlocks[cell]);
        // A shaded cell is listed as well, with 0, so being in the sources does not mean being
        // lit.
        Assert.Equal([KeyValuePair.Create(cell, expected)], sources);
    }

    [Fact]
    public void A_tested_cell_keeps_its_answer_and_is_no_new_source()
    {
        var chunk = _w.ChunkAt(5, -18, 5);
        OrderedDictionary<Vector3i, byte>? sources = new();
        ChunkRenderer.ReceiveDirectSunLight(ref sources, chunk, 5, 2, 5);
        _w.Put(5, -10, 5, Stone);
        sources = new();

        // The stone at -10 is only 8 cells above and would shade a fresh test, but the kept answer
        // wins until LightningBlocks loses the entry.
        Assert.True(ChunkRenderer.ReceiveDirectSunLight(ref sources, chunk, 5, 2, 5));
        Assert.Empty(sources!);
        Assert.Equal(255, _w.World.LightningBlocks[new Vector3i(5, -18, 5)]);
    }

    [Theory]
    [InlineData(5, 4, 1, false)]
    [InlineData(5, 4, 2, false)]
    [InlineData(5, 3, 3, false)]
    [InlineData(5, 3, 2, true)]
    [InlineData(5, 5, 2, true)]
    [InlineData(20, 20, 1, false)]
    [InlineData(20, 19, 1, true)]
    public void The_ray_runs_against_a_slanted_sun_truncating_toward_zero(int cellX, int blockX, int blockUp, bool lit)
    {
        // Light travelling toward +x and down: the ray from local x 5 climbs toward −x half a cell per
        // step (4.5, 4, 3.5, 3 ...), so it passes x 4 at heights 1 and 2, x 3 at heights 3 and 4. From
        // local x 0 (world 20) the first probe is at −0.5, which truncates to the cell's own column, not
        // to the neighbour chunk's x 19.
        ChunkRenderer.sunDir = new Vector3(0.5f, -1, 0);
        _w.Put(blockX, -18 + blockUp, 5, Stone);
        OrderedDictionary<Vector3i, byte>? sources = null;

        // Passing null for the sources is allowed when only the answer is wanted. cellX % 20 turns
        // world x into local x, so 20 becomes 0 in chunk x 1. In the row (5, 3, 2) the ray is
        // still at x 4 at height 2, so the stone at x 3 misses it.
        Assert.Equal(lit, ChunkRenderer.ReceiveDirectSunLight(ref sources, _w.ChunkAt(cellX, -18, 5), cellX % 20, 2, 5));
    }

    [Fact]
    public void The_sun_pass_tests_above_and_the_four_sides_of_a_block_but_never_below()
    {
        _w.Put(5, -10, 5, Stone);
        OrderedDictionary<Vector3i, byte>? sources = new();

        ChunkRenderer.LightUp(ref sources, _w.ChunkAt(5, -10, 5), false);

        // The order counts too: above, then +z, -x, -z and +x.
        Assert.Equal(
            [new(5, -9, 5), new(5, -10, 6), new(4, -10, 5), new(5, -10, 4), new(6, -10, 5)],
            sources!.Keys);
        Assert.All(sources.Values, v => Assert.Equal(255, v));
        Assert.False(_w.World.LightningBlocks.ContainsKey(new Vector3i(5, -11, 5)));
    }

    /// <summary>
    /// The key asked for is the glass neighbour's own cell. Glass against glass starts no test
    /// there, while stone beside glass does, so the pair of kinds decides and not transparency
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("Glass", 0, 1, 0, false)]
    [InlineData("Glass", 1, 0, 0, false)]
    [InlineData("Glass", 0, 0, -1, false)]
    [InlineData("Stone", 0, 1, 0, true)]
    [InlineData("Stone", 1, 0, 0, true)]
    public void A_transparent_neighbour_is_tested_unless_it_is_of_the_same_kind(string kind, int dx, int dy, int dz, bool tested)
    {
        _w.Put(5, -10, 5, BlockTypes.TypeID[kind]);
        _w.Put(5 + dx, -10 + dy, 5 + dz, Glass);
        OrderedDictionary<Vector3i, byte>? sources = new();

        ChunkRenderer.LightUp(ref sources, _w.ChunkAt(5, -10, 5), false);

        Assert.Equal(tested, sources!.ContainsKey(new Vector3i(5 + dx, -10 + dy, 5 + dz)));
    }

    [Fact]
    public void A_second_sun_pass_over_a_tested_chunk_adds_nothing()
    {
        // A full layer of stone leaves no open side between its own blocks, so only tops and outer
        // edges can be tested: 400 tops plus 20 sides toward x 20 and 20 toward z 20.
        for (int x = 0; x < 20; x++)
        for (int z = 0; z < 20; z++)
            _w.Put(x, -15, z, Stone);
        var chunk = _w.ChunkAt(0, -15, 0);
        OrderedDictionary<Vector3i, byte>? first = new();
        ChunkRenderer.LightUp(ref first, chunk, false);
        OrderedDictionary<Vector3i, byte>? second = new();

        ChunkRenderer.LightUp(ref second, chunk, false);

        // The tops, and the sides toward the two neighbouring chunks; the other two sides face the bound.
        Assert.Equal(400 + 2 * 20, first!.Count);
        Assert.Empty(second!);
    }

    [Theory]
    [InlineData("RedRoses")]
    [InlineData("Air")]
    [InlineData("Sign")]
    public void Blocks_without_a_solid_body_start_no_sun_tests(string kind)
    {
        _w.Put(5, -10, 5, BlockTypes.TypeID[kind]);
        OrderedDictionary<Vector3i, byte>? sources = new();

        ChunkRenderer.LightUp(ref sources, _w.ChunkAt(5, -10, 5), false);

        Assert.Empty(sources!);
    }

    [Fact]
    public void Side_tests_stop_at_the_world_bound_unless_bounds_are_built()
    {
        _w.Put(0, -10, 5, Stone);
        var chunk = _w.ChunkAt(0, -10, 5);
        OrderedDictionary<Vector3i, byte>? sources = new();

        ChunkRenderer.LightUp(ref sources, chunk, buildBounds: false);
        Assert.DoesNotContain(new Vector3i(-1, -10, 5), sources!.Keys);

        // The sources still hold the first pass's cells. Their answers are kept, so the cell at x
        // -1 is what this pass can add.
        ChunkRenderer.LightUp(ref sources, chunk, buildBounds: true);
        Assert.Contains(new Vector3i(-1, -10, 5), sources!.Keys);
    }

    [Fact]
    public void Sun_sources_light_their_cells_and_flood_across_the_chunk_border()
    {
        // A floor in chunk x 0 ending at the border; the open cell above its last block floods into chunk x 1.
        _w.Put(19, -10, 5, Stone);
        var shown = new Yonderkin.Game.Tests.Voxel.Chunks.RecordingChunkObject();
        // The recorder shows whether chunk x 1 gets marked dirty when light from chunk x 0 changes
        // its cells.
        _w.ChunkAt(20, -10, 5).ChunkObject = shown;
        OrderedDictionary<Vector3i, byte>? sources = new();
        var chunk = _w.ChunkAt(19, -10, 5);

        ChunkRenderer.LightUp(ref sources, chunk, false);
        ChunkRenderer.SpreadLight(sources!, chunk);

        Assert.Equal(255, _w.Light(19, -9, 5));
        // The cell at x 20 is a sun source itself, tested as the open side of the stone, hence
        // 255. Each further air cell costs 55: 200, 145, 90, 35. The next would be -20, under the
        // 32 the cell already has, so x 25 keeps 32. The stone's own cell is not lit either.
        Assert.Equal(255, _w.Light(20, -10, 5));
        Assert.Equal(200, _w.Light(21, -10, 5));
        Assert.Equal(145, _w.Light(22, -10, 5));
        Assert.Equal(90, _w.Light(23, -10, 5));
        Assert.Equal(35, _w.Light(24, -10, 5));
        Assert.Equal(32, _w.Light(25, -10, 5));
        Assert.Equal(32, _w.Light(19, -10, 5));
        Assert.True(shown.DirtyCount > 0);
    }
}
