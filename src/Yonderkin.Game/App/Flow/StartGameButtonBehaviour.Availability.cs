using System.Collections;
using Yonderkin.Cloud.Presence;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Flow;

// Availability: the button is usable only while the services it needs have not failed.
public partial class StartGameButtonBehaviour
{
    public const float AvailabilitySeconds = 1f;

    private IEnumerator CheckAvailability()
    {
        while (true)
        {
            if (button && (wantsNetwork || wantsGPS))
                LaunchButtonRule.Of(button!.gameObject).allowedByServices = ServicesAllow(wantsNetwork, wantsGPS, ServicesBehaviourScript.instance);
            yield return new WaitForSeconds(AvailabilitySeconds);
        }
    }

    /// <summary>
    /// Whether the monitor lets a button with these needs be pressed: no monitor, no objection; with
    /// both needs, both ratings must hold.
    /// </summary>
    public static bool ServicesAllow(bool wantsNetwork, bool wantsGPS, ServicesBehaviourScript? monitor)
    {
        if (monitor is null || !monitor) return true;
        if (wantsNetwork && monitor.connectionStatus == ConnectionStatus.failed) return false;
        if (wantsGPS && monitor.locationStatus == LocationStatus.failed) return false;
        return true;
    }
}
