/*
 * Takes the AR session from start-up to one world anchor, as host or as guest. StartUp waits for
 * tracking, starts GuestMode, then subscribes to the world builder. GuestMode either adopts the
 * object tagged as the world anchor or falls back to EnterHostingMode, whose mode change lets
 * LateUpdate call Host each frame until a tap yields an anchor. Both routes set m_LastPlacedAnchor
 * before they call RaiseAnchorPlaced, and OnWorldCreated later places the avatar by that anchor.
 * ResetStatus drops the anchor and returns to hosting.
 */
using System.Collections;
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.App.Services;
using Yonderkin.AR.Shared;
using Yonderkin.AR.Shared.Messages;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Serialization;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Core;
using PlatformInput = Yonderkin.Platform.Input.Input;
using TouchPhase = Yonderkin.Platform.Input.TouchPhase;

namespace Yonderkin.AR.Placement;

/// <summary>
/// Decides where the voxel world stands in the AR camera's view. Once the session tracks it looks for
/// a nearby host and otherwise hosts: a cursor follows the plane under the screen centre, the first
/// plane hit switches the world root on (starting the world build), and a tap anchors the world
/// there, stores the anchor record and raises <see cref="anchorPlaced"/>. It turns tracking problems
/// into warning panels and analytics events, and greets the player once the world is built.
/// </summary>
public class YkCloudAnchorController : Behaviour
{
    public GameObject? planeFinding;
    public ArAnchorManager? AnchorManager;
    public ArRaycastManager? RaycastManager;
    public YkCloudAnchorUIController? uiController;
    public GameObject? root;
    public Template? WelcomeAvatarPrefab;
    public GameObject? cursor;
    public Template? failOverWorldPrefab;

    /// <summary>
    /// Null until an anchor is placed or adopted. LateUpdate hosts only while it is null, so
    /// setting it also ends the search for a plane.
    /// </summary>
    public ArAnchor? m_LastPlacedAnchor;
    public ApplicationMode m_CurrentMode = ApplicationMode.Initing;
    public AnchorMode m_TheAnchorMode = AnchorMode.None;
    /// <summary>
    /// The state at the previous handler call, kept so that OnSessionStatusChanged can recognise
    /// the moment tracking is lost.
    /// </summary>
    public ArSessionState lastSessionState;

    public ApplicationMode CurrentMode => m_CurrentMode;
    public AnchorMode TheAnchorMode => m_TheAnchorMode;

    /// <summary>Raised once per placement with the world anchor.</summary>
    public event Action<ArAnchor>? anchorPlaced;

    /// <summary>The controller of the current screen.</summary>
    public static YkCloudAnchorController? Instance;

    /// <summary>While set, a tap never places the anchor (the world screen's popups hold it while open).</summary>
    public static bool DisableTouch;

    public const string WorldAnchorTag = "WORLD ANCHOR";
    /// <summary>
    /// GuestMode spends these four waits one after another, so a device that finds a session but
    /// never an anchor starts hosting after about 3 + 2 + 2 + 30 = 37 seconds at most.
    /// </summary>
    public const float CollabStartSeconds = 3f;
    public const float PeerSeconds = 2f;
    public const float RoomDataSeconds = 2f;
    public const float HostAnchorSeconds = 30f;

    /// <summary>
    /// Both raycasts in Host fill this one list, so a pose has to be read out before the next cast.
    /// </summary>
    private static readonly List<ArRaycastHit> Hits = new();
    private Coroutine? _guest;
    /// <summary>
    /// The latest room data that passed Joinable, with its parsed world; null while none has.
    /// </summary>
    private (ContextData context, GameRoomData room)? _roomData;
    private WorldController? _builder;
    /// <summary>
    /// True once StartUp has subscribed to the session, so OnDestroy undoes only a subscription
    /// that was made.
    /// </summary>
    private bool _listening;

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        // A desktop window never sleeps, so there is no sleep time-out to lift.
        Instance = this;
        ArSession.stateChanged += OnSessionStatusChanged;
        _listening = true;
        _ResetStatus();

