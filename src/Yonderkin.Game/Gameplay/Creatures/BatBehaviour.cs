namespace Yonderkin.Gameplay.Creatures;

/// <summary>A bat: there at once, it floats, patrols, chases and swoops at three times the chase speed both ways.</summary>
public class BatBehaviour : FloatingEnemyBehaviour
{
    public const float SwoopFactor = 3f;
    public const float SwoopEnd = 0.25f;

    public override void Begin()
    {
        positionAfterSpawn = transform.position;
        base.Begin();
        spawned = true;
    }

    public override void Attack() => Swoop(SwoopFactor, SwoopFactor, SwoopEnd);

    public override void Step()
    {
        base.Step();
        Float();
        Patrol();
        Chase();
        Attack();
    }
}
