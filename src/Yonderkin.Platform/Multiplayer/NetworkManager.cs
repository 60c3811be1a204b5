using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>
/// Starts and stops this device as host, server or client, polls its peers once a frame on the
/// main thread and spawns a player from the template for every client that joins.
/// </summary>
public partial class NetworkManager : Behaviour
{
    public const string SettingsSectionName = "multiplayer";
    public const string DefaultAddress = "127.0.0.1";

    public string networkAddress { get; set; } =
        SettingsFile.Current.Section(SettingsSectionName).Text("networkAddress") ?? DefaultAddress;

    public const int DefaultPort = 9000;

    public int networkPort { get; set; } =
        (int)(SettingsFile.Current.Section(SettingsSectionName).Number("networkPort", 1, 65535) ?? DefaultPort);

    public int maxConnections { get; set; } = 16;

    /// <summary>Makes a player object (with a <see cref="NetworkIdentity"/>) for each joining client.</summary>
    public Func<GameObject>? playerPrefab { get; set; }

    /// <summary>Where spawned players are placed, on server and clients alike.</summary>
    public Transform? spawnParent { get; set; }

    public NetworkServer server { get; } = new();

    public NetworkClient? client { get; private set; }

    public bool isNetworkActive => server.active || client is not null;

    /// <summary>Starts the server and this device's own client; null when the server cannot listen.</summary>
    public NetworkClient? StartHost()
    {
        if (!StartServer()) return null;
        client = new NetworkClient();
        OnStartClient(client);
        client.ConnectLocal(server);
        OnStartHost();
        return client;
    }

    public bool StartServer()
    {
        if (server.active) return true;
        if (!server.Listen(networkPort, maxConnections)) return false;
        server.Connected += OnServerConnect;
        OnStartServer();
        return true;
    }

    public NetworkClient StartClient()
    {
        client?.Disconnect();
        client = new NetworkClient();
        if (playerPrefab is not null) client.RegisterTemplate(PlayerTemplateName, MakePlayer);
        OnStartClient(client);
        client.Connect(networkAddress, networkPort);
        return client;
    }

    public void StopHost()
    {
        StopClient();
        StopServer();
    }

    public void StopServer()
    {
        if (!server.active) return;
        DropMatch();
        server.Connected -= OnServerConnect;
        server.Stop();
        OnStopServer();
    }

    public void StopClient()
    {
        if (client is null) return;
        OnStopClient();
        client.Disconnect();
        client = null;
    }

    public virtual void OnStartServer() { }

    public virtual void OnStopServer() { }

    public virtual void OnStartHost() { }

    public virtual void OnStartClient(NetworkClient startedClient) { }

    public virtual void OnStopClient() { }

    public const string PlayerTemplateName = "player";

    protected override void Update()
    {
        server.Poll();
        client?.Poll();
    }

    protected override void OnDestroy() => StopHost();

    private GameObject MakePlayer()
    {
        var go = playerPrefab!();
        if (spawnParent is not null) go.transform.SetParent(spawnParent, false);
        return go;
    }

    private void OnServerConnect(NetworkConnection conn)
    {
        if (playerPrefab is null) return;
        var player = MakePlayer();
        var identity = player.GetComponent<NetworkIdentity>();
        if (identity is null)
        {
            Debug.LogError("the player template has no NetworkIdentity");
            Engine.Object.Destroy(player);
            return;
        }
        identity.templateName = PlayerTemplateName;
        server.Spawn(player, conn, asLocalPlayer: true);
        if (conn.connectionId == 0 && client is not null)
        {
            // The host's own player: its client shares this object and owns it.
            identity.isLocalPlayer = true;
            identity.SetAuthority(true);
        }
    }
}
