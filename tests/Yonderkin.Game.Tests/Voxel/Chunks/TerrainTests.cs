/*
 * Tests how a chunk fills itself with ground, floor, air and ore from a ground level, a range of
 * world heights and its plot. Most tests build a chunk without a world and call GenerateTerrain
 * directly, then read cells back by block name; the ore tests compare against one plot whose ore
 * cells are listed in advance. Game mode, configuration, noise and block tables are static, so
 * they are reset before and after each test, along with what the fixture clears.
 */
using Yonderkin.Cloud.Config;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Voxel.Chunks;

[Collection(ProcessStateCollection.Name)]
public sealed class TerrainTests : IDisposable
{
    // Northing 5096, easting 4781: with the built-in seed and settings its layers 1..3 above the bottom
    // of a chunk hold 4 gold and 9 copper cells (worked out apart from this code).
    private const string OrePlot = "43CEN47815096";
    /// <summary>
    /// Coordinates are cells within the chunk. Layer 1 holds one ore, layer 2 four and layer 3
    /// eight, 13 in all.
    /// </summary>
    private static readonly (int x, int y, int z, string ore)[] OreCells =
    [
        (11, 1, 12, "CopperRock"), (10, 2, 12, "CopperRock"), (10, 2, 13, "CopperRock"), (11, 2, 12, "CopperRock"),
        (11, 2, 13, "CopperRock"), (9, 3, 12, "GoldRock"), (9, 3, 13, "CopperRock"), (10, 3, 11, "CopperRock"),
        (10, 3, 12, "GoldRock"), (10, 3, 13, "GoldRock"), (10, 3, 14, "CopperRock"), (11, 3, 12, "CopperRock"),
        (11, 3, 13, "GoldRock"),
    ];

    private readonly WorldFixture _fixture = new();

    public TerrainTests()
    {
        Reset();
    }

    public void Dispose()
    {
        _fixture.Dispose();
        Reset();
    }

    private static void Reset()
    {
        GameMode.ResetForTests();
        WorldConfig.ResetForTests();
        NoiseGenerator.ResetForTests();
        BlockTypes.ResetForTests();
    }

    private static int Id(string name) => BlockTypes.TypeID[name];

    /// <summary>
    /// Looks the name up backwards from the type number; Single throws if a number has no name or
    /// two.
    /// </summary>
    private static string NameAt(Chunk chunk, int x, int y, int z) =>
        BlockTypes.TypeID.Single(e => e.Value == chunk[x, y, z].t).Key;

    [Theory]
    [InlineData(245, 12, 5)]
    [InlineData(-5, -1, 15)]
    [InlineData(260, 12, 20)]
    [InlineData(239, 12, -1)]
    [InlineData(400, 12, 20)]
    public async Task TheGroundIsDirtUnderOneOccludedFloorWithAirAbove(int groundLevel, int chunkY, int h)
    {
        // The row count h is the ground level less the chunk's foot, capped at 20. Ground 245 over
        // foot 240 gives 5: rows 0 to 3 are dirt, row 4 is the floor and the rest air. Ground 400
        // is far above the chunk, yet the floor still lies in its top row, 19.
        var chunk = new Chunk(null, 0, chunkY, 0, WorldFixture.Centre);

        Assert.True(await chunk.GenerateTerrain(groundLevel, chunkY * 20, chunkY * 20 + 20, false));

        for (int y = 0; y < 20; y++)
        {
            string expected = y >= h ? "Air" : y == h - 1 ? "OccludedFloor" : "Dirt";
            Assert.All(Enumerable.Range(0, 400), i => Assert.Equal(expected, NameAt(chunk, i / 20, y, i % 20)));
            Assert.All(Enumerable.Range(0, 400), i => Assert.Equal(Block.MinLight, chunk[i / 20, y, i % 20].l));
        }
        // The centre plot yields no ore in these cases, which is what allows plain Dirt to be
        // expected in the layers under the floor.
        Assert.Equal(0, chunk.TotalGold);
    }

