/*
 * Checks a press-and-hold button by simulating the mouse on it and counting which of its two
 * actions fire. The constructor builds the scene, the canvas, the button and its animated child,
 * then adds listeners that bump two counters. A test moves time only by stepping the host: it sets
 * the pointer state on the scene, runs frames, and then reads the counters, the button's flags and
 * the scales. Shared static state is reset before the scene is built and again after the world is
 * disposed, so neither end leaks into another test.
 */
using System.Numerics;
using Yonderkin.App.Screens;
using Yonderkin.Cloud.Auth;
using Yonderkin.Game.Tests.Gameplay.Player;
using Yonderkin.Game.Tests.Voxel.Chunks;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.GameServices;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using static Yonderkin.Game.Tests.Gameplay.Player.BuildAndDigScene;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Screens;

/// <summary>
/// The press-and-hold button on a canvas in the lower-left corner, pressed with the mouse through the
/// real event system, over a one-chunk world whose screen centre looks at the ground.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BuildDestroyButtonTests : IDisposable
{
    private const int Ground = 4;
    /// <summary>
    /// The button covers 10 to 110 on both axes, so this point is its centre.
    /// </summary>
    private static readonly Vector2 OnButton = new(60f, 60f);

    private readonly WorldFixture _w = new();
    private readonly BuildAndDigScene _s;
    private readonly BuildDestroyButton _button;
    private readonly GameObject _preview;
    private int _short, _long;

    public BuildDestroyButtonTests()
    {
        BuildAndDigScene.ResetStatics();
        _s = OnStone(_w, Ground);
        // At 0.05 s a frame, a hold of 0.4 s is 8 frames and the 1.5 s threshold is 30.
        _w.Host.FrameSeconds = 0.05f;
        UIBuild.EventSystem();
        var canvas = UIBuild.Canvas();
        var image = UIBuild.Image("Build button", canvas.transform, Color.white);
        var rect = image.rectTransform;
        // With the anchors and pivot all in the lower-left corner, the position below is the plain
        // offset of the button's own corner.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(10f, 10f);
        rect.sizeDelta = new Vector2(100f, 100f);
        _preview = UIBuild.Node("Preview", image.transform).gameObject;
        _button = image.gameObject.AddComponent<BuildDestroyButton>();
        _button.AnimatedStuff = _preview;
        _button.longPressTreshold = 1.5f;
        _button.shortPressAction.AddListener(() => _short++);
        _button.longPressAction.AddListener(() => _long++);
        _w.Host.Step();
        _s.Skills.Init(_s.World);
        // The eye looks down at the top face of the ground block at (10, 4, 12), so a build lands
        // in the cell above it, (10, 5, 12).
        _s.Look(new Vector3(10.5f, 8f, 10.5f), new Vector3(10.5f, Ground + 1, 12.5f));
        _s.Pointer = OnButton;
    }

    public void Dispose()
    {
        _w.Dispose();
        BuildAndDigScene.ResetStatics();
    }

    /// <summary>Presses, holds for a while (the press frame included), then lets go.</summary>
    private void Press(double seconds, Action? whileHeld = null)
    {
        _s.Down = true;
        _w.Host.Step();
        whileHeld?.Invoke();
        // The press frame has already used one frame of the hold: for 0.4 s, 0.05 s is spent above
        // and 0.35 s runs here. The release takes a frame of its own afterwards.
        _w.Host.RunFor(seconds - _w.Host.FrameSeconds);
        _s.Down = false;
        _w.Host.Step();
    }

    /// <summary>
    /// The rows cover three outcomes around the 1.5 s threshold: 0.4 s is short, 0.6 s and 1.2 s
    /// are too long for short yet too brief for long, and 1.6 s and 3.0 s give one long action
    /// however long the hold lasts.
    /// </summary>
    [Theory]
    [InlineData(0.4, 1, 0)]
    [InlineData(0.6, 0, 0)]
    [InlineData(1.2, 0, 0)]
    [InlineData(1.6, 0, 1)]
    [InlineData(3.0, 0, 1)]
    public void A_short_press_raises_the_short_action_on_release_and_a_hold_the_long_one_once(double held, int shorts, int longs)
    {
        Press(held);
        // The extra frames give a late or repeated action time to show up in the counts.
        _w.Host.Step(5);
        Assert.Equal((shorts, longs), (_short, _long));
        Assert.False(_button.isButtonPressed);
        Assert.False(_button.ignoreMouseUp);
        Assert.Equal(Vector3.One, _preview.transform.localScale);
    }

    [Fact]
    public void While_held_the_animated_part_swells_by_half_its_size_a_second_from_nine_tenths()
    {
        var scales = new List<float>();
        _s.Down = true;
        for (int i = 0; i < 4; i++)
        {
            _w.Host.Step();
            scales.Add(_preview.transform.localScale.X);
        }
        float dt = _w.Host.FrameSeconds;
        // The first held frame shows 0.9 itself and later ones multiply by 1.025, giving 0.9,
        // 0.9225, 0.94556 and so on. The growth compounds rather than adding a fixed step.
        for (int i = 0; i < 4; i++) Assert.Equal(0.9f * MathF.Pow(1f + dt / 2f, i), scales[i], 5);
        Assert.Equal(new Vector3(1f), _button.transform.localScale);
    }

    [Fact]
    public void Without_its_animated_part_the_button_itself_swells()
    {
        Object.Destroy(_preview);
        _w.Host.Step();
        _s.Down = true;
        _w.Host.Step(3);
        Assert.True(_button.transform.localScale.X > 0.9f && _button.transform.localScale.X < 1f);
        _s.Down = false;
        _w.Host.Step();
        Assert.Equal(Vector3.One, _button.transform.localScale);
        Assert.Equal(1, _short);
    }

    [Fact]
    public void A_press_the_lost_focus_cancels_or_the_buttons_end_cuts_off_raises_nothing()
    {
        // The mouse is let go while focus is away, so when focus returns there is no held press
        // left to resume.
        _s.Down = true;
        _w.Host.Step(3);
        _s.Focused = false;
        _w.Host.Step();
        _s.Down = false;
        _s.Focused = true;
        _w.Host.Step(3);
        Assert.False(_button.isButtonPressed);

        // Disabling the button in mid-hold must drop the press. The 40 frames after it is enabled
        // again last 2 s, longer than the threshold, so a hold that had survived would have fired
        // by then.
        Press(0.3, whileHeld: () => _button.enabled = false);
        _button.enabled = true;
        _w.Host.Step(40);
        Assert.Equal((0, 0), (_short, _long));
        Assert.Equal(Vector3.One, _preview.transform.localScale);
    }

    [Fact]
    public void On_the_world_a_short_press_builds_in_the_centres_target_cell_and_a_hold_digs_the_highlighted_block_once()
    {
        _button.shortPressAction.AddListener(_s.Skills.CreateBlock);
        _button.longPressAction.AddListener(_s.Skills.DestroyBlock);
        _w.Host.RunFor(0.6);

        Press(0.2);
        _w.Host.RunFor(0.6);
        Assert.Equal(Type("Grass"), _s.TypeAt(10, Ground + 1, 12));
        Assert.Equal((1, 0), (_s.Builds, _s.Digs));

        // The centre now meets the grass block just built, so the hold digs that one at height 5
        // and must leave the stone under it at height 4.
        Press(1.6);
        _w.Host.RunFor(0.6);
        Assert.Equal(Type("Air"), _s.TypeAt(10, Ground + 1, 12));
        Assert.Equal(Type("Stone"), _s.TypeAt(10, Ground, 12));
        // The touch machine discarded every press on the button: nothing else was built or dug.
        Assert.Equal((1, 1), (_s.Builds, _s.Digs));
    }
}
