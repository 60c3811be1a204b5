/*
 * Exercises canvases in world-space render mode through the runtime's draw lists, canvas queries
 * and pointer raycast, on a headless host. LifeBar builds a canvas with one image on it, and the
 * tests read back what the runtime makes of it. The fixture's own canvas holds no nodes here, so
 * the window's draw list stays empty unless a world canvas leaks into it. xUnit creates a new
 * instance for each test, so each gets its own host and disposes it afterwards.
 */
using System.Numerics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Tests.UI;

public sealed class WorldCanvasTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A 100 x 20 world canvas standing 2 units up, with a bar filling its left part.</summary>
    private (Canvas canvas, Image bar) LifeBar(float barWidth)
    {
        var canvas = UIBuild.Canvas("world bar");
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.rectTransform.sizeDelta = new Vector2(100f, 20f);
        canvas.transform.position = new Vector3(0f, 2f, 0f);
        canvas.transform.localScale = new Vector3(0.01f);
        var bar = UIBuild.Image("bar", canvas.transform, Color.red);
        var rt = bar.rectTransform;
        // Anchored to the left edge over the full height, the bar takes its width straight from
        // sizeDelta.x, while a sizeDelta.y of 0 keeps the canvas's height of 20.
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(barWidth, 0f);
        return (canvas, bar);
    }

    [Fact]
    public void A_world_canvas_lays_out_in_its_own_units_around_its_pivot_and_leaves_the_window_alone()
    {
        var (canvas, bar) = LifeBar(40f);
        var commands = _ui.Runtime.BuildDrawList(canvas).commands;
        var command = Assert.Single(commands);
        // The 100 x 20 canvas spans -50 to 50 and -10 to 10 around its pivot, and the bar starts
        // at that left edge. The 0.01 scale and the raised position do not enter the commands.
        Assert.Equal(new Rect(-50f, -10f, 40f, 20f), command.rect);
        Assert.Equal(new Rect(-50f, -10f, 100f, 20f), command.clip);
        Assert.Equal(new Vector3(0f, 2f, 0f), canvas.transform.position);
        Assert.Equal(new Vector3(0.01f), canvas.transform.localScale);

        Assert.Empty(_ui.Runtime.BuildDrawList().commands);
        Assert.Equal([canvas], _ui.Runtime.GetWorldCanvases());
        Assert.DoesNotContain(canvas, _ui.Runtime.GetRootCanvases());

        // A changed size must show in the next draw list built, with no other call in between.
        bar.rectTransform.sizeDelta = new Vector2(32f, 0f);
        Assert.Equal(32f, _ui.Runtime.BuildDrawList(canvas).commands.Single().rect.width);
    }

    [Fact]
    public void A_world_canvas_takes_no_pointer_and_goes_with_its_object()
    {
        var (canvas, _) = LifeBar(100f);
        // Where its units would lie on the window, nothing is under the pointer.
        Assert.Empty(_ui.Events.RaycastAll(new Vector2(10f, 5f)));

        canvas.gameObject.SetActive(false);
        Assert.Empty(_ui.Runtime.GetWorldCanvases());
        canvas.gameObject.SetActive(true);
        Assert.Single(_ui.Runtime.GetWorldCanvases());
        Yonderkin.Platform.Engine.Object.DestroyImmediate(canvas.gameObject);
        Assert.Empty(_ui.Runtime.GetWorldCanvases());
    }

    [Fact]
    public void An_overlay_has_no_world_draw_list()
    {
        var overlay = UIBuild.Canvas("overlay");
        Assert.Throws<ArgumentException>(() => _ui.Runtime.BuildDrawList(overlay));
    }
}
