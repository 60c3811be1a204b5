using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Gameplay.Weapons;

/// <summary>An archery target: a hit scores by its distance from the centre; beyond 0.6 what hit it is removed.</summary>
public sealed class TargetBehaviourScript : Behaviour
{
    public const float Reach = 0.6f;

    public Template? point;

    /// <summary>100 under 0.1 from the centre, 50 under 0.2, 25 under 0.3, 10 up to 0.6.</summary>
    public static int Points(float d) => d < 0.1f ? 100 : d < 0.2f ? 50 : d < 0.3f ? 25 : 10;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.contactCount > 0) Hit(collision.gameObject, collision.GetContact(0));
    }

    internal void Hit(GameObject other, ContactPoint contact)
    {
        float d = Vector3.Distance(transform.position, contact.point);
        Debug.Log(d);
        if (d > Reach)
        {
            Destroy(other);
            return;
        }
        if (point is null) return;
        var score = point.Instantiate(contact.point + 0.1f * contact.normal, Quaternion.Identity);
        if (score.GetComponentInChildren<TextMesh>() is { } text) text.text = "+" + Points(d);
    }
}
