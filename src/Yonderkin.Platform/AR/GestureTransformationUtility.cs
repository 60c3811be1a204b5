using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.AR;

/// <summary>Which found planes a dragged object may be placed on.</summary>
public enum GestureTranslationMode
{
    Horizontal,
    Vertical,
    Any,
}

/// <summary>Where a dragged object goes: hovering over its placement, on a plane when it found one.</summary>
public readonly record struct PlacementResult(
    bool HasHoveringPosition, Vector3 HoveringPosition,
    bool HasPlacementPosition, Vector3 PlacementPosition, Quaternion PlacementRotation,
    float UpdatedGroundingPlaneHeight, ArPlane? PlacementPlane);

public static class GestureTransformationUtility
{
    /// <summary>
    /// The main camera's ray through <paramref name="screenPosition"/> against the found planes of the
    /// mode's alignments, the nearest within <paramref name="maxTranslationDistance"/> of the camera;
    /// else against the horizontal plane at <paramref name="groundingPlaneHeight"/> within that distance;
    /// else no placement. The hovering position stands <paramref name="hoverOffset"/> above it.
    /// </summary>
    public static PlacementResult GetBestPlacementPosition(Vector3 currentAnchorPosition, Vector2 screenPosition, float groundingPlaneHeight,
        float hoverOffset, float maxTranslationDistance, GestureTranslationMode translationMode)
    {
        var none = new PlacementResult(false, currentAnchorPosition, false, currentAnchorPosition, Quaternion.Identity, groundingPlaneHeight, null);
        if (Camera.main is not { } camera) return none;
        var ray = camera.ScreenPointToRay(screenPosition);
        ArPlane? best = null;
        float nearest = float.PositiveInfinity;
        foreach (var manager in Engine.Object.FindObjectsOfType<ArPlaneManager>())
            foreach (var plane in manager.trackables)
            {
                if (!plane || !Fits(plane.alignment, translationMode) || plane.Hit(ray) is not { } distance) continue;
                if (distance <= maxTranslationDistance && distance < nearest)
                {
                    best = plane;
                    nearest = distance;
                }
            }
        if (best != null)
        {
            var point = ray.GetPoint(nearest);
            return new PlacementResult(true, point + best.normal * hoverOffset, true, point, best.transform.rotation, point.Y, best);
        }
        if (ray.direction.Y < -1e-6f)
        {
            float along = (groundingPlaneHeight - ray.origin.Y) / ray.direction.Y;
            if (along > 0f && along <= maxTranslationDistance)
            {
                var point = ray.GetPoint(along);
                return new PlacementResult(true, point + Vector3.UnitY * hoverOffset, true, point, Quaternion.Identity, groundingPlaneHeight, null);
            }
        }
        return none;
    }

    private static bool Fits(PlaneAlignment alignment, GestureTranslationMode mode) => mode switch
    {
        GestureTranslationMode.Horizontal => alignment == PlaneAlignment.HorizontalUp,
        GestureTranslationMode.Vertical => alignment == PlaneAlignment.Vertical,
        _ => true,
    };
}
