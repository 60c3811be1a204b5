using System.Numerics;
using Yonderkin.AR.Placement;
using Yonderkin.AR.Shared;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The nearby-session parts of a world screen: the collaborative session (made before the
/// orchestrator, which looks for it at creation), its two loggers, and the lobby that turns a nearby
/// host's room into a join popup. On the desktop the session turns itself off, so the popup never shows.
/// </summary>
internal static class NearbySessionParts
{
    public static CollaborativeSession AddSession()
    {
        var session = new GameObject("Collaborative session").AddComponent<CollaborativeSession>();
        session.autoStart = true;
        return session;
    }

    public static void AddLobby(ComponentEnabler enabler, Transform canvas)
    {
        var loggers = new GameObject("Session loggers");
        loggers.AddComponent<NetworkLogger>();
        var counter = loggers.AddComponent<PeerCounterLogger>();
        counter.text = UIBuild.Text("Peer count", canvas, "", fontSize: 18);
        counter.text.color = new Color(1f, 1f, 1f, 0.7f);
        MenuScreen.Place(counter.text.rectTransform, new Vector2(1f, 1f), new Vector2(-16f, -80f), new Vector2(60f, 28f));

        var lobby = loggers.AddComponent<LobbyManager>();
        var popup = JoinPopup();
        enabler.onGameInfoReceived += lobby.OnContextData;
        lobby.RoomDataReceivedEvent.AddListener(popup.SetGameInfo);
    }

    /// <summary>Hidden until a checked game info arrives; names the world and offers to join it.</summary>
    private static JoinGamePopupBehaviour JoinPopup()
    {
        var canvas = UIBuild.Canvas("Join popup canvas", sortingOrder: 11).transform;
        var panel = UIBuild.Image("Join popup", canvas, MenuScreen.PopupColor);
        MenuScreen.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 200f));
        var title = UIBuild.Text("Title", panel.transform, "A player nearby is playing:", fontSize: 22);
        title.color = Color.white;
        MenuScreen.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(520f, 32f));
        var popup = panel.gameObject.AddComponent<JoinGamePopupBehaviour>();
        popup.worldLabel = UIBuild.Text("World", panel.transform, "", fontSize: 22);
        popup.worldLabel.color = Color.white;
        MenuScreen.Place(popup.worldLabel.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(520f, 32f));
        var join = UIBuild.Button("Join", panel.transform, "Join", fontSize: 22);
        MenuScreen.Place(join.rectTransform, new Vector2(0.5f, 0f), new Vector2(-80f, 16f), new Vector2(140f, 48f));
        join.onClick.AddListener(popup.JoinGame);
        var close = UIBuild.Button("Close", panel.transform, "Not now", fontSize: 22);
        MenuScreen.Place(close.rectTransform, new Vector2(0.5f, 0f), new Vector2(80f, 16f), new Vector2(140f, 48f));
        close.onClick.AddListener(() => panel.gameObject.SetActive(false));
        panel.gameObject.SetActive(false);
        return popup;
    }
}
