using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Gameplay.Player;

/// <summary>The ghost's body: bullets and creatures that touch it reach the ghost's contact handling.</summary>
public sealed class BodyCollider : Behaviour
{
    public const string BulletTag = "BULLET";

    public GhostBehaviourScript? ghost;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ghost || other is null) return;
        if (other.CompareTag(BulletTag) || other.CompareTag(GhostBehaviourScript.EnemyTag)) ghost!.HandleContact(other);
    }
}
