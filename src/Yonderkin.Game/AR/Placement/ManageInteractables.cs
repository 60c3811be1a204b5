/*
 * Awake collects the interactables on this object into the list that Start selects from and
 * RefreshInteractables walks, so a component added to the object later is not picked up by itself.
 */
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;

namespace Yonderkin.AR.Placement;

/// <summary>At its first frame, the AR gesture interactor selects this object's first interactable.</summary>
public class ManageInteractables : Behaviour
{
    public List<ARBaseGestureInteractable> xRInteractableEvents = new();

    protected override void Awake() => xRInteractableEvents = new(GetComponents<ARBaseGestureInteractable>());

    protected override void Start()
    {
        var interactor = FindObjectOfType<ARGestureInteractor>();
        if (interactor?.interactionManager is not { } manager || xRInteractableEvents.Count == 0)
        {
            Debug.LogWarning($"ManageInteractables {name} selects nothing: " +
                (xRInteractableEvents.Count == 0 ? "it has no interactable" : "no AR gesture interactor with an interaction manager is on the screen"));
            return;
        }
        var first = xRInteractableEvents[0];
        // Only the first entry is tried: if it refuses, as an ARSelectionInteractableExtended does
        // while startsSelected is false, nothing is selected.
        if (first.IsSelectableBy(interactor)) manager.ForceSelect(interactor, first);
    }

    /// <summary>Each interactable takes its children's colliders anew.</summary>
    public void RefreshInteractables()
    {
        // Entries destroyed since Awake remain in the list, hence the check before each reset.
        foreach (var interactable in xRInteractableEvents)
            if (interactable) interactable.ResetColliders();
    }
}
