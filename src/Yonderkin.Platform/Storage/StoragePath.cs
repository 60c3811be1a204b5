namespace Yonderkin.Platform.Storage;

/// <summary>
/// A checked object name of the bucket: slash-separated, non-empty segments other than "." and
/// "..", with no backslash, colon, wildcard, percent sign or control character, so a name can only
/// ever land inside the bucket folder and no address of it decodes into another name. One leading and trailing slash are tolerated. The root is the empty path.
/// </summary>
public sealed class StoragePath : IEquatable<StoragePath>
{
    public const int MaxBytes = 1024;

    public static readonly StoragePath Root = new([]);

    private readonly string[] _segments;

    private StoragePath(string[] segments)
    {
        _segments = segments;
        Text = string.Join('/', segments);
    }

    public string Text { get; }

    public IReadOnlyList<string> Segments => _segments;

    public bool IsRoot => _segments.Length == 0;

    /// <summary>The last segment; "" for the root.</summary>
    public string Name => _segments.Length == 0 ? "" : _segments[^1];

    public StoragePath? Parent => _segments.Length == 0 ? null : new StoragePath(_segments[..^1]);

    public static StoragePath Parse(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var trimmed = path.StartsWith('/') ? path[1..] : path;
        if (trimmed.EndsWith('/')) trimmed = trimmed[..^1];
        if (trimmed.Length == 0) return Root;
        if (System.Text.Encoding.UTF8.GetByteCount(trimmed) > MaxBytes)
            throw new ArgumentException($"Invalid storage name: longer than {MaxBytes} bytes", nameof(path));
        var segments = trimmed.Split('/');
        foreach (var segment in segments)
        {
            if (SegmentProblem(segment) is { } problem)
                throw new ArgumentException($"Invalid storage name \"{path}\": {problem}", nameof(path));
        }
        return new StoragePath(segments);
    }

    private static string? SegmentProblem(string segment)
    {
        if (segment.Length == 0) return "empty segment";
        if (segment is "." or "..") return $"segment \"{segment}\"";
        foreach (var c in segment)
        {
            if (char.IsControl(c)) return "control character";
            if (c is '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' or '%') return $"character '{c}'";
        }
        return null;
    }

    public StoragePath Child(string relative)
    {
        var tail = Parse(relative);
        if (tail.IsRoot) throw new ArgumentException("Invalid storage name: empty child path", nameof(relative));
        return new StoragePath([.. _segments, .. tail._segments]);
    }

    public bool Equals(StoragePath? other) => other is not null && other.Text == Text;

    public override bool Equals(object? obj) => obj is StoragePath other && Equals(other);

    public override int GetHashCode() => Text.GetHashCode(StringComparison.Ordinal);

    public override string ToString() => Text;
}
