using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Platform.AR;

/// <summary>
/// Something the AR gesture interactor can select and manipulate. A gesture reaches it when it started
/// on one of its colliders and the interactable accepts it; then it hears the gesture's start, each
/// frame of it and its end.
/// </summary>
public abstract class ARBaseGestureInteractable : Behaviour
{
    /// <summary>Its colliders, as last collected (XRBaseInteractableExtension.ResetColliders).</summary>
    public List<Collider> colliders { get; } = new();

    public bool isSelected { get; internal set; }
    public ARGestureInteractor? selectingInteractor { get; internal set; }

    /// <summary>Whether a selection by this interactor is allowed; the base allows the gesture interactor.</summary>
    public virtual bool IsSelectableBy(ARGestureInteractor interactor) => true;

    protected internal virtual bool CanStartManipulationForGesture(ArGesture gesture) => false;
    protected internal virtual void OnStartManipulation(ArGesture gesture) { }
    protected internal virtual void OnContinueManipulation(ArGesture gesture) { }
    protected internal virtual void OnEndManipulation(ArGesture gesture) { }
    protected internal virtual void OnSelectEntered(ARGestureInteractor interactor) { }
}
