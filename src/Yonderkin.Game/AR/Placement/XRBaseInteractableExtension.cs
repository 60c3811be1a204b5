using Yonderkin.Platform.AR;
using Yonderkin.Platform.Physics;

namespace Yonderkin.AR.Placement;

public static class XRBaseInteractableExtension
{
    /// <summary>The interactable's collider list becomes the colliders of its object and children as they are now.</summary>
    public static void ResetColliders(this ARBaseGestureInteractable interactable)
    {
        interactable.colliders.Clear();
        interactable.colliders.AddRange(interactable.GetComponentsInChildren<Collider>());
    }
}
