using System.Collections;
using Yonderkin.Cloud.Records;

namespace Yonderkin.AR.Placement;

/// <summary>The peer-to-peer session with nearby devices, as the placement controller uses it.</summary>
public interface INearbySession
{
    /// <summary>
    /// Looks for a nearby host from "looking for nearby" on; ends having found the host's world (and
    /// raised the placement) or having put the controller in hosting mode.
    /// </summary>
    IEnumerator Guest(YkCloudAnchorController controller);

    /// <summary>Starts this device's network as the host of <paramref name="room"/>.</summary>
    void StartHosting(GameRoomData room);

    /// <summary>Raised with the world a nearby host announces.</summary>
    event Action<GameRoomData>? roomDataReceived;
}
