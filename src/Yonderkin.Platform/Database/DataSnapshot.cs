namespace Yonderkin.Platform.Database;

/// <summary>
/// The immutable data of one node (or of a query's window) at one moment. Children come in key
/// order, or in the query's order for a query's snapshot.
/// </summary>
public sealed class DataSnapshot
{
    private readonly TreeNode? _node;
    private readonly IReadOnlyList<string>? _order;

    internal DataSnapshot(string? key, TreeNode? node, IReadOnlyList<string>? order = null)
    {
        Key = key;
        _node = node;
        _order = order;
    }

    /// <summary>The node's key; null for the root.</summary>
    public string? Key { get; }

    public bool Exists => _node != null;

    /// <summary>long, double, string, bool, a list for array-like data, a dictionary of child values, or null when there is no data.</summary>
    public object? Value => TreeJson.ToValue(_node);

    public long ChildrenCount => _node?.ChildCount ?? 0;

    public bool HasChildren => ChildrenCount > 0;

    public IEnumerable<DataSnapshot> Children
    {
        get
        {
            if (_node?.Children is not { } children) yield break;
            if (_order != null)
            {
                foreach (var key in _order) yield return new DataSnapshot(key, children[key]);
            }
            else
            {
                foreach (var (key, child) in children) yield return new DataSnapshot(key, child);
            }
        }
    }

    /// <summary>The snapshot of a descendant; one that does not exist when there is none there.</summary>
    public DataSnapshot Child(string path)
    {
        var relative = DatabasePath.Parse(path, allowInfo: false);
        return new DataSnapshot(relative.Key ?? Key, TreeNode.GetAt(_node, relative.Segments.ToArray()));
    }

    public bool HasChild(string path) => Child(path).Exists;

    /// <summary>The node as JSON text; null when there is no data.</summary>
    public string? GetRawJsonValue() => TreeJson.ToJson(_node, _order);

    internal TreeNode? Node => _node;

    public override string ToString() => $"DataSnapshot {{ key = {Key ?? "/"}, value = {GetRawJsonValue() ?? "null"} }}";
}
