/*
 * Create packs the bullet's assets into a template whose builder makes a small ball that flies
 * without gravity and hands those assets to its BulletBehaviourScript, which uses them on contact.
 */
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Gameplay.Weapons;

/// <summary>The gun's bullet: a small ball tagged "BULLET" with a body, and what it leaves where it lands.</summary>
public static class BulletTemplate
{
    public const string BulletTag = "BULLET";
    public const float Radius = 0.1f;

    public static Template Create(Template? splat, Template? spriteSplat, Template? points, AudioClip?[] impacts, Action<GameObject>? dress = null) =>
        new("Bullet", () =>
        {
            var go = new GameObject("Bullet") { tag = BulletTag };
            go.AddComponent<SphereCollider>().radius = Radius;
            go.AddComponent<Rigidbody>().useGravity = false;
            var bullet = go.AddComponent<BulletBehaviourScript>();
            bullet.splatTemplate = splat;
            bullet.splatSpriteTemplate = spriteSplat;
            bullet.pointsTemplate = points;
            bullet.clips = impacts;
            // Runs last, so the caller's hook finds the components already in place and can
            // override what was set above.
            dress?.Invoke(go);
            return go;
        });
}
