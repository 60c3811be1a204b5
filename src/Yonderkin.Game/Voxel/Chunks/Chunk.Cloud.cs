using System.Globalization;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Serialization;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Voxel.Chunks;

// The chunk as the mirror of its node in the cloud: one read, the listeners for other players' edits,
// the developer's clearing and column copy. Records under a plot come from any peer, so each is
// checked before it is stored or raised.
public sealed partial class Chunk
{
    /// <summary>A block arrived from another player: its world position and type id. Main thread.</summary>
    public static event Action<Vector3i, int>? OnRemoteBuild;

    /// <summary>A block was removed by another player: its world position. Main thread.</summary>
    public static event Action<Vector3i>? OnRemoteDestroy;

    /// <summary>A chunk's first read ended; watchers start on that plot's presence node. Main thread.</summary>
    public static event Action<string>? WASHERElistening;

    private static void ResetCloudForTests()
    {
        OnRemoteBuild = null;
        OnRemoteDestroy = null;
        WASHERElistening = null;
    }

    /// <summary>The downloaded chunk node waiting to be stored.</summary>
    public volatile DataSnapshot? data;

    // Guards the download flags and the edits held while a download waits, so an edit is either held
    // and released after the download is stored, or it comes after the download: never in between.
    private readonly object _cloudLock = new();
    private bool _holdingEdits;
    private List<ChildChangedEventArgs>? _heldEdits;
    private volatile bool _listening;
    private int _released;
    private Action<ChildChangedEventArgs>? _addAction, _changeAction;

    // Kept once, so that the listeners' remover names the very handlers their adder was given.
    private Action<ChildChangedEventArgs> AddAction => _addAction ??= OnChunkChangedAdd;
    private Action<ChildChangedEventArgs> ChangeAction => _changeAction ??= OnChunkChanged;

    /// <summary>The chunk's node name in its plot's column: "0", blank, the height index, blank, "0".</summary>
    public string ChunkKey => DatabaseLayout.ChunkKey(Y);

    private bool IsPreview => _worldRef is { isPreview: true };

    private bool IsReleased => Volatile.Read(ref _released) != 0;

    /// <summary>
    /// Reads the chunk's node once and listens to its children from then on. Without a cloud layer, or
    /// when the layer refuses the plot, the chunk counts as loaded with no data.
    /// </summary>
    public void LoadFromCloud()
    {
        lock (_cloudLock) _holdingEdits = true;
        // Cleared before the call: an empty read may answer on its own thread before the call returns.
        retrieved = false;
        var layer = FirebaseManager.instance;
        _listening = layer != null && layer.LoadChunk(MGRScoords, ChunkKey, OnDataLoadedChunk, ChangeAction, AddAction, IsPreview);
        if (_listening) return;
        lock (_cloudLock) _holdingEdits = false;
        retrieved = true;
    }

    /// <summary>The read's answer: on the main thread with data, on a cloud thread without.</summary>
    public void OnDataLoadedChunk(DataSnapshot? snapshot)
    {
        try
        {
            bool waits;
            lock (_cloudLock)
            {
                data = snapshot;
                waits = snapshot is { Exists: true, HasChildren: true };
                HasDataToBeProcessed = waits;
                retrieved = true;
            }
            string plot = MGRScoords;
            RaiseOnMainThread(() => WASHERElistening?.Invoke(plot));
            PutIntoWorldMap();
            // With nothing to store, the edits held meanwhile go out now, still after the read.
            if (!waits) OnMainThread(() => ReleaseHeldEdits(null));
        }
        catch (Exception e)
        {
            Debug.LogError($"{this}: its read could not be taken: {e}");
        }
    }

