namespace Yonderkin.App.Screens;

/// <summary>
/// Calls the catalogue makes into the in-game screens, which plug in from outside. While a hook is
/// empty the call it stands for does nothing.
/// </summary>
public static class CatalogueHooks
{
    /// <summary>The screen's panel in/out toggle, run after a catalogue tap selected a kind. Empty: a tap only selects.</summary>
    public static Action? ManageInOut;

    internal static void ResetForTests() => ManageInOut = null;
}
