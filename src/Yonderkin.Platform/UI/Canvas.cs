using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>
/// The root of a UI tree. As a screen-space overlay it covers the whole window and is drawn over the
/// 3D scene; top-level overlays draw (and take the pointer) in <see cref="sortingOrder"/>, and the
/// transform is kept at the window's centre with the scale factor as its scale, so children's
/// transform positions are screen pixels. In <see cref="UI.RenderMode.WorldSpace"/> it is a panel in the
/// scene instead (see there). A canvas inside another one is an ordinary node of its parent's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float _constantScale = 1f;

    public int sortingOrder { get; set; }

    /// <summary>The camera a world-space canvas is seen through (its event camera); none while unset.</summary>
    public Yonderkin.Platform.Rendering.Camera? worldCamera { get; set; }

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public CanvasScaleMode scaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    public Vector2 referenceResolution { get; set; } = new(800f, 600f);

    /// <summary>0 matches the width, 1 the height, between them a blend in log scale.</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit: the set value in constant mode, else what the window size gives.</summary>
    public float scaleFactor
    {
        get => scaleMode == CanvasScaleMode.ConstantPixelSize ? _constantScale : ScaleForScreen(runtime.screenSize);
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a canvas scale factor must be positive");
            _constantScale = value;
        }
    }

    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true } c) root = c;
            return root;
        }
    }

    /// <summary>Whether a node lies below an overlay canvas: the UI draws its mesh renderers, the scene leaves them out.</summary>
    public static bool IsBelowOverlay(Transform node)
    {
        Canvas? root = null;
        for (var t = node; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } canvas) root = canvas;
        return root is not null && root.renderMode != RenderMode.WorldSpace;
    }

    public RectTransform rectTransform => UIBuild.EnsureRect(gameObject);

    internal UIRuntime runtime => UIRuntime.For(gameObject.Loop);

    protected override void Awake() => UIBuild.EnsureRect(gameObject);

    protected override void OnEnable() => runtime.Add(this);

    protected override void OnDisable() => runtime.Remove(this);

    protected override void OnDestroy() => runtime.Remove(this);

    internal float ScaleForScreen(Vector2 screen)
    {
        var reference = referenceResolution;
        if (!(reference.X > 0f) || !(reference.Y > 0f) || !(screen.X > 0f) || !(screen.Y > 0f)) return 1f;
        float match = Mathf.Clamp01(matchWidthOrHeight);
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>Where this canvas's own rectangle lies: the window for an overlay, its rectangle in its own units in the world.</summary>
    internal UIFrame RootFrame() => renderMode == RenderMode.WorldSpace ? WorldFrame() : ScreenFrame();

    /// <summary>
    /// A world canvas's rectangle in its own units, its pivot at (0, 0): the "pixels" of its draw list
    /// are these units, and its transform takes them into the world.
    /// </summary>
    internal UIFrame WorldFrame()
    {
        var rt = rectTransform;
        var size = rt.sizeDelta;
        return new UIFrame(size, -rt.pivot * size, Vector2.One, rt.pivot);
    }

    /// <summary>The whole window in this canvas's units; also puts the transform where the window's centre is.</summary>
    internal UIFrame ScreenFrame()
    {
        var screen = runtime.screenSize;
        float scale = scaleFactor;
        var t = transform;
        var centre = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        var scale3 = new Vector3(scale, scale, 1f);
        if (t.position != centre) t.position = centre;
        if (t.localScale != scale3) t.localScale = scale3;
        return new UIFrame(screen / scale, Vector2.Zero, new Vector2(scale), new Vector2(0.5f, 0.5f));
    }
}