    /// <summary>
    /// Stores the downloaded blocks, each lit 178 when its kind gives light and 32 otherwise, queued
    /// for the lighting pass and, outside previews, folded into the column heights; a chunk without
    /// data becomes empty. The edits held meanwhile then follow. Main thread only.
    /// </summary>
    public void ProcessDataLoadedChunk()
    {
        var world = _worldRef;
        var download = data;
        try
        {
            if (HasDataToBeProcessed && download != null) StoreDownload(download, world);
            else isEmpty = true;
        }
        finally
        {
            // Even when storing failed part way, the chunk hears other players again.
            lock (_cloudLock)
            {
                data = null;
                HasDataToBeProcessed = false;
                PutIntoWorldMap();
                if (retrieved) ReleaseHeldEdits(download);
            }
        }
    }

    private void StoreDownload(DataSnapshot download, World? world)
    {
        var stored = new List<Vector3i>((int)Math.Min(download.ChildrenCount, ChunkCells.Count));
        foreach (var child in download.Children)
        {
            if (!TryReadRecord(child, this, out var block)) continue;
            block.Light = block.IsLightSource() ? ChunkRenderer.LightSourceLight : Block.MinLight;
            this[block.x, block.y, block.z] = block;
            var position = new Vector3i(block.x + _wx, block.y + _wy, block.z + _wz);
            world?.queuedModifies.Enqueue(position);
            stored.Add(position);
        }
        PutIntoWorldMap();
        if (world is { isPreview: false } && World.CalculateHeightMap && ChunkHooks.UpdateHeightMap is { } updateHeightMap)
        {
            foreach (var position in stored) updateHeightMap(world, position, false);
        }
    }

    /// <summary>A child of the chunk's node was added or changed. Cloud thread.</summary>
    public void OnChunkChangedAdd(ChildChangedEventArgs? args)
    {
        try
        {
            if (IsPreview) return;
            if (args == null)
            {
                Debug.Log("OnChunkChangedAdd args null");
                return;
            }
            if (args.DatabaseError != null)
            {
                Debug.Log(args.DatabaseError.Message);
                return;
            }
            if (!HeldWhileDownloadWaits(args)) ApplyAddition(args);
        }
        catch (Exception e)
        {
            Debug.LogError($"{this}: a remote addition failed: {e}");
        }
    }

    /// <summary>A child of the chunk's node was removed. Cloud thread; previews too.</summary>
    public void OnChunkChanged(ChildChangedEventArgs? args)
    {
        try
        {
            if (args == null)
            {
                Debug.Log("OnChunkChanged args null");
                return;
            }
            if (args.DatabaseError != null)
            {
                Debug.Log("CHUNK " + args.DatabaseError.Message);
                return;
            }
            if (!HeldWhileDownloadWaits(args)) ApplyRemoval(args);
        }
        catch (Exception e)
        {
            Debug.LogError($"{this}: a remote removal failed: {e}");
        }
    }

    private bool HeldWhileDownloadWaits(ChildChangedEventArgs args)
    {
        lock (_cloudLock)
        {
            if (!_holdingEdits) return false;
            (_heldEdits ??= new()).Add(args);
            return true;
        }
    }

    /// <summary>
    /// Sends the edits that came while the download waited, in their order, but for additions that
    /// only repeat a downloaded record (a new listener reports every child it finds). Under the lock.
    /// </summary>
    private void ReleaseHeldEdits(DataSnapshot? download)
    {
        lock (_cloudLock)
        {
            var held = _heldEdits;
            _heldEdits = null;
            _holdingEdits = false;
            if (held == null) return;
            int repeats = 0;
            foreach (var args in held)
            {
                if (args.Kind == ChildEventKind.Removed) ApplyRemoval(args);
                else if (RepeatsDownload(args, download)) repeats++;
                else ApplyAddition(args);
            }
            if (repeats > 0)
                Debug.Log($"CHUNK !HasDataToBeProcessed {this}: {repeats} events repeating the download dropped");
        }
    }

    private static bool RepeatsDownload(ChildChangedEventArgs args, DataSnapshot? download)
    {
        if (download == null || args.Snapshot?.Key is not { } key || DatabasePath.KeyProblem(key) != null) return false;
        var downloaded = download.Child(key);
        return downloaded.Exists && downloaded.GetRawJsonValue() == args.Snapshot.GetRawJsonValue();
    }

