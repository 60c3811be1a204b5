/*
 * Ties match start and stop to the AR objects: a starting server takes on the pose message that
 * owning clients send through LocalNetworkTransform, and the listed objects are visible only
 * between client start and stop.
 */
using Yonderkin.Gameplay.Weapons;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Multiplayer;

namespace Yonderkin.AR.Shared;

/// <summary>The match's network manager: serves the world-root transform message and shows objects while a client runs.</summary>
public class ExtendedNetworkManager : NetworkManager
{
    public GameObject?[] activateOnConnect { get; set; } = [];

    public bool startHostOnAwake { get; set; }

    protected override void Start()
    {
        if (startHostOnAwake) StartHost();
    }

    public override void OnStartServer()
    {
        GunBehaviourScript.Register();
        Debug.Log("registering new handler");
        // Without this handler the owners' poses would have no route to HandleTransform.
        server.RegisterHandler(LocalNetworkTransform.TransformMessage, LocalNetworkTransform.HandleTransform);
    }

    public override void OnStartClient(NetworkClient startedClient)
    {
        GunBehaviourScript.Register();
        // Empty slots in the array are skipped.
        foreach (var go in activateOnConnect) go?.SetActive(true);
    }

    public override void OnStopClient()
    {
        foreach (var go in activateOnConnect) go?.SetActive(false);
    }
}
