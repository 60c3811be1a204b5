using System.Globalization;

namespace Yonderkin.Platform.Database;

public enum QueryOrder
{
    ByKey,
    ByChild,
    ByValue,
}

/// <summary>
/// What a query keeps of a node's children: an order (key, a child's value, or the value), an
/// optional equal-to filter on that order and an optional limit to the last n.
/// </summary>
public sealed class QueryParameters : IEquatable<QueryParameters>
{
    public static readonly QueryParameters Default = new(QueryOrder.ByKey, null, false, null, null);

    private QueryParameters(QueryOrder order, DatabasePath? orderChild, bool hasEqualTo, object? equalTo, int? limitToLast)
    {
        Order = order;
        OrderChild = orderChild;
        HasEqualTo = hasEqualTo;
        EqualToValue = equalTo;
        LimitToLast = limitToLast;
        // The child path carries its length and the filter comes last, so no text can pass for another query.
        var child = orderChild?.Text ?? "";
        Identity = string.Create(CultureInfo.InvariantCulture,
            $"{order}|{limitToLast}|{child.Length}:{child}|{(hasEqualTo ? "=" + Describe(equalTo) : "")}");
    }

    public QueryOrder Order { get; }

    /// <summary>The child path whose value orders the children, for <see cref="QueryOrder.ByChild"/>.</summary>
    public DatabasePath? OrderChild { get; }

    public bool HasEqualTo { get; }

    public object? EqualToValue { get; }

    public int? LimitToLast { get; }

    /// <summary>Whether the query shows the node as it is.</summary>
    public bool IsDefault => ReferenceEquals(this, Default) || (Order == QueryOrder.ByKey && !HasEqualTo && LimitToLast is null);

    internal string Identity { get; }

    internal QueryParameters WithOrder(QueryOrder order, DatabasePath? child)
    {
        if (Order != QueryOrder.ByKey) throw new InvalidOperationException("a query can be ordered only once");
        if (HasEqualTo) throw new InvalidOperationException("order the query before filtering it");
        return new QueryParameters(order, child, HasEqualTo, EqualToValue, LimitToLast);
    }

    internal QueryParameters WithEqualTo(object? value)
    {
        if (HasEqualTo) throw new InvalidOperationException("equal-to is already set on this query");
        var normalized = value switch
        {
            null or string or bool or double or long => value,
            int or short or byte or sbyte or uint or ushort => Convert.ToInt64(value, CultureInfo.InvariantCulture),
            float f => double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture),
            _ => throw new ArgumentException($"equal-to takes text, a number, a flag or null, not {value.GetType().Name}"),
        };
        if (Order == QueryOrder.ByKey && normalized is not string)
            throw new ArgumentException("equal-to on keys takes text");
        return new QueryParameters(Order, OrderChild, true, normalized, LimitToLast);
    }

    internal QueryParameters WithLimitToLast(int count)
    {
        if (count <= 0) throw new ArgumentOutOfRangeException(nameof(count), "the limit must be positive");
        if (LimitToLast != null) throw new InvalidOperationException("the limit is already set on this query");
        return new QueryParameters(Order, OrderChild, HasEqualTo, EqualToValue, count);
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => "s:" + s,
        bool b => b ? "true" : "false",
        double d => "n:" + d.ToString("R", CultureInfo.InvariantCulture),
        long l => "n:" + l.ToString(CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    public bool Equals(QueryParameters? other) => other != null && Identity == other.Identity;

    public override bool Equals(object? obj) => obj is QueryParameters q && Equals(q);

    public override int GetHashCode() => Identity.GetHashCode(StringComparison.Ordinal);

    public override string ToString() => Identity;
}
