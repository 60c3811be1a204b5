using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Weapons;

/// <summary>A second screen component bound to fire buttons: the local player's guns fire.</summary>
public sealed class GunFireManager : Behaviour
{
    public void Fire() => GunBehaviourScript.Fire();
}
