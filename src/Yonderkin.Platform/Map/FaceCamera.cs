using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Map;

/// <summary>Turns its object, late in every frame, to face the main camera (its forward pointing away from it).</summary>
public class FaceCamera : Behaviour
{
    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera == null) return;
        transform.rotation = camera.transform.rotation;
    }
}
