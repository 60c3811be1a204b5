/*
 * Stores one glass block under the default design path in the fixture's database, builds a
 * map-mode world, runs the copy tool and then looks for the block twice: in the live world and in
 * the stored chunks of the plot. The two tests share the fixture, which holds the cloud, the world
 * and the log, and xUnit makes a fresh one for each case. Sign-in and the stored source come
 * before the build, and the copier is made after it.
 */
using Yonderkin.App.Tools;
using Yonderkin.Cloud.Database;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Game.Tests.Voxel.Build;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.App.Tools;

/// <summary>The debug panel's column copy into a built world, by an e-mail player whose builds are stored.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ColumnCopyTests : IDisposable
{
    private const string Column = "YONDERKIN/" + ColumnCopyTool.DefaultPath + "/COLUMN";
    // The world's ground at 37.5 m is block 75: the map mode's three chunks reach from 60 to 119.
    private readonly BuildFixture _f = new(GameMode.Mode.VoxelMap, altitudeMetres: 37.5f);

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(nameof(TestFunctions))]
    [InlineData(nameof(CopyPrefab))]
    public void A_stored_column_lands_at_height_75_and_is_stored_under_the_world(string tool)
    {
        // Signed in before the write and the build, because the test expects the copied block to
        // be stored as well as shown.
        _f.Cloud.SignIn("builder@example.com");
        int glass = BlockTypes.TypeID["Glass"];
        Assert.Null(CloudFixture.Await<DatabaseError?>(done =>
            _f.Cloud.Store.GetReference($"{Column}/{DatabaseLayout.ChunkKey(0)}/1 2 3").SetRawJsonValue(new Block(glass, 1, 2, 3).ToJson(), done)));
        _f.Build();

        var holder = new GameObject("Copier");
        ColumnCopyTool copier = tool == nameof(CopyPrefab) ? holder.AddComponent<CopyPrefab>() : holder.AddComponent<TestFunctions>();
        copier.height = 75;
        copier.PrintChunksAt(copier.thePath);
        // The source block sits at y 2 and the column is put down at 75, so it is looked for at y
        // 77.
        _f.Frames(() => _f.World[1, 77, 3].t == glass);
        _f.Cloud.Settle();
        string plot = _f.World.WorldCenterMGRScoords;
        // Chunks are 20 blocks high: y 77 falls in chunk 3, which starts at 60, at local height
        // 17.
        var stored = _f.Cloud.Read($"YONDERKIN/WORLD/CHUNKS/{plot[..3]}/{plot[3..5]}/{plot[5..]}/COLUMN/{DatabaseLayout.ChunkKey(3)}/{DatabaseLayout.BlockKey(1, 17, 3)}");
        Assert.Contains($"\"t\":{glass}", stored.GetRawJsonValue());
    }

    [Fact]
    public void Without_a_path_the_design_column_lands_at_the_worlds_ground()
    {
        _f.Build();
        var copier = new GameObject("Copier").AddComponent<TestFunctions>();
        copier.PrintChunksAt();
        // The call without a path sets the height itself, from ground at 37.5 m to block 75.
        Assert.Equal(75, copier.height);
        _f.Frames(() => _f.Logged(ColumnCopyTool.DefaultPath + " is wrong or empty"));
    }
}
