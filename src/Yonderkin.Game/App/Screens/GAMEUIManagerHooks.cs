using Yonderkin.Gameplay.Weapons;

namespace Yonderkin.App.Screens;

/// <summary>
/// How the HUD switcher reaches the sword and the bow of the screen: each hook adds the given handler
/// to that weapon's activation event and answers whether the screen had the weapon. Set from the
/// start: the screen's sword and bow are looked for.
/// </summary>
public static class GAMEUIManagerHooks
{
    public static Func<Action<bool>, bool>? AddSwordHandler = SwordBehaviourScript.AddActivationHandler;
    public static Func<Action<bool>, bool>? AddBowHandler = BowBehaviourScript.AddActivationHandler;

    internal static void ResetForTests()
    {
        AddSwordHandler = SwordBehaviourScript.AddActivationHandler;
        AddBowHandler = BowBehaviourScript.AddActivationHandler;
    }
}
