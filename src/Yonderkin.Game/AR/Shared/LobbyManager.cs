using Yonderkin.AR.Shared.Messages;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.AR.Shared;

/// <summary>Turns a nearby host's started room into the game info of the join popup.</summary>
public class LobbyManager : Behaviour
{
    public UIEvent<Dictionary<string, object>> RoomDataReceivedEvent { get; } = new();

    public void OnContextData(ContextData room)
    {
        Debug.Log("LobbyManager received ContextData " + room);
        if (room.status is not (STATUS.STARTING or STATUS.STARTED)) return;
        RoomDataReceivedEvent.Invoke(JoinData.From(room));
    }
}
