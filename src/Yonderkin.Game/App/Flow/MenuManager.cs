/*
 * Start runs Gate as one coroutine: it switches the launch buttons off, then polls once a frame
 * for accepted terms, a signed-in player, a stored location preference and the warm-up, in that
 * order. The creative, offline, event and private world buttons come on after sign-in; explore
 * waits for the warm-up to report an active location, and remote edit for a plot list with
 * entries. The warm-up's events and the plot callback change buttons through OnMainThread, which
 * needs a dispatcher. OnDestroy takes the event handlers off again.
 */
using System.Collections;
using Yonderkin.App.Social;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Geo.Location;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Preferences;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Flow;

/// <summary>
/// The menu's gate: the launch buttons come on as the player accepts the terms, is signed in and lets
/// the location warm up; the badge shows how many plots the player owns.
/// </summary>
public class MenuManager : Behaviour
{
    public const string NoPlots = "NO PLOTS";
    public const string PlotsPrefix = "PLOTS: ";

    public GameObject? remoteEditButton;
    public GameObject? specialEventButton;
    public GameObject? exploreButton;
    public GameObject? privateWorldButton;
    public GameObject? offlineWorldButton;
    public GameObject? creativeButton;
    public GPSWarmUp? wup;
    public GameObject? TOSpopup;
    public GameObject? GPSpopup;
    /// <summary>The sign-in service's object, inactive until the terms are accepted.</summary>
    public GameObject? TheAuthManager;
    public BadgeBehaviour? badge;
    public GameObject? LoadingPopup;

    private bool _subscribedIndoor;
    private bool _subscribedLocationActive;

    protected override void Start() => StartCoroutine(Gate());

    private IEnumerator Gate()
    {
        // 1.
        foreach (var button in new[] { exploreButton, privateWorldButton, remoteEditButton, offlineWorldButton, specialEventButton, creativeButton })
            Allow(button, false);
        var preferences = PreferencesFile.Current;
        // Only the key's presence counts, here and in the wait below; its value is not read.
        if (!preferences.HasKey(TOSManager.AcceptedKey))
        {
            Debug.Log("MenuManager waiting for the terms");
            Show(TOSpopup);
        }

        // 2.
        while (!preferences.HasKey(TOSManager.AcceptedKey)) yield return null;

        // 3.
        if (TheAuthManager) TheAuthManager!.SetActive(true);
        // Nothing waits for this popup yet, so sign-in and the four buttons of step 5 can go ahead
        // while it is open.
        if (!preferences.HasKey(GPSWarmUp.GpsPreference)) Show(GPSpopup);

        // 4. An anonymous player counts.
        while (AuthManager.firebaseUser is null) yield return null;

        // 5.
        foreach (var button in new[] { creativeButton, offlineWorldButton, specialEventButton, privateWorldButton })
            Allow(button, true);

        // 6.
        while (!preferences.HasKey(GPSWarmUp.GpsPreference)) yield return null;
        // Reached once the location preference is stored, whatever its value; the badge and the
        // remote edit button wait for it too.
        Debug.Log("menumanager starting");

        // 7.
        while (GPSWarmUp.instance is null) yield return null;
        wup = GPSWarmUp.instance;
        wup.IsIndoor += Indoor;
        _subscribedIndoor = true;
        // A location that is already active is applied at once and no handler is added; the flag
        // then stays false, so OnDestroy removes only what was subscribed.
        if (wup.isLocationActive) LocationActive(true);
        else
        {
            wup.IsLocationActive += LocationActive;
            _subscribedLocationActive = true;
        }
        yield return null;

        // 8.
        SetBadgeInfo(NoPlots);
        // Asked for after the badge says NO PLOTS: an answer with plots overwrites that text, and
        // a missing or empty one leaves it.
        if (AuthManager.firebaseUser is { } user && FirebaseManager.instance is { } cloud) cloud.GetProperties(user.UserId, PlotsRetrieved);
        else Debug.LogWarning("MenuManager no cloud or no player: the plots are not listed");
    }

    /// <summary>Shows the loading popup over the menu while a launch opens its screen.</summary>
    public void Loading() => Show(LoadingPopup);

    private void LocationActive(bool active) => OnMainThread(() => Allow(exploreButton, active));

    private void Indoor(bool indoor)
    {
        if (indoor) OnMainThread(() => Allow(privateWorldButton, true));
    }

    /// <summary>The plot list, on a cloud thread.</summary>
    private void PlotsRetrieved(DataSnapshot? plots)
    {
        if (plots is not { HasChildren: true }) return;
        // Three children give the badge "PLOTS: 3" and switch remote edit on.
        long count = plots.ChildrenCount;
        Debug.Log("HAS DATA count: " + count);
        if (count < 1) return;
        OnMainThread(() =>
        {
            SetBadgeInfo(PlotsPrefix + count);
            Allow(remoteEditButton, true);
        });
    }

    /// <summary>
    /// The menu can go before Gate reaches step 7, so the warm-up may be unset and each handler has
    /// its own flag.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!wup) return;
        if (_subscribedIndoor) wup!.IsIndoor -= Indoor;
        if (_subscribedLocationActive) wup!.IsLocationActive -= LocationActive;
    }

    /// <summary>Posts a change of the menu to the main thread; once the menu is gone it does nothing.</summary>
    private void OnMainThread(Action change)
    {
        if (Dispatcher.instance is not { } dispatcher)
        {
            Debug.LogWarning("MenuManager no dispatcher: a button change is lost");
            return;
        }
        dispatcher.Invoke(() =>
        {
            // Tested when the posted action runs, because the menu can be destroyed between the
            // post and that moment.
            if (this) change();
        });
    }

    private void SetBadgeInfo(string text)
    {
        if (badge) badge!.SetInfo(text);
    }

    /// <summary>
    /// Sets only the gate's part of the button's rule: after true, a held lock or a failed service
    /// still keeps the button off. An unassigned button is skipped.
    /// </summary>
    private static void Allow(GameObject? button, bool allowed)
    {
        if (button) LaunchButtonRule.Of(button!).allowedByGate = allowed;
    }

    private static void Show(GameObject? popup)
    {
        if (popup) popup!.SetActive(true);
    }
}
