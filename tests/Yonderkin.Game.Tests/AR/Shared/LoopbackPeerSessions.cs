/*
 * Keeps all sessions in one dictionary by handle, each with its own queue of received bytes.
 * Sending puts the data on the queue of every other session, and a session reads it by asking for
 * the queue size and then dequeuing. Creating or releasing a session changes the peer counts,
 * which are raised as PeerCountChanged on a separate thread. Most calls with an unknown handle do
 * nothing or return a neutral value.
 */
using System.Collections.Concurrent;
using Yonderkin.Platform.PeerToPeer;

namespace Yonderkin.Game.Tests.AR.Shared;

/// <summary>
/// A native peer-to-peer part that links every session made through it in memory: what one sends,
/// the others receive; peer counts are reported from a thread of their own, as a radio would.
/// </summary>
internal sealed class LoopbackPeerSessions : INativePeerSession
{
    private sealed class Session
    {
        public readonly ConcurrentQueue<byte[]> received = new();
        public bool enabled;
        public byte[] context = [];
        public int timeStamps;
    }

    private readonly ConcurrentDictionary<long, Session> _sessions = new();
    private long _next;

    public bool IsSupported => true;

    public event Action<long, int>? PeerCountChanged;

    public IReadOnlyCollection<long> Sessions => _sessions.Keys.ToList();

    public long Create(string peerName, string serviceType)
    {
        // The increment returns the new value, so handles start at 1 and are not reused after a
        // release.
        long handle = Interlocked.Increment(ref _next);
        _sessions[handle] = new Session();
        ReportCounts();
        return handle;
    }

    public void Release(long session)
    {
        // Releasing a handle a second time removes nothing and therefore reports nothing.
        if (_sessions.TryRemove(session, out _)) ReportCounts();
    }

    public bool GetEnabled(long session) => _sessions.TryGetValue(session, out var s) && s.enabled;

    public void SetEnabled(long session, bool enabled)
    {
        if (_sessions.TryGetValue(session, out var s)) s.enabled = enabled;
    }

    /// <summary>
    /// Returns null on success and an error text for an unknown session. The receivers get the same
    /// array, not copies, so the caller must not change it afterwards. The mode makes no difference
    /// here.
    /// </summary>
    public string? SendToAllPeers(long session, byte[] data, SendDataMode mode)
    {
        if (!_sessions.ContainsKey(session)) return "no such session";
        foreach (var (handle, other) in _sessions)
            if (handle != session) other.received.Enqueue(data);
        return null;
    }

    /// <summary>Bytes as a peer's radio hands them to <paramref name="session"/>, whatever they are.</summary>
    public void Deliver(long session, byte[] bytes) => _sessions[session].received.Enqueue(bytes);

    public int ReceivedDataQueueSize(long session) => _sessions.TryGetValue(session, out var s) ? s.received.Count : 0;

    /// <summary>
    /// An empty array means that nothing was waiting or the handle is unknown, but an empty message
    /// looks the same, so the queue size tells them apart.
    /// </summary>
    public byte[] DequeueReceivedData(long session) =>
        _sessions.TryGetValue(session, out var s) && s.received.TryDequeue(out var bytes) ? bytes : [];

    public byte[] GetContextData(long session) => _sessions.TryGetValue(session, out var s) ? s.context : [];

    public void SetContextData(long session, byte[] data)
    {
        if (_sessions.TryGetValue(session, out var s)) s.context = data;
        // The context also reaches the other sessions as ordinary received data; their own stored
        // context stays unchanged.
        SendToAllPeers(session, data, SendDataMode.Reliable);
    }

    public void SetMasterPeer(long session, bool master) { }

    public void SendTimeStamp(long session)
    {
        if (_sessions.TryGetValue(session, out var s)) Interlocked.Increment(ref s.timeStamps);
    }

    public long ServerTimeDiff(long session) => 0;

    public long ServerTime(long session) => 0;

    /// <summary>
    /// A session does not count itself: with three sessions each one has 2 peers.
    /// </summary>
    public int ConnectedPeerCount(long session) => _sessions.ContainsKey(session) ? _sessions.Count - 1 : 0;

    private void ReportCounts()
    {
        // The counts are fixed before the thread starts, so all handlers see one consistent state.
        var counts = _sessions.Keys.Select(h => (h, _sessions.Count - 1)).ToList();
        var thread = new Thread(() =>
        {
            foreach (var (handle, count) in counts) PeerCountChanged?.Invoke(handle, count);
        });
        thread.Start();
        // Waiting here means the handlers have finished before Create or Release returns, although
        // they ran on another thread. A handler therefore hears of a new handle before the caller
        // of Create has it.
        thread.Join();
    }
}
