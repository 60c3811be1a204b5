/*
 * Checks the single-player battle in its two forms: hordes that come wave by wave, and a flood
 * that spawns on a timer. Hordes builds the first form from a list of wave sizes, while flood
 * tests take the controller with its own defaults. Tests call StartSpawner in place of a player
 * accepting the offer, then run the virtual clock until the spawned counter or an end state is
 * reached. Deaths come through EncounterWorld.Kill or by lowering the life in the signed-in
 * record.
 */
using System.Numerics;
using Yonderkin.Gameplay.Modes;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Gameplay.Modes;

[Collection(ProcessStateCollection.Name)]
public sealed class SinglePlayerBattleTests : IDisposable
{
    private readonly EncounterWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A horde battle; its waits are long, so the frames are a tenth of a second.</summary>
    private SinglePlayerBattleController Hordes(params int[] waves)
    {
        _w.Host.FrameSeconds = 0.1f;
        return _w.Controller<SinglePlayerBattleController>(b =>
        {
            // With flood off the wave table rules: Hordes(3, 5) means three creatures, then five.
            // No arguments give an empty table, not null.
            b.flood = false;
            b.hordesMembers = waves;
            b.youDie = EncounterWorld.Hidden("you die");
        });
    }

    /// <summary>
    /// Reads the log file anew on each enumeration, so the result holds what has been logged up to
    /// that point.
    /// </summary>
    private IEnumerable<string?> BattleEvents => _w.Events().Where(e => e.name == "BATTLEEVENT").Select(e => e.value);

    [Fact]
    public void The_offer_comes_after_5_s_and_hordes_come_wave_by_wave_until_the_last_is_cleared()
    {
        _w.SignIn();
        var battle = Hordes(3, 5);
        _w.Host.RunFor(4.9);
        Assert.False(battle.popup!.activeSelf);
        _w.Host.RunFor(0.2);
        Assert.True(battle.popup.activeSelf);

        battle.StartSpawner();
        Assert.True(_w.Host.RunUntil(() => battle.spawned == 3, 60 * 30));
        // Two more seconds show that no fourth creature follows while the wave is alive.
        _w.Host.RunFor(2);
        Assert.Equal(3, _w.Living.Length);
        _w.Kill(3);
        // The counter runs on over the waves: 3 + 5 = 8, while hordeSpawned reads 1 during the
        // second wave.
        Assert.True(_w.Host.RunUntil(() => battle.spawned == 8, 60 * 30));
        _w.Host.RunFor(2);
        Assert.Equal(5, _w.Living.Length);
        Assert.Equal(1, battle.hordeSpawned);
        _w.Kill(5);
        Assert.True(_w.Host.RunUntil(() => battle.battleIsOver, 60 * 10));
        Assert.Single(_w.Log.Containing("all 2 waves are cleared: the battle is over"));
        // One START covers the whole battle, not one per wave, followed by a KILL for each of the
        // eight creatures.
        Assert.Equal(["START", "KILL", "KILL", "KILL", "KILL", "KILL", "KILL", "KILL", "KILL"], BattleEvents);
        _w.Host.RunFor(10);
        Assert.Equal(8, battle.spawned);
    }

    [Fact]
    public void A_survivor_of_a_wave_holds_up_the_next_and_a_second_accept_while_it_runs_is_ignored()
    {
        _w.SignIn();
        var battle = Hordes(2, 2);
        battle.StartSpawner();
        Assert.True(_w.Host.RunUntil(() => battle.spawned == 2, 60 * 30));
        _w.Kill(1);
        // One creature of two still lives, so the battle is running and this call must change
        // neither counter.
        battle.StartSpawner();
        Assert.Single(_w.Log.Containing("a battle is running: the second start is ignored"));
        // The wait gives a wrongly released second wave time to show up; the count must stay at 2
        // until the survivor dies.
        _w.Host.RunFor(15);
        Assert.Equal(2, battle.spawned);
        Assert.Equal(1, battle.killed);
        _w.Kill(1);
        Assert.True(_w.Host.RunUntil(() => battle.spawned == 4, 60 * 30));
    }

    [Fact]
    public void A_player_dying_mid_wave_sees_the_death_panel_after_the_fade_and_the_creatures_go_3_s_after()
    {
        var record = _w.SignIn();
        var battle = Hordes(3);
        battle.StartSpawner();
        Assert.True(_w.Host.RunUntil(() => battle.spawned == 3, 60 * 30));
        // Held separately because the controller clears its own field; the local then shows that
        // the source itself was destroyed.
        var theme = battle.theme!;
        Assert.Equal(1f, theme.volume);
        record.life = 0;
        double died = _w.Host.Clock.Seconds;

        // The death is noticed at the next check (within 1 s); the panel follows 1 s, the fade (1 s) and 1 s later.
        Assert.True(_w.Host.RunUntil(() => battle.youDie!.activeSelf, 60 * 10));
        double shown = _w.Host.Clock.Seconds - died;
        // Three waits of 1 s make the lower bound; up to 1 s until the next life check and two
        // frames of 0.1 s make the upper.
        Assert.InRange(shown, 3d, 4.2d);
        Assert.False(theme);
        Assert.Null(battle.theme);
        Assert.Equal("DEAD", BattleEvents.Last());
        Assert.Empty(_w.Living);
        // Creatures removed after the player's death do not count as kills.
        Assert.Equal(0, battle.killed);
    }

    /// <summary>
    /// Life is set to 150, not raised by it: -20 also ends at 150, where adding would give 130. A
    /// life of 40 is left alone.
    /// </summary>
    [Theory]
    [InlineData(0, 150)]
    [InlineData(-20, 150)]
    [InlineData(40, 40)]
    public void A_horde_battle_tops_the_players_life_up_to_150_only_when_it_is_gone(int life, int after)
    {
        var record = _w.SignIn(life);
        var battle = Hordes(1);
        battle.StartSpawner();
        _w.Host.Step();
        Assert.Equal(after, record.life);
    }

