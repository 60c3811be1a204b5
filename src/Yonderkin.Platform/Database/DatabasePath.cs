namespace Yonderkin.Platform.Database;

/// <summary>
/// A checked slash path of the tree: segments are non-empty and hold none of ". # $ [ ] /" nor
/// control characters. The root is the empty path. The only exception is the client's own
/// ".info" node, allowed as the first segment where the caller permits it.
/// </summary>
public sealed class DatabasePath : IEquatable<DatabasePath>
{
    public const string InfoKey = ".info";
    public const int MaxKeyBytes = 768;

    /// <summary>The most levels a stored leaf may lie below the root, its path and the written value's levels together.</summary>
    public const int MaxDepth = 32;

    public static readonly DatabasePath Root = new(Array.Empty<string>());

    private readonly string[] _segments;

    private DatabasePath(string[] segments)
    {
        _segments = segments;
        Text = string.Join('/', segments);
    }

    /// <summary>The path without leading or trailing slash; "" for the root.</summary>
    public string Text { get; }

    public IReadOnlyList<string> Segments => _segments;

    /// <summary>The text of the path's first <paramref name="depth"/> segments.</summary>
    internal string PrefixText(int depth) => depth == _segments.Length ? Text : string.Join('/', _segments, 0, depth);

    public int Depth => _segments.Length;

    public bool IsRoot => _segments.Length == 0;

    /// <summary>The last segment; null for the root.</summary>
    public string? Key => _segments.Length == 0 ? null : _segments[^1];

    public bool IsInfo => _segments.Length > 0 && _segments[0] == InfoKey;

    public DatabasePath? Parent => _segments.Length == 0 ? null : new DatabasePath(_segments[..^1]);

    /// <summary>Parses a path; one leading and one trailing slash are tolerated, anything else bad throws.</summary>
    public static DatabasePath Parse(string path, bool allowInfo = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        var trimmed = path;
        if (trimmed.StartsWith('/')) trimmed = trimmed[1..];
        if (trimmed.EndsWith('/')) trimmed = trimmed[..^1];
        if (trimmed.Length == 0) return Root;
        var segments = trimmed.Split('/');
        for (int i = 0; i < segments.Length; i++)
        {
            if (i == 0 && allowInfo && segments[0] == InfoKey) continue;
            var problem = KeyProblem(segments[i]);
            if (problem != null)
                throw new ArgumentException($"Invalid database path \"{path}\": {problem}", nameof(path));
        }
        return new DatabasePath(segments);
    }

    /// <summary>A descendant; from the root, ".info" may lead the relative path.</summary>
    public DatabasePath Child(string relativePath)
    {
        var tail = Parse(relativePath, allowInfo: IsRoot);
        if (tail.IsRoot) throw new ArgumentException("Invalid database path: empty child path", nameof(relativePath));
        return new DatabasePath([.. _segments, .. tail._segments]);
    }

    internal DatabasePath ChildKey(string key) => new([.. _segments, key]);

    /// <summary>Why a key may not be stored, or null when it is fine.</summary>
    public static string? KeyProblem(string key)
    {
        if (key.Length == 0) return "empty key";
        foreach (var c in key)
        {
            if (c is '.' or '#' or '$' or '[' or ']' or '/')
                return $"key \"{key}\" holds '{c}'";
            if (char.IsControl(c))
                return $"key \"{key}\" holds a control character";
        }
        // The store keeps keys as UTF-8: a lone surrogate would turn into U+FFFD and meet another key there.
        if (WriteLimits.HasUnpairedSurrogate(key)) return "key holds an unpaired surrogate";
        if (System.Text.Encoding.UTF8.GetByteCount(key) > MaxKeyBytes)
            return $"key longer than {MaxKeyBytes} bytes";
        return null;
    }

    /// <summary>Whether this path is <paramref name="other"/> or lies below it.</summary>
    public bool IsAtOrBelow(DatabasePath other)
    {
        if (other._segments.Length > _segments.Length) return false;
        for (int i = 0; i < other._segments.Length; i++)
            if (!string.Equals(_segments[i], other._segments[i], StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>The segments of this path below <paramref name="ancestor"/>, which it must be at or below.</summary>
    internal ReadOnlySpan<string> RelativeTo(DatabasePath ancestor) => _segments.AsSpan(ancestor._segments.Length);

    internal ReadOnlySpan<string> SegmentsFrom(int depth) => _segments.AsSpan(depth);

    public bool Equals(DatabasePath? other) => other is not null && Text == other.Text;

    public override bool Equals(object? obj) => obj is DatabasePath p && Equals(p);

    public override int GetHashCode() => Text.GetHashCode(StringComparison.Ordinal);

    public override string ToString() => "/" + Text;
}
