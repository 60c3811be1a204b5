using System.Numerics;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Multiplayer;
using Yonderkin.Platform.Physics;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Gameplay.Weapons;

/// <summary>
/// The match's gun, one on each player's ghost. The owner fires by a command to the server, which
/// calls every client, and each client makes the bullet itself. The server refuses forged calls and
/// floods: three shots in hand per gun, one back every 0.3 s, and a force no greater than its own.
/// </summary>
public sealed class GunBehaviourScript : NetworkBehaviour
{
    public static readonly int kCmdCmdFire = 0x6a4cda3e;
    public static readonly int kRpcRpcFire = unchecked((int)0x8ad92314);

    public const string BehaviourName = "GunBehaviourScript";
    public const float AutoFireSeconds = 1f, KeyCoolOffSeconds = 0.45f, BulletSeconds = 3f;
    public const int ShotsInHand = 3;
    public const float ShotBackSeconds = 0.3f;

    private static readonly List<GunBehaviourScript> Live = new();

    public AudioClip?[] clips = [];
    public Template? bulletTemplate;
    public bool continuousFire;
    public Transform? firehole;
    public float force = 10f;
    public Animator? animator;
    public float continuoustimer;
    public float firecooloff;

    private float _shots = ShotsInHand;
    private double _shotsAt = double.NaN;

    static GunBehaviourScript() => Register();

    /// <summary>Tells the layer of the gun's command, its client call and its name for the consistency check (once is enough).</summary>
    public static void Register()
    {
        NetworkCalls.RegisterCommand(typeof(GunBehaviourScript), kCmdCmdFire, "CmdFire", InvokeCmdCmdFire);
        NetworkCalls.RegisterClientCall(typeof(GunBehaviourScript), kRpcRpcFire, "RpcFire", InvokeRpcRpcFire);
        NetworkConsistency.RegisterBehaviour(BehaviourName, NetworkConnection.ReliableChannel);
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    public override int GetNetworkChannel() => NetworkConnection.ReliableChannel;

    protected override void Update()
    {
        if (!isLocalPlayer) return;
        if (continuousFire)
        {
            continuoustimer += Time.deltaTime;
            if (continuoustimer >= AutoFireSeconds)
            {
                CallCmdFire(force);
                continuoustimer = 0f;
            }
        }
        if (PlatformInput.GetKey(KeyCode.LeftControl) && firecooloff <= 0f)
        {
            firecooloff = KeyCoolOffSeconds;
            Fire();
        }
        firecooloff -= Time.deltaTime;
    }

    /// <summary>Every gun of the local player fires.</summary>
    public static void Fire()
    {
        foreach (var gun in Live.ToArray())
            if (gun && gun.isLocalPlayer) gun.CallCmdFire(gun.force);
    }

    /// <summary>Every gun of the local player with an animator takes aim.</summary>
    public static void Aim()
    {
        foreach (var gun in Live.ToArray())
            if (gun && gun.isLocalPlayer && gun.animator) gun.animator!.SetTrigger("Fire");
    }

    public void CallCmdFire(float force)
    {
        if (!isClient)
        {
            Debug.LogError("Command function CmdFire called on server.");
            return;
        }
        if (isServer)
        {
            if (CmdFire(force) is { } refused) Debug.LogWarning("CmdFire refused: " + refused);
            return;
        }
        var message = NetworkCalls.Start(NetworkCalls.Command, kCmdCmdFire, netId);
        message.Write(force);
        message.FinishMessage();
        networkIdentity?.client?.SendFramed(message, GetNetworkChannel());
    }

    /// <summary>On the server: a shot in hand is spent and every client fires; none in hand refuses the shot.</summary>
    public string? CmdFire(float force)
    {
        double now = Time.timeAsDouble;
        if (double.IsNaN(_shotsAt)) _shotsAt = now;
        _shots = MathF.Min(ShotsInHand, _shots + (float)((now - _shotsAt) / ShotBackSeconds));
        _shotsAt = now;
        if (_shots < 1f) return $"{name} fires faster than {ShotsInHand} shots and one every {ShotBackSeconds} s";
        _shots -= 1f;
        Debug.Log("server calling firing from " + name);
        CallRpcFire(force);
        return null;
    }

    public void CallRpcFire(float force)
    {
        if (!isServer)
        {
            Debug.LogError("RPC Function RpcFire called on client.");
            return;
        }
        var message = NetworkCalls.Start(NetworkCalls.ClientCall, kRpcRpcFire, netId);
        message.Write(force);
        message.FinishMessage();
        networkIdentity!.server!.SendToAll(message, GetNetworkChannel());
    }

    /// <summary>On each client: a bullet from the muzzle, its sound, and its end after 3 s whatever happens.</summary>
    public void RpcFire(float force)
    {
        Debug.Log("client firing from " + name);
        if (bulletTemplate is null) return;
        var bullet = bulletTemplate.Instantiate();
        var muzzle = firehole ? firehole! : transform;
        if (clips.Length > 0) AudioSource.PlayClipAtPoint(clips[SharedRandom.Range(0, clips.Length)], muzzle.position);
        var direction = muzzle.forward;
        if (BulletBehaviourScript.root && IsFinite(direction))
        {
            bullet.transform.SetParent(BulletBehaviourScript.root, worldPositionStays: false);
            bullet.transform.position = muzzle.position;
            bullet.GetComponent<Rigidbody>()?.AddForce(direction * force, ForceMode.VelocityChange);
        }
        Destroy(bullet, BulletSeconds);
    }

    public static string? InvokeCmdCmdFire(NetworkBehaviour target, NetworkReader reader)
    {
        var gun = (GunBehaviourScript)target;
        float force = ReadForce(reader);
        if (!float.IsFinite(force) || force < 0f || force > gun.force) return $"CmdFire with force {force}, outside 0 to {gun.force}";
        return gun.CmdFire(force);
    }

    public static string? InvokeRpcRpcFire(NetworkBehaviour target, NetworkReader reader)
    {
        var gun = (GunBehaviourScript)target;
        float force = ReadForce(reader);
        if (!float.IsFinite(force) || force < 0f || force > gun.force) return $"RpcFire with force {force}, outside 0 to {gun.force}";
        gun.RpcFire(force);
        return null;
    }

    // The body is the force alone: anything after it is not a call of ours.
    private static float ReadForce(NetworkReader reader)
    {
        float force = reader.ReadSingle();
        if (reader.Remaining != 0) throw new MalformedMessageException($"{reader.Remaining} bytes after the force");
        return force;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && v != Vector3.Zero;
}
