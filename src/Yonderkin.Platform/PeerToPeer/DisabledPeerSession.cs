namespace Yonderkin.Platform.PeerToPeer;

/// <summary>
/// A platform without nearby sessions: no session is ever made and every call answers as a stub
/// does (false, 0, empty), so the game's session disables itself and every device hosts.
/// </summary>
public sealed class DisabledPeerSession : INativePeerSession
{
    public bool IsSupported => false;

    public long Create(string peerName, string serviceType) => 0;

    public void Release(long session) { }

    public bool GetEnabled(long session) => false;

    public void SetEnabled(long session, bool enabled) { }

    public string? SendToAllPeers(long session, byte[] data, SendDataMode mode) => null;

    public int ReceivedDataQueueSize(long session) => 0;

    public byte[] DequeueReceivedData(long session) => [];

    public byte[] GetContextData(long session) => [];

    public void SetContextData(long session, byte[] data) => SendToAllPeers(session, data, SendDataMode.Reliable);

    public void SetMasterPeer(long session, bool master) { }

    public void SendTimeStamp(long session) { }

    public long ServerTimeDiff(long session) => 0;

    public long ServerTime(long session) => 0;

    public int ConnectedPeerCount(long session) => 0;

    public event Action<long, int>? PeerCountChanged { add { } remove { } }
}
