/*
 * Filters, sorts and cuts a node's children as a query asks, giving a smaller node and the kept
 * keys in query order. Apply does the work: ChildComparer finds the value a child is ordered by,
 * and ValueOrder compares such values across types. A null Order means the node's own child order
 * holds.
 */
using System.Collections.Immutable;

namespace Yonderkin.Platform.Database;

/// <summary>The children of a node that a query keeps, in the query's order.</summary>
internal readonly record struct QueryWindow(TreeNode? Node, IReadOnlyList<string>? Order)
{
    public static QueryWindow Apply(TreeNode? node, QueryParameters spec)
    {
        if (spec.IsDefault || node is null) return new QueryWindow(node, null);
        if (node.IsLeaf) return new QueryWindow(null, null);
        IEnumerable<KeyValuePair<string, TreeNode>> children = node.Children!;
        var comparer = new ChildComparer(spec);
        // A child without the ordered path has the order value null, so EqualTo(null) keeps it; a
        // double 3.0 matches EqualTo(3).
        if (spec.HasEqualTo)
            children = children.Where(c => ValueOrder.Compare(comparer.OrderValue(c.Key, c.Value), spec.EqualToValue) == 0);
        var sorted = spec.Order == QueryOrder.ByKey ? children.ToList() : children.OrderBy(c => c, comparer).ToList();
        // With five sorted children and a limit of 2, GetRange(3, 2) keeps the last two.
        if (spec.LimitToLast is int last && sorted.Count > last) sorted = sorted.GetRange(sorted.Count - last, last);
        // The new node sorts its children by key again, so the query's order survives only in the
        // separate key list.
        var kept = ImmutableSortedDictionary.CreateRange(KeyOrder.Instance, sorted);
        return new QueryWindow(TreeNode.FromChildren(kept), sorted.Select(c => c.Key).ToList());
    }

    private sealed class ChildComparer(QueryParameters spec) : IComparer<KeyValuePair<string, TreeNode>>
    {
        public object? OrderValue(string key, TreeNode child) => spec.Order switch
        {
            QueryOrder.ByKey => key,
            QueryOrder.ByValue => child.IsLeaf ? child.Leaf : ValueOrder.MapMarker,
            _ => Leaf(TreeNode.GetAt(child, spec.OrderChild!.Segments.ToArray())),
        };

        private static object? Leaf(TreeNode? node) => node is null ? null : node.IsLeaf ? node.Leaf : ValueOrder.MapMarker;

        public int Compare(KeyValuePair<string, TreeNode> a, KeyValuePair<string, TreeNode> b)
        {
            int byValue = ValueOrder.Compare(OrderValue(a.Key, a.Value), OrderValue(b.Key, b.Value));
            // Equal values fall back to the key, so the order of ties is fixed.
            return byValue != 0 ? byValue : KeyOrder.Instance.Compare(a.Key, b.Key);
        }
    }
}

/// <summary>The order of values: none, false, true, numbers, text, maps.</summary>
internal static class ValueOrder
{
    /// <summary>
    /// Stands for a map of any content: Rank puts it last, and two maps compare equal.
    /// </summary>
    public static readonly object MapMarker = new();

    private static int Rank(object? value) => value switch
    {
        null => 0,
        false => 1,
        true => 2,
        long or double => 3,
        string => 4,
        _ => 5,
    };

    public static int Compare(object? a, object? b)
    {
        int ra = Rank(a), rb = Rank(b);
        if (ra != rb) return ra.CompareTo(rb);
        return (a, b) switch
        {
            (long x, long y) => x.CompareTo(y),
            (long x, double y) => ((double)x).CompareTo(y),
            (double x, long y) => x.CompareTo((double)y),
            (double x, double y) => x.CompareTo(y),
            (string x, string y) => string.CompareOrdinal(x, y),
            _ => 0,
        };
    }
}
