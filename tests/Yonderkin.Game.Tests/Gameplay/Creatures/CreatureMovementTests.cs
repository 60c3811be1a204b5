/*
 * Checks how creatures move by stepping a CreatureWorld and reading their public state after
 * chosen frames. The distance to the ghost selects the behaviour: attack when near, chase when
 * farther off, patrol when there is no target in range. Several tests slow the chase to almost
 * nothing so that the distance holds, and some set fields and call Patrol or Attack directly to
 * reach cases that frames would seldom produce. The last test covers enem, a separate walker that
 * follows a fixed list of waypoints.
 */
using System.Numerics;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Game.Tests.Gameplay.Creatures;

[Collection(ProcessStateCollection.Name)]
public sealed class CreatureMovementTests : IDisposable
{
    private readonly CreatureWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void A_creature_looks_for_the_ghost_every_half_second_and_takes_it_as_its_target()
    {
        var bat = _w.Creature<BatBehaviour>(_w.Templates.bat, new Vector3(0f, 2f, 0f));
        _w.Host.Step(40);
        Assert.Null(bat.target);
        var ghost = _w.Ghost(new Vector3(0f, 2f, 10f));
        // One full search interval, so a search falls inside it wherever the creature was in its
        // cycle when the ghost appeared.
        _w.Host.RunFor(0.5);
        Assert.Same(ghost.transform, bat.target);
        Assert.Equal(ghost.transform.position, bat.targetPosition);
    }

    [Fact]
    public void A_ghost_in_chase_range_is_chased_for_5_s_then_the_chase_restarts_while_it_stays_in_range()
    {
        // Two units away is inside the chase range but outside the attack range; the attack test
        // below uses one unit.
        var ghost = _w.Ghost(new Vector3(0f, 2f, 2f));
        var bat = _w.Creature<BatBehaviour>(_w.Templates.bat, new Vector3(0f, 2f, 0f));
        // Barely moving, so the distances hold.
        bat.ChaseSpeed = 0.001f;
        _w.Host.Step(3);
        Assert.True(bat.chasing);
        Assert.False(bat.patrolling);
        Assert.Equal(0.001f, bat.speed.Length(), 5);
        Assert.True(Vector3.Dot(Vector3.Normalize(bat.speed), Vector3.UnitZ) > 0.99f);
        // The timer starts at 5 and counts down, so after the first frames it is only just below
        // 5.
        Assert.InRange(bat.chaseTimer, 4.9f, 5f);

        bool dropped = false;
        for (int i = 0; i < 320 && !dropped; i++)
        {
            _w.Host.Step();
            // The loop stops at the first frame without a chase, because the chase is back one
            // frame later and a check after a fixed time could miss the gap.
            dropped = !bat.chasing;
        }
        Assert.True(dropped, "the chase should end after 5 s");
        _w.Host.Step();
        Assert.True(bat.chasing);
        Assert.InRange(bat.chaseTimer, 4.9f, 5f);

        // A ghost switched off ends the chase in the next frame, without waiting for the timer.
        ghost.SetActive(false);
        _w.Host.Step();
        Assert.False(bat.chasing);
    }

    [Fact]
    public void Attacking_wins_over_chasing_and_patrolling()
    {
        _w.Ghost(new Vector3(0f, 2f, 1f));
        var bat = _w.Creature<BatBehaviour>(_w.Templates.bat, new Vector3(0f, 2f, 0f));
        bat.ChaseSpeed = 0.001f;
        _w.Host.Step(3);
        Assert.True(bat.attacking);
        Assert.False(bat.chasing);
        Assert.False(bat.patrolling);
    }

    [Fact]
    public void A_patrol_point_out_of_reach_is_dropped_and_one_reached_or_on_the_spot_stops_the_creature()
    {
        var bat = _w.Creature<BatBehaviour>(_w.Templates.bat, new Vector3(0f, 2f, 0f));
        _w.Host.Step(3);
        Assert.True(bat.patrolling);
        Assert.NotEqual(Vector3.Zero, bat.patrol_target);

        // Ten units is out of reach. A patrol target of zero stands for no point chosen, so
        // dropping the point means setting it to zero.
        bat.patrol_target = bat.transform.position + new Vector3(10f, 0f, 0f);
        bat.Patrol();
        Assert.Equal(Vector3.Zero, bat.speed);
        Assert.Equal(Vector3.Zero, bat.patrol_target);

        // A point right where it floats: no direction to take, so no speed and the point is done.
        bat.patrolling = true;
        bat.patrol_target = bat.transform.position;
        // Called directly with no frame in between, so the creature is still exactly on the point.
        bat.Patrol();
        Assert.Equal(Vector3.Zero, bat.speed);
        Assert.False(bat.patrolling);
        Assert.Equal(Vector3.Zero, bat.patrol_target);
    }

