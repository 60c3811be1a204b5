/*
 * Tests the world as a grid of 20-block chunks: how it is laid out, how block positions map to
 * chunks and cells, which chunks an edit touches and how meshes get built. Lighting, height map,
 * navigation and rendering are reached through ChunkHooks, which the tests fill with small
 * recorders. Routines are mostly run by Drive, in place and without engine frames, so the order of
 * calls and the number of waits can be checked exactly. The fixture makes the default world, 5 × 4
 * × 5 chunks with its lowest layer at index 10, and resets the statics afterwards.
 */
using System.Collections;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Chunks;

[Collection(ProcessStateCollection.Name)]
public sealed class WorldTests : IDisposable
{
    private readonly WorldFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static int Id(string name) => BlockTypes.TypeID[name];

    /// <summary>Runs a routine to its end in place, nested routines included.</summary>
    private static int Drive(IEnumerator routine)
    {
        // Counts the yields that would each cost a frame. A yielded routine is not counted but
        // pushed, and runs to its end before its parent goes on.
        int frames = 0;
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            if (!stack.Peek().MoveNext()) { stack.Pop(); continue; }
            if (stack.Peek().Current is IEnumerator nested) stack.Push(nested);
            else frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(240, 10, 14)]
    [InlineData(-5, -2, 2)]
    [InlineData(-45, -4, 0)]
    public void InitLaysTheGridAroundTheAltitude(int altitude, int lowest, int highest)
    {
        // The lowest index agrees with the altitude divided by 20, rounded toward zero, less half
        // the four layers: 240 gives 12 - 2 = 10, and -45 gives -2 - 2 = -4. The highest index is
        // one past the top layer.
        var world = _f.MakeWorld(altitude);

        Assert.Equal(lowest, world.LowestChunkYindex);
        Assert.Equal(highest, world.HighestChunksYindex);
        Assert.Equal(lowest * 20, world.LowestBlockYindex);
        // The Y value is the upper bound in world blocks, 280 for altitude 240, and not the grid's
        // height of 80.
        Assert.Equal((100, highest * 20, 100), (world.WorldVisibleBlocksX, world.WorldVisibleBlocksY, world.WorldVisibleBlocksZ));
        Assert.Equal(new Vector3i(2, 0, 2), Chunk.Offset);
        Assert.Equal(new Vector2i(2, 2), world.CentroidChunk);
        Assert.Equal(altitude, World.GroundAltitude);
        Assert.Equal(100, world.Chunks.Count);
        Assert.All(world.Chunks, e => Assert.Equal(e.Key, new Vector3i(e.Value.X, e.Value.Y, e.Value.Z)));
        Assert.Equal(Enumerable.Range(lowest, 4), world.Chunks.Keys.Select(k => k.y).Distinct().Order());
        Assert.Contains(_f.Lines, l => l.line == "new world instance for " + WorldFixture.Centre);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(19, 0, 19)]
    [InlineData(20, 1, 0)]
    [InlineData(-1, -1, 19)]
    [InlineData(-20, -1, 0)]
    [InlineData(-21, -2, 19)]
    [InlineData(int.MinValue, -107374183, 12)]
    [InlineData(int.MaxValue, 107374182, 7)]
    public void PositionsSplitByFloorDivision(int w, int chunk, int cell)
    {
        // Chunk × 20 + cell gives the position back, with the cell within 0 to 19: -21 is -2 × 20
        // + 19. Plain division would put -1 into chunk 0. The two extreme rows check that no step
        // overflows.
        Assert.Equal(chunk, World.ChunkIndexOf(w));
        Assert.Equal(cell, World.CellOf(w));
    }

    [Fact]
    public void ReadsAnswerTheCellInsideTheGridAndWorldBoundOutside()
    {
        var world = _f.MakeWorld();
        // Written with position 0, 0, 0; the block read back carries its chunk and its cell there
        // instead. Height 279 is 13 × 20 + 19, the last row of the top layer.
        world[99, 279, 99] = new Block(Id("Stone"), 0, 0, 0);

        var top = world[99, 279, 99];

        Assert.Equal(Id("Stone"), top.t);
        Assert.Same(world.Chunks[new Vector3i(4, 13, 4)], top.chunk);
        Assert.Equal((19, 19, 19), (top.x, top.y, top.z));
        // One step beyond the grid below, above, east and west.
        foreach (var (x, y, z) in new[] { (0, 199, 0), (99, 280, 99), (100, 250, 0), (-1, 250, 0) })
        {
            var outside = world[x, y, z];
            Assert.Equal(Id("WorldBound"), outside.t);
            Assert.Null(outside.chunk);
            Assert.Equal((0, 0, 0), (outside.x, outside.y, outside.z));
        }
    }

