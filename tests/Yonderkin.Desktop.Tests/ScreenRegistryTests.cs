using Yonderkin.App.Flow;
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.UI;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Desktop.Tests;

/// <summary>Every registered screen is reached: from the start screen through the menu, or from the Editor's debug panel.</summary>
public sealed class ScreenRegistryTests
{
    [Fact]
    public void Every_screen_is_reached_from_the_start_or_from_the_editors_debug_panel()
    {
        // The start screen opens the menu; the menu's launcher opens each mode's screen, the debug editor among them.
        string[] launched =
        [
            StartGameButtonBehaviour.MapScreen, StartGameButtonBehaviour.MyWorldsScreen, StartGameButtonBehaviour.WorldScreen,
            StartGameButtonBehaviour.HalloweenScreen, StartGameButtonBehaviour.MobaScreen, StartGameButtonBehaviour.DebugScreen,
        ];
        Assert.Equal(StartScreen.Name, ScreenRegistry.DefaultScreen);
        Assert.Equal(MenuScreen.Name, GameManager.MenuScreen);
        foreach (var screen in launched) Assert.True(ScreenRegistry.Contains(screen), screen + " is launched but not registered");

        using var host = new HeadlessHost();
        var panel = DebugPanel.Build(top: 0f, withScreens: true);
        var buttons = panel.GetComponentsInChildren<Button>(includeInactive: true).Select(b => b.name).ToHashSet();
        var reached = new HashSet<string>([StartScreen.Name, MenuScreen.Name, .. launched]);
        foreach (var screen in ScreenRegistry.Names.Where(name => !reached.Contains(name)))
            Assert.True(buttons.Contains(screen), screen + " is on no menu and not on the Editor's debug panel");
        Object.DestroyImmediate(panel);
    }
}
