/*
 * Checks how ChunkRenderer spreads block light through a LightWorld: the loss per step, what stops
 * it, which chunks get marked and how it behaves beside edits. Some tests set a cell's light and
 * call the flood directly, while others go through Edit, which changes the cell and then runs the
 * world's refresh. Light loses 55 per step and a cell is left alone when the result would fall
 * below the resting level of 32, which explains most expected numbers.
 */
using System.Collections;
using Yonderkin.Platform.Engine;
using Yonderkin.Game.Tests.Voxel.Chunks;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;
using static Yonderkin.Game.Tests.Voxel.Lighting.LightWorld;

namespace Yonderkin.Game.Tests.Voxel.Lighting;

[Collection(ProcessStateCollection.Name)]
public sealed class FloodTests : IDisposable
{
    private readonly LightWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static void Drive(IEnumerator routine)
    {
        // Runs the routine to its end at once. Yielded values are ignored, so no frame passes
        // between its steps.
        while (routine.MoveNext()) { }
    }

    /// <summary>An edit as the game makes it: the cell, then height and light through the world's refresh.</summary>
    private void Edit(int x, int y, int z, int type)
    {
        // The cell must change first, because the refresh works out height and light from the
        // blocks it finds.
        _w.Put(x, y, z, type);
        Drive(_w.World.RefreshChunkMesh(new Vector3i(x, y, z), async: true, noRefresh: false, updateHM: true));
    }

    private int[] Row(int x, int y, int z, int length) =>
        Enumerable.Range(0, length).Select(i => _w.Light(x + i, y, z)).ToArray();

    [Fact]
    public void A_sun_source_lights_open_cells_200_145_90_35_and_the_fifth_keeps_32()
    {
        _w.SetLight(10, 0, 10, 255);

        ChunkRenderer.SpreadLightIterator(_w.World, 10, 0, 10, 255, firststep: true);

        // 255 - 4 * 55 = 35 is still above 32; a fifth step would go below zero, so that cell
        // keeps 32.
        Assert.Equal([255, 200, 145, 90, 35, 32], Row(10, 0, 10, 6));
        Assert.Equal(200, _w.Light(10, 1, 10));
        // Distance counts steps along the axes, so this diagonal cell is two steps away: 255 - 110
        // = 145.
        Assert.Equal(145, _w.Light(9, -1, 10));
        Assert.Equal(90, _w.Light(10, 0, 13));
    }

    /// <summary>A stone roof over the whole world at y 5, so that nothing below sees the sky.</summary>
    private void Roof()
    {
        for (int x = 0; x < 40; x++)
        for (int z = 0; z < 40; z++)
            _w.Put(x, 5, z, Stone);
    }

    // No column height is known, as in a world whose build has not filled them in.
    [Fact]
    public void A_torch_placed_on_a_block_glows_178_then_123_and_68_whatever_the_column_heights()
    {
        World.LightAttenuation = true;
        Roof();
        Edit(10, 0, 10, Stone);

        Edit(10, 1, 10, Torch);

        Assert.Empty(_w.World.WorldHeight);
        // From 178 the steps give 123 and 68. The next would be 13, under the resting 32, so the
        // fourth cell is unchanged.
        Assert.Equal([178, 123, 68, 32], Row(10, 1, 10, 4));
        Assert.Equal(123, _w.Light(10, 2, 10));
        Assert.Equal(68, _w.Light(9, 1, 11));
        Assert.Equal(32, _w.Light(10, 0, 10));
    }

    /// <summary>
    /// The held light is compared with the incoming light, not with the value to be written. Held
    /// 200 meets incoming 200 and stops, while held 150 is below 200 and so becomes 200 - 55 = 145.
    /// </summary>
    [Theory]
    [InlineData(200, 200, 200)]
    [InlineData(150, 200, 145)]
    [InlineData(100, 200, 145)]
    public void A_step_stops_at_a_cell_as_bright_as_it_arrives_and_otherwise_sets_one_step_less(int held, int incoming, int expected)
    {
        _w.SetLight(10, 0, 10, held);

        ChunkRenderer.SpreadLightIterator(_w.World, 10, 0, 10, incoming, firststep: false);

        Assert.Equal(expected, _w.Light(10, 0, 10));
    }