    [Fact]
    public void A_creature_patrols_to_a_point_at_its_walk_speed()
    {
        var bat = _w.Creature<BatBehaviour>(_w.Templates.bat, new Vector3(0f, 2f, 0f));
        _w.Host.Step(3);
        var point = bat.patrol_target;
        Assert.Equal(bat.walkSpeed, bat.speed.Length(), 4);
        Assert.True(Vector3.Dot(Vector3.Normalize(bat.speed), Vector3.Normalize(point - bat.transform.position)) > 0.99f);
        // Either outcome ends the walk: the creature stops patrolling, or it has already picked
        // another point.
        Assert.True(_w.Host.RunUntil(() => !bat.patrolling || bat.patrol_target != point, 20 * 60));
    }

    /// <summary>
    /// For each kind: the multiples of ChaseSpeed on the way out and on the way back, then the
    /// distance at which the target counts as reached. The bat keeps the same speed both ways,
    /// while the spectre goes out at four times and returns at twice.
    /// </summary>
    public static TheoryData<string, float, float, float> Swoops => new()
    {
        { "bat", 3f, 3f, 0.25f },
        { "spectre", 4f, 2f, 0.15f },
    };

    [Theory]
    [MemberData(nameof(Swoops))]
    public void A_swoop_goes_out_at_the_target_and_back_until_twice_the_attack_distance_away(string kind, float outFactor, float backFactor, float end)
    {
        var ghost = _w.Ghost(new Vector3(0f, 2f, 1.2f));
        var creature = _w.Creature<FloatingEnemyBehaviour>(kind == "bat" ? _w.Templates.bat : _w.Templates.spectre, new Vector3(0f, 2f, 0f));
        _w.Host.Step(3);
        // The spectre appears at the ghost's height, already above the level it has to rise to, so
        // it can attack within the first frames like the bat.
        Assert.True(creature.spawned);
        Assert.True(creature.attacking);
        Assert.False(creature.assaultCompleted);
        Assert.Equal(creature.ChaseSpeed * outFactor, creature.speed.Length(), 3);
        // Kept now because the two ends are swapped once the swoop reaches the target.
        var start = creature.aStartPoint;
        Assert.Equal(ghost.transform.position, creature.aEndPoint);

        Assert.True(_w.Host.RunUntil(() => creature.assaultCompleted, 600), "the swoop should reach its end");
        // The extra 0.2 allows for the distance covered in the frame that ends the leg.
        Assert.True(Vector3.Distance(creature.transform.position, ghost.transform.position) < end + 0.2f);
        Assert.Equal(ghost.transform.position, creature.aStartPoint);
        Assert.Equal(start, creature.aEndPoint);
        _w.Host.Step();
        // The speed is read one frame after the turn, as the return speed is set in the frame that
        // follows.
        Assert.Equal(creature.ChaseSpeed * backFactor, creature.speed.Length(), 3);

        Assert.True(_w.Host.RunUntil(() => !creature.attacking, 600), "the way back should end the swoop");
        Assert.False(creature.assaultCompleted);
        Assert.True(Vector3.Distance(creature.transform.position, ghost.transform.position) >= 2f * creature.AttackDist - 0.3f);
    }

    [Fact]
    public void A_target_gone_past_twice_the_attack_distance_ends_the_out_leg_and_equal_ends_give_no_direction()
    {
        var ghost = _w.Ghost(new Vector3(0f, 2f, 1.2f));
        var bat = _w.Creature<BatBehaviour>(_w.Templates.bat, new Vector3(0f, 2f, 0f));
        _w.Host.Step(3);
        Assert.True(bat.attacking);
        // Far beyond twice the attack distance, so the swoop is given up on the way out;
        // assaultCompleted stays false because no way back begins.
        ghost.transform.position = new Vector3(0f, 2f, 20f);
        _w.Host.Step(2);
        Assert.False(bat.attacking);
        Assert.False(bat.assaultCompleted);

        ghost.transform.position = bat.transform.position + new Vector3(0f, 0f, 1f);
        _w.Host.Step();
        // The ghost is near again, so an attack is running. Equal ends leave a direction of length
        // zero, which would turn into NaN if it were normalized.
        bat.aStartPoint = bat.aEndPoint = Vector3.One;
        bat.Attack();
        Assert.True(Finite(bat.speed));
        Assert.Equal(Vector3.Zero, bat.speed);
    }

