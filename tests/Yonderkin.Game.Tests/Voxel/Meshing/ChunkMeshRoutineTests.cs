/*
 * Runs whole mesh builds on a headless engine, from starting the coroutine to the finished mesh on
 * the display object. Some tests start ChunkRenderer.Render directly and catch the mesh in a
 * callback, for which the chunk must be bound by hand if its renderer is to get materials. The
 * others go through World.CreateChunkMesh, which is handed the display object, and wait for
 * isRefreshing to fall. Frames have to be stepped for a build to finish, since the hand-over
 * happens on the main thread.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Meshing;
using static Yonderkin.Game.Tests.Voxel.Lighting.LightWorld;

namespace Yonderkin.Game.Tests.Voxel.Meshing;

/// <summary>The build routine: worker thread, per-frame poll, upload and sub-mesh compaction on the main thread.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ChunkMeshRoutineTests : IDisposable
{
    private readonly MeshWorld _w = new();

    public void Dispose() => _w.Dispose();

    private Chunk Chunk => _w.Cells.ChunkAt(0, 0, 0);

    [Fact]
    public void The_mesh_is_built_off_the_main_thread_and_handed_over_on_it_with_one_sub_mesh_per_slot_in_use()
    {
        // The two blocks do not touch, so neither hides a face of the other: 2 × 6 faces × 4
        // vertices gives the 48 below.
        _w.Cells.Put(5, 5, 5, Stone);
        _w.Cells.Put(8, 5, 5, BlockTypes.TypeID["Water"]);
        var shown = _w.MakeDisplayObject();
        Chunk.ChunkObject = shown;
        int mainThread = Environment.CurrentManagedThreadId;
        Mesh? built = null;
        int calls = 0, callbackThread = -1;

        shown.StartCoroutine(ChunkRenderer.Render(Chunk, mesh =>
        {
            built = mesh;
            calls++;
            callbackThread = Environment.CurrentManagedThreadId;
        }));
        // Starting the coroutine must not finish the build; the mesh comes in a later frame.
        Assert.Null(built);
        _w.StepUntil(() => built != null);
        // The extra frames give a wrongly repeated callback the chance to raise the count.
        _w.Host.Step(3);

        Assert.Equal(1, calls);
        Assert.Equal(mainThread, callbackThread);
        Assert.Equal(48, built!.vertexCount);
        Assert.Equal(2, built.subMeshCount);
        Assert.Equal(36, built.GetTriangles(0).Length);
        Assert.Equal(36, built.GetTriangles(1).Length);
        // Water has slot 3 but lands in sub-mesh 1, because unused slots are dropped. The
        // renderer's materials must be packed in the same order, or water would be drawn with
        // another slot's material.
        Assert.Equal([_w.Materials[ChunkMaterials.Opaque], _w.Materials[ChunkMaterials.Water]], shown.GetComponent<MeshRenderer>()!.sharedMaterials);
        Assert.Equal(Vector3.UnitY, built.normals[0]);
        Assert.Equal(new Color(1, 1, 1, 0), built.colors[0]);
    }

    [Fact]
    public void A_build_through_the_world_fills_the_display_objects_mesh_and_reuses_it_the_next_time()
    {
        _w.Cells.Put(5, 5, 5, Stone);
        var shown = _w.MakeDisplayObject();

        shown.StartCoroutine(_w.World.CreateChunkMesh(0, 0, 0, shown));
        Assert.True(shown.isRefreshing);
        _w.StepUntil(() => !shown.isRefreshing);
        var first = shown.ChunkMesh!.sharedMesh!;
        _w.Cells.Put(6, 5, 5, Stone);
        shown.SetDirty();
        // SetDirty takes effect when a frame runs. Without this step isRefreshing would still be
        // false and the wait below would end at once, on the old mesh.
        _w.Host.Step();
        _w.StepUntil(() => !shown.isRefreshing);

        Assert.Same(first, shown.ChunkMesh.sharedMesh);
        Assert.Same(first, shown.ChunkCollider!.sharedMesh);
        // Two touching stones hide the two faces between them: 10 faces × 4 vertices.
        Assert.Equal(40, first.vertexCount);
    }

    [Fact]
    public void A_chunk_without_display_object_still_gets_its_mesh_and_says_so()
    {
        _w.Cells.Put(5, 5, 5, Stone);
        var runner = _w.MakeDisplayObject("runner");
        Mesh? built = null;

        runner.StartCoroutine(ChunkRenderer.Render(Chunk, mesh => built = mesh));
        _w.StepUntil(() => built != null);

        Assert.Equal(24, built!.vertexCount);
        // The missing display object is logged, but the mesh is handed over all the same.
        Assert.Contains("ChunkObject is null", _w.Lines(LogType.Log));
    }

    [Fact]
    public void An_empty_chunk_gives_an_empty_mesh_and_no_materials()
    {
        var shown = _w.MakeDisplayObject();
        Chunk.ChunkObject = shown;
        Mesh? built = null;

        shown.StartCoroutine(ChunkRenderer.Render(Chunk, mesh => built = mesh));
        _w.StepUntil(() => built != null);

        Assert.Equal(0, built!.vertexCount);
        // An empty mesh keeps one sub-mesh, although no material goes with it.
        Assert.Equal(1, built.subMeshCount);
        Assert.Empty(shown.GetComponent<MeshRenderer>()!.sharedMaterials);
    }

    [Fact]
    public void The_light_a_build_spreads_itself_does_not_bring_a_second_build()
    {
        World.LightAttenuation = true;
        for (int x = 0; x < 20; x++)
        for (int z = 0; z < 20; z++)
            _w.Cells.Put(x, 3, z, Stone);
        int builds = 0;
        // The hook counts and then passes on to the real build. It has to be set before the
        // coroutine starts, or the first build would be missed.
        ChunkHooks.Render = (chunk, done) =>
        {
            builds++;
            return ChunkObject.RenderChunk(chunk, done);
        };
        var shown = _w.MakeDisplayObject();

        shown.StartCoroutine(_w.World.CreateChunkMesh(0, 0, 0, shown));
        _w.StepUntil(() => !shown.isRefreshing);
        // Spreading light changes cells, which could mark the chunk dirty again; these frames
        // would let such a second build start.
        _w.Host.Step(5);

        Assert.Equal(1, builds);
        Assert.Equal(255, _w.Cells.Light(5, 4, 5));
        var top = shown.ChunkMesh!.sharedMesh!.colors32;
        Assert.Contains(top, c => c.r == 255);
    }

    [Fact]
    public void The_placed_objects_a_build_finds_are_shown_on_the_main_thread_after_it()
    {
        _w.World[4, 0, 7] = new Block(1003, 4, 0, 7);
        var shown = _w.MakeDisplayObject();
        // Type 1003 takes the template at index 3, its id less 1000.
        shown.objects = [null, null, null, new Template("crate", () => new GameObject("crate"))];

        shown.StartCoroutine(_w.World.CreateChunkMesh(0, 0, 0, shown));
        _w.StepUntil(() => !shown.isRefreshing);
        // One more frame, so that the spawning left to the main thread after the build is carried
        // out.
        _w.Host.Step();

        var copy = Assert.Single(shown.spawned!);
        Assert.Equal(new Vector3(4.5f, 0, 7.5f), copy.Value.transform.localPosition);
        Assert.Contains("## doing spawning 1003 @" + copy.Key, _w.Lines(LogType.Log));
    }
}
