/*
 * Checks how ChunkRenderer.UpdateHeightMap keeps the recorded top of a single column, x 4 and z 6,
 * after one of its blocks changes. A height is the y of the first cell above the top block, so
 * stone up to 54 means 55. The tests fill cells and record a height through Column, edit cells
 * directly, which updates no height, then call Update with the edited y and compare its answer
 * with WorldHeight or the column's entry in LightSources.
 */
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;
using static Yonderkin.Game.Tests.Voxel.Lighting.LightWorld;

namespace Yonderkin.Game.Tests.Voxel.Lighting;

[Collection(ProcessStateCollection.Name)]
public sealed class HeightMapTests : IDisposable
{
    private readonly LightWorld _w = new(altitude: 60);

    public void Dispose() => _w.Dispose();

    private int Update(int y) => ChunkRenderer.UpdateHeightMap(_w.World, new Vector3i(4, y, 6), false);

    /// <summary>Stone from the world's bottom up to below <paramref name="height"/>, with that height known.</summary>
    private void Column(int height)
    {
        for (int y = 40; y < height; y++) _w.Put(4, y, 6, Stone);
        _w.World.WorldHeight[new Vector2i(4, 6)] = height;
        _w.World.LightSources[new Vector3i(4, height, 6)] = 255;
    }

    [Fact]
    public void Placing_above_the_top_raises_the_column_and_removing_it_lowers_it_again()
    {
        Column(55);
        _w.Put(4, 60, 6, Stone);

        Assert.Equal(61, Update(60));
        Assert.Equal([KeyValuePair.Create(new Vector3i(4, 61, 6), 255)], _w.World.LightSources);

        _w.Put(4, 60, 6, Air);
        // Removing the top lowers the height by that one cell, to 60 and not 55, although 55 to 59
        // hold air.
        Assert.Equal(60, Update(60));
        Assert.Equal([KeyValuePair.Create(new Vector3i(4, 60, 6), 255)], _w.World.LightSources);
    }

    /// <summary>
    /// Two rows do move the height: stone at 55 sits right on the top and gives 56, and a torch
    /// replacing the top stone at 54 does not count as a top, so 54 remains. Glass there does
    /// count.
    /// </summary>
    [Theory]
    [InlineData(55, 50, "Stone", 55)]
    [InlineData(55, 55, "Stone", 56)]
    [InlineData(55, 50, "Air", 55)]
    [InlineData(55, 57, "Air", 55)]
    [InlineData(55, 54, "Glass", 55)]
    [InlineData(55, 54, "Torch", 54)]
    public void An_edit_off_the_top_leaves_the_height(int height, int y, string kind, int expected)
    {
        Column(height);
        _w.Put(4, y, 6, BlockTypes.TypeID[kind]);

        Assert.Equal(expected, Update(y));
        Assert.Equal(expected, _w.World.WorldHeight[new Vector2i(4, 6)]);
    }

    [Fact]
    public void A_removal_under_an_unseen_gap_walks_down_to_the_next_solid()
    {
        Column(55);
        _w.Put(4, 54, 6, Air);
        _w.Put(4, 52, 6, Air);

        // Cell 54 was emptied without an update, so the edit at 52 has to find the stone at 53.
        Assert.Equal(54, Update(52));
        Assert.Equal([KeyValuePair.Create(new Vector3i(4, 54, 6), 255)], _w.World.LightSources);
    }

    [Fact]
    public void An_edit_at_a_cell_without_block_leaves_the_height()
    {
        Column(55);
        _w.World[4, 54, 6] = default;

        Assert.Equal(55, Update(54));
        Assert.Equal([KeyValuePair.Create(new Vector3i(4, 55, 6), 255)], _w.World.LightSources);
    }

    [Theory]
    [InlineData(0, 43)]
    [InlineData(50, 51)]
    public void A_removal_walks_down_open_cells_at_most_8_below_it_and_stops_at_a_cell_without_block(int emptyAt, int expected)
    {
        // Only the bottom block is left of a column still known as 55 high.
        Column(55);
        for (int y = 41; y < 55; y++) _w.Put(4, y, 6, Air);
        if (emptyAt != 0) _w.World[4, emptyAt, 6] = default;

        // With the edit at 52 the limit is 52 - 8 = 44, and the height ends one below, at 43,
        // before the stone at 40 is reached. A cell without block at 50 ends the walk earlier, at
        // 51.
        Assert.Equal(expected, Update(52));
    }

    [Fact]
    public void A_column_without_height_starts_at_the_lowest_block()
    {
        Assert.Equal(40, Update(50));
        Assert.Equal(40, _w.World.WorldHeight[new Vector2i(4, 6)]);
        Assert.Empty(_w.World.LightSources);

        _w.Put(4, 50, 6, Stone);
        Assert.Equal(51, Update(50));
    }

    [Fact]
    public void A_destroyed_world_answers_its_lowest_block_and_keeps_its_heights()
    {
        Column(55);
        _w.Put(4, 60, 6, Stone);
        Yonderkin.Platform.Engine.Object.Destroy(_w.World);

        // On a live world the stone at 60 would give 61.
        Assert.Equal(40, Update(60));
        Assert.Equal(55, _w.World.WorldHeight[new Vector2i(4, 6)]);
    }
}
