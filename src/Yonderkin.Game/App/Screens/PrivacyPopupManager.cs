using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Screens;

/// <summary>The privacy notice of a shared world, shown over the scanning view until the player closes it.</summary>
public class PrivacyPopupManager : TouchLockPopup
{
    public GameObject? privacyPopup;

    protected override void Open()
    {
        if (GameMode.isOfflineWorld || GameMode.disableCloudAnchors) return;
        if (privacyPopup) privacyPopup!.SetActive(true);
    }

    protected override bool IsOpen => Shown(privacyPopup);
}
