/*
 * Shares player positions and cloud anchors per plot through the realtime database, and searches
 * the plots around a given one. A plot arrives as one text or as grid, Id and location;
 * PlotKeys.Of turns either into keys, and null keys end the work. Single-plot methods then resolve
 * their node with PlotNode, while the neighbour searches start from _chunksReference and query
 * each plot that Scan lists. Presence listeners are held in _listeners under a key from
 * PresenceKey, so registering and unregistering must agree on plot and handlers. Scan and
 * SplicedJson also serve the class's booking, invitation and world anchor methods.
 */
using Yonderkin.Cloud.Records;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Serialization;

namespace Yonderkin.Cloud.Database;

// Player positions, plot anchors and the scans of the plots around a plot.
public partial class FirebaseManager
{
    /// <summary>Writes the player's position under the plot's WASHERE node, with the server time spliced in.</summary>
    public void SetPosition(string plot, UserPosition user) => SetPosition(PlotKeys.Of(plot, "SetPosition"), user);

    public void SetPosition(string grid, string Id, string location, UserPosition user) =>
        SetPosition(PlotKeys.Of(grid, Id, location, "SetPosition"), user);

    private void SetPosition(PlotKeys? keys, UserPosition user)
    {
        if (keys is not { } plot || PlotNode(plot, "SetPosition") is not { } P) return;
        // The position sits directly under EditorId, with no push key, so a later write for the
        // same id replaces the earlier position instead of adding to a list.
        if (SplicedJson(user, "SetPosition") is { } json) P.Child(DatabaseLayout.WasHere).Child(EditorId).SetRawJsonValue(json);
    }

    /// <summary>Listens to the positions at a plot; events arrive on the cloud thread.</summary>
    public void RegisterToWASHERE(string plot, Action<ChildChangedEventArgs> changeAction, Action<ChildChangedEventArgs> addAction,
        Action<ChildChangedEventArgs> removeAction) =>
        RegisterToWASHERE(PlotKeys.Of(plot, "RegisterToWASHERE"), changeAction, addAction, removeAction);

    public void RegisterToWASHERE(string grid, string Id, string location, Action<ChildChangedEventArgs> changeAction,
        Action<ChildChangedEventArgs> addAction, Action<ChildChangedEventArgs> removeAction) =>
        RegisterToWASHERE(PlotKeys.Of(grid, Id, location, "RegisterToWASHERE"), changeAction, addAction, removeAction);

    private void RegisterToWASHERE(PlotKeys? keys, Action<ChildChangedEventArgs> changeAction, Action<ChildChangedEventArgs> addAction,
        Action<ChildChangedEventArgs> removeAction)
    {
        if (keys is not { } plot || PlotNode(plot, "RegisterToWASHERE") is not { } P) return;
        var node = P.Child(DatabaseLayout.WasHere);
        // The three registrations go in under one key, so a single Release in UnRegisterToWASHERE
        // hands them all back together.
        _listeners.Add(PresenceKey(node, changeAction, addAction, removeAction), () =>
        [
            node.AddChildListener(ChildEventKind.Added, addAction),
            node.AddChildListener(ChildEventKind.Changed, changeAction),
            node.AddChildListener(ChildEventKind.Removed, removeAction),
        ]);
    }

    /// <summary>Removes the presence listeners added for this plot and these handlers.</summary>
    public void UnRegisterToWASHERE(string plot, Action<ChildChangedEventArgs> changeAction, Action<ChildChangedEventArgs> addAction,
        Action<ChildChangedEventArgs> removeAction) =>
        UnRegisterToWASHERE(PlotKeys.Of(plot, "UnRegisterToWASHERE"), changeAction, addAction, removeAction);

    public void UnRegisterToWASHERE(string grid, string Id, string location, Action<ChildChangedEventArgs> changeAction,
        Action<ChildChangedEventArgs> addAction, Action<ChildChangedEventArgs> removeAction) =>
        UnRegisterToWASHERE(PlotKeys.Of(grid, Id, location, "UnRegisterToWASHERE"), changeAction, addAction, removeAction);

    private void UnRegisterToWASHERE(PlotKeys? keys, Action<ChildChangedEventArgs> changeAction, Action<ChildChangedEventArgs> addAction,
        Action<ChildChangedEventArgs> removeAction)
    {
        // The key is rebuilt from the node's path as it resolves now, so only listeners registered
        // under that same path are found.
        if (keys is not { } plot || PlotNode(plot, "UnRegisterToWASHERE") is not { } P) return;
        var released = _listeners.Release(PresenceKey(P.Child(DatabaseLayout.WasHere), changeAction, addAction, removeAction));
        // Release only gives up the book's entries; each registration must still be removed from
        // the database here, or its events would keep arriving.
        released.ForEach(registration => registration.Remove());
    }