    [Fact]
    public async Task TheThreeLayersUnderTheFloorHoldThePlotsOres()
    {
        var chunk = new Chunk(null, 0, 12, 0, OrePlot);

        Assert.True(await chunk.GenerateTerrain(245, 240, 260, false));

        var ores = new List<(int, int, int, string)>();
        for (int x = 0; x < 20; x++)
        for (int y = 0; y < 20; y++)
        for (int z = 0; z < 20; z++)
        {
            string name = NameAt(chunk, x, y, z);
            if (name is "GoldRock" or "CopperRock") ores.Add((x, y, z, name));
        }
        Assert.Equal(OreCells.OrderBy(c => c), ores.OrderBy(c => c));
        // The total counts copper as well as gold: 9 + 4.
        Assert.Equal(13, chunk.TotalGold);
        // Keyed by world block position: the chunk starts 240 blocks up.
        Assert.Equal(OreCells.Select(c => (new Vector3i(c.x, c.y + 240, c.z), Id(c.ore))).OrderBy(c => c.Item1.ToString()),
            World.Findables.Select(e => (e.Key, e.Value)).OrderBy(c => c.Key.ToString()));
    }

    [Fact]
    public async Task ARecordedFindableKeepsItsFirstOre()
    {
        // World height 243 is row 3 of the chunk, where this plot has gold. The entry is there
        // before the fill, so the fill must leave it alone.
        World.Findables[new Vector3i(10, 243, 12)] = Id("Stone");

        await new Chunk(null, 0, 12, 0, OrePlot).GenerateTerrain(245, 240, 260, false);

        Assert.Equal(Id("Stone"), World.Findables[new Vector3i(10, 243, 12)]);
        Assert.Equal(Id("GoldRock"), World.Findables[new Vector3i(11, 243, 13)]);
    }

    [Fact]
    public async Task CountingGoldOnlyStoresNothing()
    {
        // The map's check: ground at 245, from 3 below to 1 above, so layers 2 and 3 are counted.
        var chunk = new Chunk(null, 0, 245 / 20, 0, OrePlot);

        Assert.True(await chunk.GenerateTerrain(245, 242, 246, true));

        // The range 242 to 246 excludes its end and covers rows 2 to 5. Row 4 is the floor and row
        // 5 air, so the ores of rows 2 and 3 remain: 4 + 8 = 12.
        Assert.Equal(OreCells.Count(c => c.y is 2 or 3), chunk.TotalGold);
        Assert.Empty(World.Findables);
        // Splits one counter into x, y and z to visit all 20 × 20 × 20 cells.
        Assert.All(Enumerable.Range(0, 8000), i => Assert.False(chunk[i / 400, i / 20 % 20, i % 20].hasValue));
    }

    [Fact]
    public async Task OnlyTheCellsBetweenTheBoundsAreFilled()
    {
        var chunk = new Chunk(null, 0, 12, 0, WorldFixture.Centre);

        await chunk.GenerateTerrain(245, 243, 245, false);

        for (int y = 0; y < 20; y++)
            Assert.Equal(y is 3 or 4, chunk[7, y, 7].hasValue);
        // The floor's place follows from the ground level, 245 - 240 - 1 = 4, and not from the
        // bounds.
        Assert.Equal("OccludedFloor", NameAt(chunk, 7, 4, 7));
    }

    public static TheoryData<string> WorldsWithoutOres => new() { "private", "offline", "preview", "indoor", "no builder" };

    [Theory]
    [MemberData(nameof(WorldsWithoutOres))]
    public async Task OreLayersArePlainDirtOutsideThePublicOutdoorWorld(string kind)
    {
        // Each case upsets one condition and leaves the others fit for ore, so a condition that is
        // no longer checked fails its own row.
        ChunkHooks.IsOutdoor = () => kind != "indoor";
        if (kind == "no builder") ChunkHooks.IsOutdoor = null;
        GameMode.isPrivateWorld = kind == "private";
        GameMode.isOfflineWorld = kind == "offline";
        var world = _fixture.MakeWorld(altitude: 245, xSize: 1, ySize: 1, zSize: 1, centre: OrePlot);
        world.isPreview = kind == "preview";
        // The chunk has to come from a world here; the chunks without one in the other tests get
        // ore with no hook set.
        var chunk = world.Chunks[new Vector3i(0, 12, 0)];

        await chunk.GenerateTerrain(245, 240, 260, false);

        Assert.Equal(0, chunk.TotalGold);
        Assert.All(OreCells, c => Assert.Equal("Dirt", NameAt(chunk, c.x, c.y, c.z)));
        Assert.Empty(World.Findables);
    }

