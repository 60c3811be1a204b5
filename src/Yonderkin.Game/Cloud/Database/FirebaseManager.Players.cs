using System.Collections.Concurrent;
using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Serialization;

namespace Yonderkin.Cloud.Database;

// Owned plots, player records, server time, invitations, bookings and world anchors.
public partial class FirebaseManager
{
    private readonly ConcurrentDictionary<string, Action<long>> _serverTimeCallbacks = new(StringComparer.Ordinal);

    /// <summary>The user's owned plots on the cloud thread; none (logged) when the read fails or finds nothing.</summary>
    public void GetProperties(string uid, Action<DataSnapshot?> action) =>
        ReadUserNode(DatabaseLayout.Properties, uid, (_, snapshot) => action(snapshot), "plots retrieve: error or no plots for uid + " + uid);

    /// <summary>
    /// The player record on the cloud thread, with the read's outcome: found with the snapshot, or
    /// missing or failed (logged) with none, so only a record known to be missing is made anew.
    /// </summary>
    public void GetUserInfo(string uid, Action<ReadOutcome, DataSnapshot?> action) =>
        ReadUserNode(DatabaseLayout.Users, uid, action, "error for uid + " + uid);

    private void ReadUserNode(string branch, string uid, Action<ReadOutcome, DataSnapshot?> action, string failure)
    {
        if (Root(branch) is not { } R || !IsKey(uid, branch))
        {
            Debug.Log(failure);
            action(ReadOutcome.Failed, null);
            return;
        }
        R.Child(branch).Child(uid).GetValue(read =>
        {
            if (read.Outcome == ReadOutcome.Found)
            {
                action(ReadOutcome.Found, read.Snapshot);
                return;
            }
            Debug.Log(failure);
            action(read.Outcome, null);
        });
    }

    /// <summary>A diagnostic: logs the owned-plot lists that hold the uid as a value.</summary>
    public void PrintMyWorlds(string uid)
    {
        Debug.Log("++++++++++++++++++++++++++++++ querying worlds for " + uid + " ++++++++++++++++++++++++");
        Root("PrintMyWorlds")?.Child(DatabaseLayout.Properties).OrderByValue().EqualTo(uid).GetValue(read =>
        {
            if (read.Outcome == ReadOutcome.Found)
                Debug.Log("PrintMyArea: " + read.Snapshot!.ChildrenCount + " " + read.Snapshot.GetRawJsonValue());
            else
                Debug.Log("error " + read.Error + " " + (read.Snapshot?.Exists == true ? "True" : "False"));
        });
    }

    /// <summary>Writes the player record and then stamps it with the server time.</summary>
    public void SetUserInfo(UserInfo? record, string? uid)
    {
        if (record is null)
        {
            Debug.Log("UserInfo null in SetUserInfo");
            return;
        }
        if (string.IsNullOrEmpty(uid))
        {
            Debug.Log("uid null or empty in SetUserInfo");
            return;
        }
        if (Root("SetUserInfo") is not { } R || !IsKey(uid, "SetUserInfo") || JsonRecord.TryToJson(record) is not { } json) return;
        var node = R.Child(DatabaseLayout.Users).Child(uid);
        node.SetRawJsonValue(json);
        node.Child(DatabaseLayout.Timestamp).SetValue(ServerValue.Timestamp);
    }

    /// <summary>
    /// Stamps the user's record with the server time; the callback then gets the stored time on every
    /// change, on the cloud thread. One listener per user for the run; a later call's callback replaces the earlier one.
    /// </summary>
    public void SetAndRetrieveServerTime(string uid, Action<long>? callback)
    {
        if (Root("SetAndRetrieveServerTime") is not { } R || !IsKey(uid, "SetAndRetrieveServerTime")) return;
        var node = R.Child(DatabaseLayout.Users).Child(uid).Child(DatabaseLayout.Timestamp);
        // The new callback is in place before the write, so the time this write produces reaches it and not the one it replaces.
        if (callback is not null) _serverTimeCallbacks[uid] = callback;
        node.SetValue(ServerValue.Timestamp);
        if (callback is null) return;
        _listeners.AddOnce("servertime:" + uid, () => node.AddValueListener(e =>
        {
            if (e.Snapshot?.Value is long time && _serverTimeCallbacks.TryGetValue(uid, out var current)) current(time);
            else if (e.Snapshot is { Exists: true } other) Debug.LogWarning($"SetAndRetrieveServerTime: {other.GetRawJsonValue()} is no server time");
        }));
    }

