/*
 * Turns session events into system log lines and remembers the local role. The base class finds
 * the session and calls Hook once, after which each start, stop or room data event refreshes the
 * role and logs it, while messages are only logged.
 */
using Yonderkin.App.Services;
using Yonderkin.AR.Shared.Messages;

namespace Yonderkin.AR.Shared;

/// <summary>Writes the peer-to-peer session's events to the system log panel.</summary>
public class NetworkLogger : SessionListener
{
    /// <summary>
    /// Stays -1 until the first start, stop or room data event, then holds 1 for host or 0 for
    /// guest.
    /// </summary>
    public int hostType = -1;

    protected override void Hook(BaseSession heard)
    {
        heard.onNetworkStarted += OnNetworkStarted;
        heard.onMessageReceived += OnMessage;
        heard.onRoomDataReceived += OnRoomData;
    }

    protected override void Unhook(BaseSession heard)
    {
        heard.onNetworkStarted -= OnNetworkStarted;
        heard.onMessageReceived -= OnMessage;
        heard.onRoomDataReceived -= OnRoomData;
    }

    private void OnNetworkStarted(bool started)
    {
        hostType = BaseSession.isHost ? 1 : 0;
        SystemLogger.ADD("NETWORK " + (started ? "STARTED" : "STOPPED"));
        AddRole();
    }

    private void OnMessage(BaseMessage message) => SystemLogger.ADD("MSG " + message);

    private void OnRoomData(ContextData room)
    {
        hostType = BaseSession.isHost ? 1 : 0;
        SystemLogger.ADD("ROOM DATA " + room);
        AddRole();
    }

    private static void AddRole() => SystemLogger.ADD("LOCAL SYSTEM IS " + (BaseSession.isHost ? "HOST" : "GUEST"));
}