    [Fact]
    public async Task ThePublicOutdoorWorldGetsTheSameOresAsTheMapCheck()
    {
        ChunkHooks.IsOutdoor = () => true;
        var world = _fixture.MakeWorld(altitude: 245, xSize: 1, ySize: 1, zSize: 1, centre: OrePlot);
        var chunk = world.Chunks[new Vector3i(0, 12, 0)];

        await chunk.GenerateTerrain(245, 240, 260, false);

        Assert.Equal(13, chunk.TotalGold);
        Assert.All(OreCells, c => Assert.Equal(c.ore, NameAt(chunk, c.x, c.y, c.z)));
    }

    /// <summary>
    /// The row at 0.22 is still copper and the one at 0.21 still none, so a comparison loosened to
    /// include its limit would show.
    /// </summary>
    [Theory]
    [InlineData(0.215f, TerrainSettings.Ore.Copper)]
    [InlineData(0.23f, TerrainSettings.Ore.Gold)]
    [InlineData(0.22f, TerrainSettings.Ore.Copper)]
    [InlineData(0.21f, TerrainSettings.Ore.None)]
    [InlineData(-1f, TerrainSettings.Ore.None)]
    public void TheBuiltInThresholdsPickTheOre(float noise, TerrainSettings.Ore ore)
    {
        Assert.Equal(ore, TerrainSettings.BuiltIn.OreAt(noise));
    }

    [Fact]
    public async Task ALocalChunkReadFromItsFileIsSkippedUnlessOnlyGoldIsCounted()
    {
        Chunk.LOCALMODE = true;
        // Local mode and the retrieved mark together cause the skip, reported by a false result.
        // Counting gold goes ahead regardless, as the second call shows.
        var chunk = new Chunk(null, 0, 12, 0, OrePlot) { retrieved = true };

        Assert.False(await chunk.GenerateTerrain(245, 240, 260, false));
        Assert.Contains(_fixture.Lines, l => l.line == "skipping chunk Chunk(0,12,0)");
        Assert.False(chunk[0, 0, 0].hasValue);

        Assert.True(await chunk.GenerateTerrain(245, 240, 260, true));
        Assert.Equal(13, chunk.TotalGold);
    }

    [Fact]
    public async Task InTheVoxelMapTheGroundChunkIsFilledInTheBackground()
    {
        Chunk.VOXELMAP = true;
        var chunk = new Chunk(null, 0, 12, 0, OrePlot);

        // The time limit turns a background fill that does not end into a failure instead of a
        // hung run.
        Assert.True(await chunk.GenerateTerrain(245, 240, 260, false).WaitAsync(TimeSpan.FromSeconds(10)));

        Assert.Contains(_fixture.Lines, l => l.line == " [GenerateTerrain] task calling map server on Chunk(0,12,0)");
        Assert.Equal("OccludedFloor", NameAt(chunk, 0, 4, 0));
        Assert.Equal(13, chunk.TotalGold);
    }

    [Fact]
    public async Task AFailingFillIsTheChunksFaultedTask()
    {
        // Taking gold out of both tables makes the fill fail when it reaches this plot's first
        // gold cell.
        BlockTypes.ReplaceTables(
            BlockTypes.TypeID.Where(e => e.Key != "GoldRock"),
            BlockTypes.BlockClass.Where(e => e.Key != Id("GoldRock")));
        var chunk = new Chunk(null, 0, 12, 0, OrePlot);

        var task = chunk.GenerateTerrain(245, 240, 260, false);

        // The call itself must not throw: the error is carried by the task, which is already
        // faulted on return when filling in place.
        Assert.True(task.IsFaulted);
        Chunk.VOXELMAP = true;
        var background = chunk.GenerateTerrain(245, 240, 260, false);
        await Assert.ThrowsAnyAsync<KeyNotFoundException>(() => background.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public async Task TheSameCellsComeFromAnotherRunAndFromAWorkerThread()
    {
        var first = new Chunk(null, 0, 12, 0, OrePlot);
        await first.GenerateTerrain(245, 240, 260, false);
        // Drops the shared noise state, so the second chunk cannot agree merely by reusing what
        // the first one left behind.
        NoiseGenerator.ForcedReset();
        var second = new Chunk(null, 0, 12, 0, OrePlot);
        await Task.Run(() => second.GenerateTerrain(245, 240, 260, false));

        Assert.Equal(13, second.TotalGold);
        Assert.Equal(first.Blocks.Cast<Block>().Select(b => b.t), second.Blocks.Cast<Block>().Select(b => b.t));
    }
}
