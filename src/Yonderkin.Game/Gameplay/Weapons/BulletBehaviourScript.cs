using System.Numerics;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Gameplay.Weapons;

/// <summary>
/// A paint bullet: flies at most 2 s under the world root and leaves a splat where it lands, a
/// sprite splat and points on a creature or ghost, a flat splat just off a wall. It acts on its
/// first contact only.
/// </summary>
public sealed class BulletBehaviourScript : Behaviour
{
    public const float SplatSeconds = 60f, CreatureSplatScale = 0.6f, SurfaceSplatScale = 0.3f, SurfaceGap = 0.01f;

    /// <summary>The world root's node, set by the world build: bullets fly under it.</summary>
    public static Transform? root;

    public AudioClip?[] clips = [];
    public float TTL = 2f;
    public Template? splatTemplate;
    public Template? splatSpriteTemplate;
    public Template? pointsTemplate;

    private bool _landed;

    protected override void Update()
    {
        TTL -= Time.deltaTime;
        if (TTL >= 0f) return;
        TTL = 2f;
        Destroy(gameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_landed || other is null || !(other.CompareTag(GhostBehaviourScript.GhostTag) || other.CompareTag(GhostBehaviourScript.EnemyTag))) return;
        _landed = true;
        Debug.Log("hit enemy");
        var at = other.ClosestPoint(transform.position);
        if (splatSpriteTemplate is not null)
        {
            var splat = splatSpriteTemplate.Instantiate();
            splat.transform.localScale = new Vector3(CreatureSplatScale);
            splat.transform.position = at;
            // Into the hit object; a bullet already inside it faces along its flight instead.
            var into = at - transform.position;
            if (into.LengthSquared() < 1e-10f) into = GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero;
            if (into.LengthSquared() > 1e-10f) splat.transform.LookAt(at + into);
            splat.transform.SetParent(other.transform, worldPositionStays: true);
            Destroy(splat, SplatSeconds);
        }
        if (pointsTemplate is not null) pointsTemplate.Instantiate(at, Quaternion.Identity);
        Destroy(gameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.contactCount > 0) Land(collision.collider, collision.GetContact(0));
    }

    /// <summary>The bullet meets a wall or block at <paramref name="contact"/>: the flat splat, the sound, and the bullet's end.</summary>
    internal void Land(Collider wall, ContactPoint contact)
    {
        if (_landed) return;
        _landed = true;
        if (splatTemplate is not null)
        {
            var splat = splatTemplate.Instantiate();
            splat.transform.localScale = new Vector3(SurfaceSplatScale);
            splat.transform.position = contact.point;
            var probe = new Ray(contact.point + contact.normal * 0.5f, -contact.normal);
            if (wall.Raycast(probe, out var hit, 1f))
            {
                splat.transform.position = hit.point + hit.normal * SurfaceGap;
                splat.transform.LookAt(splat.transform.position - hit.normal);
            }
            splat.transform.SetParent(wall.transform, worldPositionStays: true);
            if (SplatsManager.instance is { } manager && manager) manager.AddSplat(splat);
            else SplatsManager.LogNoManager();
            Destroy(splat, SplatSeconds);
        }
        if (clips.Length > 0) AudioSource.PlayClipAtPoint(clips[SharedRandom.Range(0, clips.Length)], transform.position);
        Destroy(gameObject);
    }
}
