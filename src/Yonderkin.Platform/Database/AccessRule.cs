namespace Yonderkin.Platform.Database;

/// <summary>Who may write a node that a rule's pattern matches.</summary>
public enum WriteGrant
{
    /// <summary>No player (the back office writes it).</summary>
    Nobody,
    /// <summary>Any signed-in user.</summary>
    SignedIn,
    /// <summary>Only the user whose id is the pattern's "$uid" segment.</summary>
    Self,
    /// <summary>Only while the node holds nothing, and only with the writer's own user id as value.</summary>
    ClaimOnce,
    /// <summary>Any signed-in user, only while the node holds nothing.</summary>
    CreateOnce,
    /// <summary>Any signed-in user, only while the node holds nothing, and only a record whose "owner" is the writer's own user id.</summary>
    CreateOwnedOnce,
    /// <summary>Only a removal, and only by the user stored at the rule's owner path.</summary>
    OwnerRemoves,
}

/// <summary>What a written node must look like, beyond who may write it.</summary>
public enum ValueShape
{
    Any,
    /// <summary>A number leaf (every stored number is finite); nothing below it.</summary>
    Number,
    /// <summary>A whole-number leaf, such as a server time; nothing below it.</summary>
    WholeNumber,
    /// <summary>A block record: the text fields "u" and "_" and the 32-bit whole fields "t", "d", "l", "x", "y", "z", no others.</summary>
    BlockRecord,
}

/// <summary>
/// One row of the access table. The pattern is a slash path from the root whose segments are
/// literal keys, "$name" (any one key, captured) or a last "**" (the node itself and anything
/// below it). <see cref="OwnerPath"/> names, with the same captures, the node that holds the owner;
/// <see cref="Shape"/> is the shape of the node the pattern names (before a last "**").
/// </summary>
public sealed record AccessRule(string Pattern, WriteGrant Grant, string? OwnerPath = null, ValueShape Shape = ValueShape.Any)
{
    internal string[] Segments { get; } = Pattern.Split('/');

    /// <summary>How many levels below the shaped node a path this rule matches lies.</summary>
    internal int LevelsBelowShapedNode(DatabasePath path) => path.Depth - (Segments[^1] == "**" ? Segments.Length - 1 : Segments.Length);

    internal bool Matches(DatabasePath path)
    {
        var keys = path.Segments;
        for (int i = 0; i < Segments.Length; i++)
        {
            var segment = Segments[i];
            if (segment == "**") return i == Segments.Length - 1;
            if (i >= keys.Count) return false;
            if (!segment.StartsWith('$') && !string.Equals(segment, keys[i], StringComparison.Ordinal)) return false;
        }
        return keys.Count == Segments.Length;
    }

    /// <summary>The keys the "$name" segments stand for in a path this rule matches.</summary>
    internal Dictionary<string, string> Captures(DatabasePath path)
    {
        var captures = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < Segments.Length && i < path.Depth; i++)
            if (Segments[i].StartsWith('$')) captures[Segments[i]] = path.Segments[i];
        return captures;
    }

    internal DatabasePath? Owner(Dictionary<string, string> captures)
    {
        if (OwnerPath is null) return null;
        var segments = OwnerPath.Split('/').Select(s => s.StartsWith('$') ? captures[s] : s);
        return DatabasePath.Parse(string.Join('/', segments), allowInfo: false);
    }
}
