namespace Yonderkin.Platform.Database;

/// <summary>Values the store fills in when it applies a write.</summary>
public static class ServerValue
{
    public const string MarkerKey = ".sv";
    public const string TimestampMarker = "timestamp";

    /// <summary>The placeholder {".sv":"timestamp"}: replaced by the server time in milliseconds since the epoch.</summary>
    public static IReadOnlyDictionary<string, object> Timestamp { get; } =
        new Dictionary<string, object> { [MarkerKey] = TimestampMarker };
}
