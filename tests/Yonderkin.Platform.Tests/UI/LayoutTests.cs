/*
 * Checks how anchors, pivot, offsets and scale turn a rectangle node into window pixels, with y
 * counted up from the bottom edge. Tests place nodes under the fixture's 1280 x 720 canvas, mostly
 * through one helper, and compare the resulting world rectangle with one worked out by hand.
 * Others cover the canvas's scale factor and the link between a node's transform and its anchored
 * position.
 */
using System.Numerics;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Compares each component within 0.001, because anchor fractions and scales leave rounding
    /// errors. It is internal because the screen size tests use it too.
    /// </summary>
    internal static void Near(Rect expected, Rect actual) =>
        Assert.True(
            MathF.Abs(expected.x - actual.x) < 1e-3f && MathF.Abs(expected.y - actual.y) < 1e-3f
            && MathF.Abs(expected.width - actual.width) < 1e-3f && MathF.Abs(expected.height - actual.height) < 1e-3f,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// The size passed is a delta added to the span between the anchors. It is the node's real size
    /// only where both anchors coincide; with stretched anchors, zero means as large as the parent.
    /// </summary>
    private RectTransform Node(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = UIBuild.Node("node", _ui.Canvas.transform);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// For the (1, 1) row, the right edge is 1280 - 5 and the top 720 - 5, so the lower-left corner
    /// is at 1175, 665 once the 100 x 50 size is taken off.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Rect> Corners => new()
    {
        // anchor, pivot, anchored position -> pixels of a 100 x 50 box in the 1280 x 720 window
        { new(0, 0), new(0, 0), new(10, 20), new Rect(10, 20, 100, 50) },
        { new(1, 1), new(1, 1), new(-5, -5), new Rect(1175, 665, 100, 50) },
        { new(0, 1), new(0, 1), new(10, -10), new Rect(10, 660, 100, 50) },
        { new(1, 0), new(1, 0), new(0, 0), new Rect(1180, 0, 100, 50) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new Rect(590, 335, 100, 50) },
        // The pivot is the point that sits on the anchor: a centre anchor with a lower-left pivot starts at the centre.
        { new(0.5f, 0.5f), new(0, 0), new(0, 0), new Rect(640, 360, 100, 50) },
        { new(0.5f, 0.5f), new(1, 1), new(0, 0), new Rect(540, 310, 100, 50) },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Point_anchors_place_the_pivot_at_the_anchor_plus_the_position(Vector2 anchor, Vector2 pivot, Vector2 position, Rect expected)
    {
        var rt = Node(anchor, anchor, pivot, position, new Vector2(100, 50));
        Near(expected, rt.GetWorldRect());
    }

    [Fact]
    public void Stretch_anchors_follow_the_parent_with_their_offsets()
    {
        var rt = Node(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The offsets run from the lower-left and upper-right anchors to the matching corners, so
        // a negative maximum pulls inward: 1280 - 10 - 30 = 1240 and 720 - 20 - 40 = 660. The size
        // delta is their difference, (-40, -60).
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Near(new Rect(10, 20, 1240, 660), rt.GetWorldRect());
        Assert.Equal(new Vector2(-40, -60), rt.sizeDelta);
        Assert.Equal(new Vector2(1240, 660), rt.rect.size);

        // A horizontal band across the top third, inside the stretched node.
        var band = UIBuild.Node("band", rt.transform);
        // Two thirds of the parent's 660 height is 440, which puts the band's bottom 440 above the
        // parent's own bottom at 20 and leaves 220 for its height.
        band.anchorMin = new Vector2(0, 2f / 3f);
        band.anchorMax = Vector2.One;
        band.sizeDelta = Vector2.Zero;
        Near(new Rect(10, 20 + 440, 1240, 220), band.GetWorldRect());

        // Reaches the width through the size delta alone, 100 - 1240 = -1140, and leaves the
        // anchors stretched.
        band.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        Assert.Equal(100f, band.rect.width, 3);
        Assert.Equal(new Vector2(0, 2f / 3f), band.anchorMin);
    }

    /// <summary>
    /// The width ratio is 1600 / 800 = 2 and the height ratio 600 / 600 = 1. Halfway, the blend is
    /// taken on logarithms, giving 2^0.5 = 1.414 and not the plain average 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1.41421356f)]
    public void Reference_resolution_scales_by_width_height_or_a_log_blend(float match, float expected)
    {
        _ui.Canvas.referenceResolution = new Vector2(800, 600);
        _ui.Canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, _ui.Canvas.ScaleForScreen(new Vector2(1600, 600)), 4);
    }

    [Fact]
    public void Canvas_scale_and_node_scale_multiply_about_the_pivot()
    {
        _ui.Canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        _ui.Canvas.referenceResolution = new Vector2(640, 360);
        var box = Node(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new Vector2(10, 0), new Vector2(100, 50));
        // 2 pixels per unit: 200 x 100 around the centre moved 20 px right.
        Near(new Rect(560, 310, 200, 100), box.GetWorldRect());
        // The canvas's own rectangle is measured in units, so at scale 2 the 1280 x 720 window is
        // 640 x 360.
        Assert.Equal(new Vector2(640, 360), _ui.Canvas.rectTransform.rect.size);

        // The node's 0.5 and the canvas's 2 cancel to one pixel per unit. The box shrinks around
        // its pivot at pixel (660, 360), so its corner moves to (610, 335).
        box.transform.localScale = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
        Near(new Rect(610, 335, 100, 50), box.GetWorldRect());
    }

    [Fact]
    public void The_transform_and_the_anchored_position_move_together()
    {
        var rt = Node(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(50, 50));
        // Local position is the pivot's offset from the canvas's centre pivot; the world position is in pixels.
        Assert.Equal(new System.Numerics.Vector3(-540, -260, 0), rt.transform.localPosition);
        Assert.Equal(new System.Numerics.Vector3(100, 100, 0), rt.transform.position);

        // Writing the transform must update the anchored position: 100 + 5 = 105 and 100 - 64 =
        // 36.
        rt.transform.localPosition += new System.Numerics.Vector3(5, -64, 0);
        Assert.Equal(new Vector2(105, 36), rt.anchoredPosition);
        Near(new Rect(105, 36, 50, 50), rt.GetWorldRect());

        rt.transform.Translate(new System.Numerics.Vector3(0, 10, 0));
        Near(new Rect(105, 46, 50, 50), rt.GetWorldRect());
        // Local points are measured from the pivot, here the lower-left corner at (105, 46).
        Assert.Equal(new Vector2(5, 4), rt.ScreenToLocal(new Vector2(110, 50)));
        Assert.True(rt.Contains(new Vector2(110, 50)));
    }

    [Fact]
    public void A_plain_node_between_rectangles_adds_nothing()
    {
        var parent = Node(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        // This node has a plain transform and no rectangle, so the child must stretch against the
        // 200 x 200 grandparent. Its inset of 10 on every side leaves 180 x 180 at (110, 110).
        var plain = new Yonderkin.Platform.Engine.GameObject("plain").transform;
        plain.SetParent(parent.transform, worldPositionStays: false);
        var child = UIBuild.Node("child", plain);
        child.StretchToParent(10);
        Near(new Rect(110, 110, 180, 180), child.GetWorldRect());
    }
}
