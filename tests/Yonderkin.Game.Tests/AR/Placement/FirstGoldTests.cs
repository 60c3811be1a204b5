/*
 * Checks what ComponentEnabler.OnWorldCreated does to a finished one-chunk world: it may give a
 * new player a first gold block, and it drops findable ores whose blocks are gone. The constructor
 * lays stone, steps a frame, gives the user a record with no gold and stands the player above the
 * ground. Created then calls the handler and waits out the delay, so each test changes its
 * conditions before calling it and reads the blocks and World.Findables afterwards.
 */
using System.Numerics;
using Yonderkin.AR.Placement;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Records;
using Yonderkin.Game.Tests.Gameplay.Player;
using Yonderkin.Game.Tests.Voxel.Chunks;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using static Yonderkin.Game.Tests.Gameplay.Player.BuildAndDigScene;

namespace Yonderkin.Game.Tests.AR.Placement;

/// <summary>The built world's step of the world screen on a one-chunk local world with the player's build tool.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FirstGoldTests : IDisposable
{
    private const int Ground = 4;
    private readonly WorldFixture _w = new();
    private readonly BuildAndDigScene _s;
    private readonly AuthManager _auth;
    private readonly ComponentEnabler _enabler;

    public FirstGoldTests()
    {
        ResetStatics();
        _s = OnStone(_w, Ground);
        _auth = new GameObject("Auth").AddComponent<AuthManager>();
        _enabler = new GameObject("Component enabler").AddComponent<ComponentEnabler>();
        _w.Host.Step();
        _auth.userInfo = new UserInfo { gold = 0 };
        _s.Skills.Init(_s.World);
        // The player stands at (10, 7, 10) in the world's own space, from which the expected gold
        // position is worked out.
        _s.Skills.transform.position = _s.Root.TransformPoint(new Vector3(10f, Ground + 3, 10f));
    }

    public void Dispose()
    {
        _w.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        CharacterSkills.ResetForTests();
        PlayerHooks.ResetForTests();
        AuthManager.ResetForTests();
        Physics.ResetForTests();
        GameMode.ResetForTests();
        ComponentEnabler.ResetForTests();
    }

    /// <summary>
    /// Runs 0.2 s past the delay, so the tests that expect no gold look after the moment when it
    /// would have been placed.
    /// </summary>
    private void Created()
    {
        _enabler.OnWorldCreated(_s.Root);
        _w.Host.RunFor(FirstGold.Delay + 0.2);
    }

    [Fact]
    public void A_new_player_gets_a_gold_block_ahead_and_below_that_is_a_findable_ore_and_builds_stones_next()
    {
        Created();
        // Four blocks ahead of the player along z and two below: from (10, 7, 10) to (10, 5, 14).
        var gold = new Vector3i(10, Ground + 1, 14);
        Assert.Equal(Type("GoldRock"), _s.TypeAt(gold.x, gold.y, gold.z));
        Assert.Equal(Type("GoldRock"), World.Findables[gold]);
        Assert.Equal(Type("SmallStoneBlocks"), _s.Skills._BlockTypeToBuild);
        Assert.Contains(_w.Lines, l => l.line == "Creating gold at " + gold);
    }

    [Theory]
    [InlineData("gold")]
    [InlineData("offline")]
    [InlineData("private")]
    [InlineData("no record")]
    public void No_first_gold_for_a_player_with_gold_offline_or_in_a_private_world(string why)
    {
        // Each case alters one condition of the state in which gold is given, so that condition
        // alone must be enough to prevent it.
        switch (why)
        {
            case "gold": _auth.userInfo!.gold = 3; break;
            case "offline": GameMode.isOfflineWorld = true; break;
            case "private": GameMode.isPrivateWorld = true; break;
            case "no record": _auth.userInfo = null; break;
        }
        Created();
        Assert.Empty(World.Findables);
        Assert.DoesNotContain(_w.Lines, l => l.line.StartsWith("Creating gold at", StringComparison.Ordinal));
    }

    [Fact]
    public void A_gold_that_could_not_be_placed_is_not_findable()
    {
        // Ahead and below lies outside the one-chunk world.
        _s.Skills.transform.position = _s.Root.TransformPoint(new Vector3(10f, Ground + 3, 18f));
        Created();
        // The line is logged even though no block can be placed, so the log shows the attempt and
        // the empty findables show its failure.
        Assert.Contains(_w.Lines, l => l.line.StartsWith("Creating gold at", StringComparison.Ordinal));
        Assert.Empty(World.Findables);
    }

    [Fact]
    public void Hidden_ores_whose_blocks_are_gone_are_dropped_from_the_findables()
    {
        // With gold above zero no first gold is created, which would otherwise add an entry of its
        // own.
        _auth.userInfo!.gold = 1;
        _s.Put(Type("GoldRock"), 2, 2, 2);
        _s.Put(Type("CopperRock"), 3, 2, 2);
        World.Findables[new Vector3i(2, 2, 2)] = Type("GoldRock");
        World.Findables[new Vector3i(3, 2, 2)] = Type("CopperRock");
        // No ore was put at this position, so this entry has lost its block and is the one
        // expected to go.
        World.Findables[new Vector3i(4, 2, 2)] = Type("GoldRock");
        Created();
        Assert.Equal([new Vector3i(2, 2, 2), new Vector3i(3, 2, 2)], World.Findables.Keys.OrderBy(k => k.x));
    }
}
