namespace Yonderkin.Platform.Network;

/// <summary>
/// Whether the device has any network. The desktop has no radio to ask: the program follows the
/// back end it plays on (the embedded store counts as reachable while it is open, the shared
/// server while its connection is up). Before a source is set the network counts as unreachable.
/// </summary>
public static class NetworkReachability
{
    private static Func<bool>? _source;

    /// <summary>Whether the device can reach the network now; any thread. A source that throws counts as no network.</summary>
    public static bool isReachable
    {
        get
        {
            var source = Volatile.Read(ref _source);
            if (source is null) return false;
            try
            {
                return source();
            }
            catch (Exception)
            {
                return false;
            }
        }
    }

    /// <summary>Sets what the answer follows.</summary>
    public static void Follow(Func<bool> source) => Volatile.Write(ref _source, source ?? throw new ArgumentNullException(nameof(source)));

    internal static void ResetForTests() => Volatile.Write(ref _source, null);
}
