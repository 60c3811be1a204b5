/*
 * Checks two promises of ChunkCells: a reader racing with writers gets one complete record, not a
 * mixture of two, and a bulk replace takes exactly ChunkCells.Count blocks and gives them back in
 * order. The race test rests on Record and Whole agreeing on how each field follows from one
 * number.
 */
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;

namespace Yonderkin.Game.Tests.Voxel.Chunks;

public class ChunkCellsTests
{
    /// <summary>
    /// With n = 2 this gives l 102, d 180 and u "placer2", so a single field left over from record
    /// 1 makes Whole fail.
    /// </summary>
    private static Block Record(int n) => new(n, n, n, n) { l = 100 + n, d = 90 * n, u = "placer" + n, _ = "text" + n };

    private static bool Whole(Block b) =>
        b.t is 1 or 2 && b.x == b.t && b.y == b.t && b.z == b.t && b.l == 100 + b.t && b.d == 90 * b.t
        && b.u == "placer" + b.t && b._ == "text" + b.t && b.hasValue;

    [Fact]
    public async Task ReadersNeverSeeHalfOfARecordWhileWritersReplaceIt()
    {
        var cells = new ChunkCells();
        var records = new[] { Record(1), Record(2) };
        // Written before the readers start, since an unwritten cell would also count as torn.
        cells.Write(7, records[0]);
        int torn = 0;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(10));

        var writers = Enumerable.Range(0, 2).Select(w => Task.Run(() =>
        {
            // Adding w sets the writers on opposite records at equal i, so the cell keeps
            // changing.
            for (int i = 0; i < 200_000 && !stop.IsCancellationRequested; i++)
                cells.Write(7, records[(i + w) & 1]);
        })).ToArray();
        var readers = Enumerable.Range(0, 3).Select(_ => Task.Run(() =>
        {
            while (!writers.All(t => t.IsCompleted))
                if (!Whole(cells.Read(7))) Interlocked.Increment(ref torn);
        })).ToArray();
        await Task.WhenAll([.. writers, .. readers]);

        Assert.Equal(0, torn);
        Assert.True(Whole(cells.Read(7)));
    }

    [Fact]
    public void ReplacingAllCellsNeedsExactlyAChunksWorth()
    {
        var cells = new ChunkCells();

        Assert.Throws<ArgumentException>(() => cells.ReplaceAll(new Block[ChunkCells.Count - 1]));
        var all = Enumerable.Range(0, ChunkCells.Count).Select(i => new Block(i % 139, 0, 0, 0)).ToArray();
        cells.ReplaceAll(all);
        var copy = new Block[ChunkCells.Count];
        cells.CopyTo(copy);

        Assert.Equal(all.Select(b => b.t), copy.Select(b => b.t));
        // Gives 443: x steps by 400, y by 20 and z by 1.
        Assert.Equal(1 * 400 + 2 * 20 + 3, ChunkCells.Index(1, 2, 3));
    }
}
