using System.Numerics;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;

namespace Yonderkin.AR.Placement;

/// <summary>
/// Dragging its object moves it over the found planes (in its parent's space), easing toward where the
/// finger points and turning to the plane it ends on.
/// </summary>
public class ARTranslationInteractableExtended : ARBaseGestureInteractable
{
    public const float k_PositionSpeed = 12f;
    public const float k_DiffThreshold = 0.0001f;
    public const float HoverOffset = 0.03f;

    public GestureTranslationMode m_ObjectGestureTranslationMode = GestureTranslationMode.Horizontal;
    public float m_MaxTranslationDistance = 10f;
    public bool m_IsActive;
    public Vector3 m_DesiredLocalPosition;
    public float m_GroundingPlaneHeight;
    public Vector3 m_DesiredAnchorPosition;
    public Quaternion m_DesiredRotation = Quaternion.Identity;
    public PlacementResult? m_LastPlacement;

    protected internal override bool CanStartManipulationForGesture(ArGesture gesture) => gesture is DragGesture && gesture.targetObject == gameObject;

    protected internal override void OnStartManipulation(ArGesture gesture)
    {
        // Each drag starts afresh: an earlier drag's plane must not turn the object at the end of this one.
        m_LastPlacement = null;
        m_GroundingPlaneHeight = Parent.position.Y;
        // Until a placement is found the object stays as it is.
        m_DesiredLocalPosition = transform.localPosition;
        m_DesiredRotation = transform.rotation;
    }

    protected internal override void OnContinueManipulation(ArGesture gesture)
    {
        if (gesture is not DragGesture drag) return;
        m_IsActive = true;
        var result = GestureTransformationUtility.GetBestPlacementPosition(
            Parent.position, drag.position, m_GroundingPlaneHeight, HoverOffset, m_MaxTranslationDistance, m_ObjectGestureTranslationMode);
        if (!result.HasHoveringPosition || !result.HasPlacementPosition) return;
        m_DesiredLocalPosition = Parent.InverseTransformPoint(result.HoveringPosition);
        m_DesiredAnchorPosition = result.PlacementPosition;
        m_GroundingPlaneHeight = result.UpdatedGroundingPlaneHeight;
        m_DesiredRotation = TurnedTo(result.PlacementRotation);
        if (result.PlacementPlane != null) m_LastPlacement = result;
    }

    protected internal override void OnEndManipulation(ArGesture gesture)
    {
        if (m_LastPlacement is not { HasPlacementPosition: true } last) return;
        m_DesiredRotation = TurnedTo(last.PlacementRotation);
        m_IsActive = true;
    }

    /// <summary>The placement's rotation when its up differs from the object's, else the object's own.</summary>
    private Quaternion TurnedTo(Quaternion placement) =>
        (Vector3.Transform(Vector3.UnitY, placement) - transform.up).LengthSquared() > k_DiffThreshold * k_DiffThreshold ? placement : transform.rotation;

    private Transform Parent => transform.parent ?? transform;

    protected override void Update()
    {
        if (!m_IsActive) return;
        float t = Mathf.Clamp01(Time.deltaTime * k_PositionSpeed);
        var position = Vector3.Lerp(transform.localPosition, m_DesiredLocalPosition, t);
        if (Vector3.Distance(position, m_DesiredLocalPosition) < k_DiffThreshold)
        {
            position = m_DesiredLocalPosition;
            m_IsActive = false;
        }
        transform.localPosition = position;
        transform.rotation = Quaternion.SlerpClamped(transform.rotation, m_DesiredRotation, t);
    }
}