    [Fact]
    public void Removing_a_torch_takes_its_light_away()
    {
        World.CalculateHeightMap = true;
        World.LightAttenuation = true;
        Roof();
        Edit(10, 0, 10, Stone);
        Edit(10, 1, 10, Torch);

        Edit(10, 1, 10, Air);

        // The row starts at x 9 to cover both sides of the removed torch. The roof keeps sky light
        // out, so all must fall back to 32.
        Assert.Equal([32, 32, 32, 32], Row(9, 1, 10, 4));
        Assert.Equal(32, _w.Light(10, 2, 10));
    }

    [Fact]
    public void Digging_a_wall_lets_the_light_beside_it_flow_in()
    {
        // The wall is five by five, centred beside the source. Going round its edge takes more
        // than the four steps the light can travel, so the cell behind stays at 32.
        for (int y = -2; y <= 2; y++)
        for (int z = 8; z <= 12; z++)
            _w.Put(11, y, z, Stone);
        _w.SetLight(10, 0, 10, 255);
        ChunkRenderer.LightningFloodArea(_w.World, new Vector3i(10, 0, 10), reset: false);
        Assert.Equal(32, _w.Light(12, 0, 10));

        _w.Put(11, 0, 10, Air);
        // The flood is centred on the dug cell, not on the source. Its area starts 3 below in x,
        // at 8, so it still includes the source at x 10.
        ChunkRenderer.LightningFloodArea(_w.World, new Vector3i(11, 0, 10), reset: false);

        Assert.Equal([255, 200, 145, 90, 35], Row(10, 0, 10, 5));
    }

    [Fact]
    public void Solid_opaque_unknown_and_bound_cells_stop_the_flood_but_glass_lets_it_in()
    {
        _w.Put(11, 0, 10, Stone);
        _w.Put(9, 0, 10, Glass);
        // The type named Unknown blocks light, unlike an id with no type, such as 500, which
        // counts as air.
        _w.Put(10, 1, 10, BlockTypes.TypeID["Unknown"]);
        // This source lies on the world's edge at z 0, so one of its neighbours, z -1, is out of
        // bounds.
        _w.SetLight(10, 0, 0, 255);

        ChunkRenderer.SpreadLightIterator(_w.World, 10, 0, 10, 255, firststep: true);
        ChunkRenderer.SpreadLightIterator(_w.World, 10, 0, 0, 255, firststep: true);

        Assert.Equal(32, _w.Light(11, 0, 10));
        Assert.Equal(200, _w.Light(9, 0, 10));
        Assert.Equal(32, _w.Light(10, 1, 10));
        Assert.Equal(200, _w.Light(10, 0, 1));
        Assert.Equal(Block.MinLight, _w.World[10, 0, -1].l);
    }

    /// <summary>
    /// A torch one cell above a stone floor that is the top layer of the chunks below: the light it
    /// throws onto the floor changes only cells of the torch's chunks, but the floor's faces read them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Light_changed_in_a_chunks_outer_layer_marks_the_chunks_whose_faces_read_it(bool smooth)
    {
        ChunkRenderer._smoothLight = smooth;
        for (int x = 0; x < 40; x++)
        for (int z = 0; z < 40; z++)
            _w.Put(x, -1, z, Stone);
        // The recorders are attached after the floor is laid, so marks from laying it are not
        // counted.
        var shown = _w.World.Chunks.ToDictionary(e => e.Key, e =>
        {
            var o = new RecordingChunkObject();
            e.Value.ChunkObject = o;
            return o;
        });
        _w.Put(18, 1, 10, Torch);
        _w.SetLight(18, 1, 10, ChunkRenderer.LightSourceLight);

        ChunkRenderer.SpreadLightIterator(_w.World, 18, 1, 10, ChunkRenderer.LightSourceLight, firststep: true);

        // From 178, (20, 1, 10) is two steps away and gets 68, which changes the eastern chunk.
        // (20, 0, 10) is three steps away and would get 13, so it stays dark and the eastern floor
        // chunk has no changed cell directly above it.
        var expected = new List<Vector3i> { new(0, -1, 0), new(0, 0, 0), new(1, 0, 0) };
        // (19, 0, 10) lies on the edge that the floor chunk east of the torch's sees with smooth light.
        if (smooth) expected.Add(new Vector3i(1, -1, 0));
        // Both sides are sorted because a dictionary promises no order.
        Assert.Equal(expected.OrderBy(v => (v.x, v.y, v.z)),
            shown.Where(e => e.Value.DirtyCount > 0).Select(e => e.Key).OrderBy(v => (v.x, v.y, v.z)));
    }

