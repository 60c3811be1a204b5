namespace Yonderkin.Platform.Database;

/// <summary>What the rules need to know of the stored data.</summary>
internal interface IRuleData
{
    bool Exists(DatabasePath path);

    TreeNode? Read(DatabasePath path);
}

/// <summary>
/// The write access table, checked for every write against the user signed in when the write was
/// made. The first row whose pattern matches the written path decides; a path no row matches
/// cannot be written. Reads are open.
/// </summary>
public sealed class AccessRules
{
    private static readonly string[] ChunkRoots =
    [
        "YONDERKIN/WORLD/CHUNKS",
        "YONDERKIN/PRIVATEWORLD/$world/CHUNKS",
        "YONDERKIN/PREFABS/$world/CHUNKS",
    ];

    /// <summary>The game's table. "{plot}" stands for a plot node under each of the three chunk roots.</summary>
    public static readonly IReadOnlyList<AccessRule> GameTable = Expand(
    [
        // A plot, its column and its chunks go away only by their owner's hand; blocks are open to every builder.
        new("{plot}", WriteGrant.OwnerRemoves, "{plot}/owner"),
        new("{plot}/COLUMN", WriteGrant.OwnerRemoves, "{plot}/owner"),
        // Before the chunk rows, which would take "altitude" for a chunk key.
        new("{plot}/COLUMN/altitude/**", WriteGrant.SignedIn, Shape: ValueShape.Number),
        new("{plot}/COLUMN/$chunk", WriteGrant.OwnerRemoves, "{plot}/owner"),
        new("{plot}/COLUMN/$chunk/$block/**", WriteGrant.SignedIn, Shape: ValueShape.BlockRecord),
        new("{plot}/owner", WriteGrant.ClaimOnce),
        new("{plot}/created", WriteGrant.CreateOnce),
        new("{plot}/lastoperation", WriteGrant.SignedIn, Shape: ValueShape.WholeNumber),
        new("{plot}/WASHERE/$uid/**", WriteGrant.Self),
        new("{plot}/ARANCHORS/$anchor/**", WriteGrant.SignedIn),
        new("YONDERKIN/USERS/$uid/**", WriteGrant.Self),
        new("YONDERKIN/PROPERTIES/$uid/**", WriteGrant.Self),
        // An invitation is written once, whole, and names its writer as its owner.
        new("YONDERKIN/INVITES/$invite", WriteGrant.CreateOwnedOnce),
        new("YONDERKIN/INVITES/$invite/**", WriteGrant.Nobody),
        new("YONDERKIN/BOOKING/$grid/$id/$location/$booking/**", WriteGrant.SignedIn),
        new("YONDERKIN/ARANCHORS/$anchor/**", WriteGrant.SignedIn),
        new("SETTINGS/**", WriteGrant.Nobody),
        // The game writes back only the text keys the table lacks; translations stay the back office's.
        new("LOCALE/$key", WriteGrant.CreateOnce),
        new("LOCALE/**", WriteGrant.Nobody),
    ]);

    public static AccessRules Game { get; } = new(GameTable);

    public AccessRules(IReadOnlyList<AccessRule> rules) => Rules = rules;

    public IReadOnlyList<AccessRule> Rules { get; }

    private static IReadOnlyList<AccessRule> Expand(AccessRule[] rules)
    {
        var expanded = new List<AccessRule>();
        foreach (var root in ChunkRoots)
        {
            var plot = root + "/$grid/$id/$location";
            foreach (var rule in rules.Where(r => r.Pattern.Contains("{plot}")))
                expanded.Add(new AccessRule(rule.Pattern.Replace("{plot}", plot), rule.Grant, rule.OwnerPath?.Replace("{plot}", plot), rule.Shape));
        }
        expanded.AddRange(rules.Where(r => !r.Pattern.Contains("{plot}")));
        return expanded;
    }

    /// <summary>Null when the write is allowed, else the reason it is refused.</summary>
    internal string? Check(DatabasePath path, TreeNode? value, string? uid, IRuleData data)
    {
        foreach (var rule in Rules)
        {
            if (rule.Matches(path))
                return Decide(rule, rule.Captures(path), path, value, uid, data) ?? ShapeProblem(rule.Shape, rule.LevelsBelowShapedNode(path), path, value);
        }
        return "no rule allows writing there";
    }

    private static string? Decide(AccessRule rule, Dictionary<string, string> captures, DatabasePath path, TreeNode? value,
        string? uid, IRuleData data)
    {
        if (rule.Grant == WriteGrant.Nobody) return "read-only to players";
        if (string.IsNullOrEmpty(uid)) return "nobody is signed in";
        switch (rule.Grant)
        {
            case WriteGrant.SignedIn:
                return null;
            case WriteGrant.Self:
                return captures.TryGetValue("$uid", out var owner) && owner == uid ? null : "it belongs to another user";
            case WriteGrant.ClaimOnce:
                if (data.Exists(path)) return "it is written once and already set";
                return value is { IsLeaf: true, Leaf: string claimed } && claimed == uid ? null : "only the writer's own user id may be claimed";
            case WriteGrant.CreateOnce:
                return data.Exists(path) ? "it is written once and already set" : null;
            case WriteGrant.CreateOwnedOnce:
                if (data.Exists(path)) return "it is written once and already set";
                return value?.Children is { } fields && fields.TryGetValue("owner", out var named) && named.Leaf is string id && id == uid
                    ? null : "its owner must be the writer";
            case WriteGrant.OwnerRemoves:
                if (value != null) return "it may only be removed, by its owner";
                var stored = data.Read(rule.Owner(captures)!);
                return stored is { IsLeaf: true, Leaf: string ownerId } && ownerId == uid ? null : "only the plot's owner may remove it";
            default:
                return "unknown grant";
        }
    }

    private static readonly string[] TextFields = ["u", "_"];
    private static readonly string[] WholeFields = ["t", "d", "l", "x", "y", "z"];

    /// <summary>Why the written value does not have the node's shape, or null when it has.</summary>
    private static string? ShapeProblem(ValueShape shape, int levelsBelow, DatabasePath path, TreeNode? value)
    {
        switch (shape)
        {
            case ValueShape.Number:
                return levelsBelow == 0 && value is null or { Leaf: long or double } ? null : "it holds a number";
            case ValueShape.WholeNumber:
                return levelsBelow == 0 && value is null or { Leaf: long } ? null : "it holds a whole number";
            case ValueShape.BlockRecord:
                const string record = "a block record holds the texts u and _ and the whole numbers t, d, l, x, y, z";
                if (levelsBelow == 1) return value is null || IsBlockField(path.Key!, value) ? null : record;
                if (levelsBelow != 0) return record;
                if (value is null) return null;
                if (value.IsLeaf) return record;
                foreach (var (key, field) in value.Children!)
                    if (!IsBlockField(key, field)) return record;
                return null;
            default:
                return null;
        }
    }

    private static bool IsBlockField(string key, TreeNode field)
    {
        if (TextFields.Contains(key)) return field.Leaf is string;
        return WholeFields.Contains(key) && field.Leaf is long number && number is >= int.MinValue and <= int.MaxValue;
    }
}
