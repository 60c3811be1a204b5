/*
 * Turns taps into AR anchors and keeps them in a list for renaming and removal. Awake fetches the
 * managers from the same object, and Start opens the nearby session under the display name. Each
 * Update then handles one gesture: two fingers rename the listed anchors, while any other touch
 * count uses the first finger to place one. Anchor updates reported by the platform are only
 * logged, until OnDestroy unsubscribes.
 */
using System.Globalization;
using Yonderkin.AR.Shared.Messages;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;
using PlatformInput = Yonderkin.Platform.Input.Input;
using TouchPhase = Yonderkin.Platform.Input.TouchPhase;

namespace Yonderkin.AR.Shared;

/// <summary>
/// Adds an anchor at every tapped feature point and logs its id for the nearby session; a
/// two-finger touch numbers all of them alike.
/// </summary>
public class NetworkedAnchorCreator : Behaviour
{
    public Rect? touchableArea;
    public BaseSession? collaborativeSession;
    public int v;
    public List<ArAnchor> m_Anchors = [];

    /// <summary>
    /// Reused by each raycast, so a hit must be read before the next cast.
    /// </summary>
    private static readonly List<ArRaycastHit> Hits = [];
    private ArRaycastManager? _raycasts;
    private ArAnchorManager? _anchors;

    protected override void Awake()
    {
        _raycasts = GetComponent<ArRaycastManager>();
        _anchors = GetComponent<ArAnchorManager>();
        m_Anchors = [];
        if (_anchors is not null) _anchors.anchorsChanged += OnAnchorsChanged;
    }

    protected override void Start()
    {
        collaborativeSession ??= FindObjectOfType<BaseSession>();
        collaborativeSession?.StartNetwork(BaseSession.DisplayName);
    }

    protected override void Update()
    {
        int touches = PlatformInput.touchCount;
        if (touches == 0) return;
        if (touches == 2)
        {
            // Once per two-finger touch, when the second finger lands.
            if (PlatformInput.GetTouch(1).phase != TouchPhase.Began) return;
            // With v at 0, every listed anchor becomes "0 ", and the next two-finger touch names
            // them "1 ".
            string number = v.ToString(CultureInfo.InvariantCulture) + " ";
            foreach (var anchor in m_Anchors)
                if (anchor) anchor.name = number;
            v++;
            return;
        }
        var touch = PlatformInput.GetTouch(0);
        // Without a touchable area the whole screen counts; only the frame in which the finger
        // lands can place an anchor, so holding or dragging adds no more.
        if (touchableArea is { } area && !area.Contains(touch.position) || touch.phase != TouchPhase.Began) return;
        if (_raycasts is null || !_raycasts.Raycast(touch.position, Hits, RaycastTarget.FeaturePoints)) return;
        var added = _anchors?.AddAnchor(Hits[0].pose);
        if (added is null)
        {
            Debug.Log("Error creating anchor");
            return;
        }
        m_Anchors.Add(added);
        string id = added.trackableId.ToString();
        using var room = new ContextData(id, null, true, 0, STATUS.STARTED);
        Debug.Log("anchor id: " + id);
    }

    public void RemoveAllAnchors()
    {
        // Anchors already destroyed are skipped, but the list is emptied of them as well.
        foreach (var anchor in m_Anchors)
            if (anchor) _anchors?.RemoveAnchor(anchor);
        m_Anchors.Clear();
    }

    protected override void OnDestroy()
    {
        if (_anchors is not null) _anchors.anchorsChanged -= OnAnchorsChanged;
    }

    private static void OnAnchorsChanged(ArAnchorsChangedEventArgs changes)
    {
        foreach (var anchor in changes.updated) Debug.Log("********** changed: " + anchor.name + "->" + anchor.trackableId);
    }
}