    [Fact]
    public void Without_a_player_record_the_battle_neither_tops_up_nor_watches_life_and_says_so_once()
    {
        // Two waves are played so that a message repeated per wave would be caught by the Single
        // check.
        var battle = Hordes(1, 1);
        battle.StartSpawner();
        Assert.True(_w.Host.RunUntil(() => battle.spawned == 1, 60 * 30));
        _w.Host.RunFor(5);
        _w.Kill(1);
        Assert.True(_w.Host.RunUntil(() => battle.spawned == 2, 60 * 30));
        Assert.Single(_w.Log.Containing("no player record: life is neither topped up nor watched"));
    }

    [Fact]
    public void An_empty_wave_table_starts_no_wave_and_the_battle_is_over()
    {
        var battle = Hordes();
        battle.StartSpawner();
        _w.Host.RunFor(10);
        Assert.Equal(0, battle.spawned);
        Assert.True(battle.battleIsOver);
    }

    [Fact]
    public void In_the_scaled_world_the_controller_removes_itself_and_offers_nothing()
    {
        GameMode.theMode = GameMode.Mode.Scaled;
        var battle = Hordes(3);
        // Fetched before the clock runs, since the controller's object is destroyed during it; 6 s
        // then outlasts the 5 s offer.
        var popup = battle.popup!;
        _w.Host.RunFor(6);
        Assert.False(battle.gameObject);
        Assert.False(popup.activeSelf);
        Assert.Single(_w.Log.Containing("destroing AdventureController is AREDIT"));
    }

    /// <summary>
    /// Starting at 10 the delay stays put. Starting at 2 it shrinks after each spawn: 2, then 1.8,
    /// then 1.62, which puts the spawns at 0, 2, 3.8 and 5.42 s.
    /// </summary>
    [Theory]
    [InlineData(10f, new[] { 0d, 10d, 20d, 30d })]
    [InlineData(2f, new[] { 0d, 2d, 3.8d, 5.42d })]
    public void A_flood_spawns_at_its_delay_which_shrinks_by_a_tenth_only_below_the_minimum(float start, double[] times)
    {
        var battle = _w.Controller<SinglePlayerBattleController>(b => b.startingSpawnDelay = start);
        battle.StartSpawner();
        double began = _w.Host.Clock.Seconds;
        var seen = new List<double>();
        int last = 0;
        // The 40 s cap ends the loop if spawning stalls; the count check below then fails instead
        // of the test hanging.
        while (seen.Count < times.Length && _w.Host.Clock.Seconds - began < 40)
        {
            if (battle.spawned > last)
            {
                last = battle.spawned;
                seen.Add(_w.Host.Clock.Seconds - began);
            }
            _w.Host.Step();
        }
        Assert.Equal(times.Length, seen.Count);
        for (int i = 0; i < times.Length; i++) Assert.InRange(seen[i], times[i] - 0.05, times[i] + 0.1);
    }

    [Fact]
    public void Creatures_come_2_to_4_units_round_the_player_at_their_spawn_height_or_1_5_to_2_5_after_key_0()
    {
        _w.Player.transform.position = new Vector3(5f, 1f, -3f);
        var battle = _w.Controller<SinglePlayerBattleController>();
        _w.Host.Step();
        for (int i = 0; i < 30; i++) AssertPlaced(battle.Spawn()!, 2f, 4f);
        // Narrows the ring from 2 to 4 units down to 1.5 to 2.5, and accounts for one creature
        // itself: 30 + 30 + 1 = 61.
        battle.DebugAdventure();
        for (int i = 0; i < 30; i++) AssertPlaced(battle.Spawn()!, 1.5f, 2.5f);
        Assert.Equal(61, battle.spawned);

        battle.enemies = [];
        Assert.Null(battle.Spawn());
        Assert.Single(_w.Log.Containing("has no creature templates: no creature made"));
    }

    /// <summary>
    /// Distance is measured on X and Z only, as height has its own check against the creature's
    /// spawn offset. The 1e-4 absorbs float rounding, and the creature is removed at once so that
    /// sixty do not pile up.
    /// </summary>
    private void AssertPlaced(GameObject creature, float near, float far)
    {
        var offset = creature.transform.position - _w.Player.transform.position;
        float horizontal = new Vector2(offset.X, offset.Z).Length();
        Assert.InRange(horizontal, near - 1e-4f, far + 1e-4f);
        Assert.Equal(creature.GetComponent<Yonderkin.Gameplay.Creatures.EnemyBehaviour>()!.spawnYoffset, offset.Y, 4);
        Platform.Engine.Object.DestroyImmediate(creature);
    }

    [Fact]
    public void A_draw_straight_up_or_down_has_no_horizontal_direction_and_is_drawn_again()
    {
        // The first two draws have no X or Z part to normalise. The third flattens to (0.48, 0,
        // 0.36), of length 0.6, and gives (0.8, 0, 0.6).
        var draws = new Queue<Vector3>([Vector3.UnitY, -Vector3.UnitY, new Vector3(0.48f, 0.64f, 0.36f)]);
        var direction = SinglePlayerBattleController.HorizontalDirection(draws.Dequeue);
        Assert.True(Vector3.Distance(new Vector3(0.8f, 0f, 0.6f), direction) < 1e-5f, $"{direction}");
        // An empty queue proves that three draws were used; a fourth would have thrown in Dequeue.
        Assert.Empty(draws);
    }
}
