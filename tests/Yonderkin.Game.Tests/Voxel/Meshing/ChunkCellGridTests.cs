/*
 * Checks the cell copy that ChunkCellGrid.Load makes against the chunk's own indexer in a randomly
 * filled world. The world is filled first, then damaged by clearing one cell and removing one
 * chunk, and then read. A single grid is loaded from the remaining chunks in turn, so a value left
 * over from the previous chunk would show as a mismatch.
 */
using Yonderkin.Game.Tests.Voxel.Lighting;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;
using static Yonderkin.Game.Tests.Voxel.Lighting.LightWorld;

namespace Yonderkin.Game.Tests.Voxel.Meshing;

[Collection(ProcessStateCollection.Name)]
public sealed class ChunkCellGridTests : IDisposable
{
    private readonly LightWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Every cell of the copy, shell included, is what the chunk's indexer answers there: across a chunk
    /// border, at the world's edge, beside a chunk that is missing and for neighbour cells without value.
    /// </summary>
    [Fact]
    public void The_copy_reads_every_cell_and_its_border_as_the_chunk_indexer_does()
    {
        // The fixed seed makes a failing cell fail again on the next run.
        var random = new Random(7);
        int[] kinds = [Air, Stone, Glass, Torch, BlockTypes.TypeID["Water"], 1003];
        for (int i = 0; i < 3000; i++)
        {
            int x = random.Next(40), y = random.Next(-20, 20), z = random.Next(40);
            _w.Put(x, y, z, kinds[random.Next(kinds.Length)]);
            _w.SetLight(x, y, z, random.Next(32, 256));
        }
        // Cleared after the random fill, which could otherwise overwrite it. Chunk (0, 0, 0) sees
        // this cell in its shell as (20, 3, 4).
        _w.ChunkAt(20, 0, 0)[0, 3, 4] = default;
        _w.World.Chunks.TryRemove(new Vector3i(0, -1, 1), out _);

        var grid = new ChunkCellGrid();
        foreach (var chunk in _w.World.Chunks.Values)
        {
            grid.Load(chunk, new BlockKindCache(), Air, withEdges: true);
            // From -1 to 20 is the chunk's 20 cells plus one on either side.
            for (int x = -1; x <= 20; x++)
            for (int y = -1; y <= 20; y++)
            for (int z = -1; z <= 20; z++)
            {
                Block expected = chunk[x, y, z];
                var cell = grid.Cells[ChunkCellGrid.Index(x, y, z)];
                Assert.True((expected.t, expected.l, expected.hasValue) == (cell.t, cell.l, cell.hasValue),
                    $"{chunk} ({x}, {y}, {z}): read {(cell.t, cell.l, cell.hasValue)}, the indexer says {(expected.t, expected.l, expected.hasValue)}");
            }
            Assert.All(grid.Placed, p => Assert.Equal(1003, chunk[p.cell.x, p.cell.y, p.cell.z].t));
        }
    }
}
