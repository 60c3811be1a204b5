using System.Runtime.CompilerServices;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>
/// The UI state of one engine loop: the window's input and font metrics, the enabled canvases and
/// event systems. Kept per loop (not in statics) so headless hosts running side by side stay apart.
/// </summary>
public sealed class UIRuntime
{
    private static readonly ConditionalWeakTable<PlayerLoop, UIRuntime> ByLoop = new();

    private readonly List<Canvas> _canvases = new();
    private readonly List<EventSystem> _eventSystems = new();
    private IUIInput _input;

    private UIRuntime(PlayerLoop loop)
    {
        this.loop = loop;
        _input = new PlatformUIInput();
    }

    public static UIRuntime Current => For(PlayerLoop.Current);

    public static UIRuntime For(PlayerLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return ByLoop.GetValue(loop, static l => new UIRuntime(l));
    }

    public PlayerLoop loop { get; }

    /// <summary>Where pointer, keys and screen size come from: the platform input unless replaced.</summary>
    public IUIInput input
    {
        get => _input;
        set => _input = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ITextMeasurer textMeasurer { get; set; } = ApproximateTextMeasurer.Default;

    /// <summary>Where pasted text comes from: the window's clipboard, or one of this loop's own without a window.</summary>
    public IClipboard clipboard
    {
        get => _clipboard;
        set => _clipboard = value ?? throw new ArgumentNullException(nameof(value));
    }
    private IClipboard _clipboard = new MemoryClipboard();

    public System.Numerics.Vector2 screenSize => _input.screenSize;

    /// <summary>The enabled event system that came first; null when there is none.</summary>
    public EventSystem? eventSystem => _eventSystems.Count > 0 ? _eventSystems[0] : null;

    /// <summary>Enabled top-level overlay canvases, back to front: by sorting order, then in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> GetRootCanvases()
    {
        var roots = _canvases.Where(c => c.isRootCanvas && c.renderMode == RenderMode.ScreenSpaceOverlay).ToList();
        // List.Sort is not stable; OrderBy is.
        return roots.OrderBy(c => c.sortingOrder).ToList();
    }

    /// <summary>Everything the enabled canvases show, back to front, for the window to draw.</summary>
    public UIDrawList BuildDrawList()
    {
        var list = new UIDrawList(screenSize);
        foreach (var canvas in GetRootCanvases()) CanvasWalker.Draw(canvas, this, list);
        return list;
    }

    /// <summary>Enabled top-level canvases standing in the world, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> GetWorldCanvases() =>
        _canvases.Where(c => c.isRootCanvas && c.renderMode == RenderMode.WorldSpace).ToList();

    /// <summary>
    /// What a world canvas shows, back to front, in its own units (pivot at (0, 0), y up; the list's
    /// screen size is the canvas's size): its transform's local-to-world matrix takes it into the scene.
    /// </summary>
    public UIDrawList BuildDrawList(Canvas worldCanvas)
    {
        ArgumentNullException.ThrowIfNull(worldCanvas);
        if (worldCanvas.renderMode != RenderMode.WorldSpace)
            throw new ArgumentException($"canvas '{worldCanvas.name}' is an overlay; its commands are in the window's draw list", nameof(worldCanvas));
        var list = new UIDrawList(worldCanvas.rectTransform.sizeDelta);
        CanvasWalker.Draw(worldCanvas, this, list);
        return list;
    }

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void Add(EventSystem system)
    {
        if (!_eventSystems.Contains(system)) _eventSystems.Add(system);
    }

    internal void Remove(EventSystem system) => _eventSystems.Remove(system);
}
