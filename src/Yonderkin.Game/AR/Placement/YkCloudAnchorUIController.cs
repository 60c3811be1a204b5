/*
 * Turns each stage of anchor placement into a status message and a choice of hint animation. The
 * stage methods mostly go through Set, which writes the message and then overwrites all three
 * flags, so a hint from the stage before cannot linger. The flags are only requests: Update
 * compares them with the animation objects every frame and switches those that differ. Because the
 * flags are public fields, a value set from elsewhere lasts until the next stage call.
 */
using System.Collections;
using Yonderkin.Platform.Engine;
using static Yonderkin.AR.Placement.ARMessagesManager;

namespace Yonderkin.AR.Placement;

/// <summary>
/// Keeps the AR start-up screen in step with the placement controller: the status line, the two
/// tracking warning panels and three hint animations (move the device, tap to place, waiting).
/// </summary>
public class YkCloudAnchorUIController : Behaviour
{
    public ARMessagesManager? messages;
    public GameObject? ExcessiveMotionPanel;
    public GameObject? InsufficientLightPanel;

    public bool enableScanAnim;
    public bool enableTapAnim;
    public bool enableWaiting;
    public GameObject? anim_movedevice;
    public GameObject? anim_taptoplace;
    public GameObject? anim_waiting;

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        yield return null;
        yield return null;
        while (YkCloudAnchorController.DisableTouch) yield return null;
    }

    protected override void Update()
    {
        Show(anim_movedevice, enableScanAnim);
        Show(anim_taptoplace, enableTapAnim);
        Show(anim_waiting, enableWaiting);
    }

    /// <summary>
    /// Calls SetActive only when the state differs, so an animation already running is not touched
    /// each frame. An unassigned object is skipped.
    /// </summary>
    private static void Show(GameObject? animation, bool shown)
    {
        if (animation && animation!.activeSelf != shown) animation.SetActive(shown);
    }

    public void ShowReadyMode() => Set(messageId.scanning, scan: true);

    public void ShowConnectMode() => Set(messageId.scanning, scan: true);

    public void ShowLookingForPLane(string? snackbarText = null) => Set(messageId.scanning, scan: true, snackbarText);

    public void ShowHostingModeBegin(string? snackbarText = null) => Set(messageId.newanchor, tap: true, text: snackbarText);

    public void ShowHostingModeAttemptingHost() => Set(messageId.uploadinganchor);

    public void ShowAllDoneMode() => Set(messageId.ready);

    public void ShowResolvingModeBegin(string? snackbarText = null) => Set(messageId.retrievinganchor, scan: true, snackbarText);

    public void ShowResolvingModeAttemptingResolve(int number, int outof)
    {
        // The invariant culture keeps the two numbers' text the same on every device, whatever its
        // language settings.
        messages?.SetMessage(messageId.lookingforanchor, number.ToString(System.Globalization.CultureInfo.InvariantCulture),
            outof.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetFlags(scan: true, tap: false, waiting: false);
    }

    public void ShowResolvingModeSuccess() => Set(messageId.anchorfound);

    public void ShowResolvingModeFail() => Set(messageId.anchornotfound);

    public void ShowLookingForNearby() => Set(messageId.lookingfornearby);

    public void ShowWaitingHost() => Set(messageId.waitinghost, waiting: true);

    public void ShowSynchWithHost() => Set(messageId.synchwithhost, scan: true);

    /// <summary>
    /// Clears the hints but leaves the last status message standing.
    /// </summary>
    public void DisableAll() => SetFlags(scan: false, tap: false, waiting: false);

    private void Set(messageId id, bool scan = false, string? text = null, bool tap = false, bool waiting = false)
    {
        if (messages)
        {
            // A caller's own text wins over the message of the id; null or empty text falls back
            // to the id.
            if (!string.IsNullOrEmpty(text)) messages!.SetMessage(text);
            else messages!.SetMessage(id);
        }
        // Stands outside the check above, so the hints still follow the stage when no message
        // manager is assigned.
        SetFlags(scan, tap, waiting);
    }

    private void SetFlags(bool scan, bool tap, bool waiting)
    {
        enableScanAnim = scan;
        enableTapAnim = tap;
        enableWaiting = waiting;
    }
}
