namespace Yonderkin.App.Screens;

/// <summary>
/// How the HUD switcher reaches the sword and the bow of the screen: each hook adds the given handler
/// to that weapon's activation event and answers whether the screen had the weapon. Unset, the
/// weapon counts as missing.
/// </summary>
public static class GAMEUIManagerHooks
{
    public static Func<Action<bool>, bool>? AddSwordHandler;
    public static Func<Action<bool>, bool>? AddBowHandler;

    internal static void ResetForTests()
    {
        AddSwordHandler = null;
        AddBowHandler = null;
    }
}
