using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Creatures;

/// <summary>A spectre: it first rises out of the ground to half a unit below its target, then floats, chases, patrols and lunges.</summary>
public class SpectreBehaviour : FloatingEnemyBehaviour
{
    public const float SwoopOut = 4f;
    public const float SwoopBack = 2f;
    public const float SwoopEnd = 0.15f;
    public const float RiseBelowTarget = 0.5f;

    public override void Begin()
    {
        positionAfterSpawn = transform.position;
        base.Begin();
    }

    public override void Attack() => Swoop(SwoopOut, SwoopBack, SwoopEnd);

    /// <summary>Rising: true while it climbs and on the frame it arrives; false once spawned or without a target.</summary>
    public override bool Spawn()
    {
        if (spawned || !HasTarget) return false;
        var p = transform.position;
        p.Y += FloatSpeed * Time.deltaTime;
        transform.position = p;
        if (p.Y >= target!.position.Y - RiseBelowTarget)
        {
            spawned = true;
            positionAfterSpawn = p;
        }
        return true;
    }

    public override void Step()
    {
        base.Step();
        if (Spawn()) return;
        Float();
        Chase();
        Patrol();
        Attack();
    }
}