    [Fact]
    public void WritesMakeChunksOnDemandFromOneGridWidthWestAndSouthToTheGridsEnd()
    {
        var world = _f.MakeWorld();

        // The first three writes are accepted: -1 is cell 19 of chunk -1, -100 is cell 0 of chunk
        // -5, the last one allowed, and height 1000 opens chunk 50. The two after them, at -101
        // and 100, are dropped without an error, so 100 + 3 chunks remain.
        world[-1, 250, 0] = new Block(Id("Stone"), 0, 0, 0);
        world[0, 250, -100] = new Block(Id("Stone"), 0, 0, 0);
        world[0, 1000, 0] = new Block(Id("Stone"), 0, 0, 0);
        world[-101, 250, 0] = new Block(Id("Stone"), 0, 0, 0);
        world[0, 250, 100] = new Block(Id("Stone"), 0, 0, 0);

        var made = world.Chunks[new Vector3i(-1, 12, 0)];
        Assert.Equal(Id("Stone"), made[19, 10, 0].t);
        Assert.Equal(Id("Stone"), world.Chunks[new Vector3i(0, 12, -5)][0, 10, 0].t);
        Assert.Equal(Id("Stone"), world.Chunks[new Vector3i(0, 50, 0)][0, 0, 0].t);
        Assert.Equal(103, world.Chunks.Count);
        // The grid does not read what lies outside it, even where a chunk now exists.
        Assert.Equal(Id("WorldBound"), world[-1, 250, 0].t);
    }

    [Fact]
    public void OnlyQueuedWritesReachTheLightingQueue()
    {
        var world = _f.MakeWorld();

        // The fourth index asks for queueing; the write after it leaves it out.
        world[10, 245, 10, true] = new Block(Id("Torch"), 0, 0, 0);
        world[11, 245, 10] = new Block(Id("Stone"), 0, 0, 0);

        Assert.Equal(new[] { new Vector3i(10, 245, 10) }, world.queuedModifies);
    }

