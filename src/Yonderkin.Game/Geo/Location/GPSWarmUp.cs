/*
 * Start runs the WarmUp coroutine, which passes through its waits in a fixed order: sign-in,
 * permission, a running service, then accuracy. Its last step hands the latest fix to
 * RegisterBooking, which turns it into a plot key and stores the removal actions of the booking
 * listeners in unregister. Those listeners call OnInvite, which filters invitations and passes the
 * remaining ones through the Dispatcher to the popup. OnDestroy runs the stored removals and gives
 * up the static instance.
 */
using System.Collections;
using Yonderkin.App.Social;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Cloud.Records;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Preferences;
using Yonderkin.Platform.Serialization;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Geo.Location;

/// <summary>
/// The process-wide location start-up the menu waits for (the first instance wins): once a player is
/// signed in it synchronises the server time, asks for the location permission, starts the location
/// service and the compass, waits a bounded time for a good fix, tells whether the location is active
/// and whether the player seems indoors, and listens for invitations booked on the plots around.
/// </summary>
public class GPSWarmUp : Behaviour
{
    public const string GpsPreference = "GPS";
    public const string PopupDone = "popupdone";
    public const string FineLocationPermission = "android.permission.ACCESS_FINE_LOCATION";
    public const int BookingRange = 2;
    private const float DesiredAccuracy = 5f;

    public InviteManager? popup;
    /// <summary>
    /// The largest horizontalAccuracy that still counts as a good fix; a smaller value is a better
    /// fix.
    /// </summary>
    public float minimumAccuracy = 7f;
    /// <summary>
    /// Seconds of frame time, limiting the accuracy wait alone; the waits for sign-in and for a
    /// running service have no limit.
    /// </summary>
    public float maxWait = 8f;
    public event Action<bool>? IsIndoor;
    public event Action<bool>? IsLocationActive;
    public string FakeMGRS = "";
    public List<Action> unregister = new();
    public static GPSWarmUp? instance;
    public bool waitForUserSignIn = true;
    public bool isPersistent;
    /// <summary>
    /// In seconds, while invitation timestamps are in milliseconds.
    /// </summary>
    public int maxInviteTTL = 900;
    public bool isLocationActive;

    internal static void ResetForTests() => instance = null;

    public void UserSignedIn(AuthUser? user) => waitForUserSignIn = false;

    protected override void Start() => StartCoroutine(WarmUp());

