/*
 * Checks the component that shifts the world up or down so the ground below the player meets the
 * plot's altitude. The world root hangs below the moving node at scale 0.5, and one block of
 * ground can be placed in any cell under the player. After about a second the component has taken
 * its starting height; from then on each frame recomputes a target from the ground it hits and
 * eases towards it.
 */
using System.Numerics;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Gameplay.Player;

[Collection(ProcessStateCollection.Name)]
public sealed class pullUpDownTests : IDisposable
{
    private const float RootScale = 0.5f;
    private readonly MotorWorld _w = new();
    private readonly pullUpDown _pull;
    private readonly Transform _root;
    private readonly GameObject _ground;

    public pullUpDownTests()
    {
        PlayerHooks.ResetForTests();
        var node = new GameObject("follower");
        _root = new GameObject("world").transform;
        _root.SetParent(node.transform, false);
        _root.localScale = new Vector3(RootScale);
        _ground = new GameObject("ground");
        _ground.transform.SetParent(_root, false);
        _ground.AddComponent<BoxCollider>();
        var player = new GameObject("player");
        // At scale 0.5 this is (0.5, 40, 0.5) in root units: over the middle of cell (0, y, 0) and
        // higher than any ground used here.
        player.transform.position = new Vector3(0.25f, 20f, 0.25f);
        _pull = node.AddComponent<pullUpDown>();
        _pull._world = _root;
        PlayerHooks.FindPlayer = () => player.transform;
        PlayerHooks.WorldBuilt = () => true;
        PlayerHooks.CurrentAltitude = () => 5.0;
    }

    public void Dispose()
    {
        PlayerHooks.ResetForTests();
        GameMode.theMode = GameMode.Mode.none;
        _w.Dispose();
    }

    /// <summary>Puts the ground block in world-root cell (0, y, 0).</summary>
    private void GroundAt(int y) => _ground.transform.localPosition = new Vector3(0.5f, y + 0.5f, 0.5f);

    /// <summary>
    /// The expected step is the start height less one less the ground cell: 10 - 1 - 12 = -3. Cell
    /// 9 gives 0, because its top lies exactly at 10.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, -1)]
    [InlineData(12, -3)]
    [InlineData(7, 2)]
    public void Each_block_of_ground_above_the_plot_altitude_lowers_the_target_by_one_root_unit(int groundCell, int stepup)
    {
        using var log = new LogCapture();
        GroundAt(groundCell);
        _w.Host.RunFor(1.1);
        Assert.True(_pull.update);
        // The altitude of 5 divided by the root scale of 0.5.
        Assert.Equal(10, _pull.startGroundHeight);
        Assert.Contains("starting ground height is: 10", log.Lines);
        Assert.Contains("starting hit point Y is " + groundCell, log.Lines);

        _w.Host.Step(1);
        Assert.Equal(stepup, _pull.stepup);
        Assert.Equal(RootScale * stepup, _pull.targetHeight, 4);
        Assert.Contains($"new HP.Y is {groundCell} stepup {stepup}", log.Lines);
        // Eased at rate 5 per second: a tenth of the way in one 0.02 s frame.
        float before = _pull.transform.localPosition.Y;
        _w.Host.Step(1);
        Assert.Equal(before + (_pull.targetHeight - before) * 0.1f, _pull.transform.localPosition.Y, 4);
    }

    [Fact]
    public void A_target_more_than_50_away_moves_nothing_and_no_hit_keeps_the_last_target()
    {
        GroundAt(9);
        _w.Host.RunFor(1.1);
        // Overwritten on the next frame, which shows that the target is worked out afresh: 300 - 1
        // - 9 = 290 root units, or 145 after scaling, well over 50 from the node at 0.
        _pull.targetHeight = 80f;
        _pull.startGroundHeight = 300;
        _w.Host.Step(1);
        Assert.Equal(RootScale * 290f, _pull.targetHeight);
        Assert.Equal(0f, _pull.transform.localPosition.Y);

        _pull.startGroundHeight = 10;
        _w.Host.Step(1);
        // With its only ground switched off the component hits nothing, and the last target has to
        // survive that.
        _ground.SetActive(false);
        float target = _pull.targetHeight;
        _w.Host.Step(3);
        Assert.Equal(target, _pull.targetHeight);
    }

    [Fact]
    public void In_the_scaled_mode_it_switches_itself_off()
    {
        // Set before the first frame, so the component meets this mode when it starts.
        GameMode.theMode = GameMode.Mode.Scaled;
        GroundAt(9);
        _w.Host.RunFor(1.1);
        Assert.False(_pull.enabled);
        Assert.False(_pull.update);
        _pull.ResetHeigth();
        Assert.Equal(0f, _pull.targetHeight);
    }
}
