/*
 * Builds a small networked scene in code and lets per-frame components react to the connection's
 * state. The manager object carries the network manager, the cube spawner, the HUD and the panel
 * reporter, so they share one lifetime. Build creates the panels and hands them to the HUD; the
 * reporter later reads from the HUD which of them are active. The spawner waits for the server to
 * run before it registers the cube.
 */
using System.Numerics;
using Yonderkin.AR.Shared;
using Yonderkin.Desktop.Avatars;
using Yonderkin.Gameplay.Player;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Multiplayer;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// A developer screen for the multiplayer layer: a match manager that hosts at once, the manual
/// network control and a networked cube under a world root.
/// </summary>
internal static class NetworkDemoScreen
{
    public const string Name = "NetworkDemo";

    public static readonly Color StartedServerColor = new(0.2f, 0.6f, 0.3f);

    public static void Build()
    {
        FirstPersonCameraRig.CreateMainCamera(new Vector3(0f, 1.5f, -4f), Quaternion.Euler(15f, 0f, 0f), new Color(0.15f, 0.18f, 0.25f));
        var worldRoot = new GameObject("World root");
        var cube = new GameObject("Networked cube");
        // The cube sits under the same root the player ghosts use, so both share one coordinate
        // space.
        cube.transform.SetParent(worldRoot.transform, false);
        cube.transform.localRotation = Quaternion.Euler(0f, 30f, 0f);
        cube.AddComponent<MeshFilter>().sharedMesh = WindowTestScreen.CubeMesh(default);
        cube.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.DefaultName) { name = "cube", color = new Color(0.9f, 0.6f, 0.2f) };
        cube.AddComponent<NetworkIdentity>().templateName = "cube";
        cube.AddComponent<LocalNetworkTransform>();

        var managerObject = new GameObject("Network manager");
        var manager = managerObject.AddComponent<ExtendedNetworkManager>();
        manager.startHostOnAwake = true;
        // Each player joins as a ghost following its camera under the world root.
        manager.playerPrefab = PlayerGhosts.Template;
        // A static field, so this one assignment serves all ghosts made from the player template.
        GhostBehaviourScript.root = worldRoot.transform;
        managerObject.AddComponent<CubeSpawner>().cube = cube;

        var canvas = UIBuild.Canvas().transform;
        UIBuild.EventSystem();
        var hud = managerObject.AddComponent<NetworkDemoHUD>();
        hud.manager = manager;
        hud.startedServer = Panel(canvas, "startedServer", "Server running", StartedServerColor, 0);
        hud.connectedClient = Panel(canvas, "connectedClient", "Client connected", new Color(0.2f, 0.4f, 0.7f), 1);
        // No label, since the buttons and the address field fill this panel. It shares row 2 with
        // "connecting", so the two occupy the same spot.
        var connect = Panel(canvas, "connect", "", new Color(0.3f, 0.3f, 0.3f), 2);
        hud.connect = connect;
        hud.connecting = Panel(canvas, "connecting", "Connecting...", new Color(0.6f, 0.5f, 0.2f), 2);
        hud.StartHost = Button(connect.transform, "StartHost", "Host (H)", 0);
        hud.StartServer = Button(connect.transform, "StartServer", "Server (S)", 1);
        hud.StartClient = Button(connect.transform, "StartClient", "Client (C)", 2);
        hud.NetworInputField = AddressField(connect.transform);
        managerObject.AddComponent<PanelReporter>().hud = hud;
    }

    /// <summary>
    /// Stacks panels down from the top left: rows 0, 1 and 2 start 20, 80 and 140 units below the
    /// edge. Rows are 50 high with a gap of 10, except row 2, which is 200 high to hold the
    /// controls. The object's name matters, as PanelReporter logs it.
    /// </summary>
    internal static GameObject Panel(Transform canvas, string name, string label, Color color, int row)
    {
        var panel = UIBuild.Image(name, canvas, color);
        MenuScreen.Place(panel.rectTransform, new Vector2(0f, 1f), new Vector2(20f, -20f - row * 60f), new Vector2(420f, row == 2 ? 200f : 50f));
        if (label.Length > 0)
        {
            var text = UIBuild.Text("Label", panel.transform, label, fontSize: 22);
            text.alignment = TextAnchor.MiddleCenter;
            text.color = Color.white;
            text.rectTransform.StretchToParent();
        }
        return panel.gameObject;
    }

    internal static Button Button(Transform panel, string name, string label, int column)
    {
        var button = UIBuild.Button(name, panel, label, fontSize: 18);
        // Columns step by 135 for a width of 125, leaving gaps of 10; the third button ends at
        // 405, inside the 420-wide panel.
        MenuScreen.Place(button.rectTransform, new Vector2(0f, 1f), new Vector2(10f + column * 135f, -10f), new Vector2(125f, 50f));
        return button;
    }

    private static InputField AddressField(Transform panel)
    {
        var back = UIBuild.Image("NetworInputField", panel, Color.white);
        // Starts 80 below the panel's top, clear of the buttons, which end at 60.
        MenuScreen.Place(back.rectTransform, new Vector2(0f, 1f), new Vector2(10f, -80f), new Vector2(400f, 44f));
        var field = back.gameObject.AddComponent<InputField>();
        var typed = UIBuild.Text("Text", back.transform, "", fontSize: 20);
        typed.color = Color.black;
        typed.rectTransform.StretchToParent();
        // The field shows what is typed through this text, so it has to be linked explicitly.
        field.textComponent = typed;
        return field;
    }

    /// <summary>Hands the demo cube to the server once it runs, so clients see it by network id.</summary>
    private sealed class CubeSpawner : Behaviour
    {
        public GameObject? cube;
        private NetworkManager? _manager;

        /// <summary>
        /// Looks on its own object, so Build has to add the manager before this component; without
        /// one, Update does nothing.
        /// </summary>
        protected override void Awake() => _manager = gameObject.GetComponent<NetworkManager>();

        protected override void Update()
        {
            // A netId of 0 means the cube isn't spawned yet. The id itself is the guard instead of
            // a separate flag, so a cube whose id returned to 0 would be spawned again while the
            // server is active.
            if (_manager is null || cube is null || !_manager.server.active || cube.GetComponent<NetworkIdentity>()!.netId != 0) return;
            _manager.server.Spawn(cube);
        }
    }

    /// <summary>Logs the shown panels whenever they change, for the window test.</summary>
    internal sealed class PanelReporter : Behaviour
    {
        public NetworkDemoHUD? hud;
        /// <summary>
        /// Starts empty, so nothing is logged until a first panel shows; hiding them all later does
        /// log an empty list.
        /// </summary>
        private string _last = "";

        /// <summary>
        /// Runs after the frame's Update calls, so panel changes made there are seen in the same
        /// frame.
        /// </summary>
        protected override void LateUpdate()
        {
            if (hud is null) return;
            // Keeps a fixed order whichever panel appeared first, so equal states give equal
            // strings, such as "startedServer, connectedClient". Null panels are skipped.
            var shown = string.Join(", ", new[] { hud.startedServer, hud.connectedClient, hud.connect, hud.connecting }
                .Where(p => p is { activeSelf: true }).Select(p => p!.name));
            if (shown == _last) return;
            _last = shown;
            Debug.Log("network demo panels: " + shown);
        }
    }
}
