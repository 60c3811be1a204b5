/*
 * Checks scrolling by drag, wheel, normalized position, elasticity and inertia. The constructor
 * sets up a horizontal, clamped view without inertia, and a test switches on what it needs. The
 * content hangs by its left edge, so its x is 0 at the start and falls to -700 at the far end, the
 * 1000-wide row less the 300-wide view. Clicked buttons record their index, which shows what lies
 * under the pointer.
 */
using System.Numerics;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly UIFixture _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly List<int> _clicks = new();

    /// <summary>A 300 x 100 view at (100, 100) over a row of ten 100-wide buttons, clamped, without inertia.</summary>
    public ScrollRectTests()
    {
        var view = _ui.ImageBox("view", 100, 100, 300, 100);
        view.gameObject.AddComponent<RectMask2D>();
        _scroll = view.gameObject.AddComponent<ScrollRect>();
        _content = UIBuild.Node("content", view.transform);
        _content.anchorMin = Vector2.Zero;
        _content.anchorMax = new Vector2(0, 1);
        _content.pivot = new Vector2(0, 0.5f);
        // The vertical anchors stretch over the view, so a height delta of 0 makes the row as tall
        // as the view.
        _content.sizeDelta = new Vector2(1000, 0);
        _content.anchoredPosition = Vector2.Zero;
        for (int i = 0; i < 10; i++)
        {
            // A for loop has a single variable shared by the lambdas, so without this copy every
            // button would record 10.
            int index = i;
            _ui.ButtonBox($"item {i}", i * 100, 0, 100, 100, _content.transform).onClick.AddListener(() => _clicks.Add(index));
        }
        _scroll.content = _content;
        _scroll.vertical = false;
        _scroll.inertia = false;
        _scroll.movementType = ScrollRect.MovementType.Clamped;
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Dragging_moves_the_content_along_its_axis_and_clicks_nothing()
    {
        // The drag goes 200 left and 30 up, and the vertical part is ignored. The pointer at x 350
        // is then 250 + 200 = 450 into the row, over item 4.
        _ui.DragFromTo(new Vector2(350, 150), new Vector2(150, 180));
        Assert.Equal(new Vector2(-200, 0), _content.anchoredPosition);
        Assert.Empty(_clicks);
        // What was hidden right of the view is now under the pointer and clickable.
        _ui.Click(350, 150);
        Assert.Equal([4], _clicks);
    }

    [Fact]
    public void Clamped_content_stops_at_its_edges()
    {
        _ui.DragFromTo(new Vector2(150, 150), new Vector2(390, 150));
        Assert.Equal(0f, _content.anchoredPosition.X);
        // The pointer travels 990 to the left, but the content stops at -700, where the normalized
        // position is 1.
        _ui.DragFromTo(new Vector2(390, 150), new Vector2(-600, 150), steps: 10);
        Assert.Equal(-700f, _content.anchoredPosition.X);
        Assert.Equal(1f, _scroll.horizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Items_outside_the_view_are_clipped_from_drawing_and_the_pointer()
    {
        var drawn = _ui.Runtime.BuildDrawList().commands.Select(c => c.source.name).Where(n => n.StartsWith("item")).ToArray();
        Assert.Equal(["item 0", "item 1", "item 2"], drawn);
        // Item 3 would lie here if the view's mask did not cut it off at x 400.
        _ui.Click(450, 150);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void The_wheel_scrolls_a_horizontal_view_sideways()
    {
        // The wheel goes to what is under the pointer, so the pointer is moved over the view
        // first.
        _ui.MoveTo(200, 150);
        // One wheel step moves 20 units, so -2 gives -40. The 5 steps back would overshoot by 60
        // and are clamped at 0.
        _ui.Scroll(-2);
        Assert.Equal(-40f, _content.anchoredPosition.X);
        _ui.Scroll(5);
        Assert.Equal(0f, _content.anchoredPosition.X);
    }

    [Fact]
    public void Elastic_content_pulled_past_an_edge_gives_less_and_springs_back()
    {
        _scroll.movementType = ScrollRect.MovementType.Elastic;
        _ui.PressAt(150, 150);
        _ui.MoveTo(250, 150);
        _ui.MoveTo(350, 150);
        float pulled = _content.anchoredPosition.X;
        // The pointer was pulled 200 past the left edge. The content must follow, but by less than
        // that.
        Assert.InRange(pulled, 1f, 199f);
        _ui.ReleaseAt(350, 150);
        _ui.Host.RunFor(1.0);
        Assert.Equal(0f, _content.anchoredPosition.X, 1);
    }

    [Fact]
    public void Normalized_position_places_the_content_and_reports_the_change()
    {
        var heard = new List<Vector2>();
        _scroll.onValueChanged.AddListener(heard.Add);
        // Half of the 700 scrollable units gives -350, and the assignment must raise exactly one
        // event.
        _scroll.horizontalNormalizedPosition = 0.5f;
        Assert.Equal(-350f, _content.anchoredPosition.X, 3);
        Assert.Equal(0.5f, heard.Single().X, 4);
    }

    [Fact]
    public void Inertia_carries_the_content_on_after_a_fast_drag()
    {
        _scroll.inertia = true;
        _ui.DragFromTo(new Vector2(350, 150), new Vector2(250, 150), steps: 2);
        // Taken at release, so any further movement over the next ten frames comes from inertia
        // and not from the drag.
        float released = _content.anchoredPosition.X;
        _ui.Host.Step(10);
        Assert.True(_content.anchoredPosition.X < released - 1f, $"content stopped at {_content.anchoredPosition.X}");
        _ui.Host.RunFor(5.0);
        // The velocity must reach exactly 0 and not merely fade towards it.
        Assert.Equal(0f, _scroll.velocity.X);
    }

    [Fact]
    public void The_wheel_scrolls_a_vertical_list_down_to_what_lies_below()
    {
        // A list hanging from the top of the view, 500 units tall.
        _scroll.horizontal = false;
        _scroll.vertical = true;
        _content.anchorMin = new Vector2(0, 1);
        _content.anchorMax = Vector2.One;
        // With the pivot at the top, scrolling down raises the content, so y grows: three steps of
        // 20 give 60. At the top y is 0 and the vertical normalized position is 1.
        _content.pivot = new Vector2(0.5f, 1);
        _content.sizeDelta = new Vector2(0, 500);
        _content.anchoredPosition = Vector2.Zero;
        _ui.MoveTo(200, 150);
        _ui.Scroll(-3);
        Assert.Equal(new Vector2(0, 60), _content.anchoredPosition);
        _ui.Scroll(10);
        Assert.Equal(Vector2.Zero, _content.anchoredPosition);
        Assert.Equal(1f, _scroll.verticalNormalizedPosition, 4);
    }
}
