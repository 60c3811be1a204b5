using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Player;

/// <summary>Turns its object toward the player, level, at most <see cref="speed"/> radians a second.</summary>
public class faceToPlayer : Behaviour
{
    public Transform? target;
    public float speed;

    protected override void Update()
    {
        if (!target) target = GameObject.FindWithTag("Player")?.transform;
        if (!target) return;
        var position = transform.position;
        var wanted = target!.position with { Y = position.Y } - position;
        // Straight above or below: no level direction to turn to, so the rotation stays.
        if (wanted.LengthSquared() < 1e-10f) return;
        var forward = Vector3.RotateTowards(transform.forward, wanted, speed * Time.deltaTime, 0f);
        transform.rotation = Quaternion.LookRotation(forward);
    }
}
