using System.Collections;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Http;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Cloud.Presence;

// The reachability probe: a few web requests some while apart; it changes no rating.
public partial class ServicesBehaviourScript
{
    public const int ProbeFirstWaitMin = 10, ProbeFirstWaitMax = 14;
    public const int ProbeNextWaitMin = 60, ProbeNextWaitMax = 89;

    /// <summary>How long one probe request may take.</summary>
    internal TimeSpan probeTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Draws the probe's waits, whole seconds from min to max inclusive.</summary>
    internal Random probeRandom = Random.Shared;

    private IEnumerator ProbeReachability()
    {
        var addresses = ReachabilityProbeSettings.Read(SettingsFile.Current).Addresses;
        if (addresses.Count == 0)
        {
            Debug.Log("reachability probe: no addresses are set, it does not run");
            yield break;
        }
        yield return new WaitForSeconds(probeRandom.Next(ProbeFirstWaitMin, ProbeFirstWaitMax + 1));
        var options = new HttpGetOptions { Timeout = probeTimeout, MaxBodyBytes = PolledHttpRequest.Options.MaxBodyBytes };
        for (int i = 0; i < addresses.Count; i++)
        {
            string shown = HttpGet.ShownAddress(addresses[i]);
            Debug.Log("reachability probe asks " + shown);
            // Disposed with the routine: a monitor that goes cancels its request.
            using (var request = PolledHttpRequest.Get(addresses[i], options))
            {
                while (!request.isDone) yield return null;
                Debug.Log("reachability probe " + shown + (request.error is { } error ? " failed: " + error : " answered"));
            }
            if (i < addresses.Count - 1) yield return new WaitForSeconds(probeRandom.Next(ProbeNextWaitMin, ProbeNextWaitMax + 1));
        }
    }
}
