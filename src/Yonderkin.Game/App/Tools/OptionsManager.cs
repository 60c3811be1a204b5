using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.App.Tools;

/// <summary>AR and avatar options of the debug panel: plane and point-cloud visualisers, label facing, label offsets.</summary>
public class OptionsManager : Behaviour
{
    public const string DebugPlaneTag = "DebugPlane";

    public GameObject?[] planeVisualizer = [];
    public GameObject?[] pointCloudVisualizer = [];

    public void TogglePlaneVisualizer(bool v)
    {
        SetActive(planeVisualizer, v);
        if (v) return;
        foreach (var plane in GameObject.FindGameObjectsWithTag(DebugPlaneTag))
            if (plane.GetComponent<Renderer>() is { } renderer) renderer.enabled = false;
    }

    public void TogglePointCloudVisualizer(bool v) => SetActive(pointCloudVisualizer, v);

    public void SetLookCamera(bool v)
    {
        foreach (var label in FindObjectsOfType<PlayerUIManager>()) label.lookCamera = v;
    }

    public void ShiftPlayerX(float s) => ShiftLabels(p => p with { X = s });

    public void ShiftPlayerY(float s) => ShiftLabels(p => p with { Y = s });

    public void ShiftPlayerZ(float s) => ShiftLabels(p => p with { Z = s });

    private static void ShiftLabels(Func<System.Numerics.Vector3, System.Numerics.Vector3> shift)
    {
        foreach (var label in FindObjectsOfType<PlayerUIManager>())
        {
            // A label without a child has nothing to shift.
            if (label.transform.childCount == 0) continue;
            var first = label.transform.GetChild(0);
            first.position = shift(first.position);
        }
    }

    private static void SetActive(GameObject?[] objects, bool v)
    {
        foreach (var o in objects)
            if (o) o!.SetActive(v);
    }
}
