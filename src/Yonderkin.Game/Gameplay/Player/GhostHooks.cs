using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Player;

/// <summary>
/// What the ghost needs of the creatures: the damage a creature's collider deals, or none for an
/// object that is no creature. Until the creatures fill it, nothing deals damage.
/// </summary>
public static class GhostHooks
{
    public static Func<GameObject, int?> EnemyDamage = _ => null;

    internal static void ResetForTests() => EnemyDamage = _ => null;
}
