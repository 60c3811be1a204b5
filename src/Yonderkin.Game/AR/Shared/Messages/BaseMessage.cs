using Yonderkin.Platform.Engine;

namespace Yonderkin.AR.Shared.Messages;

/// <summary>What every peer-to-peer message carries: the sending device, a time stamp and a serial number of this run.</summary>
public abstract class BaseMessage : IDisposable
{
    private static int _serial;

    public string userId;
    public long timeStamp;
    public int serial;

    /// <summary>
    /// A message made here is this device's, stamped 0, with the run's next serial; one read from a
    /// peer keeps the sender's header and takes no serial of this run.
    /// </summary>
    protected BaseMessage(Header? received)
    {
        userId = received?.userId ?? SystemInfo.deviceUniqueIdentifier;
        timeStamp = received?.timeStamp ?? 0;
        serial = received?.serial ?? 0;
        if (serial == 0) serial = Interlocked.Increment(ref _serial);
    }

    public readonly record struct Header(string userId, long timeStamp, int serial);

    /// <summary>The last serial number given out in this run.</summary>
    public static int SERIAL => Volatile.Read(ref _serial);

    /// <summary>Messages are released by hand; there is nothing to free.</summary>
    public void Dispose() { }

    internal static void ResetForTests() => Volatile.Write(ref _serial, 0);
}