    private void ApplyAddition(ChildChangedEventArgs args)
    {
        if (args.Snapshot == null || !TryReadRecord(args.Snapshot, this, out var block)) return;
        var position = new Vector3i(block.x + _wx, block.y + _wy, block.z + _wz);
        int type = block.t;
        RaiseOnMainThread(() => OnRemoteBuild?.Invoke(position, type));
        isEmpty = false;
    }

    private void ApplyRemoval(ChildChangedEventArgs args)
    {
        var removed = args.Snapshot;
        Debug.Log("CHUNK (remote changing) processing chunk data block -> " + X + " " + Y + " " + Z);
        Debug.Log("CHUNK ->" + removed?.GetRawJsonValue());
        if (removed == null || !TryReadRecord(removed, this, out var block)) return;
        var position = new Vector3i(block.x + _wx, block.y + _wy, block.z + _wz);
        Debug.Log("CHUNK going to change block " + block.t + "@" + position);
        string self = FirebaseManager.instance?.EditorId ?? DatabaseLayout.DummyEditor;
        if (block.Uid != self)
        {
            RaiseOnMainThread(() =>
            {
                Debug.Log("CHUNK destroying block");
                OnRemoteDestroy?.Invoke(position);
            });
        }
        isEmpty = false;
    }

    /// <summary>
    /// Reads a child of a chunk node as a block to be stored (<c>hasValue</c> set): a record of a type
    /// the registry knows whose cell lies in 0..19. Anything else is logged and refused.
    /// </summary>
    private static bool TryReadRecord(DataSnapshot child, object node, out Block block)
    {
        string? json = child.GetRawJsonValue();
        string? problem = null;
        if (!JsonRecord.TryFromJson(json, out block, out var error)) problem = "it is no block record: " + error;
        else if (!IsKnownType(block.t)) problem = $"its type {block.t} is unknown";
        else if (!IsCell(block.x) || !IsCell(block.y) || !IsCell(block.z)) problem = $"its cell ({block.x}, {block.y}, {block.z}) lies outside the chunk";
        if (problem != null)
        {
            Debug.LogWarning($"{node} drops the record {child.Key}: {problem}");
            return false;
        }
        block.u ??= "";
        block._ ??= "";
        block.hasValue = true;
        return true;
    }

    private static bool IsCell(int c) => (uint)c < _sizeX;

    // Placed objects and billboards need no class; a block kind must have one.
    internal static bool IsKnownType(int type) =>
        type >= BlockTypes.FirstObjectId || (BlockTypes.BlockClass.TryGetValue(type, out var descriptor) && descriptor != null);

    /// <summary>
    /// The display object is going away, or the world: the listeners go. Once per chunk; edits already
    /// on their way to the main thread are not raised.
    /// </summary>
    internal void StopListening()
    {
        if (Interlocked.Exchange(ref _released, 1) != 0) return;
        ChunkHooks.CloudRelease?.Invoke(this);
    }

    /// <summary>Removes the listeners <see cref="LoadFromCloud"/> added.</summary>
    internal void UnLoadFromCloud()
    {
        if (!_listening) return;
        Debug.Log("destroying " + MGRScoords + "/" + Y);
        FirebaseManager.instance?.UnLoadChunk(MGRScoords, ChunkKey, ChangeAction, AddAction, IsPreview);
    }

    /// <summary>Asks the cloud to erase this chunk's node; only the plot's owner can. Nothing in local mode.</summary>
    public void ClearChunk()
    {
        Debug.Log("erasing " + MGRScoords + "/" + Y);
        if (LOCALMODE) return;
        FirebaseManager.instance?.ClearChunk(MGRScoords, ChunkKey);
    }

    /// <summary>
    /// The developer's copy of a stored column into <paramref name="world"/>: each block of a chunk node
    /// with height index D goes to (x, y + 20·D + <paramref name="targetHeight"/>, z) and is written
    /// back to the cloud. The path is relative to the game's root.
    /// </summary>
    public static void CopyColumnsToTarget(string sourceMGRScoords, int targetHeight, World? world)
    {
        if (FirebaseManager.instance is not { } layer)
        {
            Debug.LogWarning("CopyColumnsToTarget: no cloud layer runs");
            return;
        }
        layer.LoadGenericColumn(sourceMGRScoords, column => OnMainThread(() => CopyColumn(sourceMGRScoords, column, targetHeight, world)));
    }

