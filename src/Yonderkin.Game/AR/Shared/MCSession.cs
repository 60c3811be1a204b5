/*
 * Wraps a native peer session's handle in a small value and forwards work to the native layer with
 * that handle. The constructor asks the native side for a session and keeps the number it returns;
 * zero means there is none. Without a session, byte sends, dequeuing, context data and time stamps
 * throw, while state reads give false or 0 and the setters do nothing. Copies of the value hold
 * the same handle, so they act on the same native session.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.PeerToPeer;

namespace Yonderkin.AR.Shared;

/// <summary>
/// The native peer-to-peer session as a value: its handle (0 when the platform made none). Operations
/// that need a session fail with an invalid-operation error when there is none.
/// </summary>
public readonly struct MCSession : IEquatable<MCSession>
{
    private readonly long _handle;

    /// <summary>The session the screen's peer-to-peer component runs.</summary>
    public static MCSession shared;

    public MCSession(string peerName, string serviceType)
    {
        Debug.Log("MCSession creating with " + peerName + " on " + serviceType);
        _handle = Native.Create(peerName, serviceType);
        // Created reads the handle, so this line has to follow the assignment above to report the
        // real outcome.
        Debug.Log("MCSession Creted? " + (Created ? "True" : "False"));
    }

    /// <summary>
    /// Looked up again on each use, so a change of NativePeerSession.Current also applies to values
    /// made earlier.
    /// </summary>
    private static INativePeerSession Native => NativePeerSession.Current;

    public bool Created => _handle != 0;

    public bool Enabled
    {
        get => Created && Native.GetEnabled(_handle);
        set
        {
            if (Created) Native.SetEnabled(_handle, value);
        }
    }

    /// <summary>
    /// The session is checked before the data, so with neither present the caller gets the
    /// invalid-operation error. Null or empty data is an argument error, and a non-null native
    /// result is rethrown with its text in the message.
    /// </summary>
    public void SendToAllPeers(byte[]? data, SendDataMode mode)
    {
        ValidateAndThrow();
        RequireValid(data);
        if (Native.SendToAllPeers(_handle, data!, mode) is { } error) throw new InvalidOperationException("MCSession send failed: " + error);
    }

    /// <summary>Objects travel only as bytes: this form sends nothing.</summary>
    public void SendToAllPeers(object message, SendDataMode mode) { }

    public int ReceivedDataQueueSize => Created ? Native.ReceivedDataQueueSize(_handle) : 0;

    /// <summary>
    /// The queue length is not checked here; ReceivedDataQueueSize gives it.
    /// </summary>
    public byte[] DequeueReceivedData()
    {
        ValidateAndThrow();
        return Native.DequeueReceivedData(_handle);
    }

    public byte[] GetContextData()
    {
        if (!Created) throw new InvalidOperationException($"The {nameof(MCSession)} has not been created?");
        return Native.GetContextData(_handle);
    }

    /// <summary>
    /// Empty data is refused like null, so this call cannot set empty context data.
    /// </summary>
    public void SetContextData(byte[]? data)
    {
        ValidateAndThrow();
        RequireValid(data);
        Native.SetContextData(_handle, data!);
    }

    public void SetMasterPeer(bool master)
    {
        if (Created) Native.SetMasterPeer(_handle, master);
    }

    public void SendTimeStamp()
    {
        ValidateAndThrow();
        Native.SendTimeStamp(_handle);
    }

    /// <summary>
    /// A 0 can also mean there is no session; Created tells the two apart.
    /// </summary>
    public long ServerTimeDiff => Created ? Native.ServerTimeDiff(_handle) : 0;

    public long ServerTime => Created ? Native.ServerTime(_handle) : 0;

    public int ConnectedPeerCount => Created ? Native.ConnectedPeerCount(_handle) : 0;

    internal long Handle => _handle;

    /// <summary>Lets the native session go; the value then stands for none.</summary>
    public void Release()
    {
        if (Created) Native.Release(_handle);
    }

    /// <summary>
    /// Only handles are compared, so two values without a session are equal.
    /// </summary>
    public bool Equals(MCSession other) => _handle == other._handle;

    public override bool Equals(object? obj) => obj is MCSession other && Equals(other);

    public override int GetHashCode() => _handle.GetHashCode();

    public static bool operator ==(MCSession a, MCSession b) => a.Equals(b);

    public static bool operator !=(MCSession a, MCSession b) => !a.Equals(b);

    private void ValidateAndThrow()
    {
        if (!Created) throw new InvalidOperationException($"The {nameof(MCSession)} has not been created.");
    }

    private static void RequireValid(byte[]? data)
    {
        if (data is not { Length: > 0 }) throw new ArgumentException("'data' is not valid.", "data");
    }
}
