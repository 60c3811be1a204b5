using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Weapons;

/// <summary>The in-game fire button: the local player's guns fire.</summary>
public sealed class GunFireButton : Behaviour
{
    public void Fire() => GunBehaviourScript.Fire();
}
