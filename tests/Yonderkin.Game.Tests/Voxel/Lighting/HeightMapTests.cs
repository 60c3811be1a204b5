using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;
using static Yonderkin.Game.Tests.Voxel.Lighting.LightWorld;

namespace Yonderkin.Game.Tests.Voxel.Lighting;

[Collection(ProcessStateCollection.Name)]
public sealed class HeightMapTests : IDisposable
{
    private readonly LightWorld _w = new();

    public void Dispose() => _w.Dispose();

    private int Update(int y) => ChunkRenderer.UpdateHeightMap(_w.World, new Vector3i(4, y, 6), false);

    /// <summary>Stone from the world's bottom up to below <paramref name="height"/>, with that height known.</summary>
    private void Column(int height)
    {
        for (int y = -20; y < height; y++) _w.Put(4, y, 6, Stone);
        _w.World.WorldHeight[new Vector2i(4, 6)] = height;
        _w.World.LightSources[new Vector3i(4, height, 6)] = 255;
    }

    [Fact]
    public void Placing_above_the_top_raises_the_column_and_removing_it_lowers_it_again()
    {
        // The Part's 55 and 60, shifted by 45 into this world's height.
        Column(10);
        _w.Put(4, 15, 6, Stone);

        Assert.Equal(16, Update(15));
        Assert.Equal([KeyValuePair.Create(new Vector3i(4, 16, 6), 255)], _w.World.LightSources);

        _w.Put(4, 15, 6, Air);
        Assert.Equal(15, Update(15));
        Assert.Equal([KeyValuePair.Create(new Vector3i(4, 15, 6), 255)], _w.World.LightSources);
    }

    [Theory]
    [InlineData(10, 3, "Stone", 10)]
    [InlineData(10, 10, "Stone", 11)]
    [InlineData(10, 5, "Air", 10)]
    [InlineData(10, 12, "Air", 10)]
    [InlineData(10, 9, "Glass", 10)]
    [InlineData(10, 9, "Torch", 9)]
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
        Column(10);
        _w.Put(4, 9, 6, Air);
        _w.Put(4, 7, 6, Air);

        Assert.Equal(9, Update(7));
        Assert.Equal([KeyValuePair.Create(new Vector3i(4, 9, 6), 255)], _w.World.LightSources);
    }

    [Fact]
    public void A_column_without_height_starts_at_the_lowest_block()
    {
        // The fixture's cells are all air: nothing here is solid until the stone below.
        Assert.Equal(-20, Update(5));
        Assert.Equal(-20, _w.World.WorldHeight[new Vector2i(4, 6)]);
        Assert.Empty(_w.World.LightSources);

        _w.Put(4, 5, 6, Stone);
        Assert.Equal(6, Update(5));
    }

    [Fact]
    public void A_destroyed_world_answers_its_lowest_block_and_keeps_its_heights()
    {
        Column(10);
        _w.Put(4, 15, 6, Stone);
        Yonderkin.Platform.Engine.Object.Destroy(_w.World);

        Assert.Equal(-20, Update(15));
        Assert.Equal(10, _w.World.WorldHeight[new Vector2i(4, 6)]);
    }
}
