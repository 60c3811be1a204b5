/*
 * Runs whole world builds through WorldController in a headless host and checks what they produce,
 * in which order, and how they end when something goes wrong. BuildFixture sets up the scene and
 * the store; a test then changes the builder's switches or the static hooks, starts the build and
 * steps frames until a condition or a log line appears. A hook that the build installs itself can
 * only be replaced after the build has begun. The fixture resets the shared static state on
 * creation and on disposal, and the collection keeps other tests of that state from running
 * alongside.
 */
using System.Collections;
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Build;

[Collection(ProcessStateCollection.Name)]
public sealed class WorldControllerTests
{
    private static readonly int Torch = BlockTypes.TypeID["Torch"];
    private static readonly int Air = BlockTypes.TypeID["Air"];
    private static readonly int Stone = BlockTypes.TypeID["Stone"];

    [Fact]
    public void A_build_at_120_25_m_makes_heights_10_to_13_meshes_11_to_13_and_ends_with_its_events_in_order()
    {
        // At half a metre per block, 120.25 m gives altitude 240, which is chunk height 12.
        // Heights 10 to 13 over 5 by 5 columns make 100 chunks, of which 11 to 13 are meshed: 75.
        using var f = new BuildFixture();
        var heard = new List<string>();
        var pauses = new List<bool>();
        World? playerWorld = null;
        Transform? objectsRoot = null;
        int navigationBakes = 0;
        WorldBuildHooks.ConnectivityPause = pauses.Add;
        WorldBuildHooks.SetUpPlayer = w => playerWorld = w;
        WorldBuildHooks.ObjectsRoot = r => objectsRoot = r;
        ChunkHooks.BakeNavMesh = () => navigationBakes++;
        // Records the flag as well as the call, to show that isCompleted is already true when the
        // listeners hear of it.
        f.Builder.completed += () => heard.Add("completed " + f.Builder.isCompleted);
        f.Builder.OnWorldCreated += root => heard.Add("created " + root.name);
        f.Builder.OnWorldCreatedEvent.AddListener(() => heard.Add("event"));
        var console = new GameObject("Console").AddComponent<Text>();
        f.Builder._console = console;
        var mob = new GameObject("Mob");
        // Starts inactive, so that being active at the end proves the build switched it on.
        mob.SetActive(false);
        f.Builder.mobs.Add(mob);
        var shownAtEnd = new GameObject("Shown at the end");
        shownAtEnd.SetActive(false);
        f.Builder.activateOnworldCreated.Add(shownAtEnd);

        f.Build();

        Assert.Equal(240, f.Builder.altitude);
        // The upper index is exclusive: 10 up to but not including 14.
        Assert.Equal((10, 14, 100), (f.World.LowestChunkYindex, f.World.HighestChunksYindex, f.World.Chunks.Count));
        var shown = f.DisplayObjects.ToList();
        Assert.Equal(75, shown.Count);
        Assert.All(shown, c =>
        {
            var chunk = c.Chunk!;
            Assert.InRange(chunk.Y, 11, 13);
            Assert.Equal($"Chunk[{chunk.X},{chunk.Y},{chunk.Z}]", c.name);
            Assert.Equal(new Vector3(chunk.X, chunk.Y, chunk.Z) * 20f, c.transform.localPosition);
            Assert.NotNull(c.ChunkMesh!.sharedMesh);
        });
        // The grid is 100 blocks of 0.5 wide, so moving it by -25 centres it, and -120.25 brings
        // the ground at the fake altitude down to the origin.
        Assert.Equal(new Vector3(-25f, -120.25f, -25f), f.WorldObject.transform.localPosition);
        Assert.Equal(new Vector3(0.5f), f.Root.localScale);

        // Progress: the stage texts in order, every fraction a number from 0 to 1, the last mesh at 1.
        Assert.Equal(["Building Ground", "downloading your plots", "Baking World"], f.Stages.Where(s => s != "Recalculating Light"));
        Assert.All(f.Progress, p => Assert.InRange(p.fraction, 0f, 1f));
        Assert.Equal(1f, f.Progress.Last(p => p.stage == "Baking World").fraction);
        Assert.True(f.Logged(WorldController.Tag + "Building Ground"));
        Assert.True(f.Logged(WorldController.Tag + "generated all chunks"));
        Assert.True(f.Logged("****** worldmesh completed in : "));

        // Listeners may rely on this order: completed, then OnWorldCreated with the root, then the
        // event without arguments.
        Assert.Equal(["completed True", "created World root", "event"], heard);
        // One pause at the start and one release at the end; a missing release would leave the
        // pause on.
        Assert.Equal([true, false], pauses);
        Assert.Same(f.World, playerWorld);
        Assert.Same(f.Root, objectsRoot);
        Assert.Equal(1, navigationBakes);
        Assert.True(mob.activeSelf && shownAtEnd.activeSelf);
        Assert.Equal("", console.text);
        Assert.False(f.Builder.isCreatingWorld);
        Assert.Null(f.Builder.initWorld);
        Assert.Equal(0, f.Builder.queuedCreationCoroutines);

        // The seams: ores in this mode, the world root for the world mode, every column's height.
        Assert.True(ChunkHooks.IsOutdoor!());
        Assert.Same(f.Root, WorldModeHooks.WorldRoot!());
        // Five chunks of 20 cells on each side give 100 by 100 columns, each with a height.
        Assert.Equal(100 * 100, f.World.WorldHeight.Count);
        Assert.Equal(240, f.World.WorldHeight[new Vector2i(50, 50)]);
    }

