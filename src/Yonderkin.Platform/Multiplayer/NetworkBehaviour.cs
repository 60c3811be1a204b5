using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>
/// A component whose state the server sends to clients: marked dirty, written with an
/// initial-state flag at its send interval on its channel.
/// </summary>
public abstract class NetworkBehaviour : Behaviour
{
    private NetworkIdentity? _identity;

    public NetworkIdentity? networkIdentity => _identity ??= gameObject.GetComponent<NetworkIdentity>();

    public uint netId => networkIdentity?.netId ?? 0;
    public bool isServer => networkIdentity?.isServer ?? false;
    public bool isClient => networkIdentity?.isClient ?? false;
    public bool isLocalPlayer => networkIdentity?.isLocalPlayer ?? false;
    public bool hasAuthority => networkIdentity?.hasAuthority ?? false;
    public bool localPlayerAuthority => networkIdentity?.localPlayerAuthority ?? false;

    public uint syncVarDirtyBits { get; private set; }

    /// <summary>Server time of this behaviour's last state update.</summary>
    internal double LastSendTime { get; set; } = double.NegativeInfinity;

    public void SetDirtyBit(uint bits) => syncVarDirtyBits |= bits;

    public void ClearAllDirtyBits() => syncVarDirtyBits = 0;

    public virtual bool OnSerialize(NetworkWriter writer, bool initialState) => false;

    public virtual void OnDeserialize(NetworkReader reader, bool initialState) { }

    public virtual int GetNetworkChannel() => NetworkConnection.ReliableChannel;

    public virtual float GetNetworkSendInterval() => 0.1f;

    public virtual void OnStartServer() { }

    public virtual void OnStartClient() { }

    public virtual void OnStartAuthority() { }

    internal void RunStartAuthority() => OnStartAuthority();
}
