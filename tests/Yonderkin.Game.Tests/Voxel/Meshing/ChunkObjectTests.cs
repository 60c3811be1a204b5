/*
 * Tests the display object of a chunk: the copies it spawns for placed objects, when it rebuilds,
 * and what it does with materials and on destruction. The constructor binds it to chunk (0, 0, 0)
 * and replaces the render hook with a counted dummy build that lasts one frame, so rebuild timing
 * can be checked frame by frame without meshing. Spawned copies are kept in a dictionary by cell,
 * which is what the spawning tests read. The last test covers MaterialManager, which uses no
 * display object.
 */
using Yonderkin.Gameplay.Player;
using System.Collections;
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Meshing;

[Collection(ProcessStateCollection.Name)]
public sealed class ChunkObjectTests : IDisposable
{
    private readonly MeshWorld _w = new();
    private readonly ChunkObject _shown;
    private readonly Quaternion _turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
    /// <summary>
    /// Builds started, not finished: a build that is cut short counts too.
    /// </summary>
    private int _builds;

    public ChunkObjectTests()
    {
        _shown = _w.MakeDisplayObject();
        _shown.objects = [null, null, null, Made("crate"), null];
        _shown.billboards = [Made("sunflower"), Made("daisy")];
        _w.Cells.ChunkAt(0, 0, 0).ChunkObject = _shown;
        ChunkHooks.Render = (chunk, done) => CountedBuild(done);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Copies get a quarter turn about the vertical, so a test can tell whether the template's own
    /// rotation survives placement.
    /// </summary>
    private Template Made(string name) => new(name, () =>
    {
        var go = new GameObject(name);
        go.transform.localRotation = _turned;
        return go;
    });

    /// <summary>
    /// Counts at once but calls done a frame later. In between the object is refreshing, which is
    /// the window the dirty-mark tests need.
    /// </summary>
    private IEnumerator CountedBuild(Action done)
    {
        _builds++;
        yield return null;
        done();
    }

    private void Spawn(int type, Vector3i cell, bool remove = false) =>
        _shown.SpawnObject(new Block(type, cell.x, cell.y, cell.z), cell, remove);

    [Fact]
    public void A_placed_figure_shows_the_avatar_of_its_kind_counted_from_the_pig_the_cat_being_index_one()
    {
        var models = Enumerable.Range(0, 12).Select(i => new Template("model " + i, () => new GameObject("model " + i))).ToArray();
        // All 16 entries are the same figure, so whichever of them the cat's id selects has an
        // AvatarChooser.
        _shown.objects = Enumerable.Range(0, 16).Select(_ => (Template?)new Template("figure", () =>
        {
            var go = new GameObject("figure");
            go.AddComponent<AvatarChooser>().modelTemplates = models;
            return go;
        })).ToArray();
        var cell = new Vector3i(2, 0, 3);
        Spawn(BlockTypes.TypeID["Cat"], cell);
        var chooser = _shown.spawned![cell].GetComponent<AvatarChooser>()!;
        Assert.Equal(1, chooser.currentAvatarIdx);
        Assert.Equal("model 1", chooser.currentAvatar!.name);
        Assert.Equal(new Vector3(2.5f, 0f, 3.5f), chooser.transform.localPosition);
    }

    /// <summary>
    /// Ids from 1000 index objects and ids from 1100 index billboards: 1003 is objects[3], the
    /// crate, and 1101 is billboards[1], the daisy. A billboard stands one unit higher.
    /// </summary>
    [Theory]
    [InlineData(1003, "crate", 0f)]
    [InlineData(1101, "daisy", 1f)]
    public void A_placed_object_or_billboard_is_a_copy_of_its_template_standing_in_its_cell(int type, string template, float raised)
    {
        var cell = new Vector3i(4, 0, 7);

        Spawn(type, cell);
        // Spawning again in an occupied cell must not add a second copy.
        Spawn(type, cell);

        var (at, copy) = Assert.Single(_shown.spawned!);
        Assert.Equal(cell, at);
        Assert.Equal(template, copy.name);
        Assert.Same(_shown.transform, copy.transform.parent);
        Assert.Equal(new Vector3(4.5f, raised, 7.5f), copy.transform.localPosition);
        Assert.Equal(_turned, copy.transform.localRotation);
        Assert.Contains($"## spawn: {type} @{cell}", _w.Lines(LogType.Log));
    }

    /// <summary>
    /// Three ways to have no template: 1004 is a null entry, 1050 lies past the five objects and
    /// 1102 past the two billboards.
    /// </summary>
    [Theory]
    [InlineData(1004)]
    [InlineData(1050)]
    [InlineData(1102)]
    public void A_type_without_template_shows_nothing(int type)
    {
        Spawn(type, new Vector3i(1, 1, 1));

        Assert.Empty(_shown.spawned!);
    }

    [Fact]
    public void Removing_a_cell_forgets_its_copy_so_a_later_object_there_is_shown()
    {
        var cell = new Vector3i(2, 3, 4);
        Spawn(1003, cell);
        var first = _shown.spawned![cell];

        Spawn(1003, cell, remove: true);
        // A different type in the same cell shows that the old entry is gone; had it stayed, the
        // cell would count as occupied and keep the crate.
        Spawn(1101, cell);

        Assert.NotSame(first, _shown.spawned[cell]);
        Assert.Equal("daisy", _shown.spawned[cell].name);
        Assert.Contains($"## removed object @{cell}", _w.Lines(LogType.Log));
    }

    [Fact]
    public void A_preview_world_shows_no_copies()
    {
        _w.World.isPreview = true;

        Spawn(1003, new Vector3i(4, 0, 7));

        Assert.Empty(_shown.spawned!);
    }

    [Fact]
    public void Marks_between_two_frames_give_one_rebuild_and_a_mark_during_a_rebuild_one_more_after_it()
    {
        _shown.SetDirty();
        _shown.SetDirty();
        _w.Host.Step();
        Assert.Equal(1, _builds);
        Assert.True(_shown.isRefreshing);

        // This mark comes while the first build waits for its frame. The next step ends that build
        // and starts the second, and the three steps after it must start no more.
        _shown.SetDirty();
        _w.Host.Step();
        Assert.Equal(2, _builds);
        _w.Host.Step(3);
        Assert.Equal(2, _builds);
        Assert.False(_shown.isRefreshing);
    }

    [Fact]
    public void A_rebuild_cut_short_by_switching_the_object_off_is_made_once_it_is_back_on()
    {
        _shown.SetDirty();
        _w.Host.Step();
        Assert.True(_shown.isRefreshing);

        // Switching the object off stops its coroutine, so done is not called for the first build.
        // The final count of 2 is that build plus its replacement.
        _shown.gameObject.SetActive(false);
        _w.Host.Step();
        _shown.gameObject.SetActive(true);
        _w.Host.Step();

        Assert.Equal(2, _builds);
        _w.Host.Step(3);
        Assert.False(_shown.isRefreshing);
        Assert.Equal(2, _builds);
    }

    [Fact]
    public void Nothing_is_rebuilt_before_the_object_has_a_chunk()
    {
        var unbound = _w.MakeDisplayObject("unbound");

        // The hook counts builds for all display objects, and _shown was not marked, so a count of
        // 0 speaks for the unbound one.
        unbound.SetDirty();
        _w.Host.Step(2);

        Assert.Equal(0, _builds);
    }

    [Fact]
    public void The_plot_reference_of_the_chunk_is_copied_late_in_the_frame()
    {
        _w.Host.Step();

        Assert.Equal(_w.Cells.ChunkAt(0, 0, 0).MGRScoords, _shown.MGRSCOORDS);
        Assert.NotEmpty(_shown.MGRSCOORDS);
    }

    [Fact]
    public void Destroying_the_object_releases_its_chunk()
    {
        var released = new List<Chunk>();
        ChunkHooks.CloudRelease = released.Add;

        // No frame is stepped afterwards, so the release has to happen within Destroy.
        GameObject.Destroy(_shown.gameObject);

        Assert.Equal([_w.Cells.ChunkAt(0, 0, 0)], released);
    }

    [Fact]
    public void Slots_without_material_are_drawn_with_none_and_said()
    {
        // Slot 7 is beyond the five materials. Its place is kept as null, so that materials still
        // line up with sub-meshes.
        _shown.SetMaterials([0, 7]);

        Assert.Equal([_w.Materials[0], null], _shown.GetComponent<MeshRenderer>()!.sharedMaterials);
        Assert.Contains(_w.Lines(LogType.Warning), l => l.Contains("slot 7"));
    }

    /// <summary>
    /// Alpha works as a switch at 1, not as a strength: 0 and 0.99 both give 0.5, while 1 and 2
    /// both give 1.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0.5f, Material.TransparentQueue)]
    [InlineData(0f, 0.5f, Material.TransparentQueue)]
    [InlineData(1f, 1f, Material.OpaqueQueue)]
    [InlineData(2f, 1f, Material.OpaqueQueue)]
    public void The_material_manager_draws_chunks_half_transparent_below_full_alpha(float alpha, float shown, int queue)
    {
        var manager = new GameObject("materials").AddComponent<MaterialManager>();
        manager.defaultChunkMaterial = _w.Materials[0];

        manager.SetAlpha(alpha);

        Assert.Equal(new Color(1, 1, 1, shown), _w.Materials[0].GetColor("_GlobalColorCorrection"));
        Assert.Equal(queue, _w.Materials[0].renderQueue);
    }
}
