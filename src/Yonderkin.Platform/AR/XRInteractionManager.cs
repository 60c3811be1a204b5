using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.AR;

/// <summary>Keeps which interactable each interactor has selected.</summary>
public sealed class XRInteractionManager : Behaviour
{
    /// <summary>Selects the interactable for the interactor whatever it was doing, and lets go of the one selected before.</summary>
    public void ForceSelect(ARGestureInteractor interactor, ARBaseGestureInteractable interactable)
    {
        if (interactor.selectTarget is { } previous && previous != interactable)
        {
            previous.isSelected = false;
            previous.selectingInteractor = null;
        }
        interactor.selectTarget = interactable;
        interactable.isSelected = true;
        interactable.selectingInteractor = interactor;
        interactable.OnSelectEntered(interactor);
    }
}
