/*
 * Checks that anchored nodes and a screen-scaled canvas follow a change of window size. The size
 * is shared by the whole process, so the class joins the process-state collection, whose tests
 * xUnit does not run in parallel with one another, and it resets the size after each test.
 */
using System.Numerics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Tests.UI;

/// <summary>Changes the process-wide screen size.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ScreenSizeTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose()
    {
        _ui.Dispose();
        Screen.ResetForTests();
    }

    [Fact]
    public void Anchored_nodes_and_screen_scaled_canvases_follow_a_window_resize()
    {
        var corner = UIBuild.Node("corner", _ui.Canvas.transform);
        // Anchor and pivot at the upper right keep the box 10 units in from that corner: 1280 - 10
        // - 100 = 1170 across and 720 - 10 - 50 = 660 up.
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.One;
        corner.anchoredPosition = new Vector2(-10, -10);
        corner.sizeDelta = new Vector2(100, 50);
        LayoutTests.Near(new Rect(1170, 660, 100, 50), corner.GetWorldRect());

        Screen.SetSize(1024, 768);
        LayoutTests.Near(new Rect(914, 708, 100, 50), corner.GetWorldRect());

        _ui.Canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // Both 1024 / 512 and 768 / 384 are 2, so the margin and the size double in pixels.
        _ui.Canvas.referenceResolution = new Vector2(512, 384);
        Assert.Equal(2f, _ui.Canvas.scaleFactor, 4);
        LayoutTests.Near(new Rect(1024 - 20 - 200, 768 - 20 - 100, 200, 100), corner.GetWorldRect());
    }
}