    /// <summary>
    /// Prefab mode ignores the fixture's 120.25 m and builds at altitude 0 with 16 chunk heights.
    /// VoxelMap keeps the 240 and has 3.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Mode.Prefab, 1, 16, 0, WorldController.PrefabPlot)]
    [InlineData(GameMode.Mode.VoxelMap, 1, 3, 240, "43CEN47715092")]
    public void The_mode_sets_the_grid_the_centre_plot_and_the_altitude(GameMode.Mode mode, int columns, int height, int altitude, string centre)
    {
        using var f = new BuildFixture(mode);

        f.Build();

        Assert.Equal(altitude, f.Builder.altitude);
        Assert.Equal((columns, height, columns), (f.World.VisibleChunksX, f.World.HighestChunksYindex - f.World.LowestChunkYindex, f.World.VisibleChunksZ));
        Assert.Equal(centre, f.World.WorldCenterMGRScoords);
        Assert.False(ChunkHooks.IsOutdoor!());
    }

    [Fact]
    public void A_torch_placed_under_ground_in_a_built_world_lights_itself_and_the_hollow_beside_it()
    {
        using var f = new BuildFixture(GameMode.Mode.Prefab);
        // Without upkeep of the heights an edit finds only those the build gave the columns.
        f.Builder._calculateHeightMap = false;
        f.Build();
        var world = f.World;

        // The hollow is dug first, so the torch's refresh finds air beside it to light.
        Edit(f, new Vector3i(10, -5, 11), Air);
        Edit(f, new Vector3i(10, -5, 10), Torch);

        Assert.Equal(ChunkRenderer.LightSourceLight, world[10, -5, 10].l);
        // Light loses one default step on its way into the neighbouring cell.
        Assert.Equal(ChunkRenderer.LightSourceLight - ChunkRenderer.DefaultLightStep, world[10, -5, 11].l);
    }

    /// <summary>
    /// Writes the block and waits for its refresh coroutine to end, so a test can read the new
    /// light straight after the call.
    /// </summary>
    private static void Edit(BuildFixture f, Vector3i at, int type)
    {
        f.World[at.x, at.y, at.z] = new Block(type, at.x, at.y, at.z);
        var edit = f.Builder.StartCoroutine(f.World.RefreshChunkMesh(at, false, false, true));
        f.Frames(() => edit.isDone);
    }

