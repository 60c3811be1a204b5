using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Cloud.Database;

public partial class FirebaseManager
{
    private static long _serverTimeOffset;

    /// <summary>Milliseconds the server's clock runs ahead of this device's, as the database reports it.</summary>
    public static long ServerTimeOffset
    {
        get => Interlocked.Read(ref _serverTimeOffset);
        private set => Interlocked.Exchange(ref _serverTimeOffset, value);
    }

    /// <summary>
    /// The server time in milliseconds: the synchronised <see cref="ServerTime"/> once known, before
    /// that the device clock corrected by <see cref="ServerTimeOffset"/>.
    /// </summary>
    public static long EstimatedServerTime =>
        ServerTime > 0 ? ServerTime : DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + ServerTimeOffset;

    /// <summary>Takes a server time unless a later one is already known: an old echo must not turn the clock back.</summary>
    public static void KeepLargestServerTime(long time)
    {
        long seen = Interlocked.Read(ref _serverTime);
        while (time > seen)
        {
            long before = Interlocked.CompareExchange(ref _serverTime, time, seen);
            if (before == seen) return;
            seen = before;
        }
    }

    private static void ListenToServerTimeOffset(IRealtimeDatabase database) =>
        database.GetReference(DatabaseLayout.ServerTimeOffsetInfo).AddValueListener(e =>
        {
            if (e.Snapshot?.Value is long offset) ServerTimeOffset = offset;
            else if (e.Snapshot?.Value is double d && double.IsFinite(d)) ServerTimeOffset = (long)d;
            else if (e.Snapshot is { Exists: true } other) Debug.LogWarning($"{DatabaseLayout.ServerTimeOffsetInfo}: {other.GetRawJsonValue()} is no offset");
        });
}