    /// <summary>
    /// A cell at 0 or 19 on an axis borders the next chunk on that axis. For (59, 240, 40) the
    /// cells are 19, 0 and 0, so three neighbours join the chunk itself. With smooth light the
    /// diagonal ones count too, giving 2 × 2 × 2 = 8.
    /// </summary>
    public static TheoryData<int, int, int, bool, Vector3i[]> Edits => new()
    {
        { 40, 259, 45, false, new[] { new Vector3i(2, 12, 2), new Vector3i(2, 13, 2), new Vector3i(1, 12, 2) } },
        { 59, 240, 40, false, new[] { new Vector3i(2, 12, 2), new Vector3i(2, 11, 2), new Vector3i(3, 12, 2), new Vector3i(2, 12, 1) } },
        { 45, 250, 59, false, new[] { new Vector3i(2, 12, 2), new Vector3i(2, 12, 3) } },
        { 45, 250, 45, false, new[] { new Vector3i(2, 12, 2) } },
        // At the grid's corner the missing neighbours are passed over.
        { 0, 200, 0, false, new[] { new Vector3i(0, 10, 0) } },
        // Smooth light averages corners over the edges and corners of the layer around a chunk too.
        { 40, 259, 45, true, new[] { new Vector3i(2, 12, 2), new Vector3i(2, 13, 2), new Vector3i(1, 12, 2), new Vector3i(1, 13, 2) } },
        { 59, 240, 40, true, new[]
        {
            new Vector3i(2, 12, 2), new Vector3i(2, 11, 2), new Vector3i(3, 12, 2), new Vector3i(2, 12, 1),
            new Vector3i(3, 11, 2), new Vector3i(2, 11, 1), new Vector3i(3, 12, 1), new Vector3i(3, 11, 1),
        } },
        { 45, 250, 45, true, new[] { new Vector3i(2, 12, 2) } },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void AnEditDirtiesItsChunkAndTheNeighboursWhoseMeshesReadItsCell(int x, int y, int z, bool smooth, Vector3i[] dirtied)
    {
        ChunkRenderer._smoothLight = smooth;
        var world = _f.MakeWorld();
        // Every chunk gets a recorder, so marking a chunk that is not concerned fails the test as
        // well.
        var shown = world.Chunks.ToDictionary(e => e.Key, e =>
        {
            var o = new RecordingChunkObject();
            e.Value.ChunkObject = o;
            return o;
        });

        Drive(world.RefreshChunkMesh(new Vector3i(x, y, z), async: false, noRefresh: false, updateHM: true));

        Assert.Equal(dirtied.Order(Comparer<Vector3i>.Create(Compare)),
            shown.Where(e => e.Value.DirtyCount > 0).Select(e => e.Key).Order(Comparer<Vector3i>.Create(Compare)));
        // No chunk may be marked twice for one edit, even if several of its sides lead to it.
        Assert.All(shown.Values, o => Assert.InRange(o.DirtyCount, 0, 1));
    }

    private static int Compare(Vector3i a, Vector3i b) => (a.x, a.y, a.z).CompareTo((b.x, b.y, b.z));

    [Fact]
    public void AnEditUpdatesHeightThenLightThenTheNavigationMesh()
    {
        var world = _f.MakeWorld();
        var calls = new List<string>();
        // The hooks write to one list, which makes the order between them visible.
        ChunkHooks.UpdateHeightMap = (w, p, keep) => { calls.Add($"height {p} {keep}"); return 0; };
        ChunkHooks.LightningFloodArea = (w, p, reset) => calls.Add($"light {p} {reset}");
        ChunkHooks.BakeNavMesh = () => calls.Add("nav");
        var at = new Vector3i(45, 250, 45);

        // With both switches still off, the navigation mesh is the one step left, after a single
        // frame's wait.
        Assert.Equal(1, Drive(world.RefreshChunkMesh(at, async: true, noRefresh: true, updateHM: true)));
        Assert.Equal(new[] { "nav" }, calls);

        calls.Clear();
        World.CalculateHeightMap = true;
        World.LightAttenuation = true;
        // Height comes before light. With both switches on, this run ends without waiting a frame.
        Assert.Equal(0, Drive(world.RefreshChunkMesh(at, async: true, noRefresh: true, updateHM: true)));
        Assert.Equal(new[] { $"height {at} False", $"light {at} True", "nav" }, calls);

        calls.Clear();
        // The height switch is still on, but updateHM set to false leaves that step out; light is
        // done all the same.
        Drive(world.RefreshChunkMesh(at, async: false, noRefresh: true, updateHM: false));
        Assert.Equal(new[] { $"light {at} True", "nav" }, calls);
    }

    [Fact]
    public void ChunkIndexAnswersZeroOutsideTheGrid()
    {
        var world = _f.MakeWorld();

        Assert.Equal(new Vector3i(4, 13, 4), world.GetChunkIndex(new Vector3i(99, 279, 99)));
        // Zero serves as the answer for "outside". The lowest layer here is 10, so it cannot be
        // mistaken for a chunk of this grid.
        Assert.Equal(Vector3i.zero, world.GetChunkIndex(new Vector3i(100, 250, 0)));
        Assert.Equal(Vector3i.zero, world.GetChunkIndex(new Vector3i(0, 280, 0)));
        // Gives the cell within a chunk and does not check the grid: -1 becomes 19, 260 becomes 0
        // and 21 becomes 1.
        Assert.Equal(new Vector3i(19, 0, 1), world.WorldToChunkPosition(new Vector3i(-1, 260, 21)));
    }

    [Fact]
    public void AnEmptyChunkShowsItsObjectsButGetsNoMesh()
    {
        var world = _f.MakeWorld();
        var rendered = new List<Chunk>();
        ChunkHooks.Render = (chunk, done) => Build(chunk, done, rendered);
        var empty = world.Chunks[new Vector3i(1, 11, 1)];
        empty.isEmpty = true;
        // Spawned before the chunk has a display, so the chunk must keep the object and hand it
        // over when one is bound.
        empty.SpawnObject(new Block(1003, 4, 0, 7), new Vector3i(4, 0, 7), false);
        var shown = new RecordingChunkObject();

        Drive(world.CreateChunkMesh(1, 11, 1, shown));

        Assert.Same(empty, shown.Chunk);
        Assert.Single(shown.Spawns);
        Assert.Empty(rendered);
        Assert.False(shown.isRefreshing);
    }

    [Fact]
    public void CreatingAMeshBindsTheChunkAndRefreshesUntilTheBuildCallsBack()
    {
        var world = _f.MakeWorld();
        var rendered = new List<Chunk>();
        var shown = new RecordingChunkObject();
        bool refreshingWhileBuilding = false;
        ChunkHooks.Render = (chunk, done) =>
        {
            // Sampled when the build is requested, since the flag is down again by the time the
            // routine has ended.
            refreshingWhileBuilding = shown.isRefreshing;
            return Build(chunk, done, rendered);
        };

        int frames = Drive(world.CreateChunkMesh(-1, 12, 0, shown));

        var made = world.Chunks[new Vector3i(-1, 12, 0)];
        Assert.Same(made, shown.Chunk);
        Assert.Equal(new[] { made }, rendered);
        Assert.True(refreshingWhileBuilding);
        Assert.False(shown.isRefreshing);
        // Both frames are the build's own; creating the mesh adds none.
        Assert.Equal(2, frames);
    }

    [Fact]
    public void AFirstBuildCutShortLetsGoOfTheObjectAndKeepsTheChunkMarked()
    {
        var world = _f.MakeWorld();
        var rendered = new List<Chunk>();
        ChunkHooks.Render = (chunk, done) => Build(chunk, done, rendered);
        var shown = new RecordingChunkObject();

        var routine = world.CreateChunkMesh(0, 11, 0, shown);
        // One step takes the routine into its wait for the build, whose own routine is not
        // advanced. Disposing then runs the pending finally blocks, as happens when a routine is
        // stopped early. The mark must survive so that the mesh is still built later.
        Assert.True(routine.MoveNext());
        ((IDisposable)routine).Dispose();

        Assert.Empty(rendered);
        Assert.False(shown.isRefreshing);
        Assert.Equal(1, shown.DirtyCount);
    }

    private static IEnumerator Build(Chunk chunk, Action done, List<Chunk> rendered)
    {
        // A build that takes two frames and calls back at its end; without the callback its caller
        // would not learn that it is finished.
        yield return null;
        yield return null;
        rendered.Add(chunk);
        done();
    }

    [Fact]
    public void AChunkRefreshBuildsOnlyWithADisplayObjectThatHoldsAMesh()
    {
        var world = _f.MakeWorld();
        var rendered = new List<Chunk>();
        ChunkHooks.Render = (chunk, done) => Build(chunk, done, rendered);
        var chunk = world.Chunks[new Vector3i(1, 11, 1)];

        // No display, then a display without a mesh holder: both refreshes must end without asking
        // for a build.
        Drive(chunk.RefreshChunkMesh());
        chunk.ChunkObject = new RecordingChunkObject { HasMeshHolder = false };
        Drive(chunk.RefreshChunkMesh());
        Assert.Empty(rendered);

        chunk.ChunkObject = new RecordingChunkObject();
        Drive(chunk.RefreshChunkMesh());
        Assert.Equal(new[] { chunk }, rendered);

        // A finished build puts the chunk into the map, over another chunk or where there was none.
        var twin = new Chunk(world, 1, 11, 1, "");
        // Index 7 lies beyond the five chunks of the grid, while the twin shares its index with a
        // chunk already in the map.
        var outside = new Chunk(world, 7, 11, 7, "");
        foreach (var built in new[] { twin, outside })
        {
            built.ChunkObject = new RecordingChunkObject();
            Drive(built.RefreshChunkMesh());
            Assert.Same(built, world.Chunks[new Vector3i(built.X, built.Y, built.Z)]);
        }
    }

    [Fact]
    public void TheFirstFrameRenewsTheSharedMaps()
    {
        var world = _f.MakeWorld();
        World.Findables[new Vector3i(1, 2, 3)] = Id("GoldRock");
        world.LightningBlocks[new Vector3i(1, 2, 3)] = 255;
        world.LightSources[new Vector3i(1, 2, 3)] = 255;
        world.WorldHeight[new Vector2i(1, 3)] = 241;

        // Entries put into these maps between Init and the first frame are lost, so anything that
        // fills them has to wait for that frame. The chunks made by Init stay.
        _f.Host.Step();

        Assert.Empty(World.Findables);
        Assert.Empty(world.LightningBlocks);
        Assert.Empty(world.LightSources);
        Assert.Empty(world.WorldHeight);
        Assert.Equal(100, world.Chunks.Count);
    }
}
