/*
 * Checks when a PlotPreview starts, how it places and meshes its chunks, and how it stops, against
 * a cloud fixture and a simulated camera. The constructor sets up the fixture, clears static state
 * and wraps the chunk render hook so that builds can be counted. A test then usually seeds an
 * altitude, makes a preview with NewPreview and advances frames until its world or its chunks
 * appear. Results are read from the log, the preview's first child and the render counters.
 */
using System.Collections;
using System.Numerics;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Geo.Map;

/// <summary>
/// The tests change process-wide statics, and xUnit does not run the tests of one collection in
/// parallel with each other.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PlotPreviewTests : IDisposable
{
    private const string Plot = "43CEN47715092";
    private const string Column = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/COLUMN";
    private const int FabricRed = 61;
    private static readonly Vector3 TemplatePosition = new(1f, 2f, 3f);

    private readonly CloudFixture _cloud;
    private readonly Camera _camera;
    /// <summary>
    /// Builds in progress now, the highest number in progress together, and builds started. xUnit
    /// makes a new instance for each test case, so all three begin at zero.
    /// </summary>
    private int _rendering, _mostAtOnce, _renders;

    public PlotPreviewTests()
    {
        _cloud = new CloudFixture();
        ResetStatics();
        _camera = new GameObject("camera").AddComponent<Camera>();
        _camera.transform.position = new Vector3(0f, 0f, -50f);
        // The current hook is kept in a local because a lambda that read ChunkHooks.Render when
        // called would find itself there and recurse. This must come after ResetStatics, so that
        // the wrapper is installed on freshly reset hooks.
        var render = ChunkHooks.Render!;
        ChunkHooks.Render = (chunk, done) => Counted(render(chunk, done));
    }

    public void Dispose()
    {
        _cloud.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        Chunk.ResetForTests();
        ChunkHooks.ResetForTests();
        World.ResetForTests();
        DataFolder.ResetForTests();
    }

    private IEnumerator Counted(IEnumerator build)
    {
        // An iterator body runs from the first MoveNext, so this counts builds that really began,
        // not enumerators that were merely created. The finally block lowers _rendering whether
        // the build ends, throws or is disposed early.
        _renders++;
        _mostAtOnce = Math.Max(_mostAtOnce, ++_rendering);
        try
        {
            while (build.MoveNext()) yield return build.Current;
        }
        finally { _rendering--; }
    }

    private void SeedAltitude(object value)
    {
        // Writes straight into the fixture's database folder with no rules set, so a test can
        // store values such as 1e9 or the text "NaN". The using closes this second database before
        // the method returns, and a null error means the write succeeded.
        using var office = new EmbeddedDatabase(_cloud.Folder, new EmbeddedDatabaseOptions { Rules = null });
        Assert.Null(CloudFixture.Await<DatabaseError?>(done => office.GetReference($"{Column}/altitude").SetValue(value, done)));
    }

    /// <summary>A preview as the map places it: a plate the camera can see, an empty first child, released.</summary>
    private static PlotPreview NewPreview(bool wait = false)
    {
        var go = new GameObject(Plot);
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh
        {
            vertices = [new(-10f, 0f, -10f), new(-10f, 0f, 10f), new(10f, 0f, 10f)],
            triangles = [0, 1, 2],
        };
        go.AddComponent<MeshRenderer>();
        new GameObject("world").transform.SetParent(go.transform, false);
        var preview = go.AddComponent<PlotPreview>();
        preview.MGRSCOORDS = Plot;
        preview.wait = wait;
        // The template gets a position other than zero so that the placement test can tell whether
        // a chunk keeps its template's offset when it is placed.
        preview._chunkPrefab = new Template("Chunk", () =>
        {
            var chunk = ChunkObject.DisplayTemplate(new Material?[ChunkMaterials.SlotCount]).Instantiate();
            chunk.transform.localPosition = TemplatePosition;
            return chunk;
        });
        return preview;
    }

    private static Transform Holder(PlotPreview preview) => preview.transform.GetChild(0);

    /// <summary>
    /// The child count alone is not enough, since a chunk object can already stand under the holder
    /// while its build still runs; _rendering must also be back at zero.
    /// </summary>
    private bool Built(PlotPreview preview) =>
        Holder(preview).childCount == PlotPreview.VisibleChunksX * PlotPreview.VisibleChunksY * PlotPreview.VisibleChunksZ && _rendering == 0;

    [Fact]
    public void A_preview_on_hold_or_out_of_view_reads_nothing_and_starts_once_released_and_seen()
    {
        SeedAltitude(12.25);
        var preview = NewPreview(wait: true);
        // These frames run with the plate in view, so the hold alone must keep the preview from
        // starting.
        _cloud.Host.Step(30);
        _camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // One frame lets isVisible turn false before the hold is lifted; otherwise the preview
        // could still count as seen when it is released.
        _cloud.Host.Step();
        Assert.False(preview.isVisible);
        preview.wait = false;
        _cloud.Host.Step(30);
        Assert.DoesNotContain(_cloud.Log, line => line.StartsWith("starting preview for"));
        Assert.Null(preview._world);

        _camera.transform.rotation = Quaternion.Identity;
        _cloud.Frames(() => preview._world != null);
        Assert.Contains("starting plotpreviw False True", _cloud.Log);
        Assert.Contains("starting preview for " + Plot, _cloud.Log);
    }

    /// <summary>
    /// Doubling gives 24.5, 25.5 and -7. Halves go to the even neighbour, so 24.5 becomes 24 and
    /// 25.5 becomes 26; rounding away from zero would give 25 for the first.
    /// </summary>
    [Theory]
    [InlineData(12.25, 24)]
    [InlineData(12.75, 26)]
    [InlineData(-3.5, -7)]
    public void The_ground_level_is_twice_the_altitude_with_halves_to_even(double metres, int level)
    {
        SeedAltitude(metres);
        var preview = NewPreview();
        _cloud.Frames(() => preview._world != null);
        Assert.Contains($"altitude retrieved {level} for {Plot}", _cloud.Log);
        Assert.True(preview._world!.isPreview);
        Assert.Equal(Plot, preview._world.WorldCenterMGRScoords);
        Assert.Equal(PlotPreview.VisibleChunksY, preview._world.HighestChunksYindex - preview._world.LowestChunkYindex);
    }

    [Theory]
    [InlineData(null, "has no ground altitude (none)")]
    [InlineData(1e9, "has no ground altitude (1E+09)")]
    [InlineData("NaN", "GetAltitude: " + Plot + " holds \"NaN\"")]
    public void Without_a_ground_altitude_there_is_no_preview_world_and_one_line_says_why(object? stored, string line)
    {
        // A null case writes nothing, which tests a missing altitude rather than a stored null.
        if (stored != null) SeedAltitude(stored);
        var preview = NewPreview();
        _cloud.Frames(() => _cloud.Log.Any(l => l.Contains(line)));
        // The extra frames give a repeated attempt time to log again, which Assert.Single would
        // then catch.
        _cloud.Host.Step(10);
        Assert.Null(preview._world);
        Assert.Null(preview.GetComponent<World>());
        Assert.Single(_cloud.Log, l => l.Contains(line));
        Assert.Equal(0, Holder(preview).childCount);
    }

    [Fact]
    public void Every_chunk_is_placed_and_meshed_one_at_a_time_from_the_cloud_only_with_no_listeners_left()
    {
        // An offline world played earlier leaves local mode on; its chunk files must stay untouched.
        var offline = Directory.CreateDirectory(Path.Combine(_cloud.Folder, "offline")).FullName;
        DataFolder.Use(offline);
        Chunk.LOCALMODE = true;
        _cloud.SignIn("builder@example.com");
        _cloud.Layer.SetAltitude(12.25f, Plot);
        // Chunks stand 20 apart, and 41 is 2 * 20 + 1, so the block belongs to chunk row 2 at
        // height 1 within it. That is where the test looks for it below.
        _cloud.Layer.SetBlock(new Block(FabricRed, 1, 1, 1) { y = 41 }, Plot);
        _cloud.Settle();

        var preview = NewPreview();
        _cloud.Frames(() => Built(preview));

        Assert.Equal(1, _mostAtOnce);
        var chunk = Holder(preview).Find("Chunk[1,-1,2]")!;
        // The altitude 12.25 gives level 24, so the height before the two shifts is -20 - 24 +
        // 1.01 = -42.99.
        Assert.Equal(new Vector3(20f, 20f * -1 - 24 + 1.01f, 40f) + preview.rootShift + TemplatePosition, chunk.localPosition);
        var fabric = Holder(preview).Find("Chunk[1,2,1]")!.GetComponent<ChunkObject>()!;
        Assert.Equal(FabricRed, fabric.Chunk![1, 1, 1].t);
        Assert.NotEmpty(fabric.ChunkMesh!.sharedMesh!.vertices);
        Assert.Equal(0, _cloud.Layer.ListenerCount);
        Assert.Empty(Directory.GetFiles(offline));

        // The full name is needed because Object alone would be ambiguous with System.Object. The
        // checks that follow show that tearing the preview down writes no chunk files either.
        Yonderkin.Platform.Engine.Object.Destroy(preview.gameObject);
        _cloud.Host.Step(2);
        Assert.Empty(Directory.GetFiles(offline));
        Assert.Equal(0, _cloud.Layer.ListenerCount);
    }

    [Fact]
    public void Chunks_whose_data_never_comes_hold_the_build_eight_seconds_then_mesh_as_they_stand()
    {
        SeedAltitude(12.25);
        // A load hook that does nothing stands for data that never arrives, so the build can go on
        // only by running out its wait.
        ChunkHooks.CloudLoad = _ => { };
        var preview = NewPreview();
        _cloud.Frames(() => preview._world != null);
        // Stops half a second short of the limit, where no chunk may be placed yet. The next
        // second passes the limit by half a second.
        _cloud.Host.RunFor(PlotPreview.DataWaitSeconds - 0.5);
        Assert.Equal(0, Holder(preview).childCount);
        _cloud.Host.RunFor(1.0);
        _cloud.Frames(() => Built(preview));
    }

    [Fact]
    public void A_preview_destroyed_mid_build_stops_quietly()
    {
        SeedAltitude(12.25);
        var preview = NewPreview();
        _cloud.Frames(() => Holder(preview).childCount > 2);
        var go = preview.gameObject;
        Yonderkin.Platform.Engine.Object.Destroy(go);
        // Taken after the destroy and before the next frame, so a build that starts in the
        // following 60 frames makes the counts differ.
        int renders = _renders;
        _cloud.Host.Step(60);
        Assert.Equal(renders, _renders);
        // The fragment "rror" matches both "Error" and "error".
        Assert.DoesNotContain(_cloud.Log, line => line.Contains("Exception") || line.Contains("rror"));
    }
}
