namespace Yonderkin.Platform.UI;

/// <summary>A control that raises <see cref="onClick"/> when the pointer is pressed and released over it while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; private set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>A copy of a live button starts without listeners: the original's would act on the original.</summary>
    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        onClick = new UIEvent();
    }

    /// <summary>Clicks the button from code, under the same conditions as the pointer.</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
