using System.Globalization;
using System.Numerics;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.AR.Placement;

/// <summary>
/// Dresses the planes the AR session finds: a visible or an occluding material, a label with the
/// plane's centre, no outline, and no floor-like plane at or below the world's floor level, so the
/// found floor never covers the voxel ground.
/// </summary>
public class ARPlanesCustomManager : Behaviour
{
    /// <summary>How far above the floor level a lying plane still counts as the floor.</summary>
    public const float FloorTolerance = 0.09f;

    public List<ArPlane> activePlanes = new();
    public Material? standardMaterial;
    public Material? occlusionMaterial;
    public ArPlaneManager? planemanager;
    public bool isOcclusion;

    public static ARPlanesCustomManager? instance;

    /// <summary>World height of the world anchor: kept across screens, set again at each placement.</summary>
    public static float floorLevel;

    protected override void Start()
    {
        instance = this;
        planemanager ??= GetComponent<ArPlaneManager>();
        if (planemanager is not null) planemanager.planesChanged += OnPlanesChanged;
    }

    internal void OnPlanesChanged(ArPlanesChangedEventArgs args)
    {
        foreach (var plane in args.added)
        {
            if (!plane) continue;
            SetMaterial(plane);
            if (plane.GetComponentInChildren<TextMesh>() is { } label) label.text = CentreText(plane.center);
            if (plane.GetComponent<ArPlaneMeshVisualizer>()?.outline?.GetComponent<MeshRenderer>() is { } outline) outline.enabled = false;
            HideIfFloor(plane);
            activePlanes.Add(plane);
        }
        foreach (var plane in args.removed) activePlanes.Remove(plane);
    }

    public void SetPlanesToOcclusion(bool val)
    {
        isOcclusion = val;
        foreach (var plane in activePlanes)
        {
            if (!plane) continue;
            SetMaterial(plane);
            HideIfFloor(plane);
        }
    }

    public void SetDetectionMode()
    {
        if (planemanager is not null) planemanager.detectionMode = PlaneDetectionMode.Horizontal | PlaneDetectionMode.Vertical;
    }

    private void SetMaterial(ArPlane plane)
    {
        if (plane.GetComponent<MeshRenderer>() is { } renderer) renderer.sharedMaterial = isOcclusion ? occlusionMaterial : standardMaterial;
    }

    private static void HideIfFloor(ArPlane plane)
    {
        if (plane.alignment == PlaneAlignment.Vertical || plane.center.Y > floorLevel + FloorTolerance) return;
        if (plane.GetComponent<ArPlaneMeshVisualizer>() is { } visualizer) visualizer.enabled = false;
        if (plane.GetComponent<MeshRenderer>() is { } renderer) renderer.enabled = false;
        if (plane.GetComponent<MeshCollider>() is { } collider) collider.enabled = false;
    }

    internal static string CentreText(Vector3 centre) =>
        string.Create(CultureInfo.InvariantCulture, $"({centre.X:F1}, {centre.Y:F1}, {centre.Z:F1})");

    protected override void OnDestroy()
    {
        if (planemanager is not null) planemanager.planesChanged -= OnPlanesChanged;
        activePlanes.Clear();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests()
    {
        instance = null;
        floorLevel = 0f;
    }
}
