/*
 * Checks the command list a canvas tree is turned into: which elements appear, in what order, and
 * with which rectangle, clip, texture part or text line. A test sets up elements, calls Draw and
 * compares the commands with values worked out by hand in window pixels, y upward. Those values
 * hold only with the fixed text measurer that the constructor installs before a test body runs.
 * Draw builds a new list on each call, so commands taken before a property change have to be
 * fetched again.
 */
using System.Numerics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Tests.UI;

public sealed class DrawListTests : IDisposable
{
    // 10 px per character and 20 px per line at font size 20.
    private static readonly ApproximateTextMeasurer Metrics = new(advance: 0.5f, lineHeight: 1f);
    private readonly UIFixture _ui = new();

    public DrawListTests() => _ui.Runtime.textMeasurer = Metrics;

    public void Dispose() => _ui.Dispose();

    private IReadOnlyList<UIDrawCommand> Draw() => _ui.Runtime.BuildDrawList().commands;

    /// <summary>
    /// The box starts at (100, 100), so its top edge is at 100 + height and upper lines are counted
    /// down from there.
    /// </summary>
    private Text Label(string text, float width, float height, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var label = _ui.Box("label", 100, 100, width, height).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = 20;
        label.alignment = alignment;
        return label;
    }

    /// <summary>
    /// The "top" canvas is made first but has sorting order 2, so its image comes last. An image
    /// with zero alpha, a disabled one and a mask with its graphic hidden give no command, though
    /// the hidden mask still draws its child.
    /// </summary>
    [Fact]
    public void Commands_come_back_to_front_across_canvases_with_hidden_parts_left_out()
    {
        var top = UIBuild.Canvas("top", sortingOrder: 2);
        UIBuild.Image("over", top.transform, Color.red);
        var panel = _ui.ImageBox("panel", 0, 0, 50, 50);
        _ui.ImageBox("child", 0, 0, 10, 10, panel.transform);
        _ui.ImageBox("clear", 0, 0, 10, 10).color = Color.clear;
        _ui.ImageBox("off", 0, 0, 10, 10).enabled = false;
        var masked = _ui.ImageBox("mask", 200, 0, 50, 50);
        masked.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        _ui.ImageBox("inMask", 0, 0, 50, 50, masked.transform);

        Assert.Equal(["panel", "child", "inMask", "over"], Draw().Select(c => c.source.name).ToArray());
        // Without a mask above it, an element is clipped to the whole 1280 x 720 window.
        Assert.All(Draw().Where(c => c.source.name != "inMask"), c => Assert.Equal(new Rect(0, 0, 1280, 720), c.clip));
    }

    [Fact]
    public void A_filled_image_shows_its_share_of_the_rectangle_and_the_texture()
    {
        var bar = _ui.ImageBox("bar", 100, 100, 200, 20);
        bar.texture = new Texture2D(4, 4);
        bar.type = ImageType.Filled;
        // A quarter of 200 px is 50, and the texture range is cut by the same share, so the
        // picture is uncovered and not squeezed.
        bar.fillAmount = 0.25f;
        var command = Draw().Single();
        Assert.Equal(new Rect(100, 100, 50, 20), command.rect);
        Assert.Equal(new Rect(0, 0, 0.25f, 1), command.uv);
        Assert.Same(bar.texture, command.texture);

        // Vertical from origin 1 keeps the upper part: half of 20 px is 10, starting at y 110,
        // with the texture range starting at 0.5. The amount of 2 in between shows the clamp to 1.
        bar.fillOrigin = 1;
        bar.fillMethod = FillMethod.Vertical;
        bar.fillAmount = 2f;
        Assert.Equal(1f, bar.fillAmount);
        bar.fillAmount = 0.5f;
        command = Draw().Single();
        Assert.Equal(new Rect(100, 110, 200, 10), command.rect);
        Assert.Equal(new Rect(0, 0.5f, 1, 0.5f), command.uv);
    }

    [Fact]
    public void Text_wraps_at_spaces_and_aligns_each_line()
    {
        // 100 px holds 10 characters.
        var label = Label("one two three four", 100, 100, TextAnchor.UpperRight);
        var lines = Draw().Where(c => c.kind == UIDrawKind.Text).ToArray();
        Assert.Equal(["one two", "three four"], lines.Select(l => l.text).ToArray());
        Assert.Equal(new Rect(130, 180, 70, 20), lines[0].rect);
        Assert.Equal(new Rect(100, 160, 100, 20), lines[1].rect);
        Assert.All(lines, l => Assert.Equal(20f, l.fontSize));

        // The two lines form a block of 40 px, centred on y 150 and so covering 130..170. Each
        // line is centred by itself: (100 - 70) / 2 = 15 px in.
        label.alignment = TextAnchor.MiddleCenter;
        lines = Draw().Where(c => c.kind == UIDrawKind.Text).ToArray();
        Assert.Equal(new Rect(115, 150, 70, 20), lines[0].rect);
        Assert.Equal(new Rect(100, 130, 100, 20), lines[1].rect);

        // The block now rests on the bottom edge, so the last line is at y 100 and the first one
        // above it. A line feed breaks the line even though there is room.
        label.alignment = TextAnchor.LowerLeft;
        label.text = "a\nb";
        lines = Draw().Where(c => c.kind == UIDrawKind.Text).ToArray();
        Assert.Equal([new Rect(100, 120, 10, 20), new Rect(100, 100, 10, 20)], lines.Select(l => l.rect).ToArray());
    }