    /// <summary>
    /// The four low bits of i give light, smooth, bounds and heights in all 16 combinations; async
    /// only varies along with them. For i = 5 (binary 0101) light and bounds are on, smooth and
    /// heights are off, and async is on since 5 % 3 is 2.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool> Switches()
    {
        var data = new TheoryData<bool, bool, bool, bool, bool>();
        for (int i = 0; i < 16; i++)
            data.Add((i & 1) != 0, (i & 2) != 0, (i & 4) != 0, (i & 8) != 0, i % 3 != 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void Every_combination_of_the_switches_builds_the_world_and_light_off_goes_from_storing_straight_to_meshes(
        bool light, bool smooth, bool bounds, bool heights, bool async)
    {
        // The stored stone gives the build downloaded blocks to handle, and with them the stage
        // "processing your land", which does not appear in the build without seeded blocks above.
        using var f = new BuildFixture(GameMode.Mode.Prefab, seed: StoneLayer());
        f.Builder._lightAttenuation = light;
        f.Builder._smoothLight = smooth;
        f.Builder._buildBounds = bounds;
        f.Builder._calculateHeightMap = heights;
        f.Builder._asyncWorldCreation = async;
        // The three overlays follow the async value, so builds run both with and without them.
        f.Builder._showHeightMap = f.Builder._showLightFlood = f.Builder._showChunkBounds = async;
        f.Build();

        // The builder's own switches must have reached the static fields that the world and the
        // renderer read.
        Assert.Equal((light, smooth, bounds, heights), (World.LightAttenuation, ChunkRenderer._smoothLight, ChunkRenderer._buildBounds, World.CalculateHeightMap));
        // The light's progress comes each frame while a worker lives: a quick pass may report none.
        Assert.Equal(["Building Ground", "downloading your plots", "processing your land", "Baking World"], f.Stages.Where(s => s != "Recalculating Light"));
        // With light off the stage must be missing. With light on it may be missing too, but if
        // reported it has to stand fourth, between processing and baking.
        if (!light) Assert.DoesNotContain("Recalculating Light", f.Stages);
        else if (f.Stages.Contains("Recalculating Light")) Assert.Equal("Recalculating Light", f.Stages.ElementAt(3));
        Assert.Equal(light, f.Logged("Recalculate Lighting 400"));
        // Of the 16 chunks in the prefab column, 9 get a display object.
        Assert.Equal(9, f.DisplayObjects.Count());
    }

    /// <summary>A stored layer of stone over the prefab's floor: 400 records in the chunk under the ground.</summary>
    private static IEnumerable<(int, Block)> StoneLayer() =>
        Enumerable.Range(0, 400).Select(i => (-1, new Block(Stone, i % 20, 18, i / 20)));

    [Fact]
    public void At_most_five_meshes_are_built_at_once_and_the_build_completes_only_when_every_mesh_is_done()
    {
        using var f = new BuildFixture(GameMode.Mode.Prefab);
        int inFlight = 0, most = 0;
        bool release = false;
        // The replacement never calls the done callback, so the builder has to count a build as
        // over when its coroutine ends.
        ChunkHooks.Render = (_, done) => Held();
        IEnumerator Held()
        {
            // Counts itself in at the first step and keeps the highest number seen at the same
            // time.
            most = Math.Max(most, ++inFlight);
            try
            {
                while (!release) yield return null;
            }
            finally
            {
                inFlight--;
            }
            // Builds after the release finish at once, the walk's last four among them.
        }

        f.Start();
        f.Frames(() => most == 5);
        // Thirty more frames give a sixth build the chance to start if the limit did not hold.
        f.Host.Step(30);
        Assert.Equal(5, most);
        Assert.Equal(5, f.Builder.queuedCreationCoroutines);
        // All five builds are still held, so the world must not be called complete.
        Assert.False(f.Builder.isCompleted);

        release = true;
        f.Frames(() => f.Builder.isCompleted);
        Assert.Equal(5, most);
        // The count has to return to 0, or a later build would start with fewer free places.
        Assert.Equal(0, f.Builder.queuedCreationCoroutines);
    }

    [Fact]
    public void A_mesh_build_that_fails_or_is_stopped_by_a_rebuild_leaves_the_count_of_builds_in_flight()
    {
        using var f = new BuildFixture(GameMode.Mode.Prefab);
        bool hold = true;
        // The chunk at height 2 fails, the others wait for the flag. Both ways of ending early
        // must free their place in the count.
        ChunkHooks.Render = (chunk, done) => chunk.Y == 2 ? Failing() : Held(done);
        // As an iterator it throws at its first step and not when Render is called, so the failure
        // happens inside the running build.
        IEnumerator Failing()
        {
            throw new InvalidOperationException("no mesh for this chunk");
#pragma warning disable CS0162 // an iterator needs a yield to be one
            yield break;
#pragma warning restore CS0162
        }
        IEnumerator Held(Action done)
        {
            while (hold) yield return null;
            done();
        }

        f.Start();
        // Five held builds fill the limit, so the rebuild below has running work to stop.
        f.Frames(() => f.Builder.queuedCreationCoroutines == 5);
        // Starts the world anew while the first build is still going; one step later the old
        // builds must be out of the count.
        f.Builder.StartCoroutine(f.Builder.ConfigWorld());
        f.Host.Step();
        Assert.Equal(0, f.Builder.queuedCreationCoroutines);
        Assert.False(f.Builder.isCreatingWorld);

        // The held iterators read this flag at each step, so the rebuild's meshes can now finish.
        hold = false;
        f.Frames(() => f.Builder.isCompleted);
        Assert.Equal(0, f.Builder.queuedCreationCoroutines);
        Assert.Contains(f.Cloud.Log, l => l.Contains("no mesh for this chunk", StringComparison.Ordinal));
    }

    [Fact]
    public void A_chunk_silent_for_60_s_ends_the_wait_with_the_timeout_line_and_its_late_data_is_stored_lit_and_rebuilt()
    {
        // The chunk under the ground holds a torch and a hollow beside it, dug into the dirt.
        using var f = new BuildFixture(GameMode.Mode.Prefab, seed: [(-1, new Block(Torch, 5, 9, 5)), (-1, new Block(Air, 5, 9, 6))]);
        Chunk? late = null;
        // Holds back the load of one chunk and keeps the chunk, so the test can deliver its data
        // after the timeout.
        ChunkHooks.CloudLoad = chunk =>
        {
            if (chunk.Y == -1) late = chunk;
            else chunk.LoadFromCloud();
        };

        f.Start();
        f.Frames(() => f.Logged("Waiting for downloaded World Data: "));
        float waitBegan = Time.time;
        // One second of game time per frame lets the 60 s limit pass in about sixty steps.
        f.Frames(() => f.Logged("timeout, downloaded"), frameSeconds: 1f);
        // The margin above 60 allows for whole-second frames and for the frames between the limit
        // and its log line.
        Assert.InRange(Time.time - waitBegan, 60f, 63f);
        // One silent chunk out of 16 leaves 15 valid ones, and it is not counted as null.
        Assert.True(f.Logged(WorldController.Tag + "timeout, downloaded 15 valid Chunks. 0 where null chunks from a total of 16"));
        f.Frames(() => f.Builder.isCompleted);
        var mesh = late!.ChunkObject is ChunkObject shown ? shown.ChunkMesh!.sharedMesh! : throw new InvalidOperationException("no display object");
        // The mesh object is kept from before the late data, so the growth is seen only because
        // the rebuild fills the same mesh.
        int facesBefore = mesh.vertexCount;
        // Cell y 9 in the chunk at height -1 is world y -20 + 9 = -11. The hollow has not arrived
        // yet, so its place still has the lowest light.
        Assert.Equal(Block.MinLight, f.World[5, -11, 6].l);

        late.LoadFromCloud();
        // The hollow opens new faces in the dirt, so more vertices show that the chunk was meshed
        // again with the late blocks.
        f.Frames(() => mesh.vertexCount > facesBefore);

        Assert.Equal(Torch, f.World[5, -11, 5].t);
        Assert.Equal(ChunkRenderer.LightSourceLight - ChunkRenderer.DefaultLightStep, f.World[5, -11, 6].l);
    }

    [Fact]
    public void A_stage_that_throws_ends_the_build_with_a_line_naming_it_and_no_completion()
    {
        using var f = new BuildFixture(GameMode.Mode.Prefab);
        var pauses = new List<bool>();
        bool completed = false;
        WorldBuildHooks.ConnectivityPause = pauses.Add;
        // Breaks a late stage, after the meshes, so a completion reported too early would show up
        // as well.
        ChunkHooks.BakeNavMesh = () => throw new InvalidOperationException("navigation broke");
        f.Builder.completed += () => completed = true;
        var console = new GameObject("Console").AddComponent<Text>();
        f.Builder._console = console;

        f.Start();
        f.Frames(() => f.Logged("failed at its navigation mesh stage"));
        // A hundred further frames give a wrong completion time to appear before it is ruled out.
        f.Host.Step(100);

        Assert.False(f.Builder.isCompleted || completed || f.Builder.isCreatingWorld);
        // The pause must be released after a failure just as after a success.
        Assert.Equal([true, false], pauses);
        Assert.Equal("The world could not be built.", console.text);
        Assert.False(f.Logged(" world done "));
    }

    [Fact]
    public void A_failing_terrain_fill_is_logged_and_the_build_goes_on()
    {
        using var f = new BuildFixture(GameMode.Mode.Prefab);

        f.Start();
        // The build sets its own IsOutdoor, so the failing one goes in only after the start line;
        // set earlier, it would be overwritten.
        f.Frames(() => f.Logged("starting world controller"));
        ChunkHooks.IsOutdoor = () => throw new InvalidOperationException("nobody knows the outdoors");
        f.Frames(() => f.Builder.isCompleted);

        // One line for each of the 16 chunks: a failed fill stops neither the other fills nor the
        // build.
        Assert.Equal(16, f.Cloud.Log.Count(l => l.Contains("failed: System.InvalidOperationException: nobody knows the outdoors", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_light_position_that_fails_is_logged_and_the_lighting_goes_on()
    {
        using var f = new BuildFixture(GameMode.Mode.Prefab, seed: [(-1, new Block(Torch, 5, 9, 5)), (-1, new Block(Air, 5, 9, 6))]);

        f.Start();
        // Waits until the downloaded data is being processed, so the chunk object is replaced
        // before the light pass writes to it.
        f.Frames(() => f.Logged("Processing downloaded World Data"));
        // Every light write into the chunk fails.
        f.World.Chunks[new Vector3i(0, -1, 0)].ChunkObject = new FailingChunkObject();
        f.Frames(() => f.Builder.isCompleted);

        // The line must carry both the position text and the cause, so a failed cell can be
        // traced.
        Assert.Contains(f.Cloud.Log, l => l.StartsWith("the light at ", StringComparison.Ordinal) && l.Contains("dirty marks are broken", StringComparison.Ordinal));
    }

    /// <summary>
    /// Stands in for the display object and throws on a dirty mark, which a light change triggers.
    /// The other members do nothing.
    /// </summary>
    private sealed class FailingChunkObject : IChunkObject
    {
        public void SetChunk(Chunk chunk) { }
        public void SetDirty() => throw new InvalidOperationException("dirty marks are broken");
        public void SpawnObject(Block block, Vector3i cell, bool remove) { }
        public bool isRefreshing { get; set; }
        public bool HasMeshHolder => false;
    }

    [Fact]
    public void An_end_listener_that_throws_is_logged_and_the_others_still_hear_and_the_build_ends()
    {
        using var f = new BuildFixture(GameMode.Mode.Prefab);
        bool created = false;
        // This listener is called before OnWorldCreated, so its exception would silence the later
        // one if it were not caught.
        f.Builder.completed += () => throw new InvalidOperationException("a listener broke");
        f.Builder.OnWorldCreated += _ => created = true;

        f.Build();
        // One more step lets the build finish what follows its completion before isCreatingWorld
        // is read.
        f.Host.Step();

        Assert.True(created);
        Assert.False(f.Builder.isCreatingWorld);
        Assert.Contains(f.Cloud.Log, l => l.Contains("a listener broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_the_screen_stops_the_build_and_lets_the_pause_go()
    {
        using var f = new BuildFixture(GameMode.Mode.Prefab);
        var pauses = new List<bool>();
        WorldBuildHooks.ConnectivityPause = pauses.Add;
        // These meshes never finish, so the build can only end by being stopped.
        ChunkHooks.Render = (_, _) => Forever();
        static IEnumerator Forever()
        {
            while (true) yield return null;
        }

        f.Start();
        f.Frames(() => f.Builder.queuedCreationCoroutines == 5);
        // Written in full because Object alone could also mean System.Object.
        Yonderkin.Platform.Engine.Object.Destroy(f.WorldObject);
        f.Host.Step(5);

        Assert.Null(WorldController.instance);
        // Destroying the object has to release the pause, as no later stage will run to do it.
        Assert.Equal([true, false], pauses);
        Assert.Equal(0, f.Builder.queuedCreationCoroutines);
        // The line names the object by its path in the scene, parent first.
        Assert.True(f.Logged("destroying arworld SceneRoot|World"));
        Assert.False(f.Logged(" world done "));
    }

    [Fact]
    public void Each_overlay_draws_its_wire_cubes_in_the_world_roots_frame_while_its_switch_is_on()
    {
        using var f = new BuildFixture(GameMode.Mode.Prefab);
        f.Build();
        f.Builder._showHeightMap = true;
        f.Builder._showChunkBounds = true;
        // The overlays follow their switches on the next frame, so a step is needed before they
        // are read.
        f.Host.Step();

        var overlays = f.Builder.Overlays!;
        var heights = overlays.HeightMap.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(f.World.WorldHeight.Count * WorldOverlays.VerticesPerCube, heights.vertexCount);
        // Under the world root the cubes take its scale and position, so they can be given in
        // block coordinates.
        Assert.Same(f.Root, overlays.HeightMap.transform.parent);
        // The column (0, 0) at height 0: a cube of size 1 around (0.5, 0.5, 0.5), its bars a little outside it.
        var first = heights.vertices.Take(WorldOverlays.VerticesPerCube).ToArray();
        // The cube runs from 0 to 1 and its bars reach 0.05 further, giving -0.05 and 1.05. The
        // last argument is the number of decimals compared.
        Assert.Equal(-0.05f, first.Min(v => v.X), 3);
        Assert.Equal(1.05f, first.Max(v => v.Y), 3);
        var bounds = overlays.ChunkBounds.GetComponent<MeshFilter>()!.sharedMesh!;
        // One cube per meshed chunk, and this mode has 9.
        Assert.Equal(9 * WorldOverlays.VerticesPerCube, bounds.vertexCount);
        Assert.False(overlays.LightFlood.activeSelf);

        f.Builder._showHeightMap = false;
        f.Builder._showLightFlood = true;
        f.Host.Step();
        // Switching one off hides its object and must leave the others as they are.
        Assert.False(overlays.HeightMap.activeSelf);
        Assert.True(overlays.LightFlood.activeSelf && overlays.ChunkBounds.activeSelf);
    }

    /// <summary>
    /// 37 of 80 is 46.25%. With 0 of 0 the division has no usable result, so an empty stage counts
    /// as 100%.
    /// </summary>
    [Theory]
    [InlineData(37, 80, "Baking World Mesh: 46.25%")]
    [InlineData(1, 3, "Baking World Mesh: 33.33%")]
    [InlineData(0, 0, "Baking World Mesh: 100.00%")]
    public void The_progress_text_has_two_decimals_and_an_empty_stage_is_complete(int current, int total, string text)
    {
        using var host = new Yonderkin.Platform.Hosting.HeadlessHost();
        // A Probe instead of a plain builder, so that no build writes to the console while the
        // text is checked.
        var builder = new GameObject("Builder").AddComponent<Probe>();
        builder._console = new GameObject("Console").AddComponent<Text>();
        builder.LogProgress("Baking World Mesh: ", current, total);
        Assert.Equal(text, builder._console.text);
    }

    /// <summary>A builder that never starts a build.</summary>
    private sealed class Probe : WorldController
    {
        /// <summary>
        /// Set in the constructor, so the flag is already true before the component gets its first
        /// call from the host.
        /// </summary>
        public Probe() => isStarted = true;
    }
}
