/*
 * Checks that an animator moves a panel between two anchored positions. The constructor registers
 * two one-second clips that do not loop, and setting a trigger with a clip's name plays it. The
 * host advances 0.25 s per frame, so a full slide takes four frames, and a helper records the
 * panel's height after each one for comparison with the whole sequence.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Tests.UI;

/// <summary>A panel's animator sliding it in and out with anchored-position clips played once.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SlidingPanelTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.25f);
    private readonly RectTransform _panel;
    private readonly Animator _animator;

    private static readonly Vector2 Out = new(0f, -200f), In = new(0f, 0f);

    public SlidingPanelTests()
    {
        var canvas = UIBuild.Canvas("Canvas");
        _panel = UIBuild.Image("Panel", canvas.transform, Color.white).rectTransform;
        _panel.anchoredPosition = Out;
        _animator = _panel.gameObject.AddComponent<Animator>();
        // The empty path points the track at the animator's own node. Key times and positions pair
        // up by index.
        _animator.AddClip(new AnimationClip("popin", [new AnchoredPositionTrack("", [0f, 1f], [Out, In])], looping: false));
        _animator.AddClip(new AnimationClip("popout", [new AnchoredPositionTrack("", [0f, 1f], [In, Out])], looping: false));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Steps before reading, so the first height is the pose 0.25 s into the clip and not the
    /// starting one.
    /// </summary>
    private List<float> Heights(int frames)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            seen.Add(_panel.anchoredPosition.Y);
        }
        return seen;
    }

    [Fact]
    public void A_clip_played_once_slides_the_panel_and_holds_its_last_pose()
    {
        _animator.SetTrigger("popin");
        // A quarter of the 200-unit slide per frame: -150, -100, -50, 0. The extra frames show
        // that the last pose holds.
        Assert.Equal([-150f, -100f, -50f, 0f, 0f, 0f], Heights(6));
        _animator.SetTrigger("popout");
        Assert.Equal([-50f, -100f, -150f, -200f, -200f], Heights(5));
    }

    [Fact]
    public void A_looping_position_clip_starts_over_and_a_node_without_a_rectangle_is_left_alone()
    {
        var bare = new GameObject("Bare");
        bare.transform.SetParent(_panel.transform, false);
        // Without the looping argument the clip loops, so the fourth frame, at 1 s, wraps to the
        // start pose 0 and never shows -200. The second track targets the child without a
        // rectangle, which must be skipped without an error.
        _animator.AddClip(new AnimationClip("bob", [new AnchoredPositionTrack("", [0f, 1f], [In, Out]), new AnchoredPositionTrack("Bare", [0f, 1f], [In, Out])]));
        _animator.SetTrigger("bob");
        Assert.Equal([-50f, -100f, -150f, 0f, -50f], Heights(5));
    }

    [Fact]
    public void Positions_need_one_finite_value_per_key()
    {
        // Two key times with one position are refused on construction, as is a position that is
        // not a number.
        Assert.Throws<ArgumentException>(() => new AnchoredPositionTrack("", [0f, 1f], [In]));
        Assert.Throws<ArgumentException>(() => new AnchoredPositionTrack("", [0f], [new Vector2(float.NaN, 0f)]));
    }
}
