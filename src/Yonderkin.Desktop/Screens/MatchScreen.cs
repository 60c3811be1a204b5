/*
 * Builds the local-match screen in one pass: a voxel view with a laid field, a network manager
 * object, and the canvas panels and buttons that drive it. Build assembles everything while the
 * manager object is inactive and switches it on last, so its components start with their
 * references set. Player is handed over as a method that makes a figure on demand, and the
 * manager's spawnParent is the Players transform placed in front of the camera.
 */
using System.Numerics;
using Yonderkin.AR.Shared;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Multiplayer;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// Local matches: "Create match" has the matchmaker list a match this device hosts, "Join match"
/// joins the first one another device lists. The network panels show how the link stands; every
/// player is a networked figure standing in a small local world.
/// </summary>
internal static class MatchScreen
{
    public const string Name = "Match";

    public static readonly Vector3 CameraPosition = new(20f, 24f, 2f);
    public static readonly Quaternion CameraRotation = Quaternion.Euler(20f, 0f, 0f);
    public static readonly Color PlayerColor = new(0.9f, 0.45f, 0.2f);

    public static void Build()
    {
        var view = ChunkViewBuilder.Open(Name, CameraPosition, CameraRotation, ChunkViewScreen.Sky);
        view.materials = Voxel.Meshing.ChunkMaterials.Shared(DesktopAssets.BlockAtlas).ToArray();
        view.fill = ChunkViewBuilder.LayField;

        var managerObject = new GameObject("Network manager");
        // Kept inactive while components are added and wired; otherwise they would wake on
        // AddComponent, before manager, hud and button fields are assigned.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<ExtendedNetworkManager>();
        var players = new GameObject("Players").transform;
        // Same x as the camera and 10 units ahead of it (z 12 against 2), one unit above the
        // ground level.
        players.localPosition = new Vector3(20f, ChunkViewBuilder.Ground + 1, 12f);
        manager.spawnParent = players;
        // The method itself is assigned, not a call: no figure exists until the manager asks for
        // one.
        manager.playerPrefab = Player;

        var canvas = UIBuild.Canvas().transform;
        UIBuild.EventSystem();
        var hud = managerObject.AddComponent<NetworkDemoHUD>();
        hud.manager = manager;
        hud.startedServer = NetworkDemoScreen.Panel(canvas, "startedServer", "Hosting the match", NetworkDemoScreen.StartedServerColor, 0);
        hud.connectedClient = NetworkDemoScreen.Panel(canvas, "connectedClient", "In the match", new Color(0.2f, 0.4f, 0.7f), 1);
        var connect = NetworkDemoScreen.Panel(canvas, "connect", "", new Color(0.3f, 0.3f, 0.3f), 2);
        hud.connect = connect;
        // Shares slot 2 with the connect panel, so the two are meant to take turns there.
        hud.connecting = NetworkDemoScreen.Panel(canvas, "connecting", "Joining...", new Color(0.6f, 0.5f, 0.2f), 2);

        var host = managerObject.AddComponent<HostGame>();
        var create = NetworkDemoScreen.Button(connect.transform, "Create match", "Create match", 0);
        host.joinMatchButton = NetworkDemoScreen.Button(connect.transform, "Join match", "Join match", 1);
        create.onClick.AddListener(host.CreatMatch);
        host.joinMatchButton.onClick.AddListener(host.JoinMatch);
        managerObject.AddComponent<NetworkDemoScreen.PanelReporter>().hud = hud;
        // Must stay last: activation is what starts the components wired above.
        managerObject.SetActive(true);
    }

    /// <summary>One player of the match: a figure whose pose travels in the players' root space.</summary>
    private static GameObject Player()
    {
        var player = new GameObject("Player");
        player.AddComponent<MeshFilter>().sharedMesh = WindowTestScreen.CubeMesh(default);
        player.AddComponent<MeshRenderer>().sharedMaterial = new Material("Unlit") { name = "player", color = PlayerColor };
        player.transform.localScale = new Vector3(1f, 2f, 1f);
        player.AddComponent<NetworkIdentity>();
        player.AddComponent<LocalNetworkTransform>();
        return player;
    }
}
