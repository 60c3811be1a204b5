using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Cloud.Database;

// Chunk and column reads, chunk listeners, clearing.
public partial class FirebaseManager
{
    /// <summary>
    /// Reads a chunk once and, unless it is a preview, adds its block listeners on the main thread:
    /// <paramref name="addAction"/> gets added and changed children, <paramref name="changeAction"/>
    /// removed ones. The data goes to <paramref name="loadAction"/> on the main thread; a failed or
    /// missing read hands it none on the cloud thread. False, with nothing done, before the
    /// database is open or for a bad plot or chunk key.
    /// </summary>
    public bool LoadChunk(string plot, string chunkKey, Action<DataSnapshot?> loadAction,
        Action<ChildChangedEventArgs> changeAction, Action<ChildChangedEventArgs> addAction, bool isPreview) =>
        PlotKeys.Of(plot, "LoadChunk") is { } keys && LoadChunk(keys, chunkKey, loadAction, changeAction, addAction, isPreview);

    public bool LoadChunk(string grid, string Id, string location, string chunkKey, Action<DataSnapshot?> loadAction,
        Action<ChildChangedEventArgs> changeAction, Action<ChildChangedEventArgs> addAction, bool isPreview) =>
        PlotKeys.Of(grid, Id, location, "LoadChunk") is { } keys && LoadChunk(keys, chunkKey, loadAction, changeAction, addAction, isPreview);

    private bool LoadChunk(PlotKeys keys, string chunkKey, Action<DataSnapshot?> loadAction,
        Action<ChildChangedEventArgs> changeAction, Action<ChildChangedEventArgs> addAction, bool isPreview)
    {
        if (!IsKey(chunkKey, "LoadChunk chunk key") || PlotNode(keys, "LoadChunk") is not { } P) return false;
        var world = _chunksReference;
        var node = P.Child(DatabaseLayout.Column).Child(chunkKey);
        var reservation = isPreview ? null : _listeners.Reserve(ChunkListenerKey(node, changeAction, addAction));
        string mgrs = keys.Text;
        node.GetValue(read =>
        {
            if (reservation is not null)
            {
                Debug.Log("registering to " + chunkKey + " with MGRS " + mgrs);
                OnMainThread("LoadChunk listeners", () => _listeners.Fill(reservation, () =>
                [
                    node.AddChildListener(ChildEventKind.Added, addAction),
                    node.AddChildListener(ChildEventKind.Changed, addAction),
                    node.AddChildListener(ChildEventKind.Removed, changeAction),
                ]));
            }
            if (read.Outcome != ReadOutcome.Found)
            {
                loadAction(null);
                return;
            }
            var snapshot = read.Snapshot!;
            Debug.Log("isPreview: " + (isPreview ? "True" : "False") + " blocks in localchunk " + chunkKey + "(" + world + ") with MGRS "
                + mgrs + " -> " + snapshot.ChildrenCount);
            OnMainThread("LoadChunk data", () => loadAction(snapshot));
        });
        return true;
    }

    /// <summary>
    /// Removes exactly the listeners <see cref="LoadChunk(string, string, Action{DataSnapshot}, Action{ChildChangedEventArgs}, Action{ChildChangedEventArgs}, bool)"/>
    /// added for this chunk and these handlers, on the main thread; a registration still on its way
    /// adds nothing. Nothing happens for a preview.
    /// </summary>
    public void UnLoadChunk(string plot, string chunkKey, Action<ChildChangedEventArgs> changeAction, Action<ChildChangedEventArgs> addAction, bool isPreview)
    {
        if (!isPreview && PlotKeys.Of(plot, "UnLoadChunk") is { } keys) UnLoadChunk(keys, chunkKey, changeAction, addAction);
    }

    public void UnLoadChunk(string grid, string Id, string location, string chunkKey, Action<ChildChangedEventArgs> changeAction,
        Action<ChildChangedEventArgs> addAction, bool isPreview)
    {
        if (!isPreview && PlotKeys.Of(grid, Id, location, "UnLoadChunk") is { } keys) UnLoadChunk(keys, chunkKey, changeAction, addAction);
    }

    private void UnLoadChunk(PlotKeys keys, string chunkKey, Action<ChildChangedEventArgs> changeAction, Action<ChildChangedEventArgs> addAction)
    {
        if (!IsKey(chunkKey, "UnLoadChunk chunk key") || PlotNode(keys, "UnLoadChunk") is not { } P) return;
        Debug.Log("unregistering from " + chunkKey + " with MGRS " + keys.Text);
        var released = _listeners.Release(ChunkListenerKey(P.Child(DatabaseLayout.Column).Child(chunkKey), changeAction, addAction));
        OnMainThread("UnLoadChunk listeners", () => released.ForEach(registration => registration.Remove()));
    }

    private static ListenerBook.Key ChunkListenerKey(DatabaseReference node, Delegate changeAction, Delegate addAction) =>
        new("chunk:" + node.Path.Text, changeAction, addAction);

    /// <summary>Listeners the layer keeps by handler (chunks, presence) and has not removed yet.</summary>
    internal int ListenerCount => _listeners.Count;

