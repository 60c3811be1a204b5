using System.Collections.Immutable;

namespace Yonderkin.Platform.Database;

/// <summary>
/// One immutable node of the JSON tree: a leaf (long, double, string, bool, or the server-time
/// placeholder before it is resolved) or a map of children in key order. "No data" is null; a map
/// never has zero children, so removing the last child makes the map vanish.
/// Updates copy only the nodes along the changed path, so snapshots handed out stay valid.
/// </summary>
internal sealed class TreeNode
{
    public static readonly ImmutableSortedDictionary<string, TreeNode> NoChildren =
        ImmutableSortedDictionary.Create<string, TreeNode>(KeyOrder.Instance);

    private TreeNode(object? leaf, ImmutableSortedDictionary<string, TreeNode>? children, bool hasServerValues)
    {
        Leaf = leaf;
        Children = children;
        HasServerValues = hasServerValues;
    }

    /// <summary>The leaf value; null for a map.</summary>
    public object? Leaf { get; }

    /// <summary>The children of a map; null for a leaf.</summary>
    public ImmutableSortedDictionary<string, TreeNode>? Children { get; }

    public bool IsLeaf => Children is null;

    /// <summary>Whether a server-time placeholder is left somewhere in this node.</summary>
    public bool HasServerValues { get; }

    public int ChildCount => Children?.Count ?? 0;

    public static TreeNode FromLeaf(object value) => value switch
    {
        long or double or string or bool => new TreeNode(value, null, false),
        ServerTimestampPlaceholder => new TreeNode(value, null, true),
        _ => throw new ArgumentException($"not a leaf value: {value.GetType().Name}"),
    };

    public static TreeNode? FromChildren(ImmutableSortedDictionary<string, TreeNode> children)
    {
        if (children.Count == 0) return null;
        bool server = false;
        foreach (var child in children.Values)
            if (child.HasServerValues) { server = true; break; }
        return new TreeNode(null, children, server);
    }

    /// <summary>A map whose server-value flag the caller knows; it may err only towards true.</summary>
    private static TreeNode? FromChildren(ImmutableSortedDictionary<string, TreeNode> children, bool hasServerValues) =>
        children.Count == 0 ? null : new TreeNode(null, children, hasServerValues);

    public TreeNode? GetChild(string key) =>
        Children != null && Children.TryGetValue(key, out var child) ? child : null;

    public static TreeNode? GetAt(TreeNode? node, ReadOnlySpan<string> path)
    {
        foreach (var key in path)
        {
            if (node is null) return null;
            node = node.GetChild(key);
        }
        return node;
    }

    /// <summary>The node with <paramref name="value"/> put at <paramref name="path"/>; a leaf on the way becomes a map.</summary>
    public static TreeNode? SetAt(TreeNode? node, ReadOnlySpan<string> path, TreeNode? value)
    {
        if (path.IsEmpty) return value;
        // Down the path, then the nodes along it are rebuilt from the bottom up: no recursion, whatever the depth.
        var along = new TreeNode?[path.Length];
        var old = node;
        for (int i = 0; i < path.Length; i++)
        {
            along[i] = old;
            old = old?.GetChild(path[i]);
        }
        var updated = value;
        for (int i = path.Length - 1; i >= 0; i--)
        {
            var parent = along[i];
            if (ReferenceEquals(updated, old) && parent?.Children != null) return node;
            var children = parent?.Children ?? NoChildren;
            children = updated is null ? children.Remove(path[i]) : children.SetItem(path[i], updated);
            // Checking every child would make each write cost the size of its parent; stored trees hold no placeholders anyway.
            var rebuilt = FromChildren(children, (parent?.HasServerValues ?? false) || (updated?.HasServerValues ?? false));
            old = parent;
            updated = rebuilt;
        }
        return updated;
    }

    public static bool DeepEquals(TreeNode? a, TreeNode? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null) return false;
        if (a.IsLeaf && b.IsLeaf) return LeafEquals(a.Leaf, b.Leaf);
        var pending = new Stack<(TreeNode? a, TreeNode? b)>();
        pending.Push((a, b));
        while (pending.TryPop(out var pair))
        {
            var (x, y) = pair;
            if (ReferenceEquals(x, y)) continue;
            if (x is null || y is null || x.IsLeaf != y.IsLeaf) return false;
            if (x.IsLeaf)
            {
                if (!LeafEquals(x.Leaf, y.Leaf)) return false;
                continue;
            }
            if (x.Children!.Count != y.Children!.Count) return false;
            foreach (var (key, child) in x.Children)
            {
                if (!y.Children.TryGetValue(key, out var other)) return false;
                pending.Push((child, other));
            }
        }
        return true;
    }

    private static bool LeafEquals(object? a, object? b) => (a, b) switch
    {
        (long x, long y) => x == y,
        (double x, double y) => x.Equals(y),
        (long x, double y) => x == y,
        (double x, long y) => x == y,
        _ => Equals(a, b),
    };

    /// <summary>Replaces every server-time placeholder by <paramref name="serverTimeMs"/>.</summary>
    public static TreeNode? ResolveServerValues(TreeNode? node, long serverTimeMs)
    {
        if (node is null || !node.HasServerValues) return node;
        if (node.IsLeaf) return FromLeaf(serverTimeMs);
        var builder = node.Children!.ToBuilder();
        foreach (var (key, child) in node.Children)
            if (child.HasServerValues) builder[key] = ResolveServerValues(child, serverTimeMs)!;
        return FromChildren(builder.ToImmutable());
    }
}

/// <summary>The server-time marker inside a value that is still to be written.</summary>
internal sealed class ServerTimestampPlaceholder
{
    public static readonly ServerTimestampPlaceholder Instance = new();

    private ServerTimestampPlaceholder() { }
}