    [Fact]
    public void A_cell_without_a_block_is_never_lit()
    {
        var chunk = _w.ChunkAt(30, 0, 30);
        // A new array holds default blocks, with hasValue false and light 0. The source listed
        // below must not turn one into a lit cell.
        chunk.Blocks = new Block[Chunk._sizeX, Chunk._sizeY, Chunk._sizeZ];
        var sources = new OrderedDictionary<Vector3i, byte> { [new Vector3i(30, 5, 30)] = 255 };

        ChunkRenderer.SpreadLight(sources, chunk);

        Assert.False(_w.World[30, 5, 30].hasValue);
        Assert.Equal(0, _w.World[30, 5, 30].l);
    }

    [Fact]
    public void An_unknown_type_id_counts_as_air_and_is_reported_once()
    {
        var warnings = new List<string>();
        void Listen(LogType type, string line)
        {
            if (type == LogType.Warning) lock (warnings) warnings.Add(line);
        }
        Debug.logMessageReceived += Listen;
        try
        {
            // Three cells lie in the flood's path and one stands above the source, so both the
            // spreading and the look at the sky meet the id. All of these together may log only
            // one warning.
            for (int x = 11; x <= 13; x++) _w.Put(x, 0, 10, 500);
            _w.Put(10, 5, 10, 500);
            _w.SetLight(10, 0, 10, 255);
            OrderedDictionary<Vector3i, byte>? sources = new();

            Assert.True(ChunkRenderer.ReceiveDirectSunLight(ref sources, _w.ChunkAt(10, 0, 10), 10, 0, 10));
            ChunkRenderer.LightningFloodArea(_w.World, new Vector3i(10, 0, 10), reset: false);

            Assert.Equal([255, 200, 145, 90], Row(10, 0, 10, 4));
            // The id is treated as air for light only; the stored cell keeps 500.
            Assert.Equal(500, _w.World[11, 0, 10].t);
            Assert.Single(warnings, w => w.Contains("500"));
        }
        finally
        {
            Debug.logMessageReceived -= Listen;
        }
    }

    [Fact]
    public void A_light_pass_never_undoes_an_edit_made_while_it_runs()
    {
        _w.SetLight(10, 0, 10, 255);
        // Covers the flood's area, x and z 7 to 12 and y -3 to 3. The source is left out so it
        // keeps its 255 and every pass has light to spread.
        var cells = (from x in Enumerable.Range(7, 6) from z in Enumerable.Range(7, 6) from y in Enumerable.Range(-3, 7)
                     where (x, y, z) != (10, 0, 10) select new Vector3i(x, y, z)).ToArray();
        using var stop = new CancellationTokenSource();
        var worker = new Thread(() =>
        {
            // Darkened each round, so that every round writes light all over the area.
            while (!stop.IsCancellationRequested)
            {
                foreach (var c in cells) _w.World.SetLight(c.x, c.y, c.z, Block.MinLight);
                ChunkRenderer.LightningFloodArea(_w.World, new Vector3i(10, 0, 10), reset: false);
            }
        });
        worker.Start();

        int lost = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            while (clock.ElapsedMilliseconds < 200)
                foreach (var c in cells)
                {
                    // A pass that read the cell as Air and then wrote the whole block back would
                    // undo this Glass, and the read below would count it as lost. Glass and air
                    // both let light in, so the swaps do not block the flood.
                    _w.Put(c.x, c.y, c.z, Glass);
                    Thread.SpinWait(50);
                    if (_w.World[c.x, c.y, c.z].t != Glass) lost++;
                    _w.Put(c.x, c.y, c.z, Air);
                }
        }
        finally
        {
            // Runs even after a failure, and the join must finish before the token source and the
            // world are disposed, since the worker uses both.
            stop.Cancel();
            worker.Join();
        }

        Assert.Equal(0, lost);
    }
}
