/*
 * Checks chunks without a cloud connection: how a column gets its plot name, how the indexer
 * treats positions outside the 20-cell cube, and what a chunk passes on to its display object and
 * cloud hooks. WorldFixture builds the worlds and gathers the errors; chunks made with a null
 * world show what works without one. Reads and stores differ outside the cube, since a read asks
 * the world while a store either wraps by one chunk or is ignored.
 */
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Voxel.Chunks;

[Collection(ProcessStateCollection.Name)]
public sealed class ChunkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own fixture, disposed after it.
    /// </summary>
    private readonly WorldFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static int Id(string name) => BlockTypes.TypeID[name];

    [Fact]
    public void ColumnsAwayFromTheCentreTakeTheOffsetPlotOfTheirMetreDistance()
    {
        var world = _f.MakeWorld();

        // Column (4, 1) is two columns east and one south of the centre (2, 2). At ten metres a
        // column that is an offset of (20, -10).
        string east20South10 = LocationManager.CalculateOffsetMGRS(WorldFixture.Centre, new Vector2i(20, -10));
        // Height plays no part in the name: chunks stacked in one column share a plot.
        for (int y = 10; y < 14; y++)
        {
            Assert.Equal(east20South10, world.Chunks[new Vector3i(4, y, 1)].MGRScoords);
            Assert.Equal(WorldFixture.Centre, world.Chunks[new Vector3i(2, y, 2)].MGRScoords);
        }
        Assert.Equal(ExtendedLocation.GetLazyXY(east20South10), world.Chunks[new Vector3i(4, 11, 1)].lazyCoords);
        Assert.Equal(new Vector2i(5092, 4771), world.Chunks[new Vector3i(2, 11, 2)].lazyCoords);
    }

    /// <summary>
    /// A name that is no grid coordinate is used unchanged for every column, with no offset
    /// applied. The numeric coordinates then stay zero, and this is not reported as an error.
    /// </summary>
    [Fact]
    public void APrivateWorldNameKeysEveryColumn()
    {
        var world = _f.MakeWorld(centre: "myPrivateWorld_01");

        Assert.All(world.Chunks.Values, c => Assert.Equal("myPrivateWorld_01", c.MGRScoords));
        Assert.All(world.Chunks.Values, c => Assert.Equal(Vector2i.zero, c.lazyCoords));
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void TheModelWorldIsOneColumnOfSixteenChunks()
    {
        var world = _f.MakeWorld(0, 1, 16, 1, "01CDM55555555");

        Assert.Equal(16, world.Chunks.Count);
        Assert.All(world.Chunks.Values, c => Assert.Equal("01CDM55555555", c.MGRScoords));
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void ReadsOutsideTheCubeAnswerTheWorldsBlockThere()
    {
        var world = _f.MakeWorld();
        var chunk = world.Chunks[new Vector3i(2, 12, 2)];
        world[39, 245, 45] = new Block(Id("Stone"), 0, 0, 0);

        // The chunk's origin is (40, 240, 40), so local (-1, 5, 5) is world (39, 245, 45), cell 19
        // of the neighbour to the west. The block returned belongs to that neighbour.
        var west = chunk[-1, 5, 5];

        Assert.Equal(Id("Stone"), west.t);
        Assert.Same(world.Chunks[new Vector3i(1, 12, 2)], west.chunk);
        Assert.Equal(new Vector3i(39, 245, 45), west.WorldPosition());
    }

    [Fact]
    public void ReadsOutsideTheWorldOrIntoUnwrittenCellsAnswerWorldBound()
    {
        var world = _f.MakeWorld();
        var corner = world.Chunks[new Vector3i(0, 10, 0)];
        var standAlone = new Chunk(null, 3, 12, 3, WorldFixture.Centre);

        // The first two reads leave the world at its corner, the third steps into the next column,
        // where nothing is written, and the last has no world to ask. All get the same filled-in
        // block, so callers needn't handle a missing value.
        foreach (var block in new[] { corner[-1, 0, 0], corner[0, -1, 0], corner[0, 0, 20], standAlone[20, 0, 0] })
        {
            Assert.Equal(Id("WorldBound"), block.t);
            Assert.True(block.hasValue);
        }
        // Inside the chunk an unwritten cell is the all-zero value.
        Assert.False(corner[0, 0, 0].hasValue);
        Assert.Null(corner[0, 0, 0].chunk);
    }

    /// <summary>
    /// A negative index is raised by one chunk length, so -1 becomes 19; indices already from 0 to
    /// 19 stay as they are. Unlike a read, the store remains in this chunk and does not reach the
    /// neighbour.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, 19, 0, 0)]
    [InlineData(0, -1, -1, 0, 19, 19)]
    [InlineData(19, 19, 19, 19, 19, 19)]
    public void StoresWithinOneStepBackLandInTheCube(int lx, int ly, int lz, int x, int y, int z)
    {
        var chunk = new Chunk(null, 0, 0, 0, WorldFixture.Centre);

        chunk[lx, ly, lz] = new Block(Id("Stone"), 0, 0, 0);

        Assert.Equal(Id("Stone"), chunk[x, y, z].t);
        Assert.Same(chunk, chunk[x, y, z].chunk);
    }

    /// <summary>
    /// Positive overshoot is not wrapped, and -21 is still -1 after adding 20, so these stores are
    /// dropped without an exception.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 0)]
    [InlineData(0, 0, 25)]
    [InlineData(-21, 0, 0)]
    public void StoresFurtherOutDoNothing(int lx, int ly, int lz)
    {
        var chunk = new Chunk(null, 0, 0, 0, WorldFixture.Centre);

        chunk[lx, ly, lz] = new Block(Id("Stone"), 0, 0, 0);

        Assert.All(chunk.Blocks.Cast<Block>(), b => Assert.False(b.hasValue));
    }

    [Fact]
    public void ALightChangeOnAStoredCellMarksTheDisplayObjectDirty()
    {
        var world = _f.MakeWorld();
        var chunk = world.Chunks[new Vector3i(1, 11, 1)];
        var shown = new RecordingChunkObject();
        chunk.ChunkObject = shown;
        chunk[3, 4, 5] = new Block(Id("Stone"), 3, 4, 5);

        var cell = chunk[3, 4, 5];
        cell.Light = 200;
        // Repeats the value on purpose. The total of 1 shows that neither an unchanged light nor
        // the store above marks the display object.
        cell.Light = 200;

        Assert.Same(chunk, shown.Chunk);
        Assert.Equal(1, shown.DirtyCount);
    }

    [Fact]
    public void PendingObjectsShowOnceWhenTheDisplayObjectIsBound()
    {
        var world = _f.MakeWorld();
        var chunk = world.Chunks[new Vector3i(1, 11, 1)];
        var lamp = new Block(1003, 4, 0, 7);
        var cell = new Vector3i(4, 0, 7);

        chunk.SpawnObject(lamp, cell, false);
        chunk.SpawnObject(lamp, cell, false);
        var shown = new RecordingChunkObject();
        // Binding null must not use up the waiting object; it has to be there still for the real
        // display object on the next line.
        chunk.ChunkObject = null;
        chunk.ChunkObject = shown;
        chunk.SpawnObject(lamp, cell, false);

        Assert.Equal(new[] { (1003, cell, false) }, shown.Spawns);

        chunk.SpawnObject(lamp, cell, true);
        // The call with true ends the suppression of repeats, so the same lamp with false is
        // passed on again. Five calls thus make three spawns.
        chunk.SpawnObject(lamp, cell, false);

        Assert.Equal(new[] { (1003, cell, false), (1003, cell, true), (1003, cell, false) }, shown.Spawns);
    }

    [Fact]
    public void PreviewWorldsAndStandAloneChunksSpawnNothing()
    {
        var world = _f.MakeWorld();
        world.isPreview = true;
        var preview = world.Chunks[new Vector3i(1, 11, 1)];
        var standAlone = new Chunk(null, 1, 11, 1, WorldFixture.Centre);

        foreach (var chunk in new[] { preview, standAlone })
        {
            // One call comes before the binding and one after it, so both the waiting list and the
            // direct path are covered.
            chunk.SpawnObject(new Block(1003, 0, 0, 0), Vector3i.zero, false);
            var shown = new RecordingChunkObject();
            chunk.ChunkObject = shown;
            chunk.SpawnObject(new Block(1004, 1, 0, 0), new Vector3i(1, 0, 0), false);
            Assert.Empty(shown.Spawns);
        }
    }

    /// <summary>
    /// The remainder follows C#'s % operator and is not always a valid cell: -3 stays -3 and -41
    /// gives -1, while 45 gives 5. Callers have to deal with negative results themselves.
    /// </summary>
    [Theory]
    [InlineData(-3, 45, 20, -3, 5, 0)]
    [InlineData(-41, -20, 19, -1, 0, 19)]
    public void RebaseKeepsTheRemainderWithTheDividendsSign(int x, int y, int z, int rx, int ry, int rz)
    {
        var block = new Block(1, 0, 0, 0) { x = x, y = y, z = z };

        // The block is changed through the ref and also returned, so both are checked.
        var answered = Chunk.RebaseBlock(ref block);

        Assert.Equal((rx, ry, rz), (block.x, block.y, block.z));
        Assert.Equal((rx, ry, rz), (answered.x, answered.y, answered.z));
    }

    [Fact]
    public void NamesItsIndexAndPosition()
    {
        var chunk = new Chunk(null, 2, 5, -2, WorldFixture.Centre);

        Assert.Equal("Chunk(2,5,-2)", chunk.ToString());
        Assert.Equal(new Vector3i(40, 100, -40), chunk.WorldPosition());
        Assert.True(chunk.isInitialized);
        Assert.False(chunk.retrieved);
    }

    [Fact]
    public void OutsideLocalModeTheCloudHookLoadsAndReleases()
    {
        var loaded = new List<Chunk>();
        var released = new List<Chunk>();

        // Made before a load hook is set: with nobody to fetch data, the chunk counts as retrieved
        // at once.
        var offline = _f.MakeWorld(xSize: 1, ySize: 1, zSize: 1);
        Assert.True(Assert.Single(offline.Chunks.Values).retrieved);

        // Hooks must be in place before MakeWorld, which loads the chunks while it builds them.
        // From then on, setting retrieved is left to the hook.
        ChunkHooks.CloudLoad = loaded.Add;
        ChunkHooks.CloudRelease = released.Add;
        var world = _f.MakeWorld(xSize: 1, ySize: 2, zSize: 1);
        Assert.Equal(world.Chunks.Values.OrderBy(c => c.Y), loaded.OrderBy(c => c.Y));
        Assert.All(loaded, c => Assert.False(c.retrieved));

        loaded[0].Release();
        Assert.Equal(new[] { loaded[0] }, released);
        // Outside local mode a release goes to the hook alone and writes no file.
        Assert.False(File.Exists(Path.Combine(_f.Folder, $"0_{loaded[0].Y}_0.dat")));
    }
}
