using System.Collections.Immutable;
using Microsoft.Data.Sqlite;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Database;

/// <summary>
/// The tree on disk: one SQLite file (WAL) with one row per leaf, keyed by its full slash path in a
/// clustered primary key. A subtree is the key range [path/, path0) plus the path itself, because
/// '0' follows '/' and no key may hold '/'; so reading a chunk or writing one block touches only
/// its own rows. Not thread-safe: the store worker alone uses it.
/// </summary>
internal sealed class TreeStore : IDisposable
{
    public const string FileName = "database.sqlite";

    private readonly string _file;
    private SqliteConnection _connection = null!;
    private SqliteCommand _read = null!;
    private SqliteCommand _readAll = null!;
    private SqliteCommand _exists = null!;
    private SqliteCommand _existsAny = null!;
    private SqliteCommand _deleteAll = null!;
    private SqliteCommand _savepoint = null!;
    private SqliteCommand _release = null!;
    private SqliteCommand _rollbackToSavepoint = null!;
    private readonly Dictionary<int, SqliteCommand> _deletes = new();
    private bool _inTransaction;

    public TreeStore(string folder)
    {
        Directory.CreateDirectory(folder);
        _file = Path.Combine(folder, FileName);
        try
        {
            try
            {
                Open(readOnly: false);
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                Close();
                SetAsideFile = SetAside(e.Message);
                Open(readOnly: false);
            }
            catch (SqliteException e) when (IsNotWritable(e) && File.Exists(_file))
            {
                // A folder made read-only after a clean close: the game can still show what is stored.
                Close();
                Open(readOnly: true);
                Debug.LogWarning($"EmbeddedDatabase store {_file} cannot be written ({e.Message}); opened read-only, every write fails");
            }
        }
        catch
        {
            Close();
            throw;
        }
    }

    public string FilePath => _file;

    /// <summary>Where a damaged file found at opening was moved; null when the file was sound.</summary>
    public string? SetAsideFile { get; }

    /// <summary>The file could only be opened for reading: writes must not be tried.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>A failed write could not be undone alone: the open transaction is gone or holds half of it.</summary>
    public bool TransactionLost { get; private set; }

