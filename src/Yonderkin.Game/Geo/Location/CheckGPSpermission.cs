using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.UI;

namespace Yonderkin.Geo.Location;

/// <summary>Makes its buttons non-interactable while the device's location service is switched off.</summary>
public class CheckGPSpermission : Behaviour
{
    public List<Button> buttons = new();

    protected override void Update()
    {
        if (LocationService.Current.isEnabledByUser) return;
        foreach (var button in buttons)
            if (button != null) button.interactable = false;
    }
}
