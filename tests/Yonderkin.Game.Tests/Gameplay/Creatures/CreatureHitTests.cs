/*
 * Strikes creatures with tagged objects in a CreatureWorld and checks life, death, life bar,
 * effects and the damage done to the player. Bat makes a creature with a given life and steps the
 * first frames, the world's Strike brings a weapon into contact, and LogCapture counts the hits
 * that were taken. Some tests place objects and step the host themselves, to control which
 * contacts fall in the same physics step.
 */
using System.Numerics;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Records;
using Yonderkin.Game.Tests.App;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Multiplayer;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Game.Tests.Gameplay.Creatures;

[Collection(ProcessStateCollection.Name)]
public sealed class CreatureHitTests : IDisposable
{
    private readonly CreatureWorld _w = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _w.Dispose();
        GameStateFixture.ResetStatics();
    }

    /// <summary>A bat far from any ghost, begun, counting its deaths.</summary>
    private (BatBehaviour bat, Func<int> deaths) Bat(int life = 50)
    {
        // Life is set before the first step because the life bar is scaled to the life the
        // creature starts with. The deaths come back as a function, since the count changes after
        // this method returns.
        var bat = _w.Creature<BatBehaviour>(_w.Templates.bat, new Vector3(0f, 2f, 0f));
        bat.life = life;
        int deaths = 0;
        bat.OnDeath += () => deaths++;
        _w.Host.Step(3);
        return (bat, () => deaths);
    }

    private float BarWidth(EnemyBehaviour creature) => creature.lifebar!.rect.width;

    /// <summary>
    /// Three weapon cases mark the edge: four hits take 50 to 10, the fifth takes it to 0, and a
    /// creature with 10 dies at the first.
    /// </summary>
    [Theory]
    [InlineData("BULLET", 50, 1, 0)]
    [InlineData("weapon", 50, 4, 10)]
    [InlineData("weapon", 50, 5, 0)]
    [InlineData("weapon", 10, 1, 0)]
    [InlineData("BULLET", 100, 1, 50)]
    public void Bullets_take_50_and_weapons_10_and_a_creature_dies_at_0(string tag, int life, int hits, int left)
    {
        var (bat, deaths) = Bat(life);
        var weapon = _w.Weapon(tag);
        for (int i = 0; i < hits; i++) _w.Strike(weapon, bat);

        Assert.Equal(left, bat.life);
        Assert.Equal(left == 0 ? 1 : 0, deaths());
        // An engine object converts to false once it is destroyed, so this checks that a dead
        // creature is gone and a wounded one is not.
        Assert.Equal(left > 0, (bool)bat);
        Assert.Equal(hits, _log.Containing("suppa hit").Count());
        // The bar shrinks in proportion to the starting life: 10 left of 50 gives a fifth of the
        // width, 50 of 100 gives half.
        if (left > 0) Assert.Equal(CreatureTemplates.LifeBarWidth * left / life, BarWidth(bat), 3);
    }

    [Fact]
    public void A_creature_dies_once_whatever_hits_it_after_death_and_bursts_into_pixels()
    {
        var (bat, deaths) = Bat();
        var first = _w.Weapon("BULLET");
        var second = _w.Weapon("BULLET");
        // Both land in the same physics step.
        first.transform.position = second.transform.position = bat.transform.position;
        _w.Host.Step();
        Assert.Equal(1, deaths());
        Assert.True(bat.IsDead);
        // Only the first of the two bullets counts; the second finds the creature already dead and
        // is not even logged as a hit.
        Assert.Single(_log.Containing("suppa hit"));
        // A contact reaching the dying creature changes nothing.
        bat.TakeHit(first);
        Assert.Equal(1, deaths());
        Assert.Equal(0, bat.life);

        _w.Host.Step(2);
        Assert.False(bat);
        var pixels = GameObject.Find("pixels of Body");
        Assert.NotNull(pixels);
        // A 32 × 32 bat bursts into every second pixel of its outline.
        Assert.InRange(pixels.GetComponentsInChildren<PixelBehaviour>().Length, 50, 256);
    }

    [Fact]
    public void A_weapon_hit_bursts_particles_where_it_landed_and_other_tags_only_log()
    {
        var (bat, _) = Bat();
        var sword = _w.Weapon("weapon");
        _w.Strike(sword, bat);
        Assert.Equal(0.6f, bat.SuppaTime);
        Assert.NotNull(GameObject.Find("Hit burst"));

        var player = _w.Weapon(EnemyBehaviour.PlayerTag);
        _w.Strike(player, bat);
        Assert.Single(_log.Containing("player hit"));
        // The weapon took 50 to 40, and the touch with the player's tag took nothing.
        Assert.Equal(40, bat.life);
    }

    [Fact]
    public void A_creature_made_with_no_life_has_no_bar_and_says_so()
    {
        var (bat, _) = Bat(life: 0);
        Assert.Equal(0f, bat.barSteps);
        Assert.Single(_log.Containing("a creature made with life 0 has no life bar"));
        _w.Strike(_w.Weapon("weapon"), bat);
        // With no starting life there is nothing to divide by, so barSteps is 0 and a hit leaves
        // the width at 0 and not at some undefined number.
        Assert.Equal(0f, BarWidth(bat));
    }

    [Fact]
    public void A_creature_touching_the_local_ghost_takes_its_10_damage_off_the_players_life_once()
    {
        var auth = new GameObject("Auth").AddComponent<AuthManager>();
        var ghost = GhostTemplate.Build();
        ghost.GetComponent<NetworkIdentity>()!.isLocalPlayer = true;
        _w.Host.Step(2);
        auth.userInfo = new UserInfo { life = 100 };

        var bat = _w.Creature<BatBehaviour>(_w.Templates.bat, ghost.transform.TransformPoint(GhostTemplate.BodyCentre));
        // Without chase speed the bat stays at the ghost's body centre, so the contact lasts over
        // the three frames and repeated damage would show as less than 90.
        bat.ChaseSpeed = 0f;
        _w.Host.Step(3);
        Assert.Equal(100 - bat.damage, auth.userInfo.life);
        Assert.Equal(10, bat.damage);
    }
}