    /// <summary>
    /// In order: a word longer than the line is split after 10 characters; a 30 px box has room for
    /// one 20 px line, unless vertical overflow is allowed; a 10 px box shows no line; and
    /// horizontal overflow keeps 130 px of text on one line in a 50 px box.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmno", 100, 100, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, new[] { "abcdefghij", "klmno" })]
    [InlineData("one two three", 100, 30, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, new[] { "one two" })]
    [InlineData("one two three", 100, 30, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, new[] { "one two", "three" })]
    [InlineData("one two three", 100, 10, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, new string[0])]
    [InlineData("one two three", 50, 100, HorizontalWrapMode.Overflow, VerticalWrapMode.Truncate, new[] { "one two three" })]
    public void Wrap_and_overflow_rules_decide_the_lines(string text, float width, float height, HorizontalWrapMode h, VerticalWrapMode v, string[] expected)
    {
        var label = Label(text, width, height);
        label.horizontalOverflow = h;
        label.verticalOverflow = v;
        Assert.Equal(expected, Draw().Where(c => c.kind == UIDrawKind.Text).Select(c => c.text).ToArray());
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_without_breaking_words()
    {
        var label = Label("hello world", 120, 100);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 4;
        label.resizeTextMaxSize = 60;
        // The size used is read after a list has been built. At 49 the word "hello" would be 122.5
        // px wide and would have to be broken, so 48 is the limit although 60 is allowed.
        _ = Draw();
        // "hello world" on one line fits 120 px up to size 21; two lines of "hello" fit to size 48,
        // which is also under the 100 px height (2 x 48).
        Assert.Equal(48, label.fontSizeUsedForBestFit);
        Assert.Equal(["hello", "world"], Draw().Select(c => c.text).ToArray());
        Assert.All(Draw(), c => Assert.Equal(48f, c.fontSize));
    }

    [Fact]
    public void Font_size_and_rectangles_scale_with_the_canvas()
    {
        // 100 x 50 units become 200 x 100 px around the window's centre (640, 360), so the left
        // edge is at 540 and the top at 410. The line is 20 px high and therefore starts at y 390.
        _ui.Canvas.scaleFactor = 2f;
        var label = UIBuild.Text("label", _ui.Canvas.transform, "hi", 10);
        label.rectTransform.sizeDelta = new Vector2(100, 50);
        var line = Draw().Single();
        Assert.Equal(20f, line.fontSize);
        Assert.Equal(new Rect(540, 390, 20, 20), line.rect);
    }

    [Fact]
    public void A_canvas_mesh_maps_its_local_units_from_the_pivot_to_screen_pixels()
    {
        _ui.Canvas.scaleFactor = 2f;
        var node = UIBuild.Node("preview", _ui.Canvas.transform);
        node.anchoredPosition = new Vector2(10, 0);
        var renderer = node.gameObject.AddComponent<CanvasRenderer>();
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(10, 0, 0), new(0, 10, 5)], triangles = [0, 1, 2] };
        renderer.SetMesh(mesh);
        // Makes slots 0 and 1. Slot 0 is never filled and stays null in the command, and setting
        // slot 2, past the end, has no effect.
        renderer.materialCount = 2;
        var atlas = new Material("Unlit");
        renderer.SetMaterial(atlas, 1);
        renderer.SetMaterial(atlas, 2);

        var command = Draw().Single();
        Assert.Equal(UIDrawKind.Mesh, command.kind);
        Assert.Same(mesh, command.mesh);
        Assert.Equal([null, atlas], command.materials!);
        // The pivot sits 20 px right of the window's centre; 2 px per unit, depth too.
        Assert.Equal(new Vector3(660, 360, 0), Vector3.Transform(mesh.vertices[0], command.meshToScreen));
        Assert.Equal(new Vector3(660, 380, 10), Vector3.Transform(mesh.vertices[2], command.meshToScreen));
        Assert.False(renderer.raycastTarget);

        // After clearing, the renderer is still enabled in the tree but gives no command.
        renderer.Clear();
        Assert.Empty(Draw());
    }
}
