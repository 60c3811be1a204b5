/*
 * Runs wandering mobs over a navigation mesh baked in a simulated world, and checks when they
 * become ready, how world scale changes their agents and whether walls hold them. The tests lay
 * ground and bake it, place mobs under the rig's root, then advance the rig's host and read
 * positions and agent values. Captured log lines tell when a bake has finished and which warnings
 * were given.
 */
using System.Numerics;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Navigation;

namespace Yonderkin.Game.Tests.Gameplay.Creatures;

/// <summary>
/// Classes in one xUnit collection run one after another, which keeps tests that touch process-wide
/// state from overlapping.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WanderMobManagerTests : IDisposable
{
    private readonly NavigationRig _rig = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _rig.Dispose();
    }

    /// <summary>
    /// The object stays inactive until its agent, wander script and manager are in place, so
    /// activation is the first moment the manager can act on them.
    /// </summary>
    private WanderMobManager Mob(Vector3 at)
    {
        var go = new GameObject("mob");
        go.SetActive(false);
        go.transform.SetParent(_rig.Root.transform, false);
        go.transform.localPosition = at;
        var agent = go.AddComponent<NavigationAgent>();
        agent.enabled = false;
        agent.speed = 2f;
        agent.acceleration = 4f;
        agent.baseOffset = 0.5f;
        go.AddComponent<WanderBehaviour>().enabled = false;
        var mob = go.AddComponent<WanderMobManager>();
        go.SetActive(true);
        return mob;
    }

    /// <summary>
    /// Baking goes on over host frames, so the finished line in the log is awaited before a test
    /// relies on the mesh.
    /// </summary>
    private void BuiltGround()
    {
        _rig.Ground(Vector3.Zero, 20, 4, 20);
        _rig.Host.Step();
        _rig.Maker.BakeMesh();
        Assert.True(_rig.Until(() => _log.Containing("NavMeshMaker Update finished ").Any()));
    }

    [Fact]
    public void A_mob_waits_its_time_is_warped_onto_the_grid_from_10_units_and_then_wanders()
    {
        BuiltGround();
        // The ground's surface is at height 1: this mob hangs 10 units above it and is caught, the
        // next hangs 11 above and stays unready with its agent enabled.
        var near = Mob(new Vector3(5.5f, 11f, 5.5f));
        var far = Mob(new Vector3(12.5f, 12f, 12.5f));
        _rig.Host.RunFor(4.9);
        Assert.False(near.ready);
        Assert.False(near.agent!.enabled);
        Assert.True(_rig.Until(() => near.ready, 40));
        Assert.True(near.wanderScript!.enabled);
        Assert.Equal(new Vector3(5.5f, 1f + 0.25f, 5.5f), near.transform.position);
        Assert.True(far.agent!.enabled);
        Assert.False(far.ready);
        Assert.False(far.wanderScript!.enabled);

        var start = near.transform.position;
        _rig.Host.RunFor(6);
        Assert.NotEqual(start, near.transform.position);
        // Six seconds at speed 2 could cover 12 units, so this straight-line bound is tighter than
        // speed alone would give.
        Assert.True(Vector3.Distance(start, near.transform.position) <= 8.01f);
    }

    [Fact]
    public void Halving_the_world_halves_speed_and_acceleration_and_doubles_the_offset_and_a_zero_scale_keeps_them()
    {
        BuiltGround();
        var mob = Mob(new Vector3(5.5f, 1.25f, 5.5f));
        Assert.True(_rig.Until(() => mob.ready, 200));
        var agent = mob.agent!;
        Assert.Equal((2f, 4f, 0.25f), (agent.speed, agent.acceleration, agent.baseOffset));
        _rig.Root.transform.localScale = new Vector3(0.5f);
        _rig.Host.Step();
        Assert.Equal((1f, 2f, 0.5f), (agent.speed, agent.acceleration, agent.baseOffset));

        _rig.Root.transform.localScale = Vector3.Zero;
        _rig.Host.Step(3);
        Assert.Equal((1f, 2f, 0.5f), (agent.speed, agent.acceleration, agent.baseOffset));
        // Three frames at zero scale give one line, so the message does not repeat per frame.
        Assert.Single(_log.Containing("cannot be used"));
    }

    [Fact]
    public void Mobs_in_a_pen_two_blocks_high_stay_in_it()
    {
        var ground = _rig.Ground(Vector3.Zero, 20, 4, 20);
        // Four walls ring cells 5 to 14 on X and Z, leaving cells 6 to 13 open; hence the strict
        // bounds of 6 and 14 below.
        ground.Fill(5, 1, 5, 14, 2, 5, NavigationCellKind.Solid);
        ground.Fill(5, 1, 14, 14, 2, 14, NavigationCellKind.Solid);
        ground.Fill(5, 1, 5, 5, 2, 14, NavigationCellKind.Solid);
        ground.Fill(14, 1, 5, 14, 2, 14, NavigationCellKind.Solid);
        _rig.Host.Step();
        _rig.Maker.BakeMesh();
        var mobs = new[] { Mob(new Vector3(7.5f, 1.25f, 7.5f)), Mob(new Vector3(10.5f, 1.25f, 10.5f)), Mob(new Vector3(12.5f, 1.25f, 8.5f)) };
        for (int second = 0; second < 40; second++)
        {
            _rig.Host.RunFor(1);
            foreach (var mob in mobs)
            {
                var p = mob.transform.position;
                Assert.True(p.X > 6f && p.X < 14f && p.Z > 6f && p.Z < 14f, $"a mob left the pen: {p}");
            }
        }
        // Mobs that never started would pass the pen check by standing still.
        Assert.All(mobs, m => Assert.True(m.ready));
    }
}
