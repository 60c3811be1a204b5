namespace Yonderkin.Platform.PeerToPeer;

/// <summary>
/// The native part of a peer-to-peer session between nearby devices. A session is a handle
/// (0 = none made). Callbacks may come on any thread; the game posts their work to its main thread.
/// </summary>
public interface INativePeerSession
{
    /// <summary>Whether this platform has nearby sessions at all.</summary>
    bool IsSupported { get; }

    /// <summary>Starts a named peer under a service type; 0 when no session can be made.</summary>
    long Create(string peerName, string serviceType);

    void Release(long session);

    bool GetEnabled(long session);
    void SetEnabled(long session, bool enabled);

    /// <summary>Sends to every connected peer; the error text, or null when sent.</summary>
    string? SendToAllPeers(long session, byte[] data, SendDataMode mode);

    int ReceivedDataQueueSize(long session);

    /// <summary>The oldest received message, or an empty buffer when none waits.</summary>
    byte[] DequeueReceivedData(long session);

    byte[] GetContextData(long session);
    void SetContextData(long session, byte[] data);

    void SetMasterPeer(long session, bool master);
    void SendTimeStamp(long session);

    long ServerTimeDiff(long session);
    long ServerTime(long session);
    int ConnectedPeerCount(long session);

    /// <summary>Raised with (session, connected peers) when a peer connects or leaves.</summary>
    event Action<long, int>? PeerCountChanged;
}
