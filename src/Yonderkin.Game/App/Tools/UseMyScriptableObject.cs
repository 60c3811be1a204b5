using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.App.Tools;

/// <summary>A light test: "Fire1" switches its lights, "Fire2" gives each a random colour.</summary>
public class UseMyScriptableObject : Behaviour
{
    public BlockScriptableObjectClass? myScriptableObject;
    public List<Light> myLights = new();

    protected override void Start() => myLights = new List<Light>();

    protected override void Update()
    {
        if (PlatformInput.GetButtonDown("Fire1"))
            foreach (var light in myLights)
                if (light) light.enabled = !light.enabled;
        if (PlatformInput.GetButtonDown("Fire2"))
            foreach (var light in myLights)
                if (light) light.color = new Color(SharedRandom.value, SharedRandom.value, SharedRandom.value);
    }
}
