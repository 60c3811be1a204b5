using Yonderkin.App.Flow;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.AR.Shared;

/// <summary>
/// The popup offering a nearby host's world: it shows itself with the world's plot and kind once the
/// game info checks out, and its button starts the world screen in that world.
/// </summary>
public class JoinGamePopupBehaviour : StartGameButtonBehaviour
{
    public Dictionary<string, object>? data;

    /// <summary>Where the offered world is named.</summary>
    public Text? worldLabel;

    public void SetGameInfo(Dictionary<string, object> gameInfo)
    {
        Debug.Log("JoinGamePopupBehaviour setting game info");
        if (JoinData.Read(gameInfo, out var cause) is not { } room)
        {
            Debug.LogWarning("JoinGamePopupBehaviour refused the game info: " + cause);
            return;
        }
        data = gameInfo;
        if (worldLabel is not null) worldLabel.text = JoinData.Describe(room);
        gameObject.SetActive(true);
    }

    public void JoinGame()
    {
        if (JoinData.Read(data, out var cause) is not { } room)
        {
            Debug.LogWarning("JoinGamePopupBehaviour nothing to join: " + cause);
            return;
        }
        JoinData.Apply(room, room.mode);
        StartGame();
    }
}
