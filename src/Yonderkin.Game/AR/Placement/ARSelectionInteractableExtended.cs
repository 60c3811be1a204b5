using Yonderkin.Platform.AR;

namespace Yonderkin.AR.Placement;

/// <summary>Selectable by the AR gesture interactor only, and only when it starts selected.</summary>
public class ARSelectionInteractableExtended : ARBaseGestureInteractable
{
    public bool startsSelected;

    public override bool IsSelectableBy(ARGestureInteractor interactor) => startsSelected;
}
