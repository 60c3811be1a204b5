using System.Collections;
using Yonderkin.AR.Placement;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Screens;

/// <summary>
/// A popup that opens with the world screen and holds the placement controller's touch lock while it
/// is open, so the tap that closes it never places the world. The popups share one flag: it stays set
/// while any of them holds it. Cleared elsewhere, it frees every holder and ends their routines; a
/// destroyed popup manager lets go.
/// </summary>
public abstract class TouchLockPopup : Behaviour
{
    /// <summary>The tap that closed the popup ends before taps count again.</summary>
    public const float ReleaseDelay = 0.1f;

    public const string TapsFreeLine = "start-up popups closed: taps count again";

    private static readonly HashSet<TouchLockPopup> Holders = new();

    protected override void Start() => StartCoroutine(HoldWhileOpen());

    /// <summary>Shows this manager's popup (or not, where the world has no use for it).</summary>
    protected abstract void Open();

    /// <summary>Whether any of this manager's popups is still on the screen; a missing one is closed.</summary>
    protected abstract bool IsOpen { get; }

    private IEnumerator HoldWhileOpen()
    {
        Holders.Add(this);
        YkCloudAnchorController.DisableTouch = true;
        yield return null;
        Open();
        while (true)
        {
            if (!YkCloudAnchorController.DisableTouch)
            {
                Holders.Clear();
                yield break;
            }
            if (!IsOpen)
            {
                yield return new WaitForSeconds(ReleaseDelay);
                Release();
                yield break;
            }
            yield return null;
        }
    }

    private void Release()
    {
        if (!Holders.Remove(this)) return;
        if (Holders.Count > 0) return;
        YkCloudAnchorController.DisableTouch = false;
        Debug.Log(TapsFreeLine);
    }

    protected override void OnDestroy() => Release();

    protected static bool Shown(GameObject? popup) => popup is not null && popup && popup.activeInHierarchy;

    internal static void ResetForTests() => Holders.Clear();
}