    /// <summary>
    /// Path and handlers together form the key, so several listeners can watch one plot and leave
    /// independently. The delegates' order matters: swapping change and add gives a different key.
    /// A lambda that captures state and is written out again at the unregister call is a new
    /// delegate and does not match; keep the one that was registered.
    /// </summary>
    private static ListenerBook.Key PresenceKey(DatabaseReference node, Delegate change, Delegate add, Delegate remove) =>
        new("presence:" + node.Path.Text, change, add, remove);

    /// <summary>Stores an anchor under the plot and stamps it with the server time.</summary>
    public void SetCloudAnchor(CloudAnchor anchor, string plot) => SetCloudAnchor(anchor, PlotKeys.Of(plot, "SetCloudAnchor"));

    public void SetCloudAnchor(CloudAnchor anchor, string grid, string Id, string location) =>
        SetCloudAnchor(anchor, PlotKeys.Of(grid, Id, location, "SetCloudAnchor"));

    private void SetCloudAnchor(CloudAnchor anchor, PlotKeys? keys)
    {
        if (keys is not { } plot || PlotNode(plot, "SetCloudAnchor") is not { } P) return;
        Debug.Log("setting cloud anchor in " + plot.Text);
        // A null anchor reaches IsKey as a null id, so the check has to come before anchor!.id is
        // used as the child key below.
        if (!IsKey(anchor?.id, "SetCloudAnchor anchor id") || JsonRecord.TryToJson(anchor) is not { } json) return;
        var node = P.Child(DatabaseLayout.Anchors).Child(anchor!.id);
        node.SetRawJsonValue(json);
        // The stamp must follow the record: setting a node's JSON replaces all its children, a
        // stamp included. GetCloudAnchor and FindNearbyWorldsWithAnchor order by this child.
        node.Child(DatabaseLayout.Timestamp).SetValue(ServerValue.Timestamp);
    }

    /// <summary>The plot's newest anchor, or none, on the main thread.</summary>
    public void GetCloudAnchor(string plot, Action<DataSnapshot?> action) => GetCloudAnchor(PlotKeys.Of(plot, "GetCloudAnchor"), action);

    public void GetCloudAnchor(string grid, string Id, string location, Action<DataSnapshot?> action) =>
        GetCloudAnchor(PlotKeys.Of(grid, Id, location, "GetCloudAnchor"), action);

    private void GetCloudAnchor(PlotKeys? keys, Action<DataSnapshot?> action)
    {
        if (keys is not { } plot || PlotNode(plot, "GetCloudAnchor") is not { } P)
        {
            // Even this early answer goes through OnMainThread, so the caller's action has one
            // thread to reckon with on every path.
            OnMainThread("GetCloudAnchor", () => action(null));
            return;
        }
        Debug.Log("getting anchor for " + plot.Text);
        // Ordering is ascending, so the last entry is the newest: of stamps 100, 300 and 200, the
        // one at 300 is kept. The snapshot is the anchor list cut to that entry, so the anchor is
        // its child and not the snapshot itself.
        P.Child(DatabaseLayout.Anchors).OrderByChild(DatabaseLayout.Timestamp).LimitToLast(1).GetValue(read =>
        {
            // A missing anchor and a failed read both become null here; the action cannot tell
            // them apart.
            var found = read.Outcome == ReadOutcome.Found ? read.Snapshot : null;
            OnMainThread("GetCloudAnchor", () => action(found));
        });
    }

