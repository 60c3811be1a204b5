using System.Numerics;

namespace Yonderkin.Platform.AR;

/// <summary>Pinching its object scales it: wider apart is larger, between <see cref="minScale"/> and <see cref="maxScale"/> of its start.</summary>
public sealed class ARScaleInteractable : ARBaseGestureInteractable
{
    /// <summary>Pixels of spread that double or halve the size.</summary>
    public float sensitivity { get; set; } = 200f;
    public float minScale { get; set; } = 0.25f;
    public float maxScale { get; set; } = 4f;

    private Vector3 _startScale;
    private float _factor = 1f;

    protected internal override bool CanStartManipulationForGesture(ArGesture gesture) => gesture is PinchGesture && gesture.targetObject == gameObject;

    protected internal override void OnStartManipulation(ArGesture gesture)
    {
        _startScale = transform.localScale;
        _factor = 1f;
        OnContinueManipulation(gesture);
    }

    protected internal override void OnContinueManipulation(ArGesture gesture)
    {
        if (gesture is not PinchGesture pinch) return;
        _factor = Math.Clamp(_factor * MathF.Pow(2f, pinch.gapDelta / sensitivity), minScale, maxScale);
        transform.localScale = _startScale * _factor;
    }
}
