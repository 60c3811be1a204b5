using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.UI;

/// <summary>
/// Something a canvas draws: a colour, whether the pointer can hit it, and how it turns into draw
/// commands. Controls tint it on top of its own colour, so reading <see cref="color"/> gives what the
/// screen set, not the hover shade.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer stops here (and the events go to this object and its parents).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Set by a control's colour transition; multiplies <see cref="color"/> when drawn.</summary>
    public Color tint { get; internal set; } = Color.white;

    public Color drawColor => color * tint;

    public RectTransform rectTransform => UIBuild.EnsureRect(gameObject);

    /// <summary>The top-level canvas this graphic is drawn on; null outside any canvas.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>()?.rootCanvas;

    protected override void Awake() => UIBuild.EnsureRect(gameObject);

    /// <summary>Adds this graphic's draw commands, given its laid-out frame and the clip of its masks.</summary>
    internal abstract void Emit(UIDrawList list, in UIFrame frame, Rect clip, UIRuntime runtime);
}
