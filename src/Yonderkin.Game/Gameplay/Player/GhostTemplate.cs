using System.Numerics;
using Yonderkin.AR.Shared;
using Yonderkin.Gameplay.Weapons;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Multiplayer;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Gameplay.Player;

/// <summary>
/// The match's player object: a ghost tagged "GHOST" whose owner sends its pose in world-root space,
/// with a trigger capsule below the eyes that hands bullets and creatures to the ghost.
/// </summary>
public static class GhostTemplate
{
    public const string BodyName = "Body", FireholeName = "Firehole";

    /// <summary>The capsule in block units: a figure about as tall as a player, hanging below the camera it follows.</summary>
    public static readonly Vector3 BodyCentre = new(0f, -1.4f, 0f);
    public const float BodyHeight = 3.4f, BodyRadius = 0.6f;

    public static GameObject Build() => Build(null, null);

    /// <summary>The ghost, playing <paramref name="suppa"/> when it is hit; its gun fires <paramref name="bullet"/>.</summary>
    public static GameObject Build(AudioClip? suppa, Template? bullet)
    {
        var go = new GameObject("Ghost") { tag = GhostBehaviourScript.GhostTag };
        go.AddComponent<NetworkIdentity>().localPlayerAuthority = true;
        go.AddComponent<LocalNetworkTransform>().transformSyncMode = TransformSyncMode.SyncTransform;
        var ghost = go.AddComponent<GhostBehaviourScript>();
        ghost.suppa = suppa;

        var body = new GameObject(BodyName) { tag = GhostBehaviourScript.GhostTag };
        body.transform.SetParent(go.transform, worldPositionStays: false);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.center = BodyCentre;
        capsule.height = BodyHeight;
        capsule.radius = BodyRadius;
        body.AddComponent<BodyCollider>().ghost = ghost;

        // The muzzle stands ahead of the capsule, so a bullet leaves the body before it can touch it.
        var firehole = new GameObject(FireholeName);
        firehole.transform.SetParent(go.transform, worldPositionStays: false);
        firehole.transform.localPosition = new Vector3(0f, -0.3f, BodyRadius + 0.5f);
        var gun = go.AddComponent<GunBehaviourScript>();
        gun.firehole = firehole.transform;
        gun.bulletTemplate = bullet;
        ghost.gun = gun;
        return go;
    }
}