        while (ArSession.state == ArSessionState.SessionInitializing) yield return null;
        Debug.Log("starting AR status is " + ArSession.state);
        while (true)
        {
            var state = ArSession.state;
            // None is retried about once a second and logs the analytics event on each try.
            // Tracking leaves the loop, and the remaining states are polled every frame.
            if (state == ArSessionState.None)
            {
                Debug.Log("AR fatal error, retrying ");
                AnalyticsService.Current.LogEvent(AnalyticsEvents.AR.FatalError);
                yield return new WaitForSeconds(1f);
                yield return null;
                continue;
            }
            if (state == ArSessionState.SessionTracking)
            {
                Debug.Log("final AR status is " + state);
                _guest = StartCoroutine(GuestMode());
                break;
            }
            yield return null;
        }
        while (WorldController.instance is null) yield return null;
        // Kept in a field so that OnDestroy unsubscribes from this same builder, even if the
        // static instance has changed by then.
        _builder = WorldController.instance;
        _builder.OnWorldCreated += OnWorldCreated;
    }

    /// <summary>Joins a nearby host's world when there is one, else hosts.</summary>
    public IEnumerator GuestMode()
    {
        yield return null;
        if (FindObjectOfType<BaseSession>() is not { } session)
        {
            Debug.Log("YkCloudAnchorController Enter Hosting Mode");
            EnterHostingMode();
            yield break;
        }
        uiController?.ShowLookingForNearby();
        // Room data may have arrived before this coroutine listens, so the stored copy is read
        // first and the event covers later arrivals.
        _roomData = Joinable(BaseSession.m_RoomData);
        session.onRoomDataReceived += OnGuestRoomData;
        try
        {
            float timer = CollabStartSeconds;
            while (!session.IsStarted && timer > 0f)
            {
                yield return null;
                timer -= Time.deltaTime;
            }
            if (!session.IsStarted)
            {
                Debug.Log("YkCloudAnchorController collab not started");
                Debug.Log("YkCloudAnchorController Enter Hosting Mode");
                EnterHostingMode();
                yield break;
            }

            Debug.Log("YkCloudAnchorController collab is started");
            timer = PeerSeconds;
            // Room data ends this wait early but does not replace a peer: the count is tested
            // again below, and with no peer connected the device hosts even if it holds room data.
            while (BaseSession.ConnectedPeerCount == 0 && _roomData is null && timer > 0f)
            {
                yield return null;
                timer -= Time.deltaTime;
            }
            Debug.Log("YkCloudAnchorController BaseSession.ConnectedPeerCount " + BaseSession.ConnectedPeerCount);
            if (BaseSession.ConnectedPeerCount == 0)
            {
                Debug.Log("YkCloudAnchorController Enter Hosting Mode");
                EnterHostingMode();
                yield break;
            }

            uiController?.ShowWaitingHost();
            timer = RoomDataSeconds;
            while (_roomData is null && timer > 0f)
            {
                yield return null;
                timer -= Time.deltaTime;
            }
            if (_roomData is not { } joined)
            {
                Debug.Log("YkCloudAnchorController Enter Hosting Mode 2");
                EnterHostingMode();
                yield break;
            }

            uiController?.ShowSynchWithHost();
            Debug.Log("YkCloudAnchorController Enter Guest Mode");
            // The host's shared anchor may never come: after a while this device hosts instead.
            var wait = new WaitForSeconds(1f);
            // Looks once a second, the first time at once: waited runs 0, 1, 2 up to 30, so the
            // 31st look is the last before this device hosts.
            for (float waited = 0f; ; waited += 1f)
            {
                if (GameObject.FindWithTag(WorldAnchorTag) is { } remote)
                {
                    Debug.Log("YkCloudAnchorController found remote world!");
                    m_LastPlacedAnchor = remote.GetComponent<ArAnchor>() ?? remote.AddComponent<ArAnchor>();
                    // The join data is applied before the event is raised, so listeners run with
                    // the host's room already in effect.
                    JoinData.Apply(joined.room, joined.context.gameMode);
                    RaiseAnchorPlaced(m_LastPlacedAnchor);
                    uiController?.ShowResolvingModeSuccess();
                    yield break;
                }
                if (waited >= HostAnchorSeconds)
                {
                    Debug.Log($"YkCloudAnchorController no remote world after {HostAnchorSeconds:0} s: Enter Hosting Mode");
                    EnterHostingMode();
                    yield break;
                }
                yield return wait;
            }
        }
        finally
        {
            // Reached from each yield break above, joined or hosting, so the session stops calling
            // this controller once the search is over.
            session.onRoomDataReceived -= OnGuestRoomData;
        }
    }

    private void OnGuestRoomData(ContextData room)
    {
        // Data that cannot be used leaves an earlier usable room in place.
        if (Joinable(room) is { } joinable) _roomData = joinable;
    }

    /// <summary>Room data a guest can act on; anything else is only logged.</summary>
    private static (ContextData context, GameRoomData room)? Joinable(ContextData? room)
    {
        if (room is null) return null;
        // A null room is passed over silently above; one that ReadRoom rejects is logged with its
        // cause, and the caller sees null in both cases.
        if (JoinData.ReadRoom(room, out var cause) is { } world) return (room, world);
        Debug.LogWarning("YkCloudAnchorController ignores room data: " + cause);
        return null;
    }

    public void EnterHostingMode()
    {
        // Several fallbacks end here, and a repeated call while already hosting must not log the
        // boarding step again.
        if (m_CurrentMode == ApplicationMode.Hosting) return;
        Debug.Log("entering hosting mode");
        AnalyticsService.Current.LogEvent(AnalyticsEvents.AR.Boarding, AnalyticsEvents.AR.Hosting, AnalyticsEvents.AR.HostingStarted);
        m_CurrentMode = ApplicationMode.Hosting;
        m_TheAnchorMode = AnchorMode.Hosting;
        // Goes through the dispatcher when there is one, so the panel may change a little after
        // the mode does.
        OnMainThread(() => uiController?.ShowHostingModeBegin());
    }

    protected override void LateUpdate()
    {
        if (planeFinding)
        {
            // The active flag still carries the previous frame's result, because Host switches the
            // object on when it hits a plane. It must be read before it is switched off below;
            // Host then switches it on again in this same frame if a plane is still hit.
            if (planeFinding!.activeSelf) uiController?.ShowHostingModeBegin();
            else uiController?.ShowLookingForPLane();
            planeFinding.SetActive(false);
        }
        if (m_CurrentMode == ApplicationMode.Hosting && m_LastPlacedAnchor is null) Host();
        else if (planeFinding) planeFinding!.SetActive(false);
    }

    private void Host()
    {
        var centre = new Vector2(Screen.width / 2, Screen.height / 2);
        // Runs ahead of the touch checks, so the cursor keeps following planes, and the root can
        // be switched on, even while DisableTouch is set.
        if (planeFinding && RaycastManager is not null && RaycastManager.Raycast(centre, Hits, RaycastTarget.EstimatedPlanes))
        {
            root?.SetActive(true);
            planeFinding!.SetActive(true);
            planeFinding.transform.position = Hits[0].pose.position;
        }
        if (DisableTouch || PlatformInput.touchCount == 0 || PlatformInput.GetTouch(0).phase != TouchPhase.Began) return;

        Debug.Log("touch");
        // The anchor goes under the cursor, not under the finger.
        if (RaycastManager is null || !RaycastManager.Raycast(centre, Hits, RaycastTarget.EstimatedPlanes)) return;
        Debug.Log("touch detected");
        Debug.Log("trying adding anchor");
        var pose = Hits[0].pose;
        var anchor = AnchorManager?.AddAnchor(pose);
        // The mode is still Hosting and m_LastPlacedAnchor still null, so the next frame carries
        // on and another tap can try again.
        if (anchor is null)
        {
            Debug.LogWarning($"the AR session placed no anchor at {pose.position}: tap again");
            return;
        }
        // Set before the sharing and storing steps, so a failure in one of them cannot lead to a
        // second anchor on the next tap.
        m_LastPlacedAnchor = anchor;
        uiController?.ShowAllDoneMode();

        var user = AuthManager.firebaseUser;
        // Sharing is not a condition for placement: an exception here is logged, and the anchor is
        // still stored and announced. Without a signed-in user the room record gets an empty id
        // and the context a null one.
        try
        {
            var world = JsonRecord.ToJson(new GameRoomData(GameMode.MGRS_SPAWN, GameMode.isPrivateWorld, user?.UserId ?? "", (int)GameMode.theMode, null));
            var room = new ContextData(world, user?.UserId, true, (int)GameMode.theMode, STATUS.STARTED);
            FindObjectOfType<BaseSession>()?.StartNetwork(room);
        }
        catch (Exception e)
        {
            Debug.Log("CollaborativeSession error on init");
            Debug.LogException(e);
        }

        // Storing needs both a user and the cloud layer. If either is missing, only a warning is
        // logged and placement goes on.
        if (user is null) Debug.LogWarning("nobody is signed in: the world anchor is not stored");
        else if (FirebaseManager.instance is not { } cloud) Debug.LogWarning("no cloud access layer: the world anchor is not stored");
        else cloud.PushARAnchor(new ARANCHORDATA(anchor.trackableId.ToString(), user.UserId, GameMode.MGRS_SPAWN, user.DisplayName, GameMode.isPrivateWorld));

        // ResetStatus can switch to hosting while a guest search still runs. Stopping it here
        // keeps it from later replacing this anchor with a remote one.
        if (_guest is not null) StopCoroutine(_guest);
        _guest = null;
        Debug.Log("anchor is: " + anchor);
        // Listeners run before the mode becomes Ready: they still read Hosting, but find
        // m_LastPlacedAnchor set.
        RaiseAnchorPlaced(anchor);
        m_CurrentMode = ApplicationMode.Ready;
        uiController?.ShowAllDoneMode();
    }

    /// <summary>Raises the placement; a guest path that finds the host's anchor calls it too.</summary>
    public void RaiseAnchorPlaced(ArAnchor anchor)
    {
        // Each listener is called apart, so one that throws is logged and the rest still learn of
        // the placement. With no subscribers the loop is empty.
        foreach (var listener in anchorPlaced?.GetInvocationList() ?? [])
        {
            try { ((Action<ArAnchor>)listener)(anchor); }
            catch (Exception e) { Debug.LogError($"anchorPlaced listener failed: {e}"); }
        }
    }

    public void OnSessionStatusChanged(ArSessionStateChangedEventArgs args)
    {
        var state = args.state;
        if (state != lastSessionState)
        {
            Debug.Log("AR Session state changed to " + state);
            // Panels belong to the step out of tracking only, so the old state is compared before
            // it is overwritten below. Going from SessionTracking to SessionInitializing with
            // ExcessiveMotion shows the panel; a second event with the same state does not.
            if (lastSessionState == ArSessionState.SessionTracking)
            {
                if (ArSession.notTrackingReason == NotTrackingReason.ExcessiveMotion)
                {
                    OnMainThread(() => uiController?.ExcessiveMotionPanel?.SetActive(true));
                    AnalyticsService.Current.LogEvent(AnalyticsEvents.AR.ExcessiveMotion);
                }
                else if (ArSession.notTrackingReason == NotTrackingReason.InsufficientLight)
                {
                    OnMainThread(() => uiController?.InsufficientLightPanel?.SetActive(true));
                    AnalyticsService.Current.LogEvent(AnalyticsEvents.AR.InsufficientLight);
                }
            }
            lastSessionState = state;
        }
        if (state == ArSessionState.SessionTracking) return;
        // These lie outside the change test, so they are logged at every handler call without
        // tracking, even when the state repeats.
        if (state == ArSessionState.Unsupported) AnalyticsService.Current.LogEvent(AnalyticsEvents.AR.Unsupported);
        if (ArSession.notTrackingReason == NotTrackingReason.InsufficientFeatures) AnalyticsService.Current.LogEvent(AnalyticsEvents.AR.InsufficientFeatures);
        else if (ArSession.notTrackingReason == NotTrackingReason.Relocalizing) AnalyticsService.Current.LogEvent(AnalyticsEvents.AR.Relocalizing);
    }

    public void OnWorldCreated(Transform world)
    {
        GameManager.ENGAGED = true;
        GameManager.LASTEVENT = "INGAME";
        AnalyticsService.Current.LogEvent(AnalyticsEvents.AR.WorldCreated);
        // The flags and the analytics event above are set for every built world; only the greeting
        // needs both a prefab and an anchor.
        if (WelcomeAvatarPrefab is null || m_LastPlacedAnchor is null) return;

        var anchor = m_LastPlacedAnchor.transform;
        var avatar = WelcomeAvatarPrefab.Instantiate(anchor.position + Vector3.UnitY * 2f, anchor.rotation);
        avatar.transform.SetParent(world, worldPositionStays: true);
        // Set after parenting, so the half size is relative to the world's own scale.
        avatar.transform.localScale = new Vector3(0.5f);
        if (Camera.main is { } camera)
        {
            var eye = camera.transform.position;
            // The avatar's own height replaces the eye's, so it turns without tilting: with the
            // eye at (1, 1.6, 3) and the avatar at height 2, it looks at (1, 2, 3). The quarter
            // turn that follows is about its own Y axis.
            avatar.transform.LookAt(new Vector3(eye.X, avatar.transform.position.Y, eye.Z));
            avatar.transform.Rotate(new Vector3(0f, 90f, 0f), Space.Self);
        }
        PlacementHooks.GreetWith(avatar, cursor);
    }

    public void ResetStatus(bool resolve)
    {
        Debug.Log("MyCloud ResetStatus " + (resolve ? "True" : "False"));
        // The scene is taken down while the anchor is still set, since _ResetStatus clears it
        // next. Hosting then starts without another search for a nearby host.
        if (m_LastPlacedAnchor is not null) PlacementHooks.UnPlaceScene();
        _ResetStatus();
        EnterHostingMode();
    }

    public void _ResetStatus()
    {
        Debug.Log("MyCloud _ResetStatus()");
        m_CurrentMode = ApplicationMode.Initing;
        m_TheAnchorMode = AnchorMode.None;
        // The manager is asked to remove the anchor first. The object is destroyed directly only
        // if there is no manager or it reports failure, and the object still exists.
        if (m_LastPlacedAnchor is { } anchor && !(AnchorManager?.RemoveAnchor(anchor) ?? false) && anchor) Destroy(anchor.gameObject);
        m_LastPlacedAnchor = null;
        uiController?.ShowReadyMode();
    }

    protected override void OnDestroy()
    {
        Debug.Log("Destroying anchor");
        if (m_LastPlacedAnchor) Destroy(m_LastPlacedAnchor!.gameObject);
        // The session event is static and would otherwise go on calling this controller after its
        // screen is gone.
        if (_listening) ArSession.stateChanged -= OnSessionStatusChanged;
        if (_builder is not null) _builder.OnWorldCreated -= OnWorldCreated;
        // A newer controller may already have taken the static slot; only the current holder
        // clears it.
        if (ReferenceEquals(Instance, this)) Instance = null;
        // A popup closed with its screen never clears the lock itself.
        DisableTouch = false;
    }

    public void _DoQuit() => Application.Quit();

    public Template? _GetAnchorPrefab() => failOverWorldPrefab;

    /// <summary>Shows a short platform notice; a desktop has no host activity for one, so the line is all.</summary>
    public void _ShowAndroidToastMessage(string message) => Debug.Log("showing toast: " + message);

    private static void OnMainThread(Action action)
    {
        // Without a dispatcher the action runs at once on the calling thread.
        if (Dispatcher.instance is { } dispatcher) dispatcher.Invoke(action);
        else action();
    }

    internal static void ResetForTests()
    {
        // Static state outlives a controller, so one test's values would otherwise carry over into
        // the next.
        Instance = null;
        DisableTouch = false;
    }
}
