using System.Collections;
using Yonderkin.Cloud.Auth;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Gameplay.Weapons;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Multiplayer;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Gameplay.Player;

/// <summary>
/// The player's networked double in a local match. The local ghost follows the main camera under the
/// world root, so its pose in world-root space reaches the other devices; a remote one is placed
/// under the same root. Only the local ghost takes hits. Its own state travels with its transform
/// component: this behaviour writes and reads nothing.
/// </summary>
public sealed class GhostBehaviourScript : NetworkBehaviour
{
    public const string GhostTag = "GHOST";
    public const string LocalName = "Ghost-local";
    public const float CameraSearchSeconds = 0.1f;
    public const string EnemyTag = "enemy";

    /// <summary>The world root's node, set by the world build: every ghost stands under it.</summary>
    public static Transform? root;

    public Transform? mainPlayer;
    public GunBehaviourScript? gun;

    /// <summary>Raised by nothing here; kept for screens that want to hear of hits.</summary>
    public Action? bulletHit;

    public AudioClip? suppa;

    private bool _noRecordLogged;

    protected override void Start()
    {
        if (!isLocalPlayer)
        {
            name = "Ghost-" + netId;
            if (root) transform.SetParent(root, worldPositionStays: false);
            return;
        }
        Debug.Log("**ghost** this is local player");
        name = LocalName;
        StartCoroutine(FindMainCamera());
    }

    private IEnumerator FindMainCamera()
    {
        GameObject? camera;
        while ((camera = GameObject.FindWithTag(Camera.MainCameraTag)) is null)
            yield return new WaitForSeconds(CameraSearchSeconds);
        mainPlayer = camera.transform;
        if (root) transform.SetParent(root, worldPositionStays: false);
    }

    protected override void Update()
    {
        if (!mainPlayer || !root) return;
        transform.SetPositionAndRotation(mainPlayer!.position, mainPlayer.rotation);
    }

    protected override void OnTriggerEnter(Collider other) => HandleContact(other);

    /// <summary>A hit on the local ghost: paint on the screen, the hit sound, and a creature's damage off the player's life.</summary>
    public void HandleContact(Collider other)
    {
        if (!isLocalPlayer || other is null) return;
        SuppaSplatsManager.instance?.Suppa();
        // A phone vibrates here; the desktop has nothing to shake.
        AudioSource.PlayClipAtPoint(suppa, transform.position);
        if (!other.CompareTag(EnemyTag) || EnemyBehaviour.Of(other) is not { } creature || AuthManager.instance is not { } auth || !auth) return;
        if (auth.userInfo is not { } record)
        {
            if (!_noRecordLogged) Debug.LogWarning("ghost hit by " + other.name + " with no user record: no life taken");
            _noRecordLogged = true;
            return;
        }
        record.life -= creature.damage;
    }
}
