using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Database;

/// <summary>
/// The one thread that touches the store. Work is taken in arrival order and run in batches, one
/// transaction each: listeners see a write as soon as it is in the transaction, and its completion is
/// sent only once the batch is committed to disk. A write that fails is undone alone (a savepoint
/// each) and answered with its error. A batch that fails to commit reports every write of it as
/// failed and reloads the listened nodes from the store, so listeners see the data fall back.
/// </summary>
internal sealed class StoreWorker : IRuleData, IDisposable
{
    private const int MaxBatch = 512;

    private readonly BlockingCollection<Action> _work = new();
    private readonly TreeStore _store;
    private readonly CallbackThread _callbacks;
    private readonly AccessRules? _rules;
    private readonly Func<long> _serverTime;
    private readonly Thread _thread;
    private readonly Dictionary<string, List<ListenPoint>> _points = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _pointPaths = new(StringComparer.Ordinal);
    // Replies of the open batch, sent in call order once the batch is committed (or has failed): write
    // completions, and replies known already (read results, refusals), which a failed commit does not change.
    private readonly List<(Action<DatabaseError?>? completion, DatabasePath path, Action? reply)> _pending = new();
    private TreeNode? _info;

    public StoreWorker(TreeStore store, CallbackThread callbacks, AccessRules? rules, Func<long> serverTime, long serverTimeOffsetMs)
    {
        _store = store;
        _callbacks = callbacks;
        _rules = rules;
        _serverTime = serverTime;
        _info = TreeJson.FromValue(new Dictionary<string, object> { ["connected"] = true, ["serverTimeOffset"] = serverTimeOffsetMs });
        _thread = new Thread(Run) { IsBackground = true, Name = "EmbeddedDatabase store" };
        _thread.Start();
    }

