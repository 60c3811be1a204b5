using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>Marks a networked object: its id, the peer that holds it, and who has authority over it.</summary>
public sealed class NetworkIdentity : Behaviour
{
    public uint netId { get; internal set; }

    /// <summary>The name the server's clients spawn this object by.</summary>
    public string templateName { get; set; } = "";

    /// <summary>Whether the owning client (not the server) decides this object's state.</summary>
    public bool localPlayerAuthority { get; set; }

    public NetworkServer? server { get; internal set; }
    public NetworkClient? client { get; internal set; }

    public bool isServer => server is { active: true } && netId != 0;
    public bool isClient => client is not null;
    public bool isLocalPlayer { get; internal set; }
    public bool hasAuthority { get; internal set; }

    /// <summary>On the server, the connection that owns this object, if any.</summary>
    public NetworkConnection? clientAuthorityOwner { get; internal set; }

    public NetworkBehaviour[] Behaviours => gameObject.GetComponents<NetworkBehaviour>();

    internal void SetAuthority(bool authority)
    {
        if (hasAuthority == authority) return;
        hasAuthority = authority;
        if (!authority) return;
        foreach (var behaviour in Behaviours) behaviour.RunStartAuthority();
    }
}
