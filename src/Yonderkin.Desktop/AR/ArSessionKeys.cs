using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Desktop.AR;

/// <summary>Lets the tester trouble the simulated session: F5 too much motion, F6 too little light, F7 too few features, F8 relocalising, F9 tracking again.</summary>
internal sealed class ArSessionKeys : Behaviour
{
    private static readonly (KeyCode key, NotTrackingReason reason)[] Losses =
    [
        (KeyCode.F5, NotTrackingReason.ExcessiveMotion),
        (KeyCode.F6, NotTrackingReason.InsufficientLight),
        (KeyCode.F7, NotTrackingReason.InsufficientFeatures),
        (KeyCode.F8, NotTrackingReason.Relocalizing),
    ];

    protected override void Update()
    {
        foreach (var (key, reason) in Losses)
            if (PlatformInput.GetKeyDown(key)) ArSession.LoseTracking(reason);
        if (PlatformInput.GetKeyDown(KeyCode.F9)) ArSession.RestoreTracking();
    }
}
