using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Weapons;

/// <summary>The bow's animation hook: the fire clip's release frame asks for a shot, and at most one leaves each 0.5 s.</summary>
public sealed class BowAnimatorHooks : Behaviour
{
    public const float ReleaseSeconds = 0.5f;

    public bool fireNow;
    public float timer;
    public BowBehaviourScript? thebow;

    protected override void Start() => timer = 0f;

    /// <summary>The fire clip's event at its release frame.</summary>
    public void ReleaseFrame() => fireNow = true;

    protected override void LateUpdate()
    {
        if (fireNow && timer <= 0f)
        {
            FireNow();
            fireNow = false;
        }
        timer -= Time.deltaTime;
    }

    public void FireNow()
    {
        if (thebow) thebow!.Release();
        timer = ReleaseSeconds;
    }
}