    protected override void OnDestroy()
    {
        // Booking listeners must not outlive the service that handles them.
        foreach (var remove in unregister)
        {
            // Guarded one by one, so a removal that throws does not leave the later listeners
            // registered.
            try { remove(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        unregister.Clear();
        // A duplicate destroyed by WarmUp also gets here and must not clear the first instance's
        // claim.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private IEnumerator WarmUp()
    {
        Application.runInBackground = true;
        Input.compensateSensors = true;
        Debug.Log("GPSWarmup starting");
        // The claim is made before the first wait, so a later instance finds it and ends before it
        // touches the location service or registers listeners.
        if (instance != null)
        {
            Debug.Log("GPSWarmup stop");
            Destroy(gameObject);
            yield break;
        }
        if (isPersistent) DontDestroyOnLoad(gameObject);
        instance = this;
        PreferencesFile.Current.SetString(GpsPreference, PopupDone);

        while (AuthManager.instance == null) yield return null;
        while (FirebaseManager.instance == null) yield return null;
        while (AuthManager.firebaseUser == null) yield return null;
        yield return new WaitForSeconds(2f);

        Debug.Log("GPSWarmup starting ..");
        var user = AuthManager.firebaseUser;
        // Checked again because the player may have signed out during the two-second pause.
        if (user != null)
            FirebaseManager.instance?.SetAndRetrieveServerTime(user.UserId, FirebaseManager.KeepLargestServerTime);
        var service = LocationService.Current;
        if (service.permissionGranted)
        {
            Debug.Log("GPSWarmup has permission");
        }
        else
        {
            Debug.Log("GPSWarmup asking permission");
            // The answer is not awaited here; the loops below hold the coroutine until the service
            // runs.
            service.RequestPermission();
        }
        Debug.Log("GPSWarmup starting ...");
        yield return new WaitForSeconds(1f);

        Compass.Current.enabled = true;
        service.Start(DesiredAccuracy, DesiredAccuracy);

        while (!service.isEnabledByUser) yield return null;
        // Both failed and stopped states need permission and an enabled service before a restart;
        // in other states the loop just waits a frame.
        while (service.status != LocationServiceStatus.Running)
        {
            // A refused or switched-off service is started again once the user allows it.
            if (service.status is LocationServiceStatus.Failed or LocationServiceStatus.Stopped && service.permissionGranted && service.isEnabledByUser)
                service.Start(DesiredAccuracy, DesiredAccuracy);
            yield return null;
        }

        Debug.Log("GPSWarmup starting ....");
        // Raised once, so a component that subscribes later has to read isLocationActive instead.
        IsLocationActive?.Invoke(true);
        isLocationActive = true;

        float waited = 0f;
        // With the defaults, an accuracy of 6 ends the wait at once and reports not indoors; one
        // that stays at 12 runs for about 8 seconds and reports indoors.
        while (service.lastData.horizontalAccuracy > minimumAccuracy && waited < maxWait)
        {
            waited += Time.deltaTime;
            yield return null;
        }
        IsIndoor?.Invoke(service.lastData.horizontalAccuracy > minimumAccuracy);

        RegisterBooking(service.lastData);
    }

    private void RegisterBooking(LocationFix fix)
    {
        // WarmUp calls this once, so returning here leaves this instance without booking
        // listeners.
        if (fix.timestamp <= 0)
        {
            Debug.LogWarning("GPSWarmup there is no fix yet, no booking listeners");
            return;
        }
        ExtendedLocation location;
        try
        {
            location = new ExtendedLocation(fix, 0f);
        }
        catch (MgrsException e)
        {
            Debug.LogWarning("GPSWarmup the fix has no plot, no booking listeners: " + e.Message);
            return;
        }
        Debug.Log("registering to booking @" + location.MGRSCOORDS10M);
        // The plot key is taken once; the listeners stay around this plot when the player moves
        // on.
        if (FirebaseManager.instance is { } cloud) unregister.AddRange(cloud.RegisterToBooking(location.MGRSCOORDS10M, BookingRange, e => OnInvite(this, e)));
    }

    /// <summary>The booking listeners' handler, on a cloud thread: a fresh invitation of another player goes to the popup.</summary>
    public void OnInvite(object? sender, ChildChangedEventArgs args)
    {
        var snapshot = args.Snapshot;
        if (snapshot is not { Exists: true, HasChildren: true }) return;
        string json = snapshot.GetRawJsonValue() ?? "";
        if (!JsonRecord.TryFromJson(json, out GeoBasedInvite invite, out var error))
        {
            Debug.LogWarning("GPSWarmup invite skipped, it does not parse: " + error);
            return;
        }
        Debug.Log("invite received " + json);
        if (!PlotReference.IsValid(invite.MGRS))
        {
            Debug.LogWarning("GPSWarmup invite skipped, its place is no plot: " + PlotReference.Describe(invite.MGRS));
            return;
        }
        if (invite.owner == AuthManager.firebaseUser?.UserId) return;

        long serverTime = FirebaseManager.EstimatedServerTime;
        // Integer division drops the remainder: 900,999 ms gives 900 and still passes the default
        // limit, 901,000 ms gives 901 and is dropped. A timestamp ahead of the server estimate
        // gives a zero or negative age and passes.
        long age = (serverTime - invite.timestamp) / 1000;
        Debug.Log("Server Time delta is " + age + " TTL:" + maxInviteTTL + " (" + serverTime + "|" + invite.timestamp + ")");
        if (age > maxInviteTTL) return;
        // The popup is tested inside the action, as it may be gone by the time the action runs.
        // Without a dispatcher the invitation is dropped.
        Dispatcher.instance?.Invoke(() =>
        {
            if (popup == null) return;
            // Filled before it is activated, so the popup does not appear with an earlier
            // invitation.
            popup.SetInvite(invite);
            popup.gameObject.SetActive(true);
        });
    }
}
