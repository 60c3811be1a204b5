using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.AR;

/// <summary>Twisting two fingers over its object turns it about the vertical, as far as the fingers turned.</summary>
public sealed class ARRotationInteractable : ARBaseGestureInteractable
{
    protected internal override bool CanStartManipulationForGesture(ArGesture gesture) => gesture is TwistGesture && gesture.targetObject == gameObject;

    protected internal override void OnStartManipulation(ArGesture gesture) => OnContinueManipulation(gesture);

    // Counter-clockwise on the screen turns it counter-clockwise seen from above.
    protected internal override void OnContinueManipulation(ArGesture gesture)
    {
        if (gesture is TwistGesture twist) transform.Rotate(new Vector3(0f, -twist.deltaRotation, 0f), Space.World);
    }
}