    /// <summary>Queues work for the worker; false once the worker is closed.</summary>
    public bool Enqueue(Action work)
    {
        try
        {
            _work.Add(work);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private void Run()
    {
        foreach (var first in _work.GetConsumingEnumerable())
        {
            RunGuarded(first);
            for (int i = 1; i < MaxBatch && _work.TryTake(out var next); i++) RunGuarded(next);
            Commit();
        }
    }

    private void RunGuarded(Action work)
    {
        try
        {
            work();
        }
        catch (SqliteException e)
        {
            Debug.LogError($"EmbeddedDatabase store failed: {e.Message}");
            Abandon(new DatabaseError(DatabaseErrorCode.StoreFailure, e.Message));
        }
        catch (Exception e)
        {
            Debug.LogError($"EmbeddedDatabase operation failed: {e}");
        }
    }

    private void Commit()
    {
        if (!_pending.Exists(p => p.reply is null))
        {
            TryCommitReads();
            SendReplies();
            return;
        }
        try
        {
            _store.Commit();
        }
        catch (SqliteException e)
        {
            Debug.LogError($"EmbeddedDatabase commit failed: {e.Message}");
            Abandon(new DatabaseError(DatabaseErrorCode.StoreFailure, e.Message));
            return;
        }
        SendReplies();
    }

    private void SendReplies()
    {
        foreach (var (completion, _, reply) in _pending)
        {
            if (reply != null) _callbacks.Post(reply);
            else if (completion != null) _callbacks.Post(() => completion(null));
        }
        _pending.Clear();
    }

    private void TryCommitReads()
    {
        try
        {
            _store.Commit();
        }
        catch (SqliteException e)
        {
            Debug.LogWarning($"EmbeddedDatabase read transaction ended badly: {e.Message}");
            _store.Rollback();
        }
    }

    /// <summary>Rolls back the open batch, fails its writes and shows listeners what the store still holds.</summary>
    private void Abandon(DatabaseError error)
    {
        _store.Rollback();
        foreach (var (completion, path, reply) in _pending)
        {
            if (reply != null)
            {
                _callbacks.Post(reply);
                continue;
            }
            Debug.LogError($"EmbeddedDatabase write to {path} lost: {error.Message}");
            if (completion != null) _callbacks.Post(() => completion(error));
        }
        _pending.Clear();
        foreach (var point in _points.Values.SelectMany(p => p).ToList())
        {
            if (point.Path.IsInfo) continue;
            try
            {
                point.Replace(_store.Read(point.Path));
            }
            catch (SqliteException e)
            {
                point.Fail(new DatabaseError(DatabaseErrorCode.StoreFailure, e.Message));
                Drop(point);
            }
        }
    }

    private TreeNode? ReadNode(DatabasePath path)
    {
        if (path.IsInfo) return TreeNode.GetAt(_info, path.SegmentsFrom(1));
        _store.Begin();
        return _store.Read(path);
    }

    bool IRuleData.Exists(DatabasePath path) => _store.Exists(path);

    TreeNode? IRuleData.Read(DatabasePath path) => _store.Read(path);

    /// <summary>
    /// Applies one write inside the open batch. A write that fails (refused, or the store throws) is
    /// undone alone and answered with its error; the other writes of the batch go on.
    /// </summary>
    public void Write(DatabasePath path, TreeNode? value, string? uid, Action<DatabaseError?>? completion)
    {
        if (_store.IsReadOnly)
        {
            Fail(path, completion, new DatabaseError(DatabaseErrorCode.StoreFailure, "the store is open read-only"));
            return;
        }
        TreeNode? resolved;
        try
        {
            _store.Begin();
            resolved = TreeNode.ResolveServerValues(value, _serverTime());
            if (_rules?.Check(path, resolved, uid, this) is { } refusal)
            {
                var who = string.IsNullOrEmpty(uid) ? "nobody signed in" : uid;
                Debug.LogWarning($"EmbeddedDatabase write to {path} refused ({who}): {refusal}");
                Fail(path, completion, new DatabaseError(DatabaseErrorCode.PermissionDenied, $"write to {path} refused: {refusal}"));
                return;
            }
            _store.Write(path, resolved);
        }
        catch (Exception e)
        {
            Debug.LogError($"EmbeddedDatabase write to {path} failed: {e.Message}");
            Fail(path, completion, new DatabaseError(DatabaseErrorCode.StoreFailure, e.Message));
            if (_store.TransactionLost) Abandon(new DatabaseError(DatabaseErrorCode.StoreFailure, e.Message));
            return;
        }
        // Acknowledged with the batch's commit; listeners hear it now, and should the commit fail, Abandon shows them the data fall back.
        _pending.Add((completion, path, null));
        Apply(path, resolved);
    }

    private void Fail(DatabasePath path, Action<DatabaseError?>? completion, DatabaseError error)
    {
        if (completion != null) Reply(path, () => completion(error));
    }

    /// <summary>Sends a reply whose outcome is known already after the replies of everything called before it.</summary>
    public void Reply(DatabasePath path, Action reply) => _pending.Add((null, path, reply));

    public void Read(Query query, Action<ReadResult> completion)
    {
        ReadResult result;
        try
        {
            var window = QueryWindow.Apply(ReadNode(query.Path), query.Spec);
            result = ReadResult.Of(new DataSnapshot(query.Path.Key, window.Node, window.Order));
        }
        catch (SqliteException e)
        {
            Debug.LogError($"EmbeddedDatabase read of {query} failed: {e.Message}");
            result = ReadResult.Failed(new DatabaseError(DatabaseErrorCode.StoreFailure, e.Message));
        }
        _pending.Add((null, query.Path, () => completion(result)));
    }

    public void AddListener(Query query, Listener listener)
    {
        if (listener.Registration.IsRemoved) return;
        var point = FindPoint(query.Path, query.Spec);
        if (point is null)
        {
            TreeNode? node;
            try
            {
                node = ReadNode(query.Path);
            }
            catch (SqliteException e)
            {
                Debug.LogError($"EmbeddedDatabase listener on {query} failed: {e.Message}");
                var failed = new ListenPoint(query.Path, query.Spec, null, _callbacks.Post);
                failed.Listeners.Add(listener);
                failed.Fail(new DatabaseError(DatabaseErrorCode.StoreFailure, e.Message));
                return;
            }
            point = new ListenPoint(query.Path, query.Spec, node, _callbacks.Post);
            if (!_points.TryGetValue(query.Path.Text, out var list))
            {
                _points[query.Path.Text] = list = new List<ListenPoint>();
                _pointPaths.Add(query.Path.Text);
            }
            list.Add(point);
        }
        point.Listeners.Add(listener);
        point.SendInitial(listener);
    }

    public void RemoveListener(ListenerRegistration registration)
    {
        var point = FindPoint(registration.Query.Path, registration.Query.Spec);
        if (point is null) return;
        point.Listeners.RemoveAll(l => ReferenceEquals(l.Registration, registration));
        if (point.Listeners.Count == 0) Drop(point);
    }

    public void SetInfo(string key, object value)
    {
        var path = DatabasePath.Parse(DatabasePath.InfoKey).ChildKey(key);
        var node = TreeJson.FromValue(value);
        _info = TreeNode.SetAt(_info, [key], node);
        Apply(path, node);
    }

    private ListenPoint? FindPoint(DatabasePath path, QueryParameters spec) =>
        _points.TryGetValue(path.Text, out var list) ? list.Find(p => p.Spec.Equals(spec)) : null;

    private void Drop(ListenPoint point)
    {
        if (!_points.TryGetValue(point.Path.Text, out var list)) return;
        list.Remove(point);
        if (list.Count > 0) return;
        _points.Remove(point.Path.Text);
        _pointPaths.Remove(point.Path.Text);
    }

    /// <summary>Shows a write to every listened node at, above or below its path.</summary>
    private void Apply(DatabasePath path, TreeNode? value)
    {
        if (_points.Count == 0) return;
        // ".info" lives beside the stored tree, not in it: the root never shows it.
        for (int depth = path.IsInfo ? 1 : 0; depth <= path.Depth; depth++)
        {
            if (!_points.TryGetValue(path.PrefixText(depth), out var list)) continue;
            foreach (var point in list.ToArray()) point.WriteBelow(path.SegmentsFrom(depth), value);
        }

        IEnumerable<string> below = path.IsRoot
            ? _pointPaths.Where(p => p.Length > 0)
            : _pointPaths.GetViewBetween(path.Text + "/", path.Text + "0");
        foreach (var pointPath in below.ToList())
        {
            foreach (var point in _points[pointPath].ToList())
            {
                if (point.Path.Depth <= path.Depth || !point.Path.IsAtOrBelow(path) || point.Path.IsInfo != path.IsInfo) continue;
                point.Replace(TreeNode.GetAt(value, point.Path.RelativeTo(path)));
            }
        }
    }

    /// <summary>Runs what is queued, commits it and stops the worker.</summary>
    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join();
        _work.Dispose();
    }
}
