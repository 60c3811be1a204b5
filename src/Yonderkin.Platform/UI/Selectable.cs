/*
 * Turns an interactable flag and three input flags into one state, and writes that state's colour
 * to the tint of a target graphic. The state is not stored: handlers and setters change a field
 * and call ApplyState, which reads currentSelectionState afresh. Selection belongs to the event
 * system, so Select only asks it for the change, and hasSelection turns true only in OnSelect.
 * Overrides of the handlers need to call the base method, or the flags and the tint fall behind.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.UI;

/// <summary>
/// Base of the controls: interactable or not, with a state (normal, highlighted, pressed, selected,
/// disabled) that tints the target graphic at once. Pressing a control selects it.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    /// <summary>
    /// Tells an assigned null from no assignment: once the setter has run, null means nothing is
    /// tinted and the getter stops falling back to GetComponent.
    /// </summary>
    private bool _targetGraphicSet;
    private ColorBlock _colors = ColorBlock.defaultColorBlock;

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }
    protected bool hasSelection { get; private set; }

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // Gives up the selection only when this object holds it, so disabling one control
            // leaves another's selection alone.
            if (!value && EventSystemOrNull() is { } system && ReferenceEquals(system.currentSelectedGameObject, gameObjectOrNull))
                system.SetSelectedGameObject(null);
            // Drops a press in progress, so turning the control back on does not show it pressed.
            // The hover flag is kept, and can show as highlighted again.
            if (!value) isPointerDown = false;
            ApplyState();
        }
    }

    /// <summary>The graphic tinted by the state; by default the graphic on this object.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphicSet ? _targetGraphic : GetComponent<Graphic>();
        set
        {
            // Reads the property, not the field, so a graphic found by the fallback also goes back
            // to white before it is let go.
            if (targetGraphic is { } old) old.tint = Color.white;
            _targetGraphic = value;
            _targetGraphicSet = true;
            ApplyState();
        }
    }

    public ColorBlock colors
    {
        get => _colors;
        set
        {
            _colors = value;
            ApplyState();
        }
    }

    public RectTransform rectTransform => UIBuild.EnsureRect(gameObject);

    public SelectionState currentSelectionState
    {
        get
        {
            // The order of the tests is the priority: a control both hovered and selected reports
            // Selected, and one that is not interactable reports Disabled whatever its flags.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public virtual bool IsInteractable() => _interactable;

    /// <summary>Makes this control the event system's selected object.</summary>
    public virtual void Select()
    {
        var system = EventSystemOrNull();
        // A request made while the system is already changing its selection is dropped, not
        // queued.
        if (system is null || system.alreadySelecting) return;
        system.SetSelectedGameObject(gameObject);
    }

    protected override void Awake() => UIBuild.EnsureRect(gameObject);

    protected override void OnEnable() => ApplyState();

    protected override void OnDisable()
    {
        isPointerInside = isPointerDown = hasSelection = false;
        if (targetGraphic is { } g) g.tint = Color.white;
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Select();
        isPointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        ApplyState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        ApplyState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        ApplyState();
    }

    /// <summary>A copy starts untouched: not hovered, pressed or selected.</summary>
    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        isPointerInside = isPointerDown = hasSelection = false;
    }

    protected void ApplyState()
    {
        // Setters may run before the component is attached; nothing is tinted then, and OnEnable
        // applies the state later.
        if (!IsAttached || targetGraphic is not { } g) return;
        g.tint = currentSelectionState switch
        {
            SelectionState.Highlighted => _colors.highlightedColor,
            SelectionState.Pressed => _colors.pressedColor,
            SelectionState.Selected => _colors.selectedColor,
            SelectionState.Disabled => _colors.disabledColor,
            _ => _colors.normalColor,
        } * _colors.colorMultiplier;
    }

    private GameObject? gameObjectOrNull => IsAttached ? gameObject : null;

    private EventSystem? EventSystemOrNull() => IsAttached ? UIRuntime.For(gameObject.Loop).eventSystem : null;
}
