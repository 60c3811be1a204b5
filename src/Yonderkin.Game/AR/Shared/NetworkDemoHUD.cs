/*
 * Drives a network manager from keys and buttons and mirrors its state in four panels. Awake finds
 * the manager on the same object unless one is assigned, Start wires the buttons and address
 * field, and each Update handles keys before refreshing the panels. The client button and the C
 * key share OnStartClient, which hands the typed address to the manager before connecting.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Multiplayer;
using Yonderkin.Platform.UI;

namespace Yonderkin.AR.Shared;

/// <summary>A small on-screen control to start a server, host or client by hand, with panels for the link's state.</summary>
public sealed class NetworkDemoHUD : Behaviour
{
    public NetworkManager? manager { get; set; }

    public bool showGUI { get; set; } = true;

    public GameObject? startedServer { get; set; }
    public GameObject? connectedClient { get; set; }
    public GameObject? connect { get; set; }
    public GameObject? connecting { get; set; }

    public Button? StartHost { get; set; }
    public Button? StartServer { get; set; }
    public Button? StartClient { get; set; }
    public InputField? NetworInputField { get; set; }

    public string networkAddress { get; set; } = NetworkManager.DefaultAddress;

    protected override void Awake() => manager ??= gameObject.GetComponent<NetworkManager>();

    protected override void Start()
    {
        if (manager is not null) networkAddress = manager.networkAddress;
        StartHost?.onClick.AddListener(() => manager?.StartHost());
        StartServer?.onClick.AddListener(() => manager?.StartServer());
        StartClient?.onClick.AddListener(OnStartClient);
        if (NetworInputField is null) return;
        NetworInputField.text = networkAddress;
        NetworInputField.onValueChanged.AddListener(text => networkAddress = text);
    }

    protected override void Update()
    {
        // Hiding the control stops the keys too, and the panels stay as they were last set.
        if (!showGUI || manager is null) return;
        var client = manager.client;
        var clientConnected = client is { isConnected: true };
        var serverActive = manager.server.active;
        if (!clientConnected && !serverActive)
        {
            // A client that exists but is not connected is still trying, so the start keys are
            // ignored until it is gone.
            if (client is null)
            {
                if (Input.GetKeyDown(KeyCode.S)) manager.StartServer();
                if (Input.GetKeyDown(KeyCode.H)) manager.StartHost();
                if (Input.GetKeyDown(KeyCode.C)) OnStartClient();
            }
        }
        if (serverActive && Input.GetKeyDown(KeyCode.X))
        {
            // A server with a connected client here is treated as a host and both are stopped;
            // otherwise only the server stops.
            if (clientConnected) manager.StopHost();
            else manager.StopServer();
        }
        ShowPanels();
    }

    private void ShowPanels()
    {
        // State is read again because a key handled earlier in this frame may have changed it.
        var client = manager!.client;
        var clientConnected = client is { isConnected: true };
        var serverActive = manager.server.active;
        if (clientConnected || serverActive)
        {
            startedServer?.SetActive(serverActive);
            connectedClient?.SetActive(clientConnected);
            connect?.SetActive(false);
            connecting?.SetActive(false);
            return;
        }
        // No client, no connection or connection id -1 offers the connect panel; a client whose
        // connection has id 0, not yet connected, shows connecting.
        var unlinked = client?.connection is null || client.connection.connectionId == -1;
        connect?.SetActive(unlinked);
        connecting?.SetActive(!unlinked);
        startedServer?.SetActive(false);
        connectedClient?.SetActive(false);
    }

    private void OnStartClient()
    {
        if (manager is null) return;
        if (NetworInputField is not null) networkAddress = NetworInputField.text;
        manager.networkAddress = networkAddress;
        manager.StartClient();
    }
}