    /// <summary>Removes one chunk of the plot, when the signed-in user owns the plot.</summary>
    public void ClearChunk(string plot, string chunkKey) => ClearChunk(PlotKeys.Of(plot, "ClearChunk"), chunkKey);

    public void ClearChunk(string grid, string Id, string location, string chunkKey) =>
        ClearChunk(PlotKeys.Of(grid, Id, location, "ClearChunk"), chunkKey);

    private void ClearChunk(PlotKeys? keys, string chunkKey)
    {
        if (keys is { } plot && IsKey(chunkKey, "ClearChunk chunk key"))
            RemoveAsOwner(plot, "ClearChunk", P => P.Child(DatabaseLayout.Column).Child(chunkKey));
    }

    /// <summary>Removes the plot's whole column, altitude included, when the signed-in user owns the plot.</summary>
    public void ClearPlot(string plot) => ClearPlot(PlotKeys.Of(plot, "ClearPlot"));

    public void ClearPlot(string grid, string Id, string location) => ClearPlot(PlotKeys.Of(grid, Id, location, "ClearPlot"));

    private void ClearPlot(PlotKeys? keys)
    {
        if (keys is { } plot) RemoveAsOwner(plot, "ClearPlot", P => P.Child(DatabaseLayout.Column));
    }

    private void RemoveAsOwner(PlotKeys keys, string what, Func<DatabaseReference, DatabaseReference> target)
    {
        if (PlotNode(keys, what) is not { } P) return;
        GetOwner(keys, owner =>
        {
            if (owner is not null && owner == SignedInUser?.UserId) target(P).RemoveValue();
        });
    }

    /// <summary>The plot's whole column, on the cloud thread; none when the read fails or finds nothing.</summary>
    public void LoadColumn(string plot, Action<DataSnapshot?> callback) => LoadColumn(PlotKeys.Of(plot, "LoadColumn"), callback);

    public void LoadColumn(string grid, string Id, string location, Action<DataSnapshot?> callback) =>
        LoadColumn(PlotKeys.Of(grid, Id, location, "LoadColumn"), callback);

    private void LoadColumn(PlotKeys? keys, Action<DataSnapshot?> callback)
    {
        if (keys is { } plot && PlotNode(plot, "LoadColumn") is { } P) ReadColumn(P.Child(DatabaseLayout.Column), callback);
        else callback(null);
    }

    /// <summary>A stored column at a plot path relative to R (such as "PREFABS/TESTPREFAB/CHUNKS/01C/DM/55555555"), for copying.</summary>
    public void LoadGenericColumn(string path, Action<DataSnapshot?> callback)
    {
        Debug.Log("getting " + path);
        if (GenericPlot(path, "LoadGenericColumn") is { } plot) ReadColumn(plot.Child(DatabaseLayout.Column), callback);
        else callback(null);
    }

    private static void ReadColumn(DatabaseReference column, Action<DataSnapshot?> callback)
    {
        column.GetValue(read =>
        {
            if (read.Outcome != ReadOutcome.Found)
            {
                callback(null);
                return;
            }
            Debug.Log("childrens in column: " + read.Snapshot!.ChildrenCount);
            Debug.Log(read.Snapshot.GetRawJsonValue());
            callback(read.Snapshot);
        });
    }

    /// <summary>
    /// A stored chunk at a plot path relative to R with the column's altitude truncated to whole
    /// metres: on the main thread when found, (0, none) on the cloud thread otherwise.
    /// </summary>
    public void LoadGenericChunk(string path, string chunkKey, Action<int, DataSnapshot?> loadAction)
    {
        if (GenericPlot(path, "LoadGenericChunk") is not { } plot || !IsKey(chunkKey, "LoadGenericChunk chunk key"))
        {
            loadAction(0, null);
            return;
        }
        var column = plot.Child(DatabaseLayout.Column);
        column.Child(DatabaseLayout.Altitude).GetValue(altitudeRead =>
        {
            if (altitudeRead.Outcome != ReadOutcome.Found)
            {
                loadAction(0, null);
                return;
            }
            if (!TryAltitude(altitudeRead.Snapshot!.Value, out float altitude))
            {
                Debug.LogWarning($"LoadGenericChunk: {path} holds {altitudeRead.Snapshot.GetRawJsonValue()}, no altitude");
                return;
            }
            int elevation = (int)altitude;
            column.Child(chunkKey).GetValue(chunkRead =>
            {
                if (chunkRead.Outcome != ReadOutcome.Found)
                {
                    loadAction(0, null);
                    return;
                }
                Debug.Log(chunkRead.Snapshot!.ChildrenCount);
                OnMainThread("LoadGenericChunk data", () => loadAction(elevation, chunkRead.Snapshot));
            });
        });
    }

    private DatabaseReference? GenericPlot(string path, string what)
    {
        if (Root(what) is not { } root) return null;
        try
        {
            var relative = DatabasePath.Parse(path ?? "", allowInfo: false);
            if (!relative.IsRoot) return root.Child(relative.Text);
        }
        catch (ArgumentException e)
        {
            Debug.LogWarning($"{what}: {e.Message}");
            return null;
        }
        Debug.LogWarning($"{what}: an empty path names no plot");
        return null;
    }
}
