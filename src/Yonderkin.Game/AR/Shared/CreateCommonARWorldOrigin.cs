/*
 * Finds or places the anchor that serves as the shared origin, along two paths. On the placing
 * path Update casts from the screen centre, moves the placer there and turns a tap into an origin
 * object. On the guest path valid room data switches Update's work off and starts a coroutine that
 * searches for the host's anchor. Both paths report through RaiseOriginSet, while state changes go
 * through Announce, whose first effect is to update the state field by way of a listener added in
 * Awake.
 */
using System.Collections;
using System.Numerics;
using Yonderkin.AR.Shared.Messages;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using PlatformInput = Yonderkin.Platform.Input.Input;
using TouchPhase = Yonderkin.Platform.Input.TouchPhase;

namespace Yonderkin.AR.Shared;

/// <summary>
/// The common world origin of a shared AR session: the host taps once to set an origin object on the
/// plane under the screen centre; a guest that got the host's room data stops placing and waits for
/// the anchor bearing the host's id.
/// </summary>
public class CreateCommonARWorldOrigin : Behaviour
{
    public const float LookSeconds = 0.5f;

    public Rect? touchableArea;
    public BaseSession? collaborativeSession;
    public GameObject? placer;
    public Transform? root;
    public Template? originTemplate;
    public RaycastTarget trackableType = RaycastTarget.EstimatedPlanes;
    public bool disableOnWorldSet;

    /// <summary>The origin's anchor, and true when placed here, false when the host's was found.</summary>
    public event Action<ArAnchor, bool>? onOriginSet;
    public event Action<WorldOriginState>? onStateChanged;

    public ArAnchor? m_WorldAnchor;
    public WorldOriginState state;
    public bool disableUpdate;

    /// <summary>
    /// Scratch list shared by all instances; Cast copies what it needs from it at once, so the next
    /// cast may overwrite it.
    /// </summary>
    private static readonly List<ArRaycastHit> Hits = [];
    private ArRaycastManager? _raycasts;
    private Coroutine? _lookingForHost;

    protected override void Awake()
    {
        _raycasts = GetComponent<ArRaycastManager>();
        root ??= transform;
        collaborativeSession ??= FindObjectOfType<BaseSession>();
        // Announce does not write the field itself; this listener does. Listeners added after
        // Awake therefore already read the new value from state.
        onStateChanged += announced => state = announced;
    }

    protected override void Start()
    {
        if (collaborativeSession is { } session)
        {
            session.StartNetwork(BaseSession.DisplayName);
            // Subscribing after the start loses nothing, since the session raises room data from
            // its own Update and not from StartNetwork.
            session.onRoomDataReceived += OnRoomDataReceived;
        }
        Announce(WorldOriginState.init);
    }

    protected override void Update()
    {
        if (disableUpdate) return;
        // Hidden first and shown again only on a hit, so the placer disappears when no plane lies
        // under the centre.
        placer?.SetActive(false);
        var centre = new Vector2(Screen.width / 2, Screen.height / 2);
        if (Cast(centre) is { } cursor)
        {
            placer?.SetActive(true);
            placer?.transform.SetPositionAndRotation(cursor.position, cursor.rotation);
        }
        // Announced on a change only, not each frame. It also fires again after RemoveAnchor has
        // put the state back to init.
        if (state != WorldOriginState.waitingUserInput) Announce(WorldOriginState.waitingUserInput);
        // One origin at a time: RemoveAnchor lets the next tap place another.
        if (m_WorldAnchor || PlatformInput.touchCount == 0) return;
        var touch = PlatformInput.GetTouch(0);
        // The touch position only decides whether the tap counts; the origin goes to the screen
        // centre. Without a touchable area the whole screen counts.
        if (touch.phase != TouchPhase.Began || touchableArea is { } area && !area.Contains(touch.position)) return;
        if (Cast(centre) is not { } pose) return;

        var origin = originTemplate?.Instantiate(pose.position, pose.rotation, root);
        if (origin is null)
        {
            Debug.Log("Error creating anchor");
            return;
        }
        // An anchor already on the template is used as it is, so the object does not get a second
        // one.
        var anchor = origin.GetComponent<ArAnchor>() ?? origin.AddComponent<ArAnchor>();
        m_WorldAnchor = anchor;
        RaiseOriginSet(anchor, true);
        AnnounceOrigin(anchor);
        placer?.SetActive(false);
        if (disableOnWorldSet) enabled = false;
    }

    public void RemoveAnchor()
    {
        if (m_WorldAnchor) Destroy(m_WorldAnchor!.gameObject);
        m_WorldAnchor = null;
        // Set directly, so listeners hear nothing of init; the next active Update announces
        // waitingUserInput.
        state = WorldOriginState.init;
    }

    /// <summary>The room data a host would send for its origin; nothing sends it yet.</summary>
    private void AnnounceOrigin(ArAnchor anchor)
    {
        if (collaborativeSession is null) return;
        string id = anchor.trackableId.ToString();
        using var room = new ContextData(id, null, true, 0, STATUS.NONE);
        Debug.Log("anchor id: " + id);
    }

    private void OnRoomDataReceived(ContextData room)
    {
        // A payload that is no anchor id could match no anchor, and the search below would run on
        // without result.
        if (!TrackableId.TryParse(room.payLoad, out _))
        {
            Debug.LogWarning("CreateCommonARWorldOrigin ignores room data whose payload is no anchor id");
            return;
        }
        disableUpdate = true;
        // Newer room data replaces the search for an older id, so one search runs at a time.
        if (_lookingForHost is not null) StopCoroutine(_lookingForHost);
        _lookingForHost = StartCoroutine(LookForHostOrigin(room.payLoad!));
    }

    private IEnumerator LookForHostOrigin(string id)
    {
        Announce(WorldOriginState.waitingHost);
        var wait = new WaitForSeconds(LookSeconds);
        // There is no time limit: the anchors are searched again every half second until one bears
        // the id.
        while (true)
        {
            foreach (var anchor in FindObjectsOfType<ArAnchor>())
            {
                if (anchor.trackableId.ToString() != id) continue;
                RaiseOriginSet(anchor, false);
                Announce(WorldOriginState.Completed);
                _lookingForHost = null;
                yield break;
            }
            yield return wait;
        }
    }

    protected override void OnDestroy()
    {
        if (collaborativeSession is not null) collaborativeSession.onRoomDataReceived -= OnRoomDataReceived;
    }

    /// <summary>
    /// Gives the first hit's pose, or null when there is no raycast manager or nothing was hit.
    /// </summary>
    private Pose? Cast(Vector2 screenPoint) =>
        _raycasts is not null && _raycasts.Raycast(screenPoint, Hits, trackableType) ? Hits[0].pose : null;

    private void Announce(WorldOriginState announced) => Raise(onStateChanged, announced);

    private void RaiseOriginSet(ArAnchor anchor, bool placedHere)
    {
        foreach (var listener in onOriginSet?.GetInvocationList() ?? [])
        {
            try { ((Action<ArAnchor, bool>)listener)(anchor, placedHere); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>
    /// Each listener runs in its own try, so one that throws is logged and the rest are still
    /// called.
    /// </summary>
    private static void Raise<T>(Action<T>? handlers, T value)
    {
        foreach (var listener in handlers?.GetInvocationList() ?? [])
        {
            try { ((Action<T>)listener)(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
