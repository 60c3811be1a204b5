/*
 * Carries a host's room data between devices; the public constructor passes no header, so the base
 * class fills in this device's id and a new serial, while the internal one takes the header that
 * Deserialize read from a peer.
 */
namespace Yonderkin.AR.Shared.Messages;

/// <summary>The room data a host announces: its world (a GameRoomData JSON text) and the room's state.</summary>
public sealed class ContextData : BaseMessage
{
    public string? payLoad;
    public string? hostUid;
    public bool isHost;
    public int gameMode;
    public STATUS status;

    public ContextData(string? payLoad, string? hostUid, bool isHost, int gameMode, STATUS status) : this(null, payLoad, hostUid, isHost, gameMode, status) { }

    internal ContextData(Header? received, string? payLoad, string? hostUid, bool isHost, int gameMode, STATUS status) : base(received)
    {
        this.payLoad = payLoad;
        this.hostUid = hostUid;
        this.isHost = isHost;
        this.gameMode = gameMode;
        this.status = status;
    }

    public override string ToString() => "ContextData (" + userId + "," + payLoad + "): ";
}