    /// <summary>Stores an invitation under a new push key, which it answers at once; "" when it cannot be written.</summary>
    public string SetInvite(YondInvite invite)
    {
        Debug.Log("booking " + JsonRecord.TryToJson(invite));
        if (Root("SetInvite") is not { } R || SplicedJson(invite, "SetInvite") is not { } json) return "";
        var node = R.Child(DatabaseLayout.Invites).Push();
        node.SetRawJsonValue(json);
        return node.Key!;
    }

    /// <summary>The invitation under a key, on the cloud thread; a missing, failed or malformed one is logged and calls nothing.</summary>
    public void RetrieveInvite(string key, Action<YondInvite> callback)
    {
        if (Root("RetrieveInvite") is not { } R || !IsKey(key, "RetrieveInvite"))
        {
            Debug.Log("Cant't retrieve invite " + key);
            return;
        }
        var node = R.Child(DatabaseLayout.Invites).Child(key);
        var live = node.AddValueListener(_ => { });
        node.GetValue(read =>
        {
            live.Remove();
            if (read.Outcome == ReadOutcome.Found && JsonRecord.TryFromJson(read.Snapshot!.GetRawJsonValue(), out YondInvite invite))
                callback(invite);
            else
                Debug.Log("Cant't retrieve invite " + key);
        });
    }

    /// <summary>Books a place: the invitation under a new push key of the plot's BOOKING node.</summary>
    public void Booking(string plot, GeoBasedInvite invite) => Booking(PlotKeys.Of(plot, "Booking"), invite);

    public void Booking(string grid, string Id, string location, GeoBasedInvite invite) => Booking(PlotKeys.Of(grid, Id, location, "Booking"), invite);

    private void Booking(PlotKeys? keys, GeoBasedInvite invite)
    {
        Debug.Log("booking " + JsonRecord.TryToJson(invite));
        if (Root("Booking") is not { } R || keys is not { } plot || SplicedJson(invite, "Booking") is not { } json) return;
        plot.Under(R.Child(DatabaseLayout.Booking)).Push().SetRawJsonValue(json);
    }

    /// <summary>
    /// Listens to the newest booking of every plot around a plot, the centre included; answers one
    /// remover per plot. Events arrive on the cloud thread.
    /// </summary>
    public List<Action> RegisterToBooking(string plot, int range, Action<ChildChangedEventArgs> handler) =>
        RegisterToBooking(PlotKeys.Of(plot, "RegisterToBooking"), range, handler);

    public List<Action> RegisterToBooking(string grid, string Id, string location, int range, Action<ChildChangedEventArgs> handler) =>
        RegisterToBooking(PlotKeys.Of(grid, Id, location, "RegisterToBooking"), range, handler);

    private List<Action> RegisterToBooking(PlotKeys? keys, int range, Action<ChildChangedEventArgs> handler)
    {
        var removers = new List<Action>();
        if (Root("RegisterToBooking") is not { } R || keys is not { } plot) return removers;
        if (Scan(plot.grid, plot.Id, plot.location, range, includeCentre: true, "RegisterToBooking") is not { } plots) return removers;
        foreach (var near in plots)
        {
            var query = new PlotKeys(plot.grid, plot.Id, near[^8..]).Under(R.Child(DatabaseLayout.Booking))
                .OrderByChild(DatabaseLayout.Timestamp).LimitToLast(1);
            var registration = query.AddChildListener(ChildEventKind.Added, handler);
            removers.Add(registration.Remove);
        }
        return removers;
    }

    /// <summary>Stores a host's world anchor, with the server time spliced in.</summary>
    public void PushARAnchor(ARANCHORDATA anchor)
    {
        Debug.Log("PushARAnchor " + JsonRecord.TryToJson(anchor));
        if (Root("PushARAnchor") is not { } R || !IsKey(anchor?.id, "PushARAnchor anchor id") || SplicedJson(anchor, "PushARAnchor") is not { } json) return;
        R.Child(DatabaseLayout.Anchors).Child(anchor!.id).SetRawJsonValue(json);
    }
}
