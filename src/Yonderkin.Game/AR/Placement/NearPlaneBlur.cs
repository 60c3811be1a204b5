using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.AR.Placement;

/// <summary>Holds a camera and a blur for a near-plane effect the game does not draw.</summary>
public class NearPlaneBlur : Behaviour
{
    public Camera? theCamera;
    public Component? blur;
}
