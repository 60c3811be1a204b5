/*
 * Bakes navigation data from hand-made ground and checks it in two ways: by sampling the mesh and
 * by the lines the maker logs. Updates finish some frames after they are asked for, so tests wait
 * through the rig until the finish line appears. Log counts also show how many updates really ran,
 * which the mesh alone could not tell.
 */
using System.Numerics;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Platform.Navigation;
using Yonderkin.Voxel.Chunks;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.Gameplay.Creatures;

[Collection(ProcessStateCollection.Name)]
public sealed class NavMeshMakerTests : IDisposable
{
    private readonly NavigationRig _rig = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _rig.Dispose();
    }

    /// <summary>
    /// Cuts each finish line to its fixed start, so the exact comparison of order does not depend
    /// on what follows it.
    /// </summary>
    private string[] MakerLines() => _log.Lines.Where(l => l.StartsWith("NavMeshMaker", StringComparison.Ordinal))
        .Select(l => l.StartsWith("NavMeshMaker Update finished ") ? "NavMeshMaker Update finished" : l).ToArray();

    /// <summary>
    /// The search radius of 0.1 is smaller than the half cell from a cell's centre to its edge, so
    /// a missing cell cannot pass by snapping to its neighbour.
    /// </summary>
    private bool Walkable(Vector3 world) => NavMesh.SamplePosition(world, out var hit, 0.1f, NavMesh.AllAreas) && hit.hit;

    [Fact]
    public void The_first_bake_builds_and_adds_the_data_then_updates_it_and_far_sources_are_inside_the_box()
    {
        _rig.Ground(Vector3.Zero, 20, 4, 20);
        // Far off: a centred box of edge 128 round its position alone would miss its far end.
        _rig.Ground(new Vector3(200f, 0f, 0f), 20, 4, 20);
        _rig.Host.Step();
        Assert.Same(_rig.Maker, NavMeshMaker.instance);
        Assert.NotNull(ChunkHooks.BakeNavMesh);
        ChunkHooks.BakeNavMesh!();
        Assert.True(_rig.Until(() => _log.Containing("NavMeshMaker Update finished ").Any()));
        // One call on an empty maker gathers sources twice, for the first build and for the update
        // after it, hence the doubled lines before a single finish.
        Assert.Equal(["NavMeshMaker Sources found: 2", "NavMeshMaker Sources found: 2", "NavMeshMaker Data Added", "NavMeshMaker Data Added", "NavMeshMaker Update finished"], MakerLines());
        Assert.True(_rig.Maker.NavMeshDataInstance!.valid);
        // The centre of the far piece's last column, 200 + 19.5, at the top of its one-cell floor.
        Assert.True(Walkable(new Vector3(219.5f, 1f, 19.5f)));
        Assert.True(_rig.Maker.bounds.max.X >= 220f);
    }

    [Fact]
    public void Bakes_called_while_one_runs_fold_into_one_more_that_sees_the_last_world_and_a_dug_floor_leaves_the_grid()
    {
        var ground = _rig.Ground(Vector3.Zero, 20, 4, 20);
        _rig.Host.Step();
        _rig.Maker.BakeMesh();
        _rig.Maker.BakeMesh();
        // Dug after the second call but while the first update may still run, so the folded bake
        // must read the cells when it starts and not when it was asked for.
        ground.Fill(5, 0, 5, 5, 0, 5, NavigationCellKind.Open);
        _rig.Maker.BakeMesh();
        Assert.True(_rig.Until(() => _log.Containing("NavMeshMaker Update finished ").Count() == 2 && !Running()));
        // Extra frames give a wrongly queued third update time to show itself in the count.
        _rig.Host.Step(20);
        Assert.Equal(2, _log.Containing("NavMeshMaker Update finished ").Count());
        Assert.False(Walkable(new Vector3(5.5f, 1f, 5.5f)));
        Assert.True(Walkable(new Vector3(6.5f, 1f, 5.5f)));
    }

    /// <summary>
    /// The first bake logs its sources twice and later ones once, so an idle maker has one more
    /// source line than finish lines. After two finished bakes that is 3 against 2 + 1, and during
    /// the second it is 3 against 1 + 1.
    /// </summary>
    private bool Running() => _log.Containing("NavMeshMaker Sources found: ").Count() > _log.Containing("NavMeshMaker Update finished ").Count() + 1;

    [Fact]
    public void Without_sources_an_update_is_skipped_and_the_data_kept()
    {
        var ground = _rig.Ground(Vector3.Zero, 10, 4, 10);
        _rig.Host.Step();
        _rig.Maker.BakeMesh();
        Assert.True(_rig.Until(() => _log.Containing("NavMeshMaker Update finished ").Any()));
        Object.Destroy(ground.gameObject);
        // Destruction takes effect with the step; a bake before it could still find the ground.
        _rig.Host.Step();
        _rig.Maker.BakeMesh();
        _rig.Host.Step(5);
        Assert.Single(_log.Containing("NavMeshMaker no sources under World root: the navigation data is kept"));
        Assert.True(_rig.Maker.NavMeshDataInstance!.valid);
        Assert.True(Walkable(new Vector3(3.5f, 1f, 3.5f)));
    }

    [Fact]
    public void Destroying_the_maker_takes_its_data_its_hook_and_its_instance_with_it()
    {
        _rig.Ground(Vector3.Zero, 10, 4, 10);
        _rig.Host.Step();
        _rig.Maker.BakeMesh();
        Assert.True(_rig.Until(() => _log.Containing("NavMeshMaker Update finished ").Any()));
        var handle = _rig.Maker.NavMeshDataInstance!;
        // Starts a second update so that the maker is destroyed with work under way; the single
        // finish line at the end shows that this update never reports.
        _rig.Maker.BakeMesh();
        Object.Destroy(_rig.Maker);
        _rig.Host.Step();
        Assert.False(handle.valid);
        Assert.Null(NavMeshMaker.instance);
        Assert.Null(ChunkHooks.BakeNavMesh);
        // A condition that never holds turns the wait into 50 plain frames, with real time for
        // leftover work to end.
        _rig.Until(() => false, 50);
        Assert.False(Walkable(new Vector3(3.5f, 1f, 3.5f)));
        Assert.Single(_log.Containing("NavMeshMaker Update finished "));
    }
}