    private static void CopyColumn(string source, DataSnapshot? column, int targetHeight, World? world)
    {
        if (column is not { Exists: true, HasChildren: true })
        {
            Debug.Log(source + " is wrong or empty");
            return;
        }
        foreach (var child in column.Children)
        {
            if (child.Key == DatabaseLayout.Altitude)
            {
                if (TryAltitude(child, out int elevation)) Debug.Log("elevation: " + elevation);
                else Debug.LogWarning($"{source}: its altitude {child.GetRawJsonValue()} is no number");
                continue;
            }
            if (!TryChunkNode(source, child, out int vertical)) continue;
            long bottom = (long)_sizeY * vertical + targetHeight;
            if (bottom < int.MinValue || bottom + _sizeY - 1 > int.MaxValue)
            {
                Debug.LogWarning($"{source}: chunk {child.Key} lies beyond the world's heights at target height {targetHeight}; skipped");
                continue;
            }
            Debug.Log("*********************************");
            foreach (var record in child.Children)
            {
                if (!TryReadRecord(record, source + "/" + child.Key, out var block)) continue;
                Debug.Log("reading block: " + block.t + " -> " + block.x + " " + block.y + " " + block.z);
                if (world == null) continue;
                int y = (int)bottom + block.y;
                world[block.x, y, block.z] = block;
                world[block.x, y, block.z].UploadBlockChanges();
                world.RefreshChunkMeshByIndex(new Vector3i(0, World.ChunkIndexOf(y), 0));
            }
        }
    }

    /// <summary>Fills this chunk from a snapshot of a whole column: every block of every chunk node of it.</summary>
    public void OnDataLoadedColumn(DataSnapshot? column)
    {
        if (column == null) return;
        foreach (var child in column.Children)
        {
            if (child.Key == DatabaseLayout.Altitude || !TryChunkNode(MGRScoords, child, out _)) continue;
            foreach (var record in child.Children)
            {
                if (!TryReadRecord(record, this, out var block)) continue;
                Debug.Log(record.GetRawJsonValue() + " -> " + block.t);
                this[block.x, block.y, block.z] = block;
            }
        }
        PutIntoWorldMap();
    }

    /// <summary>
    /// A chunk node's key is three blank-separated parts with the height index in the middle; other
    /// children are passed over, and a middle that is no integer is said.
    /// </summary>
    private static bool TryChunkNode(string column, DataSnapshot child, out int vertical)
    {
        vertical = 0;
        var parts = (child.Key ?? "").Split(' ');
        if (parts.Length != 3) return false;
        if (int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out vertical)) return true;
        Debug.LogWarning($"{column}: chunk key \"{child.Key}\" holds no height index; skipped");
        return false;
    }

    private static bool TryAltitude(DataSnapshot altitude, out int elevation)
    {
        elevation = 0;
        double value;
        switch (altitude.Value)
        {
            case long whole: value = whole; break;
            case double real: value = real; break;
            case string text when double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed): value = parsed; break;
            default: return false;
        }
        if (!double.IsFinite(value) || value <= int.MinValue - 1d || value >= int.MaxValue + 1d) return false;
        elevation = (int)value;
        return true;
    }

    private void PutIntoWorldMap()
    {
        if (_worldRef != null) _worldRef.Chunks[new Vector3i(X, Y, Z)] = this;
    }

    private void RaiseOnMainThread(Action raise) => OnMainThread(() =>
    {
        if (!IsReleased) raise();
    });

    private static void OnMainThread(Action action)
    {
        if (Dispatcher.instance is { } dispatcher) dispatcher.Invoke(action);
        else Debug.LogWarning("Chunk: no Dispatcher runs, a cloud answer for the main thread is dropped");
    }
}