    /// <summary>
    /// Reads the three newest anchors of every plot around a plot, the centre included, and keeps those
    /// nodes live for the run. A plot with anchors goes to <paramref name="collect"/> on the main
    /// thread; one without, with none, on the cloud thread. Answers the number of plots queried.
    /// </summary>
    public int FindNearbyWorldsWithAnchor(string grid, string Id, string location, int range, Action<DataSnapshot?, string> collect)
    {
        // Held in a local so that the whole scan queries one root, even if the field changes
        // meanwhile.
        var world = _chunksReference;
        Debug.Log("chunksReference " + world);
        if (world is null || Scan(grid, Id, location, range, includeCentre: true, "FindNearbyWorldsWithAnchor") is not { } plots) return 0;
        foreach (var plot in plots)
        {
            // The last eight characters of a scanned plot text are its location; grid and Id come
            // from the centre plot.
            var near = plot[^8..];
            var node = new PlotKeys(grid, Id, near).Under(world).Child(DatabaseLayout.Anchors);
            // Keyed by path, so overlapping or repeated scans add these listeners once per node,
            // while the query below runs on every call.
            _listeners.AddOnce("anchors:" + node.Path.Text, () =>
            {
                // The handlers are empty because the listeners serve only to keep the node live;
                // the results come from the query below.
                node.AddValueListener(_ => { });
                node.AddChildListener(ChildEventKind.Added, _ => { });
                node.AddChildListener(ChildEventKind.Removed, _ => { });
                node.KeepSynced(true);
            });
            node.OrderByChild(DatabaseLayout.Timestamp).LimitToLast(3).GetValue(read =>
            {
                // A failed read matches neither case and calls nothing, so the returned count is
                // an upper limit on the calls to collect, not a promise of that many.
                switch (read.Outcome)
                {
                    case ReadOutcome.Missing:
                        Debug.Log(plot + " has no results");
                        // This call stays on the cloud thread, unlike the one for found anchors,
                        // so collect must cope with both threads.
                        collect(null, plot);
                        break;
                    case ReadOutcome.Found:
                        var snapshot = read.Snapshot!;
                        Debug.Log("Area found:  " + snapshot.ChildrenCount + " " + snapshot.GetRawJsonValue());
                        OnMainThread("FindNearbyWorldsWithAnchor", () => collect(snapshot, plot));
                        break;
                }
            });
        }
        return plots.Count;
    }

    public int FindNearbyWorldsWithAnchor(string plot, int range, Action<DataSnapshot?, string> collect) =>
        PlotKeys.Of(plot, "FindNearbyWorldsWithAnchor") is { } keys ? FindNearbyWorldsWithAnchor(keys.grid, keys.Id, keys.location, range, collect) : 0;

    /// <summary>Every plot around a plot (the centre left out) that holds a column, to <paramref name="collect"/> on the main thread.</summary>
    public void GetNearbyPlotsWithContent(string grid, string Id, string location, int range, Action<string> collect)
    {
        var world = _chunksReference;
        if (world is null)
        {
            Debug.LogWarning("GetNearbyPlotsWithContent: no chunk root is chosen (is the database open?)");
            return;
        }
        if (Scan(grid, Id, location, range, includeCentre: false, "GetNearbyPlotsWithContent") is not { } plots) return;
        foreach (var plot in plots)
        {
            new PlotKeys(grid, Id, plot[^8..]).Under(world).Child(DatabaseLayout.Column).GetValue(read =>
            {
                // Missing and failed reads are both passed over silently, and nothing signals the
                // end of the search. Plots arrive in the order their reads answer, not in scan
                // order.
                if (read.Outcome == ReadOutcome.Found) OnMainThread("GetNearbyPlotsWithContent", () => collect(plot));
            });
        }
    }

    public void GetNearbyPlotsWithContent(string plot, int range, Action<string> collect)
    {
        if (PlotKeys.Of(plot, "GetNearbyPlotsWithContent") is { } keys) GetNearbyPlotsWithContent(keys.grid, keys.Id, keys.location, range, collect);
    }

    /// <summary>The neighbour scan's plot texts, or null (logged) for bad keys or a negative range.</summary>
    private static List<string>? Scan(string grid, string Id, string location, int range, bool includeCentre, string what)
    {
        // Called only to validate and log; the keys themselves are dropped, since the scan takes
        // the three parts.
        if (PlotKeys.Of(grid, Id, location, what) is null) return null;
        // A negative range gives an empty list without a log entry, not null: RegisterToBooking
        // then returns no removers and FindNearbyWorldsWithAnchor returns 0.
        if (range < 0) return [];
        try
        {
            return PlotNeighbourhood.Scan(grid, Id, location, range, includeCentre);
        }
        catch (ArgumentException e)
        {
            // Arguments the scan rejects end as a logged null, so callers handle them just like
            // bad keys.
            Debug.LogWarning($"{what}: {e.Message}");
            return null;
        }
    }

    /// <summary>A record's JSON with the server time spliced in; null (logged) when it cannot be written.</summary>
    private static string? SplicedJson<T>(T record, string what)
    {
        if (record is null)
        {
            Debug.LogWarning($"{what}: no record to write");
            return null;
        }
        // Splicing puts the time into the same write as the record, so no second write is needed
        // to stamp it, as SetCloudAnchor does.
        return JsonRecord.TryToJson(record) is { } json ? DatabaseLayout.SpliceServerTime(json) : null;
    }
}
