using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.AR.Placement;

/// <summary>Keeps this object under the AR camera on the ground plane, turned with the camera's heading.</summary>
public class moveWithDevice : Behaviour
{
    public GameObject? ARkitCamera;
    public GameObject? ARCoreCamera;

    protected override void Update()
    {
        float yaw = 0f;
        foreach (var camera in new[] { ARkitCamera, ARCoreCamera })
        {
            if (camera == null || !camera.activeInHierarchy) continue;
            var p = camera.transform.position;
            transform.position = new Vector3(p.X, transform.position.Y, p.Z);
            yaw = camera.transform.eulerAngles.Y;
        }
        var own = transform.eulerAngles;
        transform.rotation = Quaternion.Euler(own.X, yaw, own.Z);
    }
}