    [Fact]
    public void A_spectre_rises_to_half_a_unit_below_its_target_before_it_floats_chases_or_attacks()
    {
        var ghost = _w.Ghost(new Vector3(0f, 2f, 1f));
        var spectre = _w.Creature<SpectreBehaviour>(_w.Templates.spectre, new Vector3(0f, -1f, 0f));
        _w.Host.Step(3);
        Assert.False(spectre.spawned);
        // While it rises, the chase, attack and patrol states must all stay off although the ghost
        // is near, and positionAfterSpawn keeps the starting height.
        for (int i = 0; i < 60; i++)
        {
            _w.Host.Step();
            Assert.False(spectre.chasing);
            Assert.False(spectre.attacking);
            Assert.False(spectre.patrolling);
            Assert.Equal(-1f, spectre.positionAfterSpawn.Y);
        }
        Assert.True(spectre.transform.position.Y > -0.1f);

        Assert.True(_w.Host.RunUntil(() => spectre.spawned, 300));
        // The ghost is at height 2, so the rise ends at 1.5. The upper bound adds the rise of one
        // frame, since the height is checked only once per frame.
        Assert.InRange(spectre.positionAfterSpawn.Y, 1.5f, 1.5f + spectre.FloatSpeed * CreatureWorld.Step + 1e-4f);
        _w.Host.Step(2);
        Assert.True(spectre.attacking || spectre.chasing);
        _ = ghost;
    }

    [Fact]
    public void Floating_bobs_about_the_height_it_appeared_at_by_ping_pong()
    {
        var bat = _w.Creature<BatBehaviour>(_w.Templates.bat, new Vector3(0f, 2f, 0f));
        // A high speed makes the bob large enough to compare to four decimals.
        bat.FloatSpeed = 60f;
        for (int i = 0; i < 40; i++)
        {
            _w.Host.Step();
            // PingPong runs between 0 and FloatRange, so taking off half the range centres the
            // bob. The offset is added to the starting height of 2 each frame, not to the last
            // position, so the creature does not drift.
            float expected = 2f + bat.FloatSpeed * Time.deltaTime * (Mathf.PingPong(Time.time, bat.FloatRange) - bat.FloatRange / 2f);
            Assert.Equal(expected, bat.transform.position.Y, 4);
        }
    }

    [Fact]
    public void The_waypoint_walker_snaps_to_each_waypoint_in_turn_and_starts_again_when_it_loops()
    {
        // The waypoints lie at height 0 and the walker starts at 1. Snapping copies only X and Z,
        // so the walker keeps its own height.
        var points = new[] { new Vector3(0f, 0f, 4f), new Vector3(4f, 0f, 4f) }
            .Select(p => { var go = new GameObject("waypoint"); go.transform.position = p; return go.transform; }).ToArray();
        var walker = new GameObject("walker");
        walker.transform.position = new Vector3(0f, 1f, 0f);
        walker.AddComponent<CharacterController>();
        var enem = walker.AddComponent<enem>();
        enem.waypoint = points;
        enem.speed = 5f;

        Assert.True(_w.Host.RunUntil(() => enem.currentWaypoint == 1, 200));
        Assert.Equal(new Vector3(0f, 1f, 4f), walker.transform.position);
        Assert.True(_w.Host.RunUntil(() => enem.currentWaypoint == 2, 200));
        Assert.Equal(new Vector3(4f, 1f, 4f), walker.transform.position);
        // After the last waypoint the index equals the list's length, 2, and only the next frame
        // wraps it to 0.
        _w.Host.Step();
        Assert.Equal(0, enem.currentWaypoint);

        // Without looping the index stays at 2, one past the last waypoint, and further frames
        // must leave it there.
        enem.loop = false;
        Assert.True(_w.Host.RunUntil(() => enem.currentWaypoint == 2, 400));
        _w.Host.Step(3);
        Assert.Equal(2, enem.currentWaypoint);
    }
}
