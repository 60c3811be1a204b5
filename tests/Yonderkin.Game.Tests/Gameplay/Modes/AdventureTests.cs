/*
 * Checks the adventure encounter from offer to end: which worlds remove the controller, when the
 * popup appears, where the creature stands and what its death sets off. A test first sets the
 * static mode, the battle chance and the player record, then creates the controller and moves the
 * virtual clock. EncounterWorld supplies the scene, the log and the recorded events, and resets
 * static state before and after. The music test stands apart and reads the sound assets from the
 * repository.
 */
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.Gameplay.Modes;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Gameplay.Modes;

[Collection(ProcessStateCollection.Name)]
public sealed class AdventureTests : IDisposable
{
    private readonly EncounterWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The popup is handed over in the design callback, which runs while the controller's object is
    /// still inactive.
    /// </summary>
    private AdventureController Adventure() =>
        _w.Controller<AdventureController>(a => a.areaClearedPopup = EncounterWorld.Hidden("area cleared"));

    /// <summary>
    /// The third argument is matched against the log as it stands, spelling included, so it must
    /// follow the controller's text letter for letter.
    /// </summary>
    [Theory]
    [InlineData("private", "destroying AdventureController isPrivate")]
    [InlineData("offline", "destroying AdventureController isPrivate")]
    [InlineData("scaled", "destroing AdventureController is AREDIT")]
    public void Private_offline_and_scaled_worlds_have_no_adventures(string world, string line)
    {
        _w.SignIn(xp: 0);
        GameMode.isPrivateWorld = world == "private";
        GameMode.isOfflineWorld = world == "offline";
        if (world == "scaled") GameMode.theMode = GameMode.Mode.Scaled;
        var adventure = Adventure();
        // Kept in a local because the controller's object is gone by the time the popup is
        // checked.
        var popup = adventure.popup!;
        _w.Host.FrameSeconds = 0.2f;
        _w.Host.RunFor(1);
        // A destroyed engine object converts to false although the reference itself is not null.
        Assert.False(adventure.gameObject);
        Assert.Single(_w.Log.Containing(line));
        // 90 s outlasts the longest offer delay, 80 s.
        _w.Host.RunFor(90);
        Assert.False(popup.activeSelf);
    }

    /// <summary>
    /// Seconds of -1 stand for no offer at all. XP of -7 counts as 0 and so gets the new player's
    /// 80 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1f, -1)]
    [InlineData(true, 0, 1f, 80)]
    [InlineData(true, -7, 1f, 80)]
    [InlineData(true, 5, 1f, 30)]
    public void The_offer_comes_after_80_s_for_a_new_player_30_s_by_the_odds_and_never_without_a_record(bool record, int xp, float chance, int seconds)
    {
        if (record) _w.SignIn(xp: xp);
        GameManager.BattleChance = chance;
        var adventure = Adventure();
        // Nothing moves here but the clock: long frames.
        _w.Host.FrameSeconds = 0.1f;
        if (seconds < 0)
        {
            _w.Host.RunFor(100);
            Assert.False(adventure.popup!.activeSelf);
            return;
        }
        // For 80 s the popup must be hidden at 79.7 s and visible at 80.2 s, which leaves room for
        // 0.1 s frames.
        _w.Host.RunFor(seconds - 0.3);
        Assert.False(adventure.popup!.activeSelf);
        _w.Host.RunFor(0.5);
        Assert.True(adventure.popup.activeSelf);
        if (xp < 0) Assert.Single(_w.Log.Containing($"holds XP {xp}: counted as 0"));
    }

    [Fact]
    public void With_half_the_battle_chance_and_10_XP_only_the_draws_0_to_5_bring_an_offer()
    {
        // The draw is an argument, so the ten draws 0 to 9 can be tried without randomness; 5
        // itself still brings an offer.
        var offered = Enumerable.Range(0, 10).Where(draw => AdventureController.OfferDelay(10, 0.5f, draw) == AdventureController.OfferSeconds);
        Assert.Equal([0, 1, 2, 3, 4, 5], offered);
        // XP 0 gets the new player's delay even with a battle chance of 0.
        Assert.Equal(AdventureController.NewPlayerOfferSeconds, AdventureController.OfferDelay(0, 0f, 0));
    }

    [Fact]
    public void The_creature_stands_diagonally_off_the_player_and_its_death_fades_the_music_and_clears_the_area()
    {
        _w.SignIn(xp: 3);
        var adventure = Adventure();
        _w.Player.transform.position = new Vector3(10f, 0f, 10f);
        _w.Host.Step();
        // Placement is random, hence twenty tries. Creatures are destroyed at once so that Single
        // finds just the newest, and the last one is left alive for the kill below.
        for (int i = 0; i < 20; i++)
        {
            var made = adventure.spawned;
            adventure.AdventureStarts();
            var creature = _w.Living.Single();
            var offset = creature.transform.position - _w.Player.transform.position;
            Assert.InRange(offset.X, adventure.minSpawnRange - 1f, adventure.maxSpawnRange + 1f);
            Assert.InRange(offset.Z, adventure.minSpawnRange - 1f, adventure.maxSpawnRange + 1f);
            Assert.Equal(made + 1, adventure.spawned);
            if (i < 19) Platform.Engine.Object.DestroyImmediate(creature.gameObject);
        }
        // Twenty spawns were counted but one creature is left to kill, so the counter is set to
        // match it.
        adventure.spawned = 1;
        var theme = adventure.theme!;
        Assert.Equal(1f, theme.volume);

        _w.Kill(1);
        _w.Host.RunFor(1.9);
        Assert.False(adventure.areaClearedPopup!.activeSelf);
        // At 1.9 s the fade is nearly done while the cleared popup is still hidden, which pins
        // their order.
        Assert.True(theme.volume < 0.2f);
        Assert.True(_w.Host.RunUntil(() => adventure.areaClearedPopup.activeSelf, 60));
        Assert.Equal(0f, theme.volume);
        // The adventure was started twenty times, so only the first event and the last two are
        // compared.
        var events = _w.Events().Where(e => e.name == "ADVENTURE").Select(e => e.value).ToList();
        Assert.Equal("START", events[0]);
        Assert.Equal(["KILL", "END"], events.Skip(events.Count - 2));
    }

    [Fact]
    public void The_shipped_music_is_a_mono_loop_of_several_seconds()
    {
        var theme = new Yonderkin.App.Services.SoundLibrary(Path.Combine(Creatures.CreatureWorld.RepositoryRoot(), "assets", "sounds"))
            .Get(Yonderkin.App.Services.SoundLibrary.BattleTheme);
        Assert.NotNull(theme);
        Assert.Equal(1, theme.channels);
        Assert.InRange(theme.length, 4f, 10f);
    }
}
