namespace Yonderkin.Platform.PeerToPeer;

/// <summary>The platform's native peer-to-peer part; on the desktop the disabled one.</summary>
public static class NativePeerSession
{
    private static INativePeerSession _current = new DisabledPeerSession();

    public static INativePeerSession Current => Volatile.Read(ref _current);

    /// <summary>Puts another native part in place (tests give one that links sessions in memory).</summary>
    public static void Use(INativePeerSession native) => Volatile.Write(ref _current, native ?? throw new ArgumentNullException(nameof(native)));

    internal static void ResetForTests() => Volatile.Write(ref _current, new DisabledPeerSession());
}
