using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Creatures;

/// <summary>What bats and spectres share: bobbing in the air and the swoop at the target and back.</summary>
public abstract class FloatingEnemyBehaviour : EnemyBehaviour
{
    public float FloatRange = 0.5f;
    public float FloatSpeed = 1f;
    public Vector3 delta;
    public bool assaultCompleted;
    /// <summary>The ends of the current swoop: first where the creature started (its local position), then where the target stood.</summary>
    public Vector3 aStartPoint, aEndPoint;

    /// <summary>Bobs about the height it appeared at.</summary>
    public void Float()
    {
        var p = transform.position;
        float y = positionAfterSpawn.Y + FloatSpeed * Time.deltaTime * (Mathf.PingPong(Time.time, FloatRange) - FloatRange / 2f);
        transform.position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>
    /// A swoop: out at the target at <paramref name="outFactor"/> × the chase speed until within
    /// <paramref name="endDistance"/> of it, then back at <paramref name="backFactor"/> × until twice the
    /// attack distance away; a target that got that far during the out leg ends the swoop.
    /// </summary>
    protected void Swoop(float outFactor, float backFactor, float endDistance)
    {
        if (!attacking && !assaultCompleted)
        {
            if (HasTarget && Vector3.Distance(transform.position, targetPosition) < AttackDist)
            {
                attacking = true;
                aStartPoint = transform.localPosition;
                aEndPoint = targetPosition;
            }
            else attacking = false;
        }
        CheckState();
        if (!attacking) return;
        float away = Vector3.Distance(transform.position, targetPosition);
        if (!assaultCompleted)
        {
            speed = Direction(aEndPoint - aStartPoint) * ChaseSpeed * outFactor;
            if (away < endDistance)
            {
                speed = Vector3.Zero;
                assaultCompleted = true;
                (aStartPoint, aEndPoint) = (aEndPoint, aStartPoint);
            }
            else if (away > 2f * AttackDist)
            {
                speed = Vector3.Zero;
                attacking = false;
                assaultCompleted = false;
                return;
            }
        }
        if (!assaultCompleted) return;
        speed = Direction(aEndPoint - aStartPoint) * ChaseSpeed * backFactor;
        if (away >= 2f * AttackDist)
        {
            speed = Vector3.Zero;
            assaultCompleted = false;
            attacking = false;
        }
    }
}