    private void Open(bool readOnly)
    {
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            // Read-only, the file is opened as unchanging: a WAL store in a folder that cannot be written has no
            // shared-memory file, and SQLite could not open it otherwise.
            DataSource = readOnly ? new Uri(_file).AbsoluteUri + "?immutable=1" : _file,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // Another process holding the file (a second game on the same data folder) fails writes soon instead of hanging.
            DefaultTimeout = 2,
        }.ToString());
        _connection.Open();
        if (!readOnly)
        {
            Execute("PRAGMA journal_mode=WAL;");
            // An acknowledged write must survive a crash: every commit reaches the disk.
            Execute("PRAGMA synchronous=FULL;");
            Execute("CREATE TABLE IF NOT EXISTS tree (path TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID;");
        }
        using (var check = _connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok") throw new SqliteException($"integrity check: {verdict}", 11);
        }

        _read = Prepare("SELECT path, value FROM tree WHERE path = $p OR (path >= $lo AND path < $hi);", "$p", "$lo", "$hi");
        _exists = Prepare("SELECT 1 FROM tree WHERE path = $p OR (path >= $lo AND path < $hi) LIMIT 1;", "$p", "$lo", "$hi");
        // The root is every row: no upper bound of a key range could cover every key.
        _readAll = Prepare("SELECT path, value FROM tree;");
        _existsAny = Prepare("SELECT 1 FROM tree LIMIT 1;");
        _deleteAll = Prepare("DELETE FROM tree;");
        _savepoint = Prepare("SAVEPOINT write;");
        _release = Prepare("RELEASE write;");
        _rollbackToSavepoint = Prepare("ROLLBACK TO write;");
        IsReadOnly = readOnly;
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26; // CORRUPT, NOTADB

    private static bool IsNotWritable(SqliteException e) => e.SqliteErrorCode is 8 or 14; // READONLY, CANTOPEN

    private string SetAside(string reason)
    {
        var aside = $"{_file}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        File.Move(_file, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(_file + suffix)) File.Move(_file + suffix, aside + suffix);
        Debug.LogError($"EmbeddedDatabase store {_file} is damaged ({reason}); set aside as {aside}, starting an empty store");
        return aside;
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, params string[] names)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in names) command.Parameters.Add(name, SqliteType.Text);
        command.Prepare();
        return command;
    }

    public void Begin()
    {
        if (_inTransaction) return;
        Execute(IsReadOnly ? "BEGIN;" : "BEGIN IMMEDIATE;");
        _inTransaction = true;
        TransactionLost = false;
    }

    public void Commit()
    {
        if (!_inTransaction) return;
        // A failed COMMIT may leave the transaction open; it stays marked so Rollback ends it.
        Execute("COMMIT;");
        _inTransaction = false;
    }

    public void Rollback()
    {
        if (!_inTransaction) return;
        _inTransaction = false;
        try { Execute("ROLLBACK;"); }
        catch (SqliteException e) { Debug.LogWarning($"EmbeddedDatabase rollback: {e.Message}"); }
    }

    private static void BindRange(SqliteCommand command, DatabasePath path)
    {
        command.Parameters["$p"].Value = path.Text;
        command.Parameters["$lo"].Value = path.Text + "/";
        command.Parameters["$hi"].Value = path.Text + "0";
    }

    public TreeNode? Read(DatabasePath path)
    {
        var command = _readAll;
        if (!path.IsRoot) BindRange(command = _read, path);
        var root = new NodeBuilder();
        bool any = false;
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var full = reader.GetString(0);
                var leaf = TreeJson.LeafFromJson(reader.GetString(1));
                var relative = path.IsRoot ? full : full.Length == path.Text.Length ? "" : full[(path.Text.Length + 1)..];
                root.Put(relative, leaf);
                any = true;
            }
        }
        return any ? root.Build() : null;
    }

    public bool Exists(DatabasePath path)
    {
        if (path.IsRoot) return _existsAny.ExecuteScalar() != null;
        BindRange(_exists, path);
        return _exists.ExecuteScalar() != null;
    }

    /// <summary>
    /// Replaces the subtree at <paramref name="path"/>; leaves on the path above it, the root's
    /// included, are dropped. A write that fails is undone alone and throws; the rest of the open
    /// transaction stays, unless <see cref="TransactionLost"/> says otherwise.
    /// </summary>
    public void Write(DatabasePath path, TreeNode? value)
    {
        _savepoint.ExecuteNonQuery();
        try
        {
            Delete(path);
            if (value != null) InsertLeaves(path.Text, value);
            _release.ExecuteNonQuery();
        }
        catch
        {
            Undo();
            throw;
        }
    }

    private void Delete(DatabasePath path)
    {
        if (path.IsRoot)
        {
            _deleteAll.ExecuteNonQuery();
            return;
        }
        var delete = DeleteCommand(path.Depth);
        BindRange(delete, path);
        for (int i = 0; i < path.Depth; i++)
            delete.Parameters[AncestorParameter(i)].Value = path.PrefixText(i);
        delete.ExecuteNonQuery();
    }

    private void Undo()
    {
        try
        {
            _rollbackToSavepoint.ExecuteNonQuery();
            _release.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Debug.LogError($"EmbeddedDatabase could not undo a failed write: {e.Message}");
            TransactionLost = true;
        }
        // SQLite ends the whole transaction itself after some failures (a full disk, an I/O error).
        if (SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) != 0) TransactionLost = true;
    }

    private SqliteCommand DeleteCommand(int depth)
    {
        if (_deletes.TryGetValue(depth, out var command)) return command;
        var ancestors = Enumerable.Range(0, depth).Select(AncestorParameter).ToArray();
        var list = string.Join(", ", ancestors.Prepend("$p"));
        command = Prepare($"DELETE FROM tree WHERE path IN ({list}) OR (path >= $lo AND path < $hi);",
            [.. ancestors, "$p", "$lo", "$hi"]);
        _deletes[depth] = command;
        return command;
    }

    private static readonly string[] AncestorParameters =
        Enumerable.Range(0, DatabasePath.MaxDepth + 1).Select(i => $"$a{i}").ToArray();

    private static string AncestorParameter(int i) => i < AncestorParameters.Length ? AncestorParameters[i] : $"$a{i}";

    private const int MaxRowsPerInsert = 32;
    private readonly SqliteCommand?[] _inserts = new SqliteCommand?[MaxRowsPerInsert + 1];
    private readonly List<(string path, string value)> _rows = new();

    private void InsertLeaves(string path, TreeNode node)
    {
        _rows.Clear();
        CollectLeaves(path, node);
        // Rows go in a few multi-row statements: one statement per leaf would cost a block eight.
        for (int start = 0; start < _rows.Count; start += MaxRowsPerInsert)
        {
            int count = Math.Min(MaxRowsPerInsert, _rows.Count - start);
            var insert = InsertCommand(count);
            for (int i = 0; i < count; i++)
            {
                insert.Parameters[2 * i].Value = _rows[start + i].path;
                insert.Parameters[2 * i + 1].Value = _rows[start + i].value;
            }
            insert.ExecuteNonQuery();
        }
        _rows.Clear();
    }

    private void CollectLeaves(string path, TreeNode node)
    {
        if (node.IsLeaf)
        {
            _rows.Add((path, TreeJson.LeafToJson(node.Leaf!)));
            return;
        }
        foreach (var (key, child) in node.Children!)
            CollectLeaves(path.Length == 0 ? key : path + "/" + key, child);
    }

    private SqliteCommand InsertCommand(int rows)
    {
        if (_inserts[rows] is { } cached) return cached;
        var names = new List<string>();
        var values = new List<string>();
        for (int i = 0; i < rows; i++)
        {
            names.Add($"$p{i}");
            names.Add($"$v{i}");
            values.Add($"($p{i}, $v{i})");
        }
        return _inserts[rows] = Prepare($"INSERT OR REPLACE INTO tree (path, value) VALUES {string.Join(", ", values)};", [.. names]);
    }

    private void Close()
    {
        foreach (var command in _deletes.Values) command.Dispose();
        _deletes.Clear();
        foreach (var command in _inserts) command?.Dispose();
        Array.Clear(_inserts);
        foreach (var command in new[] { _read, _readAll, _exists, _existsAny, _deleteAll, _savepoint, _release, _rollbackToSavepoint })
            command?.Dispose();
        _connection?.Dispose();
    }

    public void Dispose()
    {
        Rollback();
        Close();
    }

    /// <summary>Collects leaf rows into a tree.</summary>
    private sealed class NodeBuilder
    {
        private object? _leaf;
        private Dictionary<string, NodeBuilder>? _children;
        private TreeNode? _built;

        public void Put(string relative, object leaf)
        {
            var node = this;
            if (relative.Length > 0)
            {
                foreach (var key in relative.Split('/'))
                {
                    node._children ??= new Dictionary<string, NodeBuilder>();
                    if (!node._children.TryGetValue(key, out var next))
                        node._children[key] = next = new NodeBuilder();
                    node = next;
                }
            }
            node._leaf = leaf;
        }

        /// <summary>Builds children before their parents with a stack of its own: a stored path may be deeper than the call stack allows.</summary>
        public TreeNode? Build()
        {
            var pending = new Stack<(NodeBuilder builder, bool childrenBuilt)>();
            pending.Push((this, false));
            while (pending.TryPop(out var item))
            {
                var builder = item.builder;
                if (builder._children is null)
                {
                    builder._built = builder._leaf is null ? null : TreeNode.FromLeaf(builder._leaf);
                }
                else if (!item.childrenBuilt)
                {
                    pending.Push((builder, true));
                    foreach (var child in builder._children.Values) pending.Push((child, false));
                }
                else
                {
                    var children = TreeNode.NoChildren.ToBuilder();
                    foreach (var (key, child) in builder._children)
                        if (child._built != null) children[key] = child._built;
                    builder._built = TreeNode.FromChildren(children.ToImmutable());
                }
            }
            return _built;
        }
    }
}
