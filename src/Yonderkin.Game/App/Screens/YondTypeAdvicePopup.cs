using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Screens;

/// <summary>Where to play: the table-top world asks for a room, the others for the open air.</summary>
public class YondTypeAdvicePopup : TouchLockPopup
{
    public GameObject? indoorPopup;
    public GameObject? outdoorPopup;

    protected override void Open()
    {
        var popup = GameMode.theMode == GameMode.Mode.Scaled ? indoorPopup : outdoorPopup;
        if (popup) popup!.SetActive(true);
    }

    protected override bool IsOpen => Shown(indoorPopup) || Shown(outdoorPopup);

    /// <summary>For bindings; the lock is let go when the popups close.</summary>
    public void EnableTouch() { }
}
