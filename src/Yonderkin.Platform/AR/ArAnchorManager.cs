using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.AR;

/// <summary>The anchors added, changed and removed by one call.</summary>
public sealed record ArAnchorsChangedEventArgs(IReadOnlyList<ArAnchor> added, IReadOnlyList<ArAnchor> updated, IReadOnlyList<ArAnchor> removed);

/// <summary>Adds and removes anchors under the origin's "Trackables"; the session adds none while it does not track or refuses them.</summary>
public sealed class ArAnchorManager : Behaviour
{
    private readonly Dictionary<TrackableId, ArAnchor> _anchors = new();

    public event Action<ArAnchorsChangedEventArgs>? anchorsChanged;

    public IReadOnlyCollection<ArAnchor> trackables => _anchors.Values;

    /// <summary>Forcing: the session refuses every anchor, as a phone's may at a pose it cannot hold.</summary>
    public bool refuseAnchors { get; set; }

    /// <summary>An anchor "Anchor " + its id at <paramref name="pose"/>, or none when the session cannot place one now.</summary>
    public ArAnchor? AddAnchor(Pose pose)
    {
        if (!ArSession.isTracking || refuseAnchors) return null;
        return Add(ArAnchor.NewId(), pose);
    }

    /// <summary>
    /// The anchor another device of the collaborative session placed, as the session shares it:
    /// same id, at the pose it has here. An id already known moves that anchor (reported as updated).
    /// None while the session does not track.
    /// </summary>
    public ArAnchor? AddSharedAnchor(TrackableId id, Pose pose)
    {
        if (!ArSession.isTracking || id == TrackableId.invalidId) return null;
        if (!_anchors.TryGetValue(id, out var known) || !known) return Add(id, pose);
        known.transform.SetPositionAndRotation(pose.position, pose.rotation);
        anchorsChanged?.Invoke(new ArAnchorsChangedEventArgs([], [known], []));
        return known;
    }

    private ArAnchor Add(TrackableId id, Pose pose)
    {
        var go = new GameObject("Anchor " + id);
        go.SetActive(false);
        go.transform.SetParent(GetComponent<ArSessionOrigin>()?.trackablesParent ?? transform, worldPositionStays: false);
        go.transform.SetPositionAndRotation(pose.position, pose.rotation);
        var anchor = go.AddComponent<ArAnchor>();
        anchor.trackableId = id;
        go.SetActive(true);
        _anchors[id] = anchor;
        anchorsChanged?.Invoke(new ArAnchorsChangedEventArgs([anchor], [], []));
        return anchor;
    }

    /// <summary>Forgets the anchor and destroys its object; false when it is not one of this manager's.</summary>
    public bool RemoveAnchor(ArAnchor? anchor)
    {
        if (anchor is null || !_anchors.Remove(anchor.trackableId)) return false;
        Destroy(anchor.gameObject);
        anchorsChanged?.Invoke(new ArAnchorsChangedEventArgs([], [], [anchor]));
        return true;
    }
}
